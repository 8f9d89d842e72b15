namespace Tovana.Engine.Audio;

/// <summary>
/// A sound as PCM samples: floats in -1..1, channels interleaved, at <see cref="frequency"/> frames per second.
/// Clips are shared assets (a template copy shares them); <see cref="version"/> grows when the samples change so a
/// backend uploads them again.
/// </summary>
public sealed class AudioClip : Object
{
    private readonly float[] m_Samples;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSamples, 0);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = lengthSamples;
        m_Samples = new float[lengthSamples * channels];
    }

    /// <summary>Frames (one sample per channel each).</summary>
    public int samples { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    public int version { get; private set; }

    /// <summary>The interleaved samples, for backends; do not keep it across <see cref="SetData"/>.</summary>
    public ReadOnlySpan<float> Data => m_Samples;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) => new(name, lengthSamples, channels, frequency);

    /// <summary>A clip holding these interleaved samples (copied), clamped to -1..1.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"{interleaved.Length} samples do not divide into {channels} channels", nameof(interleaved));
        }
        var clip = new AudioClip(name, interleaved.Length / channels, channels, frequency);
        clip.SetData(interleaved, 0);
        return clip;
    }

    /// <summary>Writes interleaved samples from a frame offset; values are clamped to -1..1.</summary>
    public void SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (start < 0 || start + data.Length > m_Samples.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), "The data does not fit the clip at that offset");
        }
        for (var i = 0; i < data.Length; i++)
        {
            var v = data[i];
            m_Samples[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        version++;
    }

    /// <summary>Copies interleaved samples from a frame offset into <paramref name="data"/>.</summary>
    public void GetData(Span<float> data, int offsetSamples)
    {
        var start = offsetSamples * channels;
        var count = Math.Min(data.Length, m_Samples.Length - start);
        if (start < 0 || count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        }
        m_Samples.AsSpan(start, count).CopyTo(data);
    }
}
