using System.Numerics;
using Tovana.Engine.Hosting;
using Tovana.Engine.Overlays;

namespace Tovana.Engine.Tests.Hosting;

/// <summary>The host frame every host runs: settle, pointer and clicks, cover pause, tick, service screens.</summary>
public class HostFrameTests
{
    private sealed class Cover : ServiceScreen
    {
        public double shownFor;

        public Cover(bool covers) => CoversGame = covers;

        public override void Update(double seconds) => shownFor += seconds;
    }

    private sealed class PauseProbe : Behaviour
    {
        public List<bool> pauses = new();

        protected internal override void OnApplicationPause(bool pause) => pauses.Add(pause);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void TheEngineTicksOnlyWhenAskedAndUncoveredAndTheScreensAlwaysAdvance(bool covering, bool tick, bool ticks)
    {
        using var rig = new EngineRig();
        var probe = new GameObject("probe").AddComponent<PauseProbe>();
        var screen = new Cover(covering);
        rig.Engine.Screens.Show(screen);
        var frame = new HostFrame(rig.Engine, TimeSpan.Zero);

        Assert.Equal(ticks, frame.Run(null, 0.25, tick));
        Assert.Equal(ticks, frame.Run(null, 0.25, tick));

        Assert.Equal(ticks ? 2 : 0, rig.Engine.Time.frameCount);
        Assert.Equal(0.5, screen.shownFor, 9);
        Assert.Equal(covering ? [true] : Array.Empty<bool>(), probe.pauses);
        screen.Close();
        frame.Run(null, 0.25, tick);
        Assert.Equal(covering ? [true, false] : Array.Empty<bool>(), probe.pauses);
    }

    private sealed class CloseButton : ServiceScreen
    {
        public readonly List<string> clicks = new();

        // The top-right tenth of the screen, as an ad's cross.
        public CloseButton() => AddElement(new ScreenElement { Position = new Vector2(0.9f, 0f), Size = new Vector2(0.1f, 0.1f), ClickId = "close" });

        public override void OnClick(string clickId) => clicks.Add(clickId);
    }

    /// <summary>
    /// The pointer comes in with its origin at the bottom-left, the screens lay out from the top-left: only a release
    /// over the cross closes it, on the engine's screen size, and the engine reads every reading it was given.
    /// </summary>
    [Theory]
    [InlineData(95f, 195f, false, true, "close")]
    [InlineData(90f, 180f, false, true, "close")]
    [InlineData(100f, 200f, false, true, "close")]
    [InlineData(95f, 195f, true, false, "")]
    [InlineData(95f, 5f, false, true, "")]
    [InlineData(5f, 195f, false, true, "")]
    public void AReleaseGoesToTheServiceScreenUnderIt(float x, float y, bool pressed, bool released, string clicked)
    {
        using var rig = new EngineRig();
        rig.Engine.Input.SetScreenSize(100, 200);
        var screen = new CloseButton();
        rig.Engine.Screens.Show(screen);
        var frame = new HostFrame(rig.Engine, TimeSpan.Zero);

        frame.Run(new PointerSample(pressed, new Vector2(x, y), pressed, released), 0);

        Assert.Equal(clicked, string.Join(",", screen.clicks));
        Assert.Equal(new Vector2(x, y), rig.Engine.Input.mousePosition);
    }

    private sealed class CallbackThread : ICallbackThread
    {
        public readonly List<TimeSpan> waits = new();
        public bool idle = true;

        public bool WaitIdle(TimeSpan timeout)
        {
            waits.Add(timeout);
            return idle;
        }
    }

    [Fact]
    public void ASettlingFrameWaitsForEveryCallbackThreadAndCountsOneThatStayedBusy()
    {
        using var rig = new EngineRig();
        var thread = new CallbackThread();
        rig.Engine.MainThread.AddCallbackThread(thread);
        var frame = new HostFrame(rig.Engine, TimeSpan.FromSeconds(3));

        frame.Run(null, 0);
        thread.idle = false;
        frame.Run(null, 0);
        frame.SettleTimeout = TimeSpan.Zero;
        frame.Run(null, 0);
        rig.Engine.MainThread.RemoveCallbackThread(thread);
        frame.SettleTimeout = TimeSpan.FromSeconds(3);
        frame.Run(null, 0);

        Assert.Equal([TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(3)], thread.waits);
        Assert.Equal(1, frame.UnsettledFrames);
    }

    [Fact]
    public void AnnouncedWorkThatOutlivesTheWaitLetsTheFrameRunAndCountsIt()
    {
        using var rig = new EngineRig();
        var frame = new HostFrame(rig.Engine, TimeSpan.FromMilliseconds(20));
        using var never = rig.Engine.MainThread.BeginExternalWork();

        Assert.True(frame.Run(null, 0));
        Assert.True(frame.Run(null, 0));

        Assert.Equal(2, frame.UnsettledFrames);
        Assert.Equal(2, rig.Engine.Time.frameCount);
    }

