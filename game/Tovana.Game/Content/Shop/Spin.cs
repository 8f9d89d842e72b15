using System.Numerics;

namespace Tovana;

/// <summary>Turns its object about the screen's axis at a steady rate, in real time (the glow behind a new skin).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second; positive turns counter-clockwise.</summary>
    public float degreesPerSecond = 24f;

    private float m_Angle;

    protected override void Update()
    {
        m_Angle = (m_Angle + (degreesPerSecond * Time.unscaledDeltaTime)) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Angle * Mathf.Deg2Rad);
    }
}
