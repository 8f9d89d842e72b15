using System.Numerics;

namespace Tovana;

/// <summary>
/// The stack's feedback in the game scene: <see cref="StackFeedback"/> on the runner, its shared bursts in the world
/// and its "-N" labels under the runner's cup holder. Built last, so the objects it makes come after every object
/// the run's play depends on.
/// </summary>
internal static class StackFeedbackSection
{
    /// <summary>How many "-N" labels can show at once (hits further apart than a label's life reuse them in turn).</summary>
    public const int LossLabels = 4;

    /// <summary>The "-N" red: bright enough over every sky and ground, with the labels' dark outline.</summary>
    public static readonly Color LossRed = Color.FromBytes(0xFF, 0x2E, 0x3B);

    public static StackFeedback Build(Player player, CameraShake shake, CupLook look)
    {
        var feedback = player.gameObject.AddComponent<StackFeedback>();
        feedback.player = player;
        feedback.cameraShake = shake;
        var effects = new GameObject("StackEffects").transform;
        feedback.joinBurst = CupEffects.CreateJoinBurst(effects, look);
        feedback.dropBurst = CupEffects.CreateHitBurst(effects, look, 0);
        feedback.pushBurst = CupEffects.CreateHitBurst(effects, look, 1);
        feedback.explodeBurst = CupEffects.CreateHitBurst(effects, look, 2);
        feedback.lossLabels = new LossLabel[LossLabels];
        for (var i = 0; i < LossLabels; i++)
        {
            var go = new GameObject("LossLabel");
            go.transform.SetParent(player.CupListHolder, false);
            var text = go.AddComponent<TextMesh>();
            text.color = LossRed;
            text.characterSize = 1.5f;
            text.outline = true;
            text.faceCamera = true;
            var label = go.AddComponent<LossLabel>();
            label.label = text;
            go.SetActive(false);
            feedback.lossLabels[i] = label;
        }
        player.stackFeedback = feedback;
        return feedback;
    }
}
