using System.Numerics;

namespace Tovana;

/// <summary>Breathes its object's scale gently up and down, to draw the eye (the start button).</summary>
internal sealed class Pulse : Behaviour
{
    /// <summary>Largest growth over the resting scale, as a share.</summary>
    public float amount = 0.06f;

    /// <summary>Pulses per second.</summary>
    public float rate = 1.1f;

    private float m_Time;

    protected override void OnEnable() => m_Time = 0f;

    protected override void Update()
    {
        m_Time += Time.unscaledDeltaTime;
        var s = 1f + (amount * 0.5f * (1f - MathF.Cos(m_Time * rate * 2f * MathF.PI)));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