    /// <summary>
    /// Callbacks raised one after another on another thread for one event land in one frame, never some a frame
    /// later, however long the rest takes after the first has been posted: a fault would let a busy machine move
    /// the rest of a burst a frame on and a seeded session play otherwise from there.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(1500)]
    public void WorkStillInFlightWhenTheFirstResultIsPostedLandsInTheSameFrame(int restMilliseconds)
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var frame = new HostFrame(engine, TimeSpan.FromSeconds(30));
        frame.Run(null, 0);
        var landed = new List<int>();
        var first = engine.MainThread.BeginExternalWork();
        var second = engine.MainThread.BeginExternalWork();
        var worker = new Thread(() =>
        {
            engine.MainThread.Post(() => landed.Add(engine.Time.frameCount));
            first.Dispose();
            // A stand-in made slow on purpose: longer than a headless frame, and past a wait of a fixed length.
            #pragma warning disable RS0030 // Work on a real thread that takes longer than a headless frame
            Thread.Sleep(restMilliseconds);
            #pragma warning restore RS0030
            engine.MainThread.Post(() => landed.Add(engine.Time.frameCount));
            second.Dispose();
        });
        worker.Start();
        frame.Run(null, 0);
        worker.Join();
        frame.Run(null, 0);
        Assert.Equal([2, 2], landed);
        Assert.Equal(0, frame.UnsettledFrames);
    }

    /// <summary>
    /// Work that may need a frame (a video's decoding) does not hold a frame once something has been posted, but
    /// work that ends by itself still does: a fault either stalls the frame for the whole settle time or lets the
    /// slow result land a frame late.
    /// </summary>
    [Fact]
    public void WorkThatMayNeedAFrameDoesNotHoldTheFrameButWorkThatEndsByItselfDoes()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var frame = new HostFrame(engine, TimeSpan.FromSeconds(30));
        frame.Run(null, 0);
        var landed = new List<(string What, int Frame)>();
        using var decoding = engine.MainThread.BeginExternalWork(mayNeedAFrame: true);
        var slow = engine.MainThread.BeginExternalWork();
        engine.MainThread.Post(() => landed.Add(("posted", engine.Time.frameCount)));
        var worker = new Thread(() =>
        {
            #pragma warning disable RS0030 // Work on a real thread that takes longer than a headless frame
            Thread.Sleep(300);
            #pragma warning restore RS0030
            engine.MainThread.Post(() => landed.Add(("slow", engine.Time.frameCount)));
            slow.Dispose();
        });
        worker.Start();
        #pragma warning disable RS0030 // The frame must not wait out its settle limit: measured in real time
        var watch = System.Diagnostics.Stopwatch.StartNew();
        frame.Run(null, 0);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the frame waited for work that may need it");
        #pragma warning restore RS0030
        worker.Join();
        Assert.Equal([("posted", 2), ("slow", 2)], landed);
        Assert.Equal(0, frame.UnsettledFrames);
        Assert.Equal(1, engine.MainThread.ExternalWorkInFlight);
    }

    /// <summary>
    /// A download still under way when a frame starts: a host that must come out the same (headless, a replay)
    /// waits for it and its answer lands in that frame; one that plays in real time runs on, and the answer lands
    /// when it comes. Other announced work is waited for by both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyAHostThatMustComeOutTheSameWaitsForTheNetwork(bool waitsForNetwork)
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var frame = new HostFrame(engine, TimeSpan.FromSeconds(30)) { WaitsForNetwork = waitsForNetwork };
        frame.Run(null, 0);
        var landed = new List<(string What, int Frame)>();
        using var release = new ManualResetEventSlim();
        var download = engine.MainThread.BeginExternalWork(onTheNetwork: true);
        var service = engine.MainThread.BeginExternalWork();
        var worker = new Thread(() =>
        {
            engine.MainThread.Post(() => landed.Add(("service", engine.Time.frameCount)));
            service.Dispose();
            // The name lookup that does not come back until the test lets it.
            release.Wait(waitsForNetwork ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromMinutes(2));
            engine.MainThread.Post(() => landed.Add(("download", engine.Time.frameCount)));
            download.Dispose();
        });
        worker.Start();

        frame.Run(null, 0);
        release.Set();
        worker.Join();
        frame.Run(null, 0);

        Assert.Equal(waitsForNetwork ? [("service", 2), ("download", 2)] : [("service", 2), ("download", 3)], landed);
        Assert.Equal(0, engine.MainThread.ExternalWorkInFlight);
    }

    [Fact]
    public void WorkIsNotBothNetworkWorkAndWorkThatMayNeedAFrame()
    {
        using var rig = new EngineRig();
        Assert.Throws<ArgumentException>(() => rig.Engine.MainThread.BeginExternalWork(mayNeedAFrame: true, onTheNetwork: true));
    }
}
