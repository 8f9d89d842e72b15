using System.Numerics;

namespace Tovana;

/// <summary>Spins a flying coin about its upright axis, so it flashes its face and edge in turn.</summary>
internal sealed class CoinSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 540f;

    private float m_Angle;

    protected override void Update()
    {
        m_Angle = (m_Angle + (speed * Time.deltaTime)) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Angle * (MathF.PI / 180f));
    }
}
