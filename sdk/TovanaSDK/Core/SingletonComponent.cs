using System.Runtime.CompilerServices;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Base of a scene component class <typeparamref name="T"/> with one shared instance reached through
/// <see cref="Instance"/>, without wiring in a scene. The shared instance lives as long as its scene object; place it
/// on an object that survives loads when it must outlive a scene.
/// </summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>, new()
{
    // Class-wide, one slot per running engine: each test builds its own engine and must never see another's instance.
    private static readonly ConditionalWeakTable<GameEngine, T> instance = new();

    /// <summary>
    /// The shared instance of the current engine; never none. A destroyed one is replaced by the first active
    /// <typeparamref name="T"/> of the loaded scenes, or else by a new component on a new object named after the
    /// type's full name (for example <c>TovanaSDK.StatManager</c>), which only has its fields' defaults.
    /// Main thread only.
    /// </summary>
    public static T Instance => SingletonLookup.Resolve(instance);

    /// <summary>
    /// True when this component is the shared instance; otherwise this component (not its object) is destroyed
    /// and the result is false.
    /// </summary>
    protected bool CheckInstance()
    {
        if (ReferenceEquals(Instance, this))
        {
            return true;
        }
        Destroy(this);
        return false;
    }
}
