namespace Tovana;

/// <summary>
/// Plays the place's music loop from the scene's start, quietly under the effects, on the sound switch: while sound
/// is off nothing plays (the loop is stopped, not just muted), and it starts again from its beginning when sound comes back on.
/// Its source is a music source, so the player's music volume (<see cref="AudioSystem.MusicVolume"/>) scales it, at
/// once while it plays. The loop is synthesised on a worker the first time a place is played; until it is ready
/// the scene runs without music.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>How loud the loop plays at full music volume, against the effects' 1.</summary>
    public const float Loudness = 0.35f;

    /// <summary>The place whose loop plays (<see cref="LevelTheme.Id"/>).</summary>
    public string placeId = "";

    public AudioSource source = null!;

    /// <summary>Whether the loop is playing now.</summary>
    public bool IsPlaying => source.isPlaying;

    protected override void Start()
    {
        source.loop = true;
        source.music = true;
        source.volume = Loudness;
        _ = MusicLoops.Request(placeId);
    }

    protected override void Update()
    {
        var sound = SoundManager.instance;
        var wanted = sound.IsAlive() && sound.SoundEnabled;
        if (!wanted)
        {
            if (source.isPlaying)
            {
                source.Stop();
            }
            return;
        }
        if (source.isPlaying)
        {
            return;
        }
        source.clip ??= MusicLoops.Request(placeId);
        if (source.clip is not null)
        {
            source.Play();
        }
    }
}
