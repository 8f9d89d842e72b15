using System.Numerics;

namespace Tovana;

/// <summary>
/// The win menu's animation data: the needle's swing over the multiplier arc (its events name the multiplier of
/// each segment as the needle enters it), the bonus payout (ten coins flying to the coin display, a payment step
/// as each lands, the final payment after the last, all well inside the claim's three seconds), and the floating
/// "+N" text's pop, short rise inside its lane and fade.
/// </summary>
internal static class WinMenuAnimations
{
    public const string Swing = "Swing";

    /// <summary>Seconds for one full swing, left and back.</summary>
    public const float SwingPeriod = 2f;

    /// <summary>The needle's widest angle either side of straight up, in degrees (inside the arc's 75).</summary>
    public const float SwingAmplitude = 70f;

    /// <summary>Seconds between two coins of the payout, and a coin's flight.</summary>
    public const float CoinInterval = 0.15f;
    public const float CoinFlight = 0.4f;

    /// <summary>When the payout's final event fires, counted from its start.</summary>
    public const float PayoutFinalTime = ((GameManager.BonusSteps - 1) * CoinInterval) + CoinFlight + 0.2f;

    /// <summary>How long a floating "+N" shows, from its pop to the end of its fade.</summary>
    public const float FloatingTextSeconds = 0.8f;

    private const int SwingKeys = 32;

    private static readonly Lazy<AnimatorController> s_Needle = new(BuildNeedle, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AnimatorController> s_Payout = new(BuildPayout, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AnimatorController> s_FloatingText = new(BuildFloatingText, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The needle's controller: "Swing", looping, from the middle (x5) to the right first.</summary>
    public static AnimatorController Needle => s_Needle.Value;

    /// <summary>The payout's controller: "Idle" until the claim plays "Active", whose events pay the bonus.</summary>
    public static AnimatorController Payout => s_Payout.Value;

    /// <summary>The floating text's controller: "Add".</summary>
    public static AnimatorController FloatingText => s_FloatingText.Value;

    /// <summary>The needle's angle at a time of the swing, degrees clockwise from straight up.</summary>
    public static float SwingAngle(float time) => SwingAmplitude * MathF.Sin(2f * MathF.PI * time / SwingPeriod);

    private static AnimatorController BuildNeedle()
    {
        var keys = new (float, Vector3)[SwingKeys + 1];
        for (var i = 0; i <= SwingKeys; i++)
        {
            var t = SwingPeriod * i / SwingKeys;
            // The interface turns counter-clockwise for a positive z angle.
            keys[i] = (t, new Vector3(0f, 0f, -SwingAngle(t)));
        }
        var clip = AnimationClip.Create(Swing).AddLocalEulerAngles("", Vector3Curve.Linear(keys));
        // The needle crosses each seam between segments twice per swing; at each crossing it names the segment it enters.
        var span = WinMenuSprites.SegmentSpan;
        for (var seam = 1; seam < WinMenuSprites.Segments.Length; seam++)
        {
            var seamAngle = -WinMenuSprites.ArcHalfSpan + (seam * span);
            var offset = MathF.Asin(seamAngle / SwingAmplitude) * SwingPeriod / (2f * MathF.PI);
            var rightward = offset < 0f ? offset + SwingPeriod : offset;
            var leftward = (SwingPeriod * 0.5f) - offset;
            AddSetValue(clip, rightward, WinMenuSprites.Segments[seam]);
            AddSetValue(clip, leftward, WinMenuSprites.Segments[seam - 1]);
        }
        clip.length = SwingPeriod;
        var controller = new AnimatorController { name = "Needle" };
        controller.AddState(Swing, clip, loop: true);
        return controller;
    }

    private static void AddSetValue(AnimationClip clip, float time, int multiplier) => clip.AddEvent<PinCenter>(time, pin => pin.AniSetValue(multiplier));

    private static AnimatorController BuildPayout()
    {
        var clip = AnimationClip.Create(AnimatorStates.Active);
        for (var i = 0; i < GameManager.BonusSteps; i++)
        {
            var start = i * CoinInterval;
            clip.AddEvent<EarnCoinEffect>(start, static effect => effect.PlayEffect(0));
            clip.AddEvent<BonusAnimation>(start + CoinFlight, static relay => relay.MoneyArrived());
        }
        clip.AddEvent<BonusAnimation>(PayoutFinalTime, static relay => relay.MoneyArriveFinal());
        clip.AddLocalScale("", Vector3Curve.Smooth(
            (0f, Vector3.One),
            (0.1f, new Vector3(1.12f, 1.12f, 1f)),
            (PayoutFinalTime - 0.2f, new Vector3(1.06f, 1.06f, 1f)),
            (PayoutFinalTime, Vector3.One)));
        var controller = new AnimatorController { name = "Payout" };
        controller.AddState(AnimatorStates.Idle);
        controller.AddState(AnimatorStates.Active, clip);
        return controller;
    }

    private static AnimatorController BuildFloatingText()
    {
        // Pops up in its lane (FloatingLane), rises a little, well inside the lane, and fades.
        const string Label = Tovana.FloatingText.LabelPath;
        const float T = FloatingTextSeconds;
        var clip = AnimationClip.Create(Tovana.FloatingText.RiseState)
            .AddLocalPosition(Label, Vector3Curve.Smooth(
                (0f, new Vector3(0f, -10f, 0f)),
                (0.6f * T, new Vector3(0f, 4f, 0f)),
                (T, new Vector3(0f, 10f, 0f))))
            .AddLocalScale(Label, Vector3Curve.Smooth(
                (0f, new Vector3(0.5f, 0.5f, 1f)),
                (0.16f * T, new Vector3(1.15f, 1.15f, 1f)),
                (0.35f * T, Vector3.One),
                (T, new Vector3(0.85f, 0.85f, 1f))))
            .AddAlpha(Label, (0f, 1f), (0.65f * T, 1f), (T, 0f));
        var controller = new AnimatorController { name = "FloatingText" };
        controller.AddState(AnimatorStates.Idle);
        controller.AddState(Tovana.FloatingText.RiseState, clip);
        return controller;
    }
}
