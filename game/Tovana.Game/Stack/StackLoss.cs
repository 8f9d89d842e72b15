using System.Numerics;

namespace Tovana;

/// <summary>
/// One cup that left the stack before the finish: where it was (world position) and the obstacle that took it, or
/// none when the ground under it ended (a gap). The obstacle is the scene's object, valid for the run only.
/// </summary>
public readonly record struct StackLoss(Vector3 position, Obstacle? obstacle);
