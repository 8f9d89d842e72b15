using System.Collections.Concurrent;
using System.Reflection;

namespace Tovana.Engine;

/// <summary>Which optional hooks a behaviour type overrides; found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    ApplicationPause = 8,
    ApplicationQuit = 16,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> s_Cache = new();

    public static HookMask Of(Type type) => s_Cache.GetOrAdd(type, Detect);

    private static HookMask Detect(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }
        if (Overrides(type, nameof(Behaviour.Update)))
        {
            mask |= HookMask.Update;
        }
        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            mask |= HookMask.LateUpdate;
        }
        if (Overrides(type, nameof(Behaviour.OnApplicationPause)))
        {
            mask |= HookMask.ApplicationPause;
        }
        if (Overrides(type, nameof(Behaviour.OnApplicationQuit)))
        {
            mask |= HookMask.ApplicationQuit;
        }
        return mask;
    }

    /// <summary>
    /// Climbs from the type to just below Behaviour, so an inherited override counts: with C : B :
    /// Behaviour and Update overridden in B, the search finds nothing on C, then a match on B.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition must be Behaviour's own, which rejects a method that only hides
            // the hook with "new".
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }
        return false;
    }
}
