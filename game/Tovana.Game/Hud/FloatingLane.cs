using System.Numerics;

namespace Tovana;

/// <summary>
/// Puts a floating "+N" in a lane by how many others are still floating beside it: the first stands in the
/// middle, the next ones to the sides and a little lower, so payments landing close together fan out.
/// </summary>
internal sealed class FloatingLane : Behaviour
{
    private static readonly Vector2[] s_Lanes =
    [
        new(0f, 0f),
        new(115f, -45f),
        new(-85f, -30f),
        new(55f, -95f),
        new(-45f, -90f),
    ];

    protected override void Start()
    {
        var siblings = transform.parent is { } holder ? holder.childCount : 1;
        var lane = s_Lanes[(siblings - 1) % s_Lanes.Length];
        transform.localPosition = new Vector3(lane.X, lane.Y, 0f);
    }
}
