using Tovana.Engine;
using Tovana.Engine.Hosting;

namespace Tovana.Engine.Tests.Hosting;

/// <summary>A headless loop waits for announced work on other threads, so results land in a fixed frame.</summary>
public class HeadlessSettleTests
{
    [Fact]
    public void AnnouncedWorkLandsInTheNextFrameHoweverSlowItIs()
    {
        var clock = new ManualClock();
        using var engine = new GameEngine(new EngineOptions { Clock = clock });
        var loop = new HeadlessLoop(engine, clock, 0.02);
        loop.Step();
        int? landedInFrame = null;
        var work = engine.MainThread.BeginExternalWork();
        var started = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            started.Set();
            // Far longer than frames take headless: without the wait the loop would run past it.
            #pragma warning disable RS0030 // Work on a real thread that takes longer than a headless frame
            Thread.Sleep(150);
            #pragma warning restore RS0030
            engine.MainThread.Post(() => landedInFrame = engine.Time.frameCount);
            work.Dispose();
        });
        thread.Start();
        started.Wait();
        loop.Run(3);
        thread.Join();
        Assert.Equal(2, landedInFrame);
        Assert.Equal(0, loop.UnsettledFrames);
    }

    [Fact]
    public async Task AWaitEndsAsSoonAsTheWorkPostsSomethingForAFrameToRun()
    {
        var clock = new ManualClock();
        using var engine = new GameEngine(new EngineOptions { Clock = clock });
        var loop = new HeadlessLoop(engine, clock, 0.02) { SettleTimeout = TimeSpan.FromSeconds(30) };
        var shown = new ManualResetEventSlim();
        // Work that cannot end before a frame has run what it posted (like a dialog that must be shown first).
        var work = engine.MainThread.BeginExternalWork(mayNeedAFrame: true);
        engine.MainThread.Post(shown.Set);
        var waiter = Task.Run(() =>
        {
            shown.Wait(TimeSpan.FromSeconds(30));
            work.Dispose();
        });
        #pragma warning disable RS0030 // The loop must not wait out its settle limit: measured in real time
        var watch = System.Diagnostics.Stopwatch.StartNew();
        loop.Step();
        await waiter.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the loop waited for work that was waiting for it");
        #pragma warning restore RS0030
    }

    [Fact]
    public void DisposingATokenTwiceCountsOnce()
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var a = engine.MainThread.BeginExternalWork();
        var b = engine.MainThread.BeginExternalWork();
        a.Dispose();
        a.Dispose();
        Assert.Equal(1, engine.MainThread.ExternalWorkInFlight);
        b.Dispose();
        Assert.Equal(0, engine.MainThread.ExternalWorkInFlight);
    }
}
