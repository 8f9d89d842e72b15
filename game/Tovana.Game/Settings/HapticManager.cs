namespace Tovana;

/// <summary>Holds the haptics on/off setting. The game produces no vibration: <see cref="Play"/> does nothing.</summary>
internal sealed class HapticManager : Behaviour
{
    public const string HapticEnabledKey = "HapticEnabled";

    private static readonly SceneInstance<HapticManager> s_Instance = new();

    /// <summary>The haptic manager created last, or none (one per running engine).</summary>
    public static HapticManager? instance
    {
        get => s_Instance.Value;
        private set => s_Instance.Value = value;
    }

    /// <summary>Stored as 1 or 0 under "HapticEnabled", on when missing; written at once.</summary>
    public bool HapticEnabled
    {
        get => PlayerPrefs.GetInt(HapticEnabledKey, 1) == 1;
        set
        {
            PlayerPrefs.SetInt(HapticEnabledKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    protected override void Awake() => instance = this;

    public void Play()
    {
    }
}
