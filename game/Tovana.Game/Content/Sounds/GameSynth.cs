namespace Tovana;

/// <summary>
/// The game's own effect recipes, beyond the engine's synthesiser's, and the pieces they are made of; deterministic,
/// mono, at the engine's sample rate.
/// </summary>
public static class GameSynth
{
    public const int Rate = SoundSynth.SampleRate;

    /// <summary>A short dull thud: a low tone falling fast, under a muffled knock.</summary>
    public static AudioClip Thud()
    {
        var s = Buffer(0.28f);
        var phase = 0f;
        var low = 0f;
        var seed = 0x9E3779B9u;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 55f + (90f * MathF.Exp(-t / 0.03f));
            phase += MathF.Tau * f / Rate;
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            var noise = ((seed & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
            low += 0.08f * (noise - low);
            var v = (MathF.Sin(phase) * MathF.Exp(-t / 0.07f)) + (1.6f * low * MathF.Exp(-t / 0.02f));
            s[i] = v * Math.Min(1f, t / 0.002f);
        }
        // Normalised to the engine's effect loudness.
        return Finish("thud", s, 0.8f);
    }

    /// <summary>Silence of <paramref name="seconds"/>, to synthesise into.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Normalises <paramref name="s"/> to <paramref name="peak"/>, fades its last 5 ms so the clip ends without a click, and wraps it in a clip.</summary>
    public static AudioClip Finish(string name, float[] s, float peak)
    {
        ArgumentNullException.ThrowIfNull(s);
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        var gain = max > 0f ? peak / max : 0f;
        var fade = Math.Min(s.Length, Rate / 200);
        for (var i = 0; i < s.Length; i++)
        {
            var tail = s.Length - i;
            s[i] *= gain * (tail < fade ? tail / (float)fade : 1f);
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    /// <summary>Seeded white noise in -1..1 (xorshift), so an effect sounds the same on every run.</summary>
    public sealed class Noise(uint seed)
    {
        private uint m_State = (seed * 2654435761u) | 1u;

        public float Next()
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            return ((m_State & 0xFFFFFF) / (float)0x7FFFFF) - 1f;
        }
    }
}
