using System.Numerics;

namespace Tovana;

/// <summary>
/// What the player sees of the runner's stack beyond the cups' own motion: a squash wave that runs from a joining
/// cup down the column to the hand, a burst where it joined, price tags on the nearest cups only (so the far end of a
/// long column does not pile its tags into one blob), and for every cup a hit or a gap takes, a red "-N" over the
/// stack (cups lost close together count on one label), an effect sized to what took it and a short camera shake.
/// All of it is look: nothing here moves a cup, touches a collider or body, or draws from the game's random
/// stream, so a run plays alike with or without it. The cups report to it through the runner's
/// <see cref="Player.stackFeedback"/>.
/// </summary>
public sealed class StackFeedback : Behaviour
{
    /// <summary>How many cups nearest the hand show their price tags.</summary>
    public const int NearTags = 8;

    /// <summary>How long the squash wave takes from one cup to the next, in seconds.</summary>
    public const float WaveStep = 0.022f;

    /// <summary>How long one cup's squash lasts, in seconds.</summary>
    public const float SquashSeconds = 0.16f;

    /// <summary>How much shorter a cup is at the bottom of its squash, as a share of its height.</summary>
    public const float SquashDepth = 0.22f;

    /// <summary>Cups lost within this many seconds of the last loss count on the same "-N".</summary>
    public const float LossMergeSeconds = 0.45f;

    /// <summary>How high over a lost cup's foot its "-N" appears.</summary>
    public const float LossLabelHeight = CupTemplate.Height + 1.6f;

    // Waves under way at once; a join beyond them replaces the oldest, which has mostly run its course.
    private const int MaxWaves = 8;

    // A wave weakens as it travels, down to this share of its strength.
    private const float WaveFloor = 0.55f;
    private const float WaveFade = 0.015f;

    public Player player = null!;

    public CameraShake? cameraShake;

    public ParticleSystem? joinBurst;

    /// <summary>The effects of a drop, a push and an explosion, in growing size.</summary>
    public ParticleSystem? dropBurst;

    public ParticleSystem? pushBurst;

    public ParticleSystem? explodeBurst;

    /// <summary>The "-N" labels, reused in turn; they live under the runner's cup holder, so they travel with the stack.</summary>
    public LossLabel[] lossLabels = [];

    private readonly float[] m_WaveStart = new float[MaxWaves];
    private readonly int[] m_WaveOrigin = new int[MaxWaves];
    private int m_Waves;
    private bool m_Squashed;
    private float m_Now;
    private float m_LastLoss = float.NegativeInfinity;
    private LossLabel? m_OpenLabel;
    private int m_NextLabel;

    /// <summary>The label counting the latest losses, while it shows.</summary>
    public LossLabel? openLossLabel => m_OpenLabel.IsAlive() && m_OpenLabel.gameObject.activeSelf ? m_OpenLabel : null;

    /// <summary>How far <paramref name="cup"/> is squashed now: 0 at rest, 1 at the bottom of a full squash.</summary>
    public static float SquashOf(CupBase cup) => cup.squashNode is { } node ? (1f - node.localScale.Y) / SquashDepth : 0f;

    /// <summary>A cup joined at the front: it bursts, and a wave sets off from it toward the hand.</summary>
    public void CupJoined(CupBase cup)
    {
        ArgumentNullException.ThrowIfNull(cup);
        Emit(joinBurst, cup.transform.position + new Vector3(0f, CupTemplate.Height, 0f), 10);
        var slot = m_Waves < MaxWaves ? m_Waves++ : Oldest();
        m_WaveStart[slot] = m_Now;
        m_WaveOrigin[slot] = cup.joinIndex - 1;
    }

