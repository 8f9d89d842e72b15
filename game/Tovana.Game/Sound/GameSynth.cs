using static Tovana.Engine.Audio.SoundSynth;

namespace Tovana;

/// <summary>
/// The game's own effect recipes, beyond the engine's synthesiser's and made of its pieces (buffer, finish, noise);
/// deterministic, mono, at the engine's sample rate.
/// </summary>
internal static class GameSynth
{
    public const int Rate = SoundSynth.SampleRate;

    /// <summary>A short dull thud: a low tone falling fast, under a muffled knock.</summary>
    public static AudioClip Thud()
    {
        var s = Buffer(0.28f);
        AddThud(s, 1f);
        // Normalised to the engine's effect loudness.
        return Finish("thud", s, 0.8f);
    }

    /// <summary>
    /// Mixes the thud into the start of <paramref name="s"/> at <paramref name="gain"/> (the thud's own peak is about
    /// 1), so a hit's own sound lands with a body blow under it.
    /// </summary>
    public static void AddThud(float[] s, float gain)
    {
        ArgumentNullException.ThrowIfNull(s);
        var phase = 0f;
        var low = 0f;
        var seed = 0x9E3779B9u;
        var length = Math.Min(s.Length, (int)(0.28f * Rate));
        for (var i = 0; i < length; i++)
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
            s[i] += gain * v * Math.Min(1f, t / 0.002f);
        }
    }
}
