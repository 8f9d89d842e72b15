using System.Runtime.CompilerServices;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Base of a scene component class <typeparamref name="T"/> whose shared instance survives scene loads. The first
/// component created keeps the role for the whole run; a later one (for example from another load of the first
/// scene) removes its whole object at the end of the frame.
/// </summary>
public abstract class SingletonPersistComponent<T> : Behaviour where T : SingletonPersistComponent<T>, new()
{
    // Class-wide, one slot per running engine (see SingletonComponent).
    private static readonly ConditionalWeakTable<GameEngine, T> instance = new();

    /// <summary>The shared instance of the current engine, found or created as for <see cref="SingletonComponent{T}"/>; never none.</summary>
    public static T Instance => SingletonLookup.Resolve(instance);

    /// <summary>
    /// Registers the first live component as the shared instance and destroys the object of any later one; in
    /// every case marks the object to survive scene loads. Derived classes that override it must call the base.
    /// </summary>
    protected override void Awake()
    {
        var engine = GameEngine.Current;
        if (!instance.TryGetValue(engine, out var current) || !current.IsAlive())
        {
            instance.AddOrUpdate(engine, (T)this);
        }
        else if (!ReferenceEquals(current, this))
        {
            Destroy(gameObject);
        }
        DontDestroyOnLoad(gameObject);
    }
}
