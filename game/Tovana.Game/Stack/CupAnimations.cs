using System.Numerics;

namespace Tovana;

/// <summary>
/// The cup's state machine. It sits on the cup's root but animates only the visual child and the price tag, never
/// the root, so a pop never fights the stack's follow motion or physics. "Idle" holds still; the trigger
/// "CollectSuccess" plays a squash-and-stretch with a jump of the price tag; "Join" a pop as the cup lands in the
/// stack; "Thrown" spins the cup end over end as it flies off. Each returns to "Idle" at its end.
/// </summary>
internal static class CupAnimations
{
    public const string CollectState = "CollectSuccess";
    public const string JoinState = "Join";
    public const string ThrownState = "Thrown";
    public const string VisualPath = "Visual";
    public const string SquashName = "Squash";
    public const string TumblePath = "Visual/Squash/Tumble";
    public const string PriceLabelName = "Label";

    /// <summary>The price's label inside the tag: the tag itself is placed by the cup's level, the label jumps inside it.</summary>
    public const string PriceTagPath = "PriceTag/" + PriceLabelName;

    /// <summary>One shared controller for every cup (animators keep their own place in it).</summary>
    public static AnimatorController CreateController()
    {
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.name = "Cup";
        controller.AddState(AnimatorStates.Idle);

        var collect = AnimationClip.Create(CollectState)
            .AddLocalScale(VisualPath, Vector3Curve.Smooth(
                (0f, Vector3.One),
                (0.07f, new Vector3(1.22f, 0.84f, 1.22f)),
                (0.16f, new Vector3(0.9f, 1.16f, 0.9f)),
                (0.26f, new Vector3(1.04f, 0.97f, 1.04f)),
                (0.34f, Vector3.One)))
            .AddLocalScale(PriceTagPath, Vector3Curve.Smooth(
                (0f, Vector3.One),
                (0.1f, new Vector3(1.5f)),
                (0.34f, Vector3.One)))
            .AddLocalPosition(PriceTagPath, Vector3Curve.Smooth(
                (0f, Vector3.Zero),
                (0.1f, new Vector3(0f, 0.45f, 0f)),
                (0.34f, Vector3.Zero)));
        controller.AddState(CollectState, collect).AddExitTransition(AnimatorStates.Idle);
        controller.AddAnyStateTransition(CollectState).OnTrigger(CupBase.CollectSuccessTrigger);

        // Big enough to read at the far end of a long column, where cups join. It also stands the cup upright: a
        // cup thrown off can rejoin in the middle of its spin, which would otherwise leave it lying in the stack
        // with its lowest band (where a level-5 station's drop aims) outside its trigger.
        var join = AnimationClip.Create(JoinState)
            .AddLocalScale(VisualPath, Vector3Curve.Smooth(
                (0f, new Vector3(0.55f)),
                (0.08f, new Vector3(1.38f, 1.3f, 1.38f)),
                (0.17f, new Vector3(0.9f, 1.08f, 0.9f)),
                (0.25f, new Vector3(1.05f, 0.97f, 1.05f)),
                (0.32f, Vector3.One)))
            .AddLocalEulerAngles(TumblePath, (0f, Vector3.Zero), (0.32f, Vector3.Zero));
        controller.AddState(JoinState, join).AddExitTransition(AnimatorStates.Idle);
        controller.AddAnyStateTransition(JoinState).OnTrigger(CupBase.JoinCue);

        // Two flips end over end and one roll about the cup's middle, fast at first, ending upright so a cup that
        // rejoins later stands straight.
        var thrown = AnimationClip.Create(ThrownState)
            .AddLocalEulerAngles(TumblePath,
                (0f, Vector3.Zero),
                (0.3f, new Vector3(430f, 0f, 200f)),
                (0.85f, new Vector3(720f, 0f, 360f)));
        controller.AddState(ThrownState, thrown).AddExitTransition(AnimatorStates.Idle);
        controller.AddAnyStateTransition(ThrownState).OnTrigger(CupBase.ThrownCue);
        return controller;
    }
}
