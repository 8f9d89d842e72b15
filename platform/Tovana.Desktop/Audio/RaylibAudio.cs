using Raylib_cs;
using Tovana.Engine;

namespace Tovana.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds on the audio device. Each clip is uploaded once as a Raylib sound from its PCM
/// samples (again if the clip's samples change); overlapping plays of one clip use a small pool of sound aliases,
/// and when every alias of a clip is busy the one that started first is taken over. Stops reach exactly the
/// sounds their source started. A looping sound (music) plays instead through an audio stream of its own, fed its
/// clip's samples round and round as the device asks, so it repeats without a gap; its loudness follows the
/// engine's music or effects volume while it plays. Call <see cref="Update"/> once per frame on the window's thread,
/// after the tick.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> m_Clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (ClipSounds Clip, int Slot)> m_Voices = new();
    private readonly List<AudioCommand> m_Commands = new();
    private readonly List<int> m_Finished = new();
    private readonly Dictionary<int, LoopStream> m_Loops = new();
    private bool m_Disposed;

    /// <summary>The start of the line <see cref="PlayLog"/> gets for each sound played.</summary>
    public const string PlayLine = "Sound: started ";

    private RaylibAudio()
    {
    }

    /// <summary>
    /// Opens the default audio device; with none ready, logs one line and returns null (the app runs silent).
    /// Raylib's own warnings are held back while it tries, so a machine without sound reports it once; its trace
    /// level is left at warnings afterwards, as the window sets it.
    /// </summary>
    public static RaylibAudio? TryOpen(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var audio = TryOpen(out var why);
        if (why is not null)
        {
            log.Write(LogType.Warning, why);
        }
        return audio;
    }

    private static RaylibAudio? TryOpen(out string? why)
    {
        why = null;
        try
        {
            AlsaErrors.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudio();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"RaylibAudio: audio is unavailable ({e.Message}); the game runs silent";
            return null;
        }
        why = "RaylibAudio: no audio device is ready; the game runs silent";
        return null;
    }

    /// <summary>
    /// Starts <see cref="TryOpen(Logger)"/> on a thread of its own, so that finding and starting the device (tens of
    /// milliseconds) runs beside the window's opening, before any log exists; <see cref="Opening.Take"/> gives the
    /// result and writes the line a failure gets into the log it is given.
    /// </summary>
    public static Opening OpenAhead() => new();

    /// <summary>An audio device being opened on a thread of its own.</summary>
    public sealed class Opening
    {
        private readonly Thread m_Thread;
        private RaylibAudio? m_Audio;
        private string? m_Why;
        private bool m_Taken;

        internal Opening()
        {
            m_Thread = new Thread(() => m_Audio = TryOpen(out m_Why)) { IsBackground = true, Name = "Audio device opening" };
            m_Thread.Start();
        }

        /// <summary>Waits for the opening to end and hands over the device (null: none, the app runs silent, as <paramref name="log"/> is told). Once.</summary>
        public RaylibAudio? Take(Logger? log)
        {
            if (m_Taken)
            {
                throw new InvalidOperationException("The audio device was already taken");
            }
            m_Taken = true;
            m_Thread.Join();
            if (m_Why is not null)
            {
                log?.Write(LogType.Warning, m_Why);
            }
            return m_Audio;
        }

        /// <summary>Closes the device when nobody took it (the window failed to open).</summary>
        public void Abandon()
        {
            if (!m_Taken)
            {
                Take(null)?.Dispose();
            }
        }
    }

    /// <summary>
    /// When set, every sound handed to the device is logged as it starts, with the time of day (UTC, to the tenth
    /// of a microsecond: "Sound: started glass at 2027-01-04T23:41:02.1234567Z"), so a recording of the sound output
    /// can be lined up with what the game played.
    /// </summary>
    public Logger? PlayLog { get; set; }

    /// <summary>Sounds started since the last frame's update, still playing (loops included).</summary>
    public int ActiveVoices => m_Voices.Count + m_Loops.Count;

    /// <summary>Frames handed to the device so far by the loop playing as <paramref name="voice"/>, or -1 for none.</summary>
    public long LoopFramesFed(int voice) => m_Loops.TryGetValue(voice, out var loop) ? loop.Fed : -1;

    /// <summary>Carries out the engine's queued play and stop requests.</summary>
    public void Update(Tovana.Engine.GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        m_Commands.Clear();
        var system = engine.GetSystem<AudioSystem>();
        system.DrainCommands(m_Commands);
        foreach (var command in m_Commands)
        {
            if (command.Kind == AudioCommandKind.Play && command.Clip is { samples: > 0 } && command.Loop)
            {
                StartLoop(command);
            }
            else if (command.Kind == AudioCommandKind.Play && command.Clip is not null)
            {
                Play(command with { Volume = command.Volume * Math.Clamp(system.EffectsVolume, 0f, 1f) });
            }
            else if (command.Kind == AudioCommandKind.Stop)
            {
                Stop(command.Voice);
            }
        }
        foreach (var loop in m_Loops.Values)
        {
            loop.Feed(Math.Clamp(loop.Music ? system.MusicVolume : system.EffectsVolume, 0f, 1f));
        }
        ForgetFinished();
    }

    private void StartLoop(AudioCommand command)
    {
        if (m_Loops.Remove(command.Voice, out var old))
        {
            old.Dispose();
        }
        m_Loops[command.Voice] = new LoopStream(command.Clip!, command.Volume, command.Pitch, command.Music);
        #pragma warning disable RS0030 // The line is read against a recording made by another process: only the wall clock is shared; never reaches game time
        PlayLog?.Write(LogType.Log, $"{PlayLine}{command.Clip!.name} at {DateTime.UtcNow:O}");
        #pragma warning restore RS0030
    }

    private void Play(AudioCommand command)
    {
        var clip = command.Clip!;
        if (clip.samples == 0)
        {
            return;
        }
        var sounds = SoundsFor(clip);
        var slot = sounds.PickSlot();
        if (sounds.Owner[slot] != 0)
        {
            m_Voices.Remove(sounds.Owner[slot]);
        }
        var sound = sounds.Slot(slot);
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, command.Volume);
        Raylib.SetSoundPitch(sound, command.Pitch);
        Raylib.PlaySound(sound);
        #pragma warning disable RS0030 // The line is read against a recording made by another process: only the wall clock is shared; never reaches game time
        PlayLog?.Write(LogType.Log, $"{PlayLine}{clip.name} at {DateTime.UtcNow:O}");
        #pragma warning restore RS0030
        sounds.Owner[slot] = command.Voice;
        sounds.Started[slot] = ++sounds.Counter;
        m_Voices[command.Voice] = (sounds, slot);
    }

    private void Stop(int voice)
    {
        if (m_Loops.Remove(voice, out var loop))
        {
            loop.Dispose();
            return;
        }
        if (m_Voices.Remove(voice, out var v) && v.Clip.Owner[v.Slot] == voice)
        {
            Raylib.StopSound(v.Clip.Slot(v.Slot));
            v.Clip.Owner[v.Slot] = 0;
        }
    }

    private void ForgetFinished()
    {
        m_Finished.Clear();
        foreach (var (voice, v) in m_Voices)
        {
            if (!Raylib.IsSoundPlaying(v.Clip.Slot(v.Slot)))
            {
                m_Finished.Add(voice);
            }
        }
        foreach (var voice in m_Finished)
        {
            if (m_Voices.Remove(voice, out var v) && v.Clip.Owner[v.Slot] == voice)
            {
                v.Clip.Owner[v.Slot] = 0;
            }
        }
    }

    private ClipSounds SoundsFor(AudioClip clip)
    {
        if (m_Clips.TryGetValue(clip, out var existing))
        {
            if (existing.Version == clip.version)
            {
                return existing;
            }
            foreach (var voice in existing.Owner)
            {
                m_Voices.Remove(voice);
            }
            existing.Unload();
        }
        var sounds = new ClipSounds(Upload(clip), clip.version);
        m_Clips[clip] = sounds;
        return sounds;
    }

    /// <summary>Converts the clip's float samples to 16-bit PCM and hands them to Raylib, which keeps its own copy.</summary>
    private static Sound Upload(AudioClip clip)
    {
        var data = clip.Data;
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(data[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                // Raylib 5 reads this first field as the frame count (one sample per channel each).
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        foreach (var sounds in m_Clips.Values)
        {
            sounds.Unload();
        }
        m_Clips.Clear();
        foreach (var loop in m_Loops.Values)
        {
            loop.Dispose();
        }
        m_Loops.Clear();
        m_Voices.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// One looping sound: an audio stream of the clip's format whose two halves the device plays in turn; each
    /// half it has finished is refilled with the next stretch of the clip, wrapping from its end to its start, so
    /// the loop is as seamless as the clip itself.
    /// </summary>
    private sealed class LoopStream : IDisposable
    {
        /// <summary>Frames per half of the stream: about 0.19 s at 44.1 kHz, longer than a slow frame.</summary>
        public const int ChunkFrames = 8192;

        private readonly AudioClip m_Clip;
        private readonly float m_Volume;
        private readonly short[] m_Pcm;
        private readonly short[] m_Chunk;
        private AudioStream m_Stream;
        private long m_Position;
        private float m_Applied = -1f;

        public LoopStream(AudioClip clip, float volume, float pitch, bool music)
        {
            m_Clip = clip;
            m_Volume = volume;
            Music = music;
            var data = clip.Data;
            m_Pcm = new short[data.Length];
            for (var i = 0; i < data.Length; i++)
            {
                m_Pcm[i] = (short)Math.Clamp(MathF.Round(data[i] * short.MaxValue), short.MinValue, short.MaxValue);
            }
            m_Chunk = new short[ChunkFrames * clip.channels];
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            m_Stream = Raylib.LoadAudioStream((uint)clip.frequency, 16, (uint)clip.channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            Raylib.SetAudioStreamPitch(m_Stream, pitch);
            Raylib.SetAudioStreamVolume(m_Stream, 0f);
            Raylib.PlayAudioStream(m_Stream);
        }

        public bool Music { get; }

        /// <summary>Frames handed to the stream so far.</summary>
        public long Fed { get; private set; }

        /// <summary>Refills every half the device has played, and sets the loudness from the mix's volume.</summary>
        public void Feed(float mixVolume)
        {
            var volume = m_Volume * mixVolume;
            if (volume != m_Applied)
            {
                Raylib.SetAudioStreamVolume(m_Stream, volume);
                m_Applied = volume;
            }
            while (Raylib.IsAudioStreamProcessed(m_Stream))
            {
                var channels = m_Clip.channels;
                var frames = m_Clip.samples;
                for (var f = 0; f < ChunkFrames; f++)
                {
                    var source = (int)((m_Position + f) % frames) * channels;
                    for (var c = 0; c < channels; c++)
                    {
                        m_Chunk[(f * channels) + c] = m_Pcm[source + c];
                    }
                }
                m_Position = (m_Position + ChunkFrames) % frames;
                fixed (short* p = m_Chunk)
                {
                    Raylib.UpdateAudioStream(m_Stream, p, ChunkFrames);
                }
                Fed += ChunkFrames;
            }
        }

        public void Dispose()
        {
            Raylib.StopAudioStream(m_Stream);
            Raylib.UnloadAudioStream(m_Stream);
            m_Stream = default;
        }
    }

    /// <summary>A clip's sound and its aliases, with which voice holds each slot.</summary>
    private sealed class ClipSounds
    {
        private readonly Sound m_Main;
        private readonly Sound?[] m_Aliases = new Sound?[VoicesPerClip - 1];

        public ClipSounds(Sound main, int version)
        {
            m_Main = main;
            Version = version;
        }

        public int Version { get; }

        /// <summary>The voice holding each slot, 0 for none.</summary>
        public int[] Owner { get; } = new int[VoicesPerClip];

        public long[] Started { get; } = new long[VoicesPerClip];

        public long Counter { get; set; }

        public Sound Slot(int index)
        {
            if (index == 0)
            {
                return m_Main;
            }
            return m_Aliases[index - 1] ??= Raylib.LoadSoundAlias(m_Main);
        }

        /// <summary>A free slot, else a new alias while the pool has room, else the slot that started first.</summary>
        public int PickSlot()
        {
            var oldest = 0;
            var uncreated = -1;
            for (var i = 0; i < VoicesPerClip; i++)
            {
                if (i > 0 && m_Aliases[i - 1] is null)
                {
                    uncreated = uncreated < 0 ? i : uncreated;
                    continue;
                }
                if (Owner[i] == 0 && !Raylib.IsSoundPlaying(Slot(i)))
                {
                    return i;
                }
                if (Started[i] < Started[oldest])
                {
                    oldest = i;
                }
            }
            return uncreated >= 0 ? uncreated : oldest;
        }

        public void Unload()
        {
            foreach (var alias in m_Aliases)
            {
                if (alias is { } a)
                {
                    Raylib.UnloadSoundAlias(a);
                }
            }
            Raylib.UnloadSound(m_Main);
        }
    }
}
