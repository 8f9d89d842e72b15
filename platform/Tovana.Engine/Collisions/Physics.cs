using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>
/// Physics queries and settings of the current engine (see <see cref="PhysicsWorld"/>). Layer masks have one bit
/// per layer (the ground is layer 6, mask 64). Queries see the poses transforms have now, and trigger colliders
/// unless told otherwise.
/// </summary>
public static class Physics
{
    /// <summary>Layer 2: objects on it are skipped by rays cast without a mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>The mask of rays cast without one: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>The mask of overlap queries made without one.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => GameEngine.Current.GetSystem<PhysicsWorld>();

    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>
    /// Whether a ray from <paramref name="origin"/> meets a collider within <paramref name="maxDistance"/> (infinite
    /// when not given) on a layer of <paramref name="layerMask"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, telling where the nearest hit is.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with up to its length of colliders; returns how many it stored.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Makes the world re-read moved transforms now (queries and steps do it on their own).</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
