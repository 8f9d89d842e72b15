/*
 * Drives a SplineFollower along a Spline in a simulated engine and checks where it ends up and
 * which events it raises. A test opens an EngineRig first, then builds the track, sets speed,
 * offsets, wrap mode or triggers, and steps a fixed number of frames. End and trigger callbacks
 * write names into a CallRecorder on the runner, so a test can compare both the events and their
 * order. Expected positions come from speed times elapsed time, where the first frame of a rig
 * adds no time.
 */
using System.Numerics;
using Tovana.Engine.Tests.Animation;

namespace Tovana.Engine.Tests.Splines;

public class SplineFollowerTests
{
    /// <summary>A 30-unit straight track along +Z with a runner on it and a recorder for its events.</summary>
    private sealed class Track
    {
        /// <summary>
        /// Gives four points ten units apart, so a percent p lies at 30 * p units along Z. The rig
        /// must already be open, because the constructor creates GameObjects.
        /// </summary>
        public Track(float speed = 10f)
        {
            Spline = new GameObject("track").AddComponent<Spline>();
            Spline.SetPoints([new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20), new Vector3(0, 0, 30)]);
            var runner = new GameObject("runner");
            Recorder = runner.AddComponent<CallRecorder>();
            Follower = runner.AddComponent<SplineFollower>();
            Follower.spline = Spline;
            Follower.followSpeed = speed;
            // The recorder is handed in as the bound target and comes back as r, so the callback
            // does not capture it.
            Follower.onEndReached.Bind(Recorder, r => r.Record("end"));
        }

        public Spline Spline { get; }
        public SplineFollower Follower { get; }
        public CallRecorder Recorder { get; }

