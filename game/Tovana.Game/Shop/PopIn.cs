using System.Numerics;

namespace Tovana;

/// <summary>Each time its object is shown it grows from a little under its size to its size with a slight overshoot.</summary>
internal sealed class PopIn : Behaviour
{
    public float seconds = 0.22f;

    private float m_Elapsed;

    protected override void OnEnable()
    {
        m_Elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (m_Elapsed >= seconds)
        {
            return;
        }
        m_Elapsed = MathF.Min(seconds, m_Elapsed + Time.unscaledDeltaTime);
        Apply(m_Elapsed / seconds);
    }

    // An ease-out with a 4 % overshoot, from 0.86 of the size.
    private void Apply(float t)
    {
        var eased = 1f + (2.2f * MathF.Pow(t - 1f, 3f)) + (1.2f * MathF.Pow(t - 1f, 2f));
        var s = 0.86f + (0.14f * eased);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
