using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float fixedDelta;

        protected internal override void FixedUpdate()
        {
            steps++;
            // Inside a fixed step deltaTime reads the step length, 0.02, even when timeScale is 2.
            fixedDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 0.02, 0.02f, 0.02f, 1)]
    [InlineData(1f, 1.0, 0.3333f, 0.3333f, 16)]
    [InlineData(0f, 0.1, 0f, 0.1f, 0)]
    [InlineData(2f, 0.05, 0.1f, 0.05f, 5)]
    [InlineData(0.5f, 0.1, 0.05f, 0.1f, 2)]
    public void FrameTimeIsClampedThenScaledAndDrivesFixedSteps(float timeScale, double realDelta, float delta, float unscaled, int fixedSteps)
    {
        using var rig = new EngineRig(realDelta);
        FixedCounter counter = null!;
        rig.Load("S", _ => counter = new GameObject("c").AddComponent<FixedCounter>());
        // This first frame adds no time: after two frames the totals below equal a single delta.
        rig.Loop.Step();
        rig.Engine.Time.timeScale = timeScale;

        rig.Loop.Step();

        var time = rig.Engine.Time;
        Assert.Equal(delta, time.deltaTime, 5);
        Assert.Equal(unscaled, time.unscaledDeltaTime, 5);
        // A real second is cut to 0.3333, which holds 16 whole steps of 0.02; at scale 2, 0.05
        // becomes 0.1 and gives 5.
        Assert.Equal(fixedSteps, counter.steps);
        if (fixedSteps > 0)
        {
            Assert.Equal(0.02f, counter.fixedDelta);
        }
        Assert.Equal(2, time.frameCount);
        Assert.Equal(delta, time.time, 5);
        Assert.Equal(unscaled, time.unscaledTime, 5);
        Assert.Equal(realDelta, time.realtimeSinceStartup, 5);
    }

    [Fact]
    public void FixedStepsCatchUpOverFramesWithoutDrift()
    {
        using var rig = new EngineRig(1.0 / 60.0);
        FixedCounter counter = null!;
        rig.Load("S", _ => counter = new GameObject("c").AddComponent<FixedCounter>());

        // 61 frames, because the first adds no time and leaves 60 intervals.
        rig.Loop.Run(61);

        // One second of 60 Hz frames holds fifty 0.02 s steps.
        Assert.Equal(50, counter.steps);
        Assert.Equal(1.0, rig.Engine.Time.fixedTimeAsDouble, 4);
    }

    [Fact]
    public void ANegativeTimeScaleReadsAsZero()
    {
        using var rig = new EngineRig(frameTime: 0.02);
        Time.timeScale = -3f;
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void TheLocalClockIsTheSystemsUnlessReplacedAndMayBeSetBack()
    {
        using (var plain = new GameEngine(new EngineOptions { Clock = new ManualClock() }))
        {
            Assert.IsType<SystemLocalClock>(plain.LocalClock);
            #pragma warning disable RS0030 // The system's calendar clock is what this checks
            Assert.InRange(LocalTime.now, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
            #pragma warning restore RS0030
            Assert.Equal(DateTimeKind.Local, LocalTime.now.Kind);
        }
        var device = new ManualLocalClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), LocalClock = device });
        var before = LocalTime.ticks;
        device.Set(device.Now.AddHours(-1));

        Assert.Equal(-TimeSpan.FromHours(1).Ticks, LocalTime.ticks - before);
    }
}
