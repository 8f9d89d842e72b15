using System.Runtime.CompilerServices;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Base of a data-asset class <typeparamref name="T"/> with one shared instance: the first <typeparamref name="T"/>
/// among every asset the engine has loaded (used by a scene or not). An asset is never created here.
/// </summary>
public abstract class SingletonAsset<T> : ScriptableObject where T : SingletonAsset<T>
{
    // Class-wide, one slot per running engine.
    private static readonly ConditionalWeakTable<GameEngine, T> _instance = new();

    /// <summary>The shared asset of the current engine, or none when no such asset is loaded.</summary>
    public static T? Instance
    {
        get
        {
            var engine = GameEngine.Current;
            if (_instance.TryGetValue(engine, out var current) && current.IsAlive())
            {
                return current;
            }
            var all = Resources.FindObjectsOfTypeAll<T>();
            if (all.Length == 0)
            {
                _instance.Remove(engine);
                return null;
            }
            _instance.AddOrUpdate(engine, all[0]);
            return all[0];
        }
    }
}