        /// <summary>
        /// The trigger records its own name when crossed, which lets a test read the firing order
        /// from Recorder.calls. Without a direction it fires both ways.
        /// </summary>
        public SplineTrigger AddTrigger(string name, double percent, SplineTriggerDirection direction = SplineTriggerDirection.Both)
        {
            var trigger = new SplineTrigger(name, percent, direction);
            trigger.onCross.Bind(Recorder, (r, f) => r.Record(name));
            Spline.triggers.Add(trigger);
            return trigger;
        }
    }

    [Fact]
    public void AFollowerReachesTheEndAndStops()
    {
        using var world = new EngineRig(0.125);
        var track = new Track(speed: 10f);
        // The extra frame is the rig's first, which passes no time. The other 8 frames of 0.125 s
        // make 1 s, or 10 units at speed 10.
        world.Step(1 + 8);
        Assert.Equal(10f, track.Follower.transform.position.Z, 3);
        // In total 28 timed frames make 3.5 s, or 35 units, so the follower would overshoot the
        // 30-unit track if it did not clamp.
        world.Step(20);
        Assert.Equal(1.0, track.Follower.percent);
        Assert.Equal(new Vector3(0, 0, 30), track.Follower.transform.position);
        Assert.Equal(1f, track.Follower.transform.forward.Z, 4);
        Assert.Equal(["end"], track.Recorder.calls);
        // More frames at the end must not raise the end event again.
        world.Step(10);
        Assert.Equal(["end"], track.Recorder.calls);
    }

    [Theory]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    [InlineData(0.3)]
    public void DistanceCoveredDoesNotDependOnTheFrameRate(double frameTime)
    {
        using var world = new EngineRig(frameTime);
        var track = new Track(speed: 6f);
        // Rounding gives 36, 72, 173 and 4 frames for the four cases. At 1/144 s, 173 frames last
        // slightly over 1.2 s, so the expected distance below is computed from the frames actually
        // run.
        var frames = (int)Math.Round(1.2 / frameTime);
        world.Step(1 + frames);
        Assert.Equal(6f * (float)(frames * frameTime), track.Follower.transform.position.Z, 2);
    }

    [Fact]
    public void TriggersFireWhenCrossedByMotionNotWhenSetWithoutChecking()
    {
        using var world = new EngineRig(0.125);
        var track = new Track(speed: 10f);
        track.AddTrigger("start", 0.0);
        track.AddTrigger("mid", 0.5);
        track.AddTrigger("late", 0.8, SplineTriggerDirection.Forward);

        // Jumping from 0 to 0.6 passes "mid", yet a plain SetPercent moves the object at once and
        // fires nothing.
        track.Follower.SetPercent(0.6);
        Assert.Equal(18f, track.Follower.transform.position.Z, 3);
        Assert.Empty(track.Recorder.calls);

        track.Follower.SetPercent(0.1);
        Assert.Empty(track.Recorder.calls);

        // Moving from 0.1 crosses 0.5 at 15 units, then 0.8 at 24 units.
        world.Step(1 + 12);
        Assert.Equal(["mid"], track.Recorder.calls);
        // Ten more frames add 12.5 units, so the follower passes 24 and is stopped at 30, giving
        // "late" before "end".
        world.Step(10);
        Assert.Equal(["mid", "late", "end"], track.Recorder.calls);

        // Set back with checking: crosses "mid" backwards; "late" fires only forwards.
        track.Recorder.calls.Clear();
        // Going from 1.0 back to 0.3 passes 0.8 and then 0.5.
        track.Follower.SetPercent(0.3, checkTriggers: true);
        Assert.Equal(["mid"], track.Recorder.calls);
    }

    [Fact]
    public void OneLongFrameFiresEveryTriggerItPasses()
    {
        using var world = new EngineRig(0.3);
        var track = new Track(speed: 100f);
        track.AddTrigger("a", 0.2);
        track.AddTrigger("b", 0.4);
        track.AddTrigger("c", 0.9);
        // The second frame alone covers 0.3 s * 100 = 30 units, the whole track. The triggers must
        // still fire in track order, with the end event last.
        world.Step(2);
        Assert.Equal(["a", "b", "c", "end"], track.Recorder.calls);
    }

    [Fact]
    public void ZeroSpeedStandsAndSwitchingFollowOffLeavesTheObjectAlone()
    {
        using var world = new EngineRig(0.125);
        var track = new Track(speed: 0f);
        track.Follower.SetPercent(0.5);
        world.Step(5);
        Assert.Equal(15f, track.Follower.transform.position.Z, 3);
        track.Follower.followSpeed = 10f;
        track.Follower.follow = false;
        // The position is moved off the track so that a follower still writing to the transform
        // would show. Speed is now 10, so the unchanged percent also proves that progress has
        // stopped.
        track.Follower.transform.position = new Vector3(7, 7, 7);
        world.Step(5);
        Assert.Equal(new Vector3(7, 7, 7), track.Follower.transform.position);
        Assert.Equal(0.5, track.Follower.percent);
    }

    [Fact]
    public void OffsetsPlaceAndTurnTheObjectInTheCurvesFrame()
    {
        using var world = new EngineRig(0.125);
        var track = new Track(speed: 0f);
        track.Spline.transform.rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        // In the curve's frame this is 2 to the right and 1 up. After the 90 degree turn, right
        // points along -Z, hence Z = -2 and Y = 1.
        track.Follower.motionOffset = new Vector3(2f, 1f, 0f);
        // A half turn about up makes the object face back along the track, so its forward is -X.
        track.Follower.rotationOffset = new Vector3(0f, 180f, 0f);
        track.Follower.SetPercent(0.5);
        var t = track.Follower.transform;
        // The track now runs along +X; its right is -Z.
        Assert.Equal(15f, t.position.X, 3);
        Assert.Equal(1f, t.position.Y, 3);
        Assert.Equal(-2f, t.position.Z, 3);
        Assert.Equal(-1f, t.forward.X, 4);
    }

    [Theory]
    [InlineData(SplineEndMode.Loop, 0.25, 1)]
    [InlineData(SplineEndMode.PingPong, 0.75, 1)]
    public void WrapModesCarryOnPastTheEnd(SplineEndMode mode, double expectedPercent, int endEvents)
    {
        using var world = new EngineRig(0.125);
        var track = new Track(speed: 10f);
        track.Follower.wrapMode = mode;
        track.AddTrigger("mid", 0.5);
        // 3.75 seconds = 37.5 units on a 30-unit track.
        world.Step(1 + 30);
        Assert.Equal(expectedPercent, track.Follower.percent, 4);
        Assert.Equal(endEvents, track.Recorder.calls.Count(c => c == "end"));
        Assert.Equal(1, track.Recorder.calls.Count(c => c == "mid"));
    }

    [Fact]
    public void ACopiedTrackCallsTheCopysComponents()
    {
        using var world = new EngineRig(0.125);
        var root = new GameObject("level");
        var spline = root.AddComponent<Spline>();
        spline.SetPoints([new Vector3(0, 0, 0), new Vector3(0, 0, 10)]);
        var runnerObject = new GameObject("runner");
        runnerObject.transform.SetParent(root.transform);
        var recorder = runnerObject.AddComponent<CallRecorder>();
        var follower = runnerObject.AddComponent<SplineFollower>();
        follower.spline = spline;
        follower.followSpeed = 40f;
        follower.SetPercent(0.25);
        var trigger = new SplineTrigger("half", 0.5);
        trigger.onCross.Bind(recorder, (r, f) => r.Record("half"));
        spline.triggers.Add(trigger);
        // The original is switched off before copying, so its own follower does not run during the
        // steps. A call on its recorder would then have to come from a copied trigger still bound
        // to the original.
        root.SetActive(false);

        var copy = Object.Instantiate(root);
        copy.transform.position = new Vector3(50, 0, 0);
        copy.SetActive(true);
        var copyFollower = copy.GetComponentInChildren<SplineFollower>()!;
        Assert.Equal(0.25, copyFollower.percent);
        Assert.Same(copy.GetComponent<Spline>(), copyFollower.spline);
        // One timed frame moves 40 * 0.125 = 5 units, from 2.5 to 7.5 on the 10-unit track, which
        // passes "half" at 5 and stays short of the end.
        world.Step(2);
        Assert.Equal(["half"], copyFollower.GetComponent<CallRecorder>()!.calls);
        Assert.Empty(recorder.calls);
        Assert.Equal(50f, copyFollower.transform.position.X, 3);
    }
}
