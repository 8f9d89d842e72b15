/*
 * Checks HostFrame.Run through an EngineRig, with one service screen that may cover the game and
 * one behaviour that records pause messages. Each call must advance the screens, tick the engine
 * only under the right conditions, and report whether it ticked. The same frame is run twice to
 * tell a state change from a message repeated per frame.
 */
using Tovana.Engine.Hosting;
using Tovana.Engine.Overlays;

namespace Tovana.Engine.Tests.Hosting;

/// <summary>The host frame every host runs: cover pause, tick, service screens.</summary>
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

        Assert.Equal(ticks, HostFrame.Run(rig.Engine, 0.25, tick));
        Assert.Equal(ticks, HostFrame.Run(rig.Engine, 0.25, tick));

        Assert.Equal(ticks ? 2 : 0, rig.Engine.Time.frameCount);
        Assert.Equal(0.5, screen.shownFor, 9);
        // Two covered frames yield a single pause message, and it arrives even when no tick was
        // asked for.
        Assert.Equal(covering ? [true] : Array.Empty<bool>(), probe.pauses);
        screen.Close();
        HostFrame.Run(rig.Engine, 0.25, tick);
        // Closing the cover takes effect in the next host frame, which sends the matching resume
        // message, again regardless of the tick flag.
        Assert.Equal(covering ? [true, false] : Array.Empty<bool>(), probe.pauses);
    }
}