    /// <summary>
    /// A carried cup leaves the stack to <paramref name="obstacle"/>, or to a gap when it is null; called while the
    /// cup is still in the stack, where it stood.
    /// </summary>
    public void CupLost(CupBase cup, Obstacle? obstacle)
    {
        ArgumentNullException.ThrowIfNull(cup);
        var position = cup.transform.position;
        var action = obstacle is null ? (Obstacle.ACTION?)null : obstacle.action;
        switch (action)
        {
            case Obstacle.ACTION.DROP:
                Emit(dropBurst, position + new Vector3(0f, CupTemplate.Height * 0.7f, 0f), 12);
                cameraShake?.Kick(CameraShake.Light);
                break;
            case Obstacle.ACTION.PUSH:
                Emit(pushBurst, position + new Vector3(0f, CupTemplate.Height * 0.7f, 0f), 16);
                cameraShake?.Kick(CameraShake.Medium);
                break;
            case Obstacle.ACTION.EXPLODE:
                Emit(explodeBurst, position + new Vector3(0f, CupTemplate.Height * 0.6f, 0f), 30);
                cameraShake?.Kick(CameraShake.Heavy);
                break;
        }
        CountLoss(position);
    }

    private void CountLoss(Vector3 position)
    {
        var open = openLossLabel;
        if (open is not null && m_Now - m_LastLoss <= LossMergeSeconds)
        {
            open.Add();
        }
        else if (lossLabels.Length > 0)
        {
            var label = lossLabels[m_NextLabel];
            m_NextLabel = (m_NextLabel + 1) % lossLabels.Length;
            var local = player.CupListHolder.InverseTransformPoint(position);
            label.Show(new Vector3(local.X, local.Y + LossLabelHeight, local.Z));
            m_OpenLabel = label;
        }
        m_LastLoss = m_Now;
    }

    protected override void Update()
    {
        m_Now += Time.deltaTime;
        var list = player.cupbaseList;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].ShowPriceLabel(i < NearTags);
        }
        if (m_Waves > 0 || m_Squashed)
        {
            Squash(list);
        }
    }

    // Every carried cup takes the deepest squash of the waves passing it; the base cup at the hand is the last one
    // a wave reaches (place -1). A wave ends once it has passed the base cup.
    private void Squash(List<CupBase> list)
    {
        var any = false;
        for (var i = -1; i < list.Count; i++)
        {
            var cup = i < 0 ? player.BeginCupBase : list[i];
            if (!cup.IsAlive() || cup.squashNode is not { } node)
            {
                continue;
            }
            var depth = 0f;
            for (var w = 0; w < m_Waves; w++)
            {
                var travelled = m_WaveOrigin[w] - i;
                if (travelled < 0)
                {
                    continue;
                }
                var phase = (m_Now - m_WaveStart[w] - (travelled * WaveStep)) / SquashSeconds;
                if (phase > 0f && phase < 1f)
                {
                    depth = MathF.Max(depth, MathF.Sin(phase * MathF.PI) * MathF.Max(WaveFloor, 1f - (travelled * WaveFade)));
                }
            }
            any |= depth > 0f;
            var scale = new Vector3(1f + (SquashDepth * 0.6f * depth), 1f - (SquashDepth * depth), 1f + (SquashDepth * 0.6f * depth));
            if (node.localScale != scale)
            {
                node.localScale = scale;
            }
        }
        m_Squashed = any;
        for (var w = m_Waves - 1; w >= 0; w--)
        {
            if (m_Now - m_WaveStart[w] > ((m_WaveOrigin[w] + 1) * WaveStep) + SquashSeconds)
            {
                m_Waves--;
                m_WaveStart[w] = m_WaveStart[m_Waves];
                m_WaveOrigin[w] = m_WaveOrigin[m_Waves];
            }
        }
    }

    private int Oldest()
    {
        var oldest = 0;
        for (var w = 1; w < m_Waves; w++)
        {
            if (m_WaveStart[w] < m_WaveStart[oldest])
            {
                oldest = w;
            }
        }
        return oldest;
    }

    private static void Emit(ParticleSystem? effect, Vector3 position, int count)
    {
        if (!effect.IsAlive())
        {
            return;
        }
        effect.transform.position = position;
        effect.Emit(count);
    }
}
