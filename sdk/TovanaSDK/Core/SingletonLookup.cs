using System.Runtime.CompilerServices;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>The lookup shared by the component singletons: registered, else found in the loaded scenes, else created.</summary>
internal static class SingletonLookup
{
    public static T Resolve<T>(ConditionalWeakTable<GameEngine, T> slots) where T : Component, new()
    {
        var engine = GameEngine.Current;
        if (slots.TryGetValue(engine, out var registered) && registered.IsAlive())
        {
            return registered;
        }
        var found = Tovana.Engine.Object.FindObjectOfType<T>();
        if (found is not null)
        {
            slots.AddOrUpdate(engine, found);
            return found;
        }
        var owner = new GameObject(ObjectName(typeof(T)));
        // A persistent singleton registers itself in its creation step, which runs inside AddComponent.
        var created = owner.AddComponent<T>();
        slots.AddOrUpdate(engine, created);
        return created;
    }

    /// <summary>
    /// The name of a created singleton's object: namespace, a dot, class name (<c>TovanaSDK.StatManager</c>), also
    /// for a nested class, whose full name would carry its outer class and a '+'.
    /// </summary>
    internal static string ObjectName(Type type) => type.Namespace is { Length: > 0 } ns ? ns + "." + type.Name : type.Name;
}
