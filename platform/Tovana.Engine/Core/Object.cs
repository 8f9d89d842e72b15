using System.Diagnostics.CodeAnalysis;

namespace Tovana.Engine;

/// <summary>
/// Base of everything the engine owns: game objects, components and assets.
/// A destroyed object stays a valid C# reference; ask <see cref="ObjectExtensions.IsAlive"/> instead of testing for null.
/// </summary>
public abstract class Object
{
    private static int s_LastInstanceId;

    internal bool m_Destroyed;
    private int m_InstanceId;

    public virtual string name { get; set; } = "";

    /// <summary>A number that tells this object apart from every other in the process (a copy gets its own).</summary>
    public int GetInstanceID()
    {
        if (m_InstanceId == 0)
        {
            m_InstanceId = Interlocked.Increment(ref s_LastInstanceId);
        }
        return m_InstanceId;
    }

    /// <summary>Copies a template's whole hierarchy (see <see cref="ObjectCloner"/>); the copy is awake at once if it is active.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Object
        => ObjectCloner.Instantiate(original, parent, null, null);

    /// <summary>Copies a template and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Object
        => ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Destroys at the end of this frame's update loop, or after <paramref name="t"/> seconds of scaled time.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (!obj.IsAlive())
        {
            return;
        }
        GameEngine.Current.Destruction.Schedule(obj, t);
    }

    /// <summary>Destroys now: the hooks run before this call returns.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }
        GameEngine.Current.Destruction.DestroyNow(obj);
    }

    /// <summary>Marks a root object (with its children) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || !go.IsAlive())
        {
            return;
        }
        GameEngine.Current.Scenes.MoveToSurvivors(go);
    }

    /// <summary>First component of a type across loaded scenes, in the order of <see cref="FindObjectsOfType{T}"/>.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameEngine.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>All components of a type across loaded scenes: scenes in load order, each hierarchy depth first in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameEngine.Current.Scenes.FindAll(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) in the order of <see cref="FindObjectsOfType{T}(bool)"/>, allocating nothing once it is large enough.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        GameEngine.Current.Scenes.FindAll(results, includeInactive);
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class ObjectExtensions
{
    /// <summary>True while the object exists: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Object? obj) => obj is not null && !obj.m_Destroyed;
}
