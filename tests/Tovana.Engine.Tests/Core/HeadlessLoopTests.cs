/*
 * Checks how the loop advances the engine: which steps count as game frames, how a run in seconds
 * becomes a number of frames, and what stops a run. The first two tests fix the frame time, so
 * expected counts follow by division; the last pairs an engine and a loop with different clocks
 * and expects a refusal.
 */
using Tovana.Engine.Hosting;
using Tovana.Engine.Overlays;

namespace Tovana.Engine.Tests.Core;

public class HeadlessLoopTests
{
    private sealed class CoveringScreen : ServiceScreen
    {
        public double shownFor;

        public CoveringScreen() => CoversGame = true;

        public override void Update(double seconds)
        {
            shownFor += seconds;
            // Steps of 0.1 s reach 0.5 on the fifth update, so five loop steps are just enough to
            // close the screen.
            if (shownFor >= 0.5)
            {
                Close();
            }
        }
    }

    private sealed class PauseProbe : Behaviour
    {
        public List<bool> pauses = new();

        protected internal override void OnApplicationPause(bool pause) => pauses.Add(pause);
    }

    [Fact]
    public void AScreenCoveringTheGameFreezesFramesButPlaysItselfOut()
    {
        using var rig = new EngineRig(frameTime: 0.1);
        var probe = new GameObject("probe").AddComponent<PauseProbe>();
        rig.Loop.Run(3);
        var screen = new CoveringScreen();
        rig.Engine.Screens.Show(screen);

        rig.Loop.Run(5);
        Assert.Equal(new[] { true }, probe.pauses);
        // Only the 3 steps before the screen was shown count; the 5 covered steps update the
        // screen alone.
        Assert.Equal(3, rig.Engine.Time.frameCount);
        Assert.True(screen.IsClosed);
        Assert.Equal(0.5, screen.shownFor, 6);

        rig.Loop.Run(2);
        Assert.Equal(5, rig.Engine.Time.frameCount);
        Assert.Empty(rig.Engine.Screens.Showing);
        Assert.Equal(new[] { true, false }, probe.pauses);
    }

    [Fact]
    public void RunSecondsCoversTheGameTimeAndQuitEndsARun()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        rig.Loop.RunSeconds(1.0);
        // 1.0 s at 0.02 s a frame is 50 frames.
        Assert.Equal(50, rig.Loop.FramesRun);

        Application.Quit();
        rig.Loop.Run(100);
        Assert.Equal(50, rig.Loop.FramesRun);
        Assert.True(rig.Engine.QuitRequested);
    }

    [Fact]
    public void TheLoopMustOwnTheEnginesClock()
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        Assert.Throws<ArgumentException>(() => new HeadlessLoop(engine, new ManualClock()));
    }
}
