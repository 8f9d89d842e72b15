using System.Globalization;
using System.Numerics;

namespace Tovana.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A target for the alpha, fill and typed float curves. The glow field belongs to neither
    /// interface, so a clip reaches it through the setter passed to AddFloat.
    /// </summary>
    private sealed class Fader : Behaviour, IAlphaAnimatable, IFillAnimatable
    {
        public float alpha { get; set; } = 1f;
        public float fillAmount { get; set; }
        public float glow;
    }

    private sealed class Thrower : Behaviour
    {
        public void Throw() => throw new InvalidOperationException("event failed");
    }

    /// <summary>An object with an animator, a recorder for events and a child "Arm" with a child "Flag".</summary>
    private static (Animator Animator, CallRecorder Recorder) Rig(AnimatorController controller, string name = "kid")
    {
        var go = new GameObject(name);
        var recorder = go.AddComponent<CallRecorder>();
        var arm = new GameObject("Arm");
        arm.transform.SetParent(go.transform);
        // The Fader is on the child and not on the animator's own object. Curves find it by the
        // path "Arm", while a clip event that asks for a Fader finds none and logs a warning.
        arm.AddComponent<Fader>();
        var flag = new GameObject("Flag");
        flag.transform.SetParent(arm.transform);
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        return (animator, recorder);
    }

    private static AnimationClip Recording(string name, float length, params float[] eventTimes)
    {
        var clip = AnimationClip.Create(name);
        clip.length = length;
        foreach (var t in eventTimes)
        {
            clip.AddEvent<CallRecorder>(t, r => r.Record(string.Create(CultureInfo.InvariantCulture, $"{name}:{t}@{Time.time}")));
        }
        return clip;
    }

    /// <summary>Idle (looping, 1 s) and Pickup (0.5 s): the trigger "Pickup" leads from Idle to Pickup, whose end leads back.</summary>
    private static AnimatorController KidController()
    {
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.name = "Kid";
        // The state added first is the one the animator starts in.
        var idle = controller.AddState("Idle", Recording("idle", 1f), loop: true);
        var pickup = controller.AddState("Pickup", Recording("pickup", 0.5f));
        idle.AddTransition("Pickup").OnTrigger("Pickup");
        pickup.AddExitTransition("Idle");
        return controller;
    }

    [Fact]
    public void ATriggerFiresItsTransitionAndIsConsumed()
    {
        using var world = new EngineRig(0.125);
        var (animator, _) = Rig(KidController());
        world.Step(3);
        Assert.True(animator.IsInState("Idle"));
        animator.SetTrigger("Pickup");
        Assert.True(animator.IsTriggerSet("Pickup"));
        world.Step();
        Assert.True(animator.IsInState("Pickup"));
        Assert.False(animator.IsTriggerSet("Pickup"));
        // The transition is taken before the frame's time is added, so the same step already moves
        // Pickup on by 0.125 s of its 0.5 s, or 0.25.
        Assert.Equal(0.25f, animator.normalizedTime, 4);
    }

    [Fact]
    public void ATriggerWithNoTransitionFromTheCurrentStateStaysSetUntilOneTakesIt()
    {
        using var world = new EngineRig(0.125);
        var (animator, _) = Rig(KidController());
        animator.Play("Pickup");
        // The first step shows time 0 and the second 0.125 s. The step after SetTrigger reaches
        // 0.25 s, half way through Pickup, which has no transition for the trigger.
        world.Step(2);
        animator.SetTrigger("Pickup");
        world.Step();
        Assert.True(animator.IsInState("Pickup"));
        Assert.True(animator.IsTriggerSet("Pickup"));
        // At the end of Pickup the animator returns to Idle, where the waiting trigger sends it straight back.
        world.Step(3);
        Assert.True(animator.IsInState("Pickup"));
        Assert.False(animator.IsTriggerSet("Pickup"));

        animator.SetTrigger("Pickup");
        animator.ResetTrigger("Pickup");
        // Eight steps last a full second, longer than Pickup's 0.5 s, so the animator has had time
        // to return to Idle.
        world.Step(8);
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// With 0.125 s frames, three give 0.375 / 0.5 = 0.75 of Pickup and four end it exactly,
    /// entering Idle at 0. With 0.2 s frames, three reach 0.6 s, and the 0.1 s past the end becomes
    /// 0.1 of Idle's one second.
    /// </summary>
    [Theory]
    [InlineData(0.125, 3, "Pickup", 0.75f)]
    [InlineData(0.125, 4, "Idle", 0f)]
    [InlineData(0.2, 3, "Idle", 0.1f)]
    public void TheEndOfAClipLeadsOnCarryingTheTimeLeftOver(double frameTime, int frames, string expectedState, float expectedNormalizedTime)
    {
        using var world = new EngineRig(frameTime);
        var (animator, _) = Rig(KidController());
        // Uses up the starting frame first, so that the steps after Play all advance the clip by a
        // full frame.
        world.Step();
        animator.Play("Pickup");
        world.Step(frames);
        Assert.Equal(expectedState, animator.currentStateName);
        Assert.Equal(expectedNormalizedTime, animator.normalizedTime, 4);
    }

    [Fact]
    public void BoolFloatAndAnyStateConditionsChooseTheTransition()
    {
        using var world = new EngineRig(0.125);
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        var idle = controller.AddState("Idle", Recording("idle", 1f), loop: true);
        controller.AddState("Run", Recording("run", 1f), loop: true);
        controller.AddState("Fall", Recording("fall", 1f));
        // Conditions on one transition must all hold: Moving with a speed of 1 stays in Idle, and
        // raising the speed to 3 starts Run.
        idle.AddTransition("Run").WhenBool("Moving", true).WhenFloat("Speed", AnimatorConditionMode.Greater, 2f);
        var fall = controller.AddAnyStateTransition("Fall").OnTrigger("Fall");
        fall.canTransitionToSelf = false;
        var (animator, _) = Rig(controller);
        world.Step(2);
        animator.SetBool("Moving", true);
        animator.SetFloat("Speed", 1f);
        world.Step();
        Assert.True(animator.IsInState("Idle"));
        animator.SetFloat("Speed", 3f);
        world.Step();
        Assert.True(animator.IsInState("Run"));
        animator.SetTrigger("Fall");
        world.Step();
        Assert.True(animator.IsInState("Fall"));
        Assert.Equal(0.125f, animator.normalizedTime, 4);
        // From Fall itself the any-state transition may not restart Fall, so the trigger waits.
        animator.SetTrigger("Fall");
        world.Step();
        // A restart of Fall would put the time back to 0.125, so 0.25 shows that the clip simply
        // went on.
        Assert.Equal(0.25f, animator.normalizedTime, 4);
        Assert.True(animator.IsTriggerSet("Fall"));
    }

    [Fact]
    public void AnExitTimeOnALoopingStateWaitsForTheEndOfTheLap()
    {
        using var world = new EngineRig(0.125);
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        var idle = controller.AddState("Idle", Recording("idle", 1f), loop: true);
        controller.AddState("Go");
        idle.AddTransition("Go").OnTrigger("Go").AtExitTime(1f);
        var (animator, _) = Rig(controller);
        world.Step(3);
        animator.SetTrigger("Go");
        // Idle is at 0.25 s when the trigger is set. Five steps bring it to 0.875 s, still short
        // of the exit time, and the sixth completes the lap at 1 s.
        world.Step(5);
        Assert.True(animator.IsInState("Idle"));
        world.Step();
        Assert.True(animator.IsInState("Go"));
    }

    [Fact]
    public void EventsFireAtTheirTimesOncePerPass()
    {
        using var world = new EngineRig(0.125);
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.AddState("Once", Recording("once", 1f, 0f, 0.25f, 0.5f, 1f));
        controller.AddState("Loop", Recording("loop", 1f, 0.25f), loop: true);
        var (animator, recorder) = Rig(controller);
        // Runs to 1.5 s, past the end of the 1 s clip, to show that events at the very start and
        // end fire and that nothing repeats once a clip without looping has finished.
        world.Step(1 + 12);
        Assert.Equal(["once:0@0", "once:0.25@0.25", "once:0.5@0.5", "once:1@1"], recorder.calls);

        recorder.calls.Clear();
        animator.Play("Loop");
        // Loop starts at game time 1.5, so its event at 0.25 s falls at 1.75 and then once a
        // second. The 24 steps cover three laps.
        world.Step(24);
        Assert.Equal(["loop:0.25@1.75", "loop:0.25@2.75", "loop:0.25@3.75"], recorder.calls);
    }

    [Fact]
    public void AFailingOrMissingEventReceiverIsLoggedAndTheClipGoesOn()
    {
        using var world = new EngineRig(0.125);
        world.Log.ExpectException("event failed");
        var clip = AnimationClip.Create("faulty");
        clip.AddEvent<Thrower>(0.125f, t => t.Throw());
        clip.AddEvent<Fader>(0.125f, f => f.glow = 1f);
        clip.AddEvent<CallRecorder>(0.25f, r => r.Record("after"));
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.AddState("Only", clip);
        var (animator, recorder) = Rig(controller);
        animator.gameObject.AddComponent<Thrower>();
        world.Step(3);
        Assert.Contains(world.Log.Exceptions, m => m.Contains("event failed"));
        Assert.Contains(world.Log.Warnings, m => m.Contains("Fader") && m.Contains("faulty"));
        Assert.Equal(["after"], recorder.calls);
    }

    [Fact]
    public void CurvesDriveTransformsActiveStateAlphaFillAndTypedFloats()
    {
        using var world = new EngineRig(0.125);
        // Paths start at the animator's object: an empty path is that object itself and "Arm/Flag"
        // is its grandchild. The Flag's active state has no values in between; it switches at its
        // key.
        var clip = AnimationClip.Create("wave")
            .AddLocalPosition("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 2f, 0f)))
            .AddLocalEulerAngles("", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)))
            .AddLocalScale("Arm/Flag", Vector3Curve.Smooth((0f, Vector3.One), (1f, new Vector3(3f, 3f, 3f))))
            .AddActive("Arm/Flag", (0f, true), (0.5f, false))
            .AddAlpha("Arm", (0f, 1f), (1f, 0f))
            .AddFill("Arm", (0f, 0f), (1f, 1f))
            .AddFloat<Fader>("Arm", static (f, v) => f.glow = v, (0f, 10f), (1f, 20f));
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.AddState("Wave", clip);
        var (animator, _) = Rig(controller);
        var arm = animator.transform.Find("Arm")!;
        var flag = arm.Find("Flag")!;
        var fader = arm.GetComponent<Fader>()!;
        // Reaches 0.25 s, before the Flag's switch at 0.5 s. The next two steps land on 0.5 s
        // exactly, where the other curves are half way: glow, for example, is 15 between 10 and
        // 20.
        world.Step(1 + 2);
        Assert.True(flag.gameObject.activeSelf);
        world.Step(2);
        Assert.Equal(1f, arm.localPosition.Y, 4);
        Assert.Equal(45f, animator.transform.localEulerAngles.Y, 3);
        Assert.Equal(2f, flag.localScale.X, 4);
        Assert.False(flag.gameObject.activeSelf);
        Assert.Equal(0.5f, fader.alpha, 4);
        Assert.Equal(0.5f, fader.fillAmount, 4);
        Assert.Equal(15f, fader.glow, 4);
        // Goes on to 1.5 s, half a second past the last keys, where the curves must hold their end
        // values.
        world.Step(8);
        Assert.Equal(2f, arm.localPosition.Y, 4);
        Assert.Equal(0f, fader.alpha, 4);
    }

    [Fact]
    public void SwitchedOffItFreezesWhereItIsAndResumesFromThere()
    {
        using var world = new EngineRig(0.125);
        // The sweep covers 20 units in 2 s, or 1.25 units per frame, so four frames of progress
        // give X = 5 and a normalized time of 0.25.
        var clip = AnimationClip.Create("sweep").AddLocalPosition("", (0f, Vector3.Zero), (2f, new Vector3(20f, 0f, 0f)));
        clip.AddEvent<CallRecorder>(1f, r => r.Record("mid"));
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.AddState("Sweep", clip);
        var (animator, recorder) = Rig(controller);
        world.Step(1 + 4);
        Assert.Equal(5f, animator.transform.localPosition.X, 4);
        animator.enabled = false;
        // These 2.5 s would carry an enabled animator past the event at 1 s and the end of the
        // clip.
        world.Step(20);
        Assert.Equal(5f, animator.transform.localPosition.X, 4);
        Assert.Equal(0.25f, animator.normalizedTime, 4);
        Assert.Empty(recorder.calls);
        animator.enabled = true;
        // Adds one frame to the frozen 0.5 s, giving 0.625 s and X = 6.25; the time spent switched
        // off is not caught up. Four more frames reach 1.125 s and pass the "mid" event.
        world.Step();
        Assert.Equal(6.25f, animator.transform.localPosition.X, 4);
        world.Step(4);
        Assert.Equal(["mid"], recorder.calls);
    }

    [Fact]
    public void AMissingStateIsWarnedAboutAndNothingChanges()
    {
        using var world = new EngineRig(0.125);
        var (animator, _) = Rig(KidController());
        world.Step(3);
        // Idle is at 0.25 when the unknown state is asked for, and both state and time must stay
        // as they are. An unknown trigger name is warned about in the same way.
        animator.Play("Dance");
        Assert.Contains(world.Log.Warnings, m => m.Contains("'Dance'") && m.Contains("kid"));
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0.25f, animator.normalizedTime, 4);
        animator.SetTrigger("Jump");
        Assert.Contains(world.Log.Warnings, m => m.Contains("'Jump'"));
    }

    [Fact]
    public void AnUnscaledAnimatorRunsWhileTimeIsStopped()
    {
        using var world = new EngineRig(0.125);
        var (scaled, _) = Rig(KidController(), "scaled");
        var (unscaled, _) = Rig(KidController(), "unscaled");
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Stops scaled time before the first step, so the default animator stays at 0 while the
        // unscaled one gains two frames of 0.125 s.
        Time.timeScale = 0f;
        world.Step(1 + 2);
        Assert.Equal(0f, scaled.normalizedTime);
        Assert.Equal(0.25f, unscaled.normalizedTime, 4);
    }

    [Fact]
    public void ACopyPlaysOnItsOwnAndItsEventsCallItsOwnComponents()
    {
        using var world = new EngineRig(0.125);
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.AddState("Idle", Recording("idle", 1f, 0.5f), loop: true);
        var (template, templateRecorder) = Rig(controller, "template");
        template.speed = 2f;
        // The inactive template does not play, so a call in its recorder could come only from the
        // copy's events reaching the wrong object. The copy is switched on separately.
        template.gameObject.SetActive(false);
        var copy = Object.Instantiate(template.gameObject).GetComponent<Animator>()!;
        copy.gameObject.SetActive(true);
        Assert.Same(controller, copy.controller);
        Assert.Equal(2f, copy.speed);
        // At speed 2 a frame advances the clip by 0.25 s, so two frames of progress land on the
        // event at 0.5 s and fire it once.
        world.Step(1 + 2);
        Assert.Single(copy.GetComponent<CallRecorder>()!.calls);
        Assert.Empty(templateRecorder.calls);
    }
}
