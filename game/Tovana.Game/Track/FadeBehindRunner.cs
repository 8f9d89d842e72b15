using System.Numerics;

namespace Tovana;

/// <summary>
/// Fades the tall parts of a piece over the road (a station's gate and sign) out once the hand has passed under
/// it. The play camera rides high behind the hand, so a gate the hand has just gone through stands between the
/// camera and the hand and would hide the hand and the front of the stack for a moment; faded, the player keeps
/// sight of them. Opaque while the piece is <see cref="lead"/> units ahead of the hand or more (0: level with it),
/// gone <see cref="fadeLength"/> units nearer, and opaque again if the hand is ever behind that once more (a new
/// run). Fades <see cref="renderers"/> and <see cref="labels"/>, or, when both are empty, every renderer and label
/// under this object.
/// </summary>
internal sealed class FadeBehindRunner : Behaviour
{
    public float fadeLength = 4f;

    /// <summary>How far ahead of the hand the piece starts to fade (what the camera would see too large goes early).</summary>
    public float lead;

    public MeshRenderer[] renderers = [];

    public TextMesh[] labels = [];

    private float[] m_LabelAlpha = [];
    private float m_Alpha = 1f;

    /// <summary>The opacity applied last (1 until the hand has passed).</summary>
    public float currentAlpha => m_Alpha;

    protected override void Start()
    {
        if (renderers.Length == 0 && labels.Length == 0)
        {
            renderers = GetComponentsInChildren<MeshRenderer>(true);
            labels = GetComponentsInChildren<TextMesh>(true);
        }
        m_LabelAlpha = new float[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            m_LabelAlpha[i] = labels[i].IsAlive() ? labels[i].alpha : 1f;
        }
    }

    protected override void LateUpdate()
    {
        var game = GameManager.instance;
        if (!game.IsAlive() || !game.player.IsAlive() || !game.player.hand.IsAlive())
        {
            return;
        }
        var runner = game.player.transform;
        var ahead = Vector3.Dot(transform.position - game.player.hand.position, runner.forward);
        Apply(Opacity(ahead - lead, fadeLength));
    }

    /// <summary>The opacity of a piece <paramref name="ahead"/> units in front of where its fade starts (negative: past it).</summary>
    public static float Opacity(float ahead, float fadeLength)
        => fadeLength > 0f ? Math.Clamp(1f + (ahead / fadeLength), 0f, 1f) : ahead >= 0f ? 1f : 0f;

    private void Apply(float alpha)
    {
        if (alpha == m_Alpha)
        {
            return;
        }
        m_Alpha = alpha;
        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive())
            {
                renderer.alpha = alpha;
            }
        }
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i].IsAlive())
            {
                labels[i].alpha = m_LabelAlpha[i] * alpha;
            }
        }
    }
}
