using System.Numerics;

namespace Tovana;

/// <summary>
/// Keeps its object standing on the ground: every frame a ray from 5 units above it, straight down, finds the
/// ground layer and the object takes the hit's height; over a hole (no hit, or one at -100 or below) it keeps its
/// height.
/// </summary>
internal sealed class Hand : Behaviour
{
    private const float RayStart = 5f;
    private const float LowestGround = -100f;

    protected override void Update()
    {
        var origin = transform.position + new Vector3(0f, RayStart, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, TrackLayout.GroundMask) && hit.point.Y > LowestGround)
        {
            var local = transform.localPosition;
            transform.localPosition = new Vector3(local.X, hit.point.Y, local.Z);
        }
    }
}
