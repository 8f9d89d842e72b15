using System.Numerics;

namespace Tovana;

/// <summary>
/// The kids' shared animation controller: "Idle" (a gentle bob and sway, looping), "Pickup" on the trigger of the
/// same name (arms out to catch, a happy hop once the cup is in, then <see cref="Kids.StartMove"/> and a turn
/// toward the path), then "Walk" (legs swinging, the cup held out in front), looping. Paths are relative to the
/// kid's object: Model (turned to face the road while waiting), Model/Rig (everything that bobs) and its limbs.
/// </summary>
internal static class KidAnimations
{
    public const string Pickup = "Pickup";
    public const string Walk = "Walk";

    /// <summary>When the pickup sends the kid walking: well after a cup sent as the pickup starts has landed.</summary>
    public const float StartMoveTime = 1.1f;

    /// <summary>Length of the pickup clip; the walk follows it.</summary>
    public const float PickupLength = 1.45f;

    private const float ArmsOut = -80f;

    private static readonly Lazy<AnimatorController> s_Controller = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AnimatorController Controller => s_Controller.Value;

    private static AnimatorController Build()
    {
        var controller = new AnimatorController { name = "Kid" };
        controller.AddParameter(Kids.PickupTrigger, AnimatorParameterType.Trigger);
        controller.AddState(AnimatorStates.Idle, IdleClip(), loop: true).AddTransition(Pickup).OnTrigger(Kids.PickupTrigger);
        controller.AddState(Pickup, PickupClip()).AddExitTransition(Walk);
        controller.AddState(Walk, WalkClip(), loop: true);
        return controller;
    }

    private static AnimationClip IdleClip() => AnimationClip.Create(AnimatorStates.Idle)
        .AddLocalPosition(KidModels.RigPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.8f, new Vector3(0f, 0.05f, 0f)), (1.6f, Vector3.Zero)))
        .AddLocalEulerAngles(KidModels.ArmLeftPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, -8f)), (0.8f, new Vector3(6f, 0f, -4f)), (1.6f, new Vector3(0f, 0f, -8f))))
        .AddLocalEulerAngles(KidModels.ArmRightPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, 8f)), (0.8f, new Vector3(6f, 0f, 4f)), (1.6f, new Vector3(0f, 0f, 8f))))
        .AddLocalEulerAngles(KidModels.HeadPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, -4f)), (0.8f, new Vector3(0f, 0f, 4f)), (1.6f, new Vector3(0f, 0f, -4f))));

    private static AnimationClip PickupClip() => AnimationClip.Create(Pickup)
        .AddLocalEulerAngles(KidModels.ArmLeftPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, -8f)), (0.3f, new Vector3(ArmsOut, 0f, -12f)), (PickupLength, new Vector3(ArmsOut, 0f, -12f))))
        .AddLocalEulerAngles(KidModels.ArmRightPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, 8f)), (0.3f, new Vector3(ArmsOut, 0f, 12f)), (PickupLength, new Vector3(ArmsOut, 0f, 12f))))
        .AddLocalPosition(KidModels.RigPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.75f, Vector3.Zero), (0.88f, new Vector3(0f, 0.35f, 0f)), (1f, Vector3.Zero), (PickupLength, Vector3.Zero)))
        .AddLocalEulerAngles(KidModels.HeadPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.75f, new Vector3(-10f, 0f, 0f)), (1f, new Vector3(8f, 0f, 0f)), (PickupLength, Vector3.Zero)))
        .AddLocalEulerAngles(KidModels.ModelPath, Vector3Curve.Smooth((0f, KidModels.FacingRoad), (StartMoveTime, KidModels.FacingRoad), (PickupLength, Vector3.Zero)))
        .AddEvent<Kids>(StartMoveTime, static kid => kid.StartMove());

    private static AnimationClip WalkClip() => AnimationClip.Create(Walk)
        .AddLocalEulerAngles(KidModels.LegLeftPath, Vector3Curve.Smooth((0f, new Vector3(28f, 0f, 0f)), (0.25f, new Vector3(-28f, 0f, 0f)), (0.5f, new Vector3(28f, 0f, 0f))))
        .AddLocalEulerAngles(KidModels.LegRightPath, Vector3Curve.Smooth((0f, new Vector3(-28f, 0f, 0f)), (0.25f, new Vector3(28f, 0f, 0f)), (0.5f, new Vector3(-28f, 0f, 0f))))
        .AddLocalPosition(KidModels.RigPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.125f, new Vector3(0f, 0.09f, 0f)), (0.25f, Vector3.Zero), (0.375f, new Vector3(0f, 0.09f, 0f)), (0.5f, Vector3.Zero)))
        .AddLocalEulerAngles(KidModels.ArmLeftPath, Vector3Curve.Constant((0f, new Vector3(ArmsOut, 0f, -12f)), (0.5f, new Vector3(ArmsOut, 0f, -12f))))
        .AddLocalEulerAngles(KidModels.ArmRightPath, Vector3Curve.Constant((0f, new Vector3(ArmsOut, 0f, 12f)), (0.5f, new Vector3(ArmsOut, 0f, 12f))));
}
