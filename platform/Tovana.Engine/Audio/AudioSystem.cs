namespace Tovana.Engine.Audio;

public enum AudioPlayKind
{
    OneShot,
    Play,
}

/// <summary>One sound started: what, how loud, when (real seconds since the engine started) and by which source.</summary>
public readonly record struct AudioPlayRecord(string Clip, float Volume, double Time, string Source, AudioPlayKind Kind, bool Muted, int Voice);

public enum AudioCommandKind
{
    Play,
    Stop,
}

/// <summary>
/// A request for the audio backend; <see cref="Voice"/> names the sound so a later stop can find it. A
/// <see cref="Music"/> sound plays at <see cref="AudioSystem.MusicVolume"/> times its own volume (following changes
/// while it plays), any other at <see cref="AudioSystem.EffectsVolume"/> times its own.
/// </summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop, bool Music = false);

/// <summary>
/// The engine's sounds: which voices play (on real time), a record of every sound started - what headless runs
/// and tests look at - and the queue of play and stop requests a backend drains each frame. The queue keeps at
/// most <see cref="QueueLimit"/> requests (the oldest go first), so a headless run with no backend never piles
/// requests up.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>How many recent plays <see cref="Played"/> keeps; <see cref="TotalPlays"/> counts all.</summary>
    public const int RecordLimit = 4096;

    public const int QueueLimit = 256;

    private readonly Dictionary<int, Voice> m_Voices = new();
    private readonly List<int> m_Ended = new();
    private readonly List<AudioPlayRecord> m_Played = new();
    private readonly Queue<AudioCommand> m_Commands = new();
    private int m_NextVoice;

    /// <summary>
    /// False once a window found no sound device: sounds are still started and recorded, but nobody hears them, and
    /// the game tells the player so. Headless engines keep true: they are silent by design.
    /// </summary>
    public bool OutputAvailable { get; set; } = true;

    /// <summary>The player's effects volume, 0 to 1: every effect plays at its own volume times this.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The player's music volume, 0 to 1, for whatever plays music to scale its loop by.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Recent plays, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => m_Played;

    public long TotalPlays { get; private set; }

    public long TotalStops { get; private set; }

    public int PlayingVoiceCount
    {
        get
        {
            var n = 0;
            foreach (var (id, _) in m_Voices)
            {
                if (IsVoicePlaying(id))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void ClearRecord() => m_Played.Clear();

    /// <summary>Moves the queued requests, in order, into <paramref name="into"/>.</summary>
    public void DrainCommands(List<AudioCommand> into)
    {
        while (m_Commands.TryDequeue(out var c))
        {
            into.Add(c);
        }
    }

    internal int StartVoice(AudioSource source, AudioClip clip, float volume, bool loop, AudioPlayKind kind)
    {
        var id = ++m_NextVoice;
        var now = Engine.Time.realtimeSinceStartupAsDouble;
        var effective = source.mute ? 0f : Mathf.Clamp01(volume);
        m_Voices[id] = new Voice(now, clip.length / source.pitch, loop);
        if (m_Played.Count >= RecordLimit)
        {
            m_Played.RemoveRange(0, RecordLimit / 4);
        }
        m_Played.Add(new AudioPlayRecord(clip.name, effective, now, source.name, kind, source.mute, id));
        TotalPlays++;
        Enqueue(new AudioCommand(AudioCommandKind.Play, id, clip, effective, source.pitch, loop, source.music));
        return id;
    }

    internal void StopVoice(int id)
    {
        if (!m_Voices.Remove(id))
        {
            return;
        }
        TotalStops++;
        Enqueue(new AudioCommand(AudioCommandKind.Stop, id, null, 0f, 1f, false));
    }

    private void Enqueue(AudioCommand command)
    {
        while (m_Commands.Count >= QueueLimit)
        {
            m_Commands.Dequeue();
        }
        m_Commands.Enqueue(command);
    }

    public bool IsVoicePlaying(int id)
        => m_Voices.TryGetValue(id, out var v) && (v.Loop || Engine.Time.realtimeSinceStartupAsDouble < v.Start + v.Duration);

    protected internal override void AfterLateUpdate(float deltaTime)
    {
        if (m_Voices.Count == 0)
        {
            return;
        }
        m_Ended.Clear();
        foreach (var (id, _) in m_Voices)
        {
            if (!IsVoicePlaying(id))
            {
                m_Ended.Add(id);
            }
        }
        foreach (var id in m_Ended)
        {
            m_Voices.Remove(id);
        }
    }

    private readonly record struct Voice(double Start, double Duration, bool Loop);
}
