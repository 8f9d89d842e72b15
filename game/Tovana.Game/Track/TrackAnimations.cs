using System.Numerics;

namespace Tovana;

/// <summary>
/// The state machines of the track objects. Each has an "Idle" state (the default, a calm loop or a rest pose) and
/// an "Active" state that the object plays when the stack comes near; each animates named children of the object
/// that carries it, never the object itself. Controllers are shared by every copy of a model.
/// </summary>
internal static class TrackAnimations
{
    public const string CurtainPath = "Curtain";
    public const string SignPath = "Sign";
    public const string DispenserPath = "Dispenser";
    public const string BarPath = "Bar";
    public const string SwingPath = "Swing";
    public const string CarriagePath = "Carriage";
    public const string BladePath = "Carriage/Blade";
    public const string BombsPath = "Bombs";
    public const string RamPath = "Ram";
    public const string RotorPath = "Rotor";
    public const string BunchPath = "Bunch";
    public const string PanelPath = "Panel";

    /// <summary>The curtain's height while drawn up, as a share of its full pour.</summary>
    public const float CurtainDrawnUp = 0.04f;

    /// <summary>A station gate: the sign bobs while idle; awake, the curtain pours down into the bath and the sign jumps.</summary>
    public static AnimatorController Gate()
    {
        var idle = Clip("GateIdle")
            .AddLocalScale(CurtainPath, (0f, new Vector3(1f, CurtainDrawnUp, 1f)), (1f, new Vector3(1f, CurtainDrawnUp, 1f)))
            .AddLocalScale(SignPath, Vector3Curve.Smooth((0f, Vector3.One), (0.5f, new Vector3(1.04f)), (1f, Vector3.One)));
        var active = Clip("GateActive")
            .AddLocalScale(CurtainPath, Vector3Curve.Smooth((0f, new Vector3(1f, CurtainDrawnUp, 1f)), (0.25f, Vector3.One)))
            .AddLocalScale(SignPath, Vector3Curve.Smooth((0f, Vector3.One), (0.12f, new Vector3(1.2f)), (0.3f, Vector3.One)));
        return Controller("StationGate", idle, active, activeLoops: false);
    }

    /// <summary>A spawning station's dispenser: at rest it breathes; awake it shakes as it throws.</summary>
    public static AnimatorController Dispenser()
    {
        var idle = Clip("DispenserIdle")
            .AddLocalScale(DispenserPath, Vector3Curve.Smooth((0f, Vector3.One), (0.8f, new Vector3(1f, 1.03f, 1f)), (1.6f, Vector3.One)));
        var active = Clip("DispenserActive")
            .AddLocalScale(DispenserPath, Vector3Curve.Smooth((0f, Vector3.One), (0.1f, new Vector3(1.08f, 0.92f, 1.08f)), (0.25f, Vector3.One)))
            .AddLocalEulerAngles(DispenserPath, (0f, Vector3.Zero), (0.06f, new Vector3(0f, 0f, 3f)), (0.12f, new Vector3(0f, 0f, -3f)), (0.25f, Vector3.Zero));
        return Controller("StationDispenser", idle, active, activeLoops: true);
    }

