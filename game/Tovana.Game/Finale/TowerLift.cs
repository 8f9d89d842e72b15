using System.Numerics;

namespace Tovana;

/// <summary>
/// Eases the tower's lift into place: the lift's frame jumps a floor per cup, this child of it lags behind in
/// the world and catches up smoothly, so a quick run of cups reads as a climb.
/// </summary>
internal sealed class TowerLift : Behaviour
{
    /// <summary>Share of the remaining distance covered per second (exponential approach).</summary>
    public float catchUp = 6f;

    private float m_LastParentHeight;

    protected override void Start() => m_LastParentHeight = transform.parent!.position.Y;

    protected override void Update()
    {
        var parentHeight = transform.parent!.position.Y;
        var local = transform.localPosition;
        local.Y -= parentHeight - m_LastParentHeight;
        m_LastParentHeight = parentHeight;
        local.Y *= MathF.Exp(-catchUp * Time.deltaTime);
        transform.localPosition = local;
    }
}
