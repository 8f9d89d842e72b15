using System.Numerics;

namespace Tovana;

/// <summary>
/// The wake-up test of stations, obstacles and decorations: is a cup of the stack (a carried cup or the base cup)
/// within a radius? One overlap query into a reused per-thread buffer, so a sleeping object's frame allocates nothing.
/// </summary>
internal static class StackProximity
{
    private const int BufferSize = 512;

    [ThreadStatic]
    private static Collider[]? t_Buffer;

    /// <summary>True when any collider within <paramref name="radius"/> of <paramref name="centre"/> (all layers, triggers included) is on a cup with a runner.</summary>
    public static bool CupBaseInRange(Vector3 centre, float radius)
    {
        var buffer = t_Buffer ??= new Collider[BufferSize];
        var n = Physics.OverlapSphereNonAlloc(centre, radius, buffer, Physics.AllLayers, QueryTriggerInteraction.Collide);
        var found = false;
        for (var i = 0; i < n; i++)
        {
            if (!found && buffer[i].GetComponent<CupBase>() is { } cup && cup.player.IsAlive())
            {
                found = true;
            }
            buffer[i] = null!;
        }
        return found;
    }
}
