namespace Tovana.Engine.Audio;

/// <summary>
/// The game's sound effects, synthesised from oscillators, noise and simple filters (mono, 44.1 kHz). Every
/// effect is deterministic (its noise is seeded), peaks at a fixed level within -1..1, and ends with a short
/// fade so it never clicks when it stops.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A short, dry tick for buttons.</summary>
    public static AudioClip ButtonClick()
    {
        var s = Buffer(0.05f);
        var noise = new Noise(11);
        var hp = new OnePole();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var tick = t < 0.004f ? hp.HighPass(noise.Next(), 3000f) * (1f - (t / 0.004f)) : 0f;
            var body = (MathF.Sin(MathF.Tau * 1750f * t) * MathF.Exp(-t / 0.007f)) + (0.6f * MathF.Sin(MathF.Tau * 320f * t) * MathF.Exp(-t / 0.012f));
            s[i] = (0.7f * tick) + body;
        }
        return Finish("click", s, 0.75f);
    }

    /// <summary>Two glasses touching: bright inharmonic partials ringing out.</summary>
    public static AudioClip GlassClink()
    {
        var s = Buffer(0.7f);
        var noise = new Noise(23);
        var hp = new OnePole();
        ReadOnlySpan<float> ratios = [1f, 2.32f, 4.25f, 6.63f];
        ReadOnlySpan<float> gains = [1f, 0.6f, 0.35f, 0.2f];
        ReadOnlySpan<float> decays = [0.32f, 0.2f, 0.11f, 0.07f];
        const float fundamental = 2150f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var v = 0f;
            for (var p = 0; p < ratios.Length; p++)
            {
                var f = fundamental * ratios[p];
                // A slightly detuned twin per partial gives the glass its shimmer.
                v += gains[p] * MathF.Exp(-t / decays[p]) * (MathF.Sin(MathF.Tau * f * t) + (0.5f * MathF.Sin(MathF.Tau * f * 1.004f * t)));
            }
            var attack = Math.Min(1f, t / 0.0015f);
            var tick = t < 0.003f ? hp.HighPass(noise.Next(), 5000f) : 0f;
            s[i] = (v * attack) + (0.8f * tick);
        }
        return Finish("glass", s, 0.7f);
    }

    /// <summary>The classic two-note coin chime.</summary>
    public static AudioClip Coin()
    {
        var s = Buffer(0.42f);
        const float first = 987.77f;
        const float second = 1318.51f;
        const float split = 0.07f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = t < split ? first : second;
            var local = t < split ? t : t - split;
            // The first note fades over its last 3 ms so the step to the second is not a click.
            var env = t < split ? Math.Min(1f, (split - t) / 0.003f) : MathF.Exp(-local / 0.12f);
            var phase = MathF.Tau * f * local;
            var tone = MathF.Sin(phase) + (0.15f * MathF.Sin(3f * phase)) + (0.15f * MathF.Sin(5f * phase));
            s[i] = tone * env * Math.Min(1f, local / 0.002f);
        }
        return Finish("coin", s, 0.6f);
    }

    /// <summary>Water: a burst of noise closing down, with a few bubbles.</summary>
    public static AudioClip Splash()
    {
        var s = Buffer(0.75f);
        var noise = new Noise(37);
        var lp = new OnePole();
        var lp2 = new OnePole();
        var bubbles = new Noise(41);
        Span<float> starts = stackalloc float[6];
        for (var b = 0; b < starts.Length; b++)
        {
            starts[b] = 0.06f + (0.4f * (bubbles.Next() + 1f) * 0.5f);
        }
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = 600f + (3400f * MathF.Exp(-t / 0.12f));
            var wash = lp2.LowPass(lp.LowPass(noise.Next(), cutoff), cutoff);
            var env = Math.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.2f);
            var v = wash * env * 2.2f;
            foreach (var start in starts)
            {
                var bt = t - start;
                if (bt is > 0f and < 0.05f)
                {
                    var f = 450f + (9000f * bt);
                    v += 0.25f * MathF.Sin(MathF.Tau * f * bt) * MathF.Sin(MathF.PI * bt / 0.05f);
                }
            }
            s[i] = v;
        }
        return Finish("splash", s, 0.7f);
    }

    /// <summary>A quick pop: a falling tone with a tick.</summary>
    public static AudioClip Pop()
    {
        var s = Buffer(0.14f);
        var noise = new Noise(53);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = 180f + (720f * MathF.Exp(-t / 0.02f));
            phase += MathF.Tau * f / SampleRate;
            var tick = t < 0.004f ? noise.Next() * (1f - (t / 0.004f)) : 0f;
            s[i] = (MathF.Sin(phase) * MathF.Exp(-t / 0.03f) * Math.Min(1f, t / 0.001f)) + (0.4f * tick);
        }
        return Finish("pop", s, 0.8f);
    }

    /// <summary>A soft explosion: a low thump under a rumble that darkens as it fades.</summary>
    public static AudioClip Explosion()
    {
        var s = Buffer(1.2f);
        var noise = new Noise(67);
        var lp = new OnePole();
        var lp2 = new OnePole();
        var crackle = new Noise(71);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = 180f + (1400f * MathF.Exp(-t / 0.15f));
            var rumble = lp2.LowPass(lp.LowPass(noise.Next(), cutoff), cutoff) * 3f;
            var env = Math.Min(1f, t / 0.005f) * MathF.Exp(-t / 0.35f);
            var f = 38f + (40f * MathF.Exp(-t / 0.1f));
            phase += MathF.Tau * f / SampleRate;
            var thump = MathF.Sin(phase) * MathF.Exp(-t / 0.22f);
            var c = crackle.Next();
            var spark = t < 0.4f && MathF.Abs(c) > 0.985f ? c * 0.5f * (1f - (t / 0.4f)) : 0f;
            s[i] = (rumble * env) + (0.9f * thump) + spark;
        }
        return Finish("explosion", s, 0.9f);
    }

    /// <summary>Air moving past: band-limited noise swelling and sweeping up then down.</summary>
    public static AudioClip Whoosh()
    {
        const float duration = 0.5f;
        var s = Buffer(duration);
        var noise = new Noise(79);
        var band = new StateVariable();
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            var x = t / duration;
            var centre = 350f + (2200f * MathF.Sin(MathF.PI * MathF.Pow(x, 0.8f)));
            var env = MathF.Pow(MathF.Sin(MathF.PI * x), 2f);
            s[i] = band.BandPass(noise.Next(), centre, 1.2f) * env;
        }
        return Finish("whoosh", s, 0.7f);
    }

    /// <summary>Silence of <paramref name="seconds"/> at <see cref="SampleRate"/>, to synthesise into.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Normalises to <paramref name="peak"/>, fades the last 5 ms out (so the clip ends without a click) and wraps the samples in a clip.</summary>
    public static AudioClip Finish(string name, float[] s, float peak)
    {
        ArgumentNullException.ThrowIfNull(s);
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        var gain = max > 0f ? peak / max : 0f;
        var fade = Math.Min(s.Length, SampleRate / 200);
        for (var i = 0; i < s.Length; i++)
        {
            var tail = s.Length - i;
            s[i] *= gain * (tail < fade ? tail / (float)fade : 1f);
        }
        return AudioClip.Create(name, s, 1, SampleRate);
    }

    /// <summary>Seeded white noise in -1..1 (xorshift), so every effect sounds the same on every run.</summary>
    public sealed class Noise
    {
        private uint m_State;

        public Noise(uint seed) => m_State = (seed * 2654435761u) | 1u;

        public float Next()
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            return ((m_State & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
        }
    }

    private sealed class OnePole
    {
        private float m_Low;

        public float LowPass(float x, float cutoff)
        {
            var a = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            m_Low += a * (x - m_Low);
            return m_Low;
        }

        public float HighPass(float x, float cutoff) => x - LowPass(x, cutoff);
    }

    /// <summary>A state-variable filter (Chamberlin), stable for centre frequencies well below a sixth of the rate.</summary>
    private sealed class StateVariable
    {
        private float m_Low;
        private float m_Band;

        public float BandPass(float x, float centre, float q)
        {
            var f = 2f * MathF.Sin(MathF.PI * Math.Min(centre, SampleRate / 6f) / SampleRate);
            var high = x - m_Low - (m_Band / q);
            m_Band += f * high;
            m_Low += f * m_Band;
            return m_Band;
        }
    }
}
