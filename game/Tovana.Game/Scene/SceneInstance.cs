using System.Runtime.CompilerServices;

namespace Tovana;

/// <summary>
/// The slot behind a class-wide shared instance of a scene component (<c>GameManager.instance</c> and the like):
/// one slot per running engine, so engines side by side (tests, tools) never see each other's scene. Reading
/// it allocates nothing.
/// </summary>
internal sealed class SceneInstance<T> where T : class
{
    private readonly ConditionalWeakTable<GameEngine, T> m_Slots = new();

    /// <summary>The current engine's instance, or none (also when no engine is running).</summary>
    public T? Value
    {
        get => GameEngine.HasCurrent && m_Slots.TryGetValue(GameEngine.Current, out var value) ? value : null;
        set
        {
            if (value is null)
            {
                m_Slots.Remove(GameEngine.Current);
            }
            else
            {
                m_Slots.AddOrUpdate(GameEngine.Current, value);
            }
        }
    }
}