    /// <summary>A hurdle: still at rest; awake, its bar rattles up and down.</summary>
    public static AnimatorController Hurdle(float barHeight)
    {
        var rest = new Vector3(0f, barHeight, 0f);
        var idle = Clip("HurdleIdle").AddLocalPosition(BarPath, (0f, rest), (1f, rest));
        var active = Clip("HurdleActive")
            .AddLocalPosition(BarPath, Vector3Curve.Smooth((0f, rest), (0.15f, rest + new Vector3(0f, 0.25f, 0f)), (0.3f, rest)))
            .AddLocalEulerAngles(BarPath, (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0f, 4f)), (0.22f, new Vector3(0f, 0f, -4f)), (0.3f, Vector3.Zero));
        return Controller("Hurdle", idle, active, activeLoops: true);
    }

    /// <summary>A swinging bar: a small sway at rest; awake, full swings across the road.</summary>
    public static AnimatorController Swing()
    {
        var idle = Clip("SwingIdle").AddLocalEulerAngles(SwingPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, -12f)), (1f, new Vector3(0f, 0f, 12f)), (2f, new Vector3(0f, 0f, -12f))));
        var active = Clip("SwingActive").AddLocalEulerAngles(SwingPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, -12f)), (0.45f, new Vector3(0f, 0f, 62f)), (1.25f, new Vector3(0f, 0f, -62f)), (1.7f, new Vector3(0f, 0f, -12f))));
        return Controller("SwingBar", idle, active, activeLoops: true);
    }

    /// <summary>A saw: the blade idles slowly; awake, it spins fast and its carriage sweeps across <paramref name="travel"/>.</summary>
    public static AnimatorController Saw(float travel)
    {
        var idle = Clip("SawIdle")
            .AddLocalEulerAngles(BladePath, (0f, Vector3.Zero), (2f, new Vector3(0f, 0f, -360f)));
        var half = travel * 0.5f;
        var active = Clip("SawActive")
            .AddLocalEulerAngles(BladePath, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0f, -720f)), (0.8f, new Vector3(0f, 0f, -1440f)), (1.2f, new Vector3(0f, 0f, -2160f)), (1.6f, new Vector3(0f, 0f, -2880f)))
            .AddLocalPosition(CarriagePath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.4f, new Vector3(half, 0f, 0f)), (1.2f, new Vector3(-half, 0f, 0f)), (1.6f, Vector3.Zero)));
        return Controller("Saw", idle, active, activeLoops: true);
    }

    /// <summary>A row of bombs: they bob at rest; awake, they swell and shrink like a heartbeat.</summary>
    public static AnimatorController Bombs()
    {
        var idle = Clip("BombIdle").AddLocalPosition(BombsPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.75f, new Vector3(0f, 0.08f, 0f)), (1.5f, Vector3.Zero)));
        var active = Clip("BombActive").AddLocalScale(BombsPath, Vector3Curve.Smooth((0f, Vector3.One), (0.15f, new Vector3(1.18f)), (0.3f, Vector3.One), (0.45f, new Vector3(1.1f)), (0.6f, Vector3.One)));
        return Controller("Bombs", idle, active, activeLoops: true);
    }

    /// <summary>A side pusher: the ram twitches in its housing at rest; awake, it rams across <paramref name="reach"/> and back.</summary>
    public static AnimatorController Pusher(float reach)
    {
        var idle = Clip("PusherIdle").AddLocalPosition(RamPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.9f, new Vector3(0.15f, 0f, 0f)), (1.2f, Vector3.Zero)));
        var active = Clip("PusherActive").AddLocalPosition(RamPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.25f, new Vector3(reach, 0f, 0f)), (0.55f, new Vector3(reach, 0f, 0f)), (1.1f, Vector3.Zero)));
        return Controller("Pusher", idle, active, activeLoops: true);
    }

    /// <summary>A paddle turnstile: it turns slowly at rest and fast awake.</summary>
    public static AnimatorController Paddle()
    {
        var idle = Clip("PaddleIdle").AddLocalEulerAngles(RotorPath, (0f, Vector3.Zero), (4f, new Vector3(0f, 360f, 0f)));
        var active = Clip("PaddleActive").AddLocalEulerAngles(RotorPath, (0f, Vector3.Zero), (1.2f, new Vector3(0f, 360f, 0f)));
        return Controller("Paddle", idle, active, activeLoops: true);
    }

    /// <summary>Balloons that sway at rest and bounce up when the stack passes.</summary>
    public static AnimatorController Balloons()
    {
        var idle = Clip("BalloonsIdle").AddLocalEulerAngles(BunchPath, Vector3Curve.Smooth((0f, new Vector3(0f, 0f, -5f)), (1.3f, new Vector3(0f, 0f, 5f)), (2.6f, new Vector3(0f, 0f, -5f))));
        var active = Clip("BalloonsActive").AddLocalPosition(BunchPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.3f, new Vector3(0f, 0.9f, 0f)), (0.8f, new Vector3(0f, 0.2f, 0f)), (1.2f, Vector3.Zero)));
        return Controller("Balloons", idle, active, activeLoops: false);
    }

    /// <summary>A road sign that flips round once as the stack passes.</summary>
    public static AnimatorController SignFlip()
    {
        var idle = Clip("SignIdle").AddLocalEulerAngles(PanelPath, (0f, Vector3.Zero), (1f, Vector3.Zero));
        var active = Clip("SignActive").AddLocalEulerAngles(PanelPath, Vector3Curve.Smooth((0f, Vector3.Zero), (0.6f, new Vector3(0f, 360f, 0f))));
        return Controller("SignFlip", idle, active, activeLoops: false);
    }

    private static AnimationClip Clip(string name) => AnimationClip.Create(name);

    private static AnimatorController Controller(string name, AnimationClip idle, AnimationClip active, bool activeLoops)
    {
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        controller.name = name;
        controller.AddState(AnimatorStates.Idle, idle, loop: true);
        controller.AddState(AnimatorStates.Active, active, loop: activeLoops);
        return controller;
    }
}
