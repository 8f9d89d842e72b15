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
    /// Raised with the engine the change was made in and the new sensitivity when the player changes it (the steering
    /// takes it on at once). Several engines may run in one process (tests, tools), so a listener acts only on
    /// changes made in its own engine.
    /// </summary>
    public static event Action<GameEngine, int>? SensitivityChanged;

    public static int Sensitivity
    {
        get => Math.Clamp(PlayerPrefs.GetInt(SensitivityKey, 100), MinSensitivity, MaxSensitivity);
        set
        {
            var clamped = Math.Clamp(value, MinSensitivity, MaxSensitivity);
            Store(SensitivityKey, clamped);
            SensitivityChanged?.Invoke(GameEngine.Current, clamped);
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
