using System.Runtime.CompilerServices;

namespace Tovana;

/// <summary>
/// The desktop player's options, in the stored settings as whole percentages: steering sensitivity (100 is the
/// drag and key steering as designed), music and effects volume. Each is held to its range when read, so a stored
/// value out of range reads as the nearest allowed one; a change is saved at once, like every setting.
/// </summary>
internal static class GameOptions
{
    public const string SensitivityKey = "SteeringSensitivity";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";

    public const int MinSensitivity = 50;
    public const int MaxSensitivity = 200;
    public const int Step = 10;

    /// <summary>
    /// Who hears a sensitivity change, per engine: several engines may run in one process (tests, tools), a listener
    /// hears changes made in its own engine only, and an engine disposed with its scene still loaded (as tools and
    /// tests do) is not kept alive by its listeners.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, List<Action<int>>> s_SensitivityListeners = new();

    /// <summary>Calls <paramref name="listener"/> with the new sensitivity whenever the player changes it in <paramref name="engine"/>.</summary>
    public static void AddSensitivityListener(GameEngine engine, Action<int> listener)
        => s_SensitivityListeners.GetOrCreateValue(engine).Add(listener);

    public static void RemoveSensitivityListener(GameEngine engine, Action<int> listener)
    {
        if (s_SensitivityListeners.TryGetValue(engine, out var listeners))
        {
            listeners.Remove(listener);
        }
    }

    public static int Sensitivity
    {
        get => Math.Clamp(PlayerPrefs.GetInt(SensitivityKey, 100), MinSensitivity, MaxSensitivity);
        set
        {
            var clamped = Math.Clamp(value, MinSensitivity, MaxSensitivity);
            Store(SensitivityKey, clamped);
            if (s_SensitivityListeners.TryGetValue(GameEngine.Current, out var listeners))
            {
                foreach (var listener in listeners.ToArray())
                {
                    listener(clamped);
                }
            }
        }
    }

    public static int MusicVolume
    {
        get => Math.Clamp(PlayerPrefs.GetInt(MusicVolumeKey, 100), 0, 100);
        set
        {
            Store(MusicVolumeKey, Math.Clamp(value, 0, 100));
            Apply();
        }
    }

    public static int EffectsVolume
    {
        get => Math.Clamp(PlayerPrefs.GetInt(EffectsVolumeKey, 100), 0, 100);
        set
        {
            Store(EffectsVolumeKey, Math.Clamp(value, 0, 100));
            Apply();
        }
    }

    /// <summary>Hands the stored volumes to the engine's audio (at every scene start, and on each change).</summary>
    public static void Apply()
    {
        var audio = GameEngine.Current.GetSystem<AudioSystem>();
        audio.MusicVolume = MusicVolume / 100f;
        audio.EffectsVolume = EffectsVolume / 100f;
    }

    private static void Store(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }
}
