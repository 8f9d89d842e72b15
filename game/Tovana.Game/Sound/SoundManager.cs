namespace Tovana;

/// <summary>
/// Plays the game's short effects through one audio source and holds the sound on/off setting. After each effect
/// played through <see cref="PlayOneShot"/> further effects are dropped (not delayed) for 0.1 s of game time, so
/// effects never pile up.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string SoundEnabledKey = "SoundEnabled";

    /// <summary>Seconds after an effect during which further effects are dropped.</summary>
    public const float MuteWindow = 0.1f;

    private static readonly SceneInstance<SoundManager> s_Instance = new();

    /// <summary>The sound manager created last, or none (one per running engine).</summary>
    public static SoundManager? instance
    {
        get => s_Instance.Value;
        private set => s_Instance.Value = value;
    }

    public AudioClip? clickSound;
    public AudioClip? glassSound;
    public AudioClip? splashSound;
    public AudioClip? collectSound;

    private AudioSource audioSource = null!;

    // Game time (the frame's, scaled) at which the window after the last effect closes. A deadline instead of a
    // routine per effect: the window lasts the same 0.1 s of game time (it does not close while time is stopped),
    // and an effect allocates nothing.
    private double m_MuteEnds = double.NegativeInfinity;

    /// <summary>Stored as 1 or 0 under "SoundEnabled", on when missing; written at once.</summary>
    public bool SoundEnabled
    {
        get => PlayerPrefs.GetInt(SoundEnabledKey, 1) == 1;
        set
        {
            PlayerPrefs.SetInt(SoundEnabledKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>True inside the window after an effect.</summary>
    public bool isMuted => muteSound;

    // The same tolerance as the engine's timed waits, so that six frames of 1/60 s close a window of 0.1 s.
    private bool muteSound => GameEngine.Current.Time.timeAsDouble + 1e-6 < m_MuteEnds;

    protected override void Awake()
    {
        instance = this;
        audioSource = GetComponent<AudioSource>()!;
    }

    /// <summary>Plays one effect unless sound is off, the mute window is open or there is no clip, then opens the window.</summary>
    public void PlayOneShot(AudioClip? audioClip)
    {
        if (!SoundEnabled || muteSound || audioClip is null)
        {
            return;
        }
        audioSource.PlayOneShot(audioClip);
        MuteSound(MuteWindow);
    }

    /// <summary><see cref="PlayOneShot"/> on the shared manager, if there is one.</summary>
    public static void Play(AudioClip? audioClip)
    {
        if (instance.IsAlive())
        {
            instance.PlayOneShot(audioClip);
        }
    }

    /// <summary>Plays one clip drawn at random, outside the mute window's rule (it neither looks at nor opens it).</summary>
    public void PlayRandomSound(AudioClip[]? sounds)
    {
        if (!SoundEnabled || sounds is null || sounds.Length == 0)
        {
            return;
        }
        audioSource.PlayOneShot(sounds[Random.Range(0, sounds.Length)]);
    }

    public void StopPlayingSound() => audioSource.Stop();

    /// <summary>Drops every effect asked for in the next <paramref name="delay"/> seconds of game time.</summary>
    private void MuteSound(float delay) => m_MuteEnds = GameEngine.Current.Time.timeAsDouble + delay;
}
