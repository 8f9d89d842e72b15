namespace Tovana;

/// <summary>The game's own effect recipes, beyond the engine's synthesiser's; deterministic, mono, at its sample rate.</summary>
public static class GameSynth
{
    /// <summary>A short dull thud: a low tone falling fast, under a muffled knock.</summary>
    public static AudioClip Thud()
    {
        const int Rate = SoundSynth.SampleRate;
        var s = new float[(int)(0.28f * Rate)];
        var phase = 0f;
        var low = 0f;
        var seed = 0x9E3779B9u;
        var peak = 0f;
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
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }
        // Normalised to the engine's effect loudness, with a short fade so the clip ends silent.
        var fade = Rate / 200;
        for (var i = 0; i < s.Length; i++)
        {
            var tail = s.Length - i;
            s[i] *= 0.8f / peak * (tail < fade ? tail / (float)fade : 1f);
        }
        return AudioClip.Create("thud", s, 1, Rate);
    }
}
