namespace Tovana.Engine.Audio;

/// <summary>
/// Plays clips. <see cref="PlayOneShot(AudioClip?, float)"/> starts a clip once over whatever this source is
/// already playing; <see cref="Play"/> plays <see cref="clip"/> (restarting it if it was playing, leaving one-shots
/// alone); <see cref="Stop"/> stops everything the source plays. Playback runs on real time, not on the game's
/// time scale. A muted source still plays (and is recorded) but is silent; <see cref="mute"/>, <see cref="volume"/>
/// and <see cref="pitch"/> are read when each sound starts. With <see cref="loop"/>, <see cref="Play"/> repeats the clip
/// without a gap until stopped. Switching the source off or destroying
/// it stops its sounds; with <see cref="playOnAwake"/> it plays <see cref="clip"/> each time it is switched on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    [SerializeField]
    private float m_Volume = 1f;

    [SerializeField]
    private float m_Pitch = 1f;

    public bool mute;
    public bool loop;
    public bool playOnAwake;

    /// <summary>
    /// A music source: its sounds play at the player's music volume (<see cref="AudioSystem.MusicVolume"/>, which a
    /// backend applies at once to a loop already playing) rather than the effects volume.
    /// </summary>
    public bool music;

    private readonly List<int> m_Voices = new();
    private int m_MainVoice;

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed (and so pitch); also stretches the play time.</summary>
    public float pitch
    {
        get => m_Pitch;
        set => m_Pitch = Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>Whether any sound this source started is still playing.</summary>
    public bool isPlaying
    {
        get
        {
            var audio = System;
            for (var i = 0; i < m_Voices.Count; i++)
            {
                if (audio.IsVoicePlaying(m_Voices[i]))
                {
                    return true;
                }
            }
            return false;
        }
    }

    private AudioSystem System => gameObject.Engine.GetSystem<AudioSystem>();

    /// <summary>Plays a clip once, over anything already playing; nothing happens for no clip.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!oneShot.IsAlive() || !isActiveAndEnabled)
        {
            return;
        }
        Track(System.StartVoice(this, oneShot, volume * Mathf.Clamp01(volumeScale), false, AudioPlayKind.OneShot));
    }

    /// <summary>Plays <see cref="clip"/> from its start, stopping an earlier <see cref="Play"/> of this source.</summary>
    public void Play()
    {
        if (!clip.IsAlive() || !isActiveAndEnabled)
        {
            return;
        }
        var audio = System;
        if (m_MainVoice != 0)
        {
            audio.StopVoice(m_MainVoice);
            m_Voices.Remove(m_MainVoice);
        }
        m_MainVoice = audio.StartVoice(this, clip, volume, loop, AudioPlayKind.Play);
        Track(m_MainVoice);
    }

    /// <summary>Stops everything this source plays.</summary>
    public void Stop()
    {
        if (m_Voices.Count == 0)
        {
            return;
        }
        var audio = System;
        foreach (var voice in m_Voices)
        {
            audio.StopVoice(voice);
        }
        m_Voices.Clear();
        m_MainVoice = 0;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private void Track(int voice)
    {
        if (voice == 0)
        {
            return;
        }
        // Forget voices that ended so a source playing effects all game keeps a short list.
        var audio = System;
        for (var i = m_Voices.Count - 1; i >= 0; i--)
        {
            if (m_Voices[i] != m_MainVoice && !audio.IsVoicePlaying(m_Voices[i]))
            {
                m_Voices.RemoveAt(i);
            }
        }
        m_Voices.Add(voice);
    }
}
