using System.Numerics;

namespace Tovana;

/// <summary>
/// Shakes the view through the camera brain's <see cref="CameraBrain.offset"/>, never the shots or anything the
/// game reads: a hit kicks it, the shake dies away within <see cref="Seconds"/> (at most 0.25 s), and a kick during
/// a shake may make it stronger but never longer. After a shake the camera rests a moment before the next kick
/// takes, so a run of hits never keeps the view shaking.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>How long one shake lasts, in seconds.</summary>
    public const float Seconds = 0.22f;

    /// <summary>How long after a shake a kick is ignored, in seconds.</summary>
    public const float Rest = 0.3f;

    /// <summary>Kick strengths, in world units at the start of the shake: a cup dropped, pushed, blown up.</summary>
    public const float Light = 0.14f;

    public const float Medium = 0.2f;

    public const float Heavy = 0.34f;

    public CameraBrain brain = null!;

    private float m_Strength;

    // Since the last shake began; starts long past, so the first kick takes.
    private float m_Age = Seconds + Rest;

    /// <summary>Whether a shake is under way.</summary>
    public bool shaking => m_Age < Seconds;

    public void Kick(float strength)
    {
        if (shaking)
        {
            m_Strength = MathF.Max(m_Strength, strength);
        }
        else if (m_Age >= Seconds + Rest)
        {
            m_Strength = strength;
            m_Age = 0f;
        }
    }

    protected override void LateUpdate()
    {
        if (!shaking)
        {
            m_Age = MathF.Min(m_Age + Time.deltaTime, Seconds + Rest);
            if (brain.offset != Vector3.Zero)
            {
                brain.offset = Vector3.Zero;
            }
            return;
        }
        m_Age += Time.deltaTime;
        var fade = MathF.Max(0f, 1f - (m_Age / Seconds));
        fade *= fade;
        // Two unrelated frequencies across and up, so the shake reads as a jolt rather than a wobble.
        var t = m_Age * MathF.Tau;
        brain.offset = shaking
            ? new Vector3(MathF.Sin(t * 19f), 0.8f * MathF.Sin((t * 13f) + 1.3f), 0f) * (m_Strength * fade)
            : Vector3.Zero;
    }
}
