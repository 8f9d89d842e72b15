using static Tovana.Engine.Audio.SoundSynth;
using static Tovana.GameSynth;

namespace Tovana;

/// <summary>
/// The sounds of the stations and obstacles, synthesised once per process (clips are immutable assets shared by
/// every engine): a bubbly pour for a served cup, a saw's bite, a bomb's blast, a pusher's spring and a paddle's
/// thwack; every hit lands with a thud under it (the blast has its own). Seeded, so they sound the same on every run.
/// </summary>
public sealed class TrackSounds
{
    private static readonly Lazy<TrackSounds> s_Shared = new(static () => new TrackSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    private TrackSounds()
    {
        pour = Pour();
        saw = Saw();
        blast = Blast();
        spring = Spring();
        thwack = Thwack();
    }

    public static TrackSounds Shared => s_Shared.Value;

    /// <summary>A cup served by a station: two quick rising bubbles.</summary>
    public AudioClip pour { get; }

    /// <summary>A saw biting through a cup: a buzzing rasp with a crack.</summary>
    public AudioClip saw { get; }

    /// <summary>A bomb going off: a thump under a noisy burst.</summary>
    public AudioClip blast { get; }

    /// <summary>A pusher shoving a cup: a springy boing.</summary>
    public AudioClip spring { get; }

    /// <summary>A paddle batting a cup away: a hollow wooden knock.</summary>
    public AudioClip thwack { get; }

    private static AudioClip Pour()
    {
        var s = Buffer(0.22f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Two bubbles, 0.09 s apart, each a tone sweeping up.
            var local = t < 0.09f ? t : t - 0.09f;
            var f = (t < 0.09f ? 420f : 560f) + (2600f * local);
            phase += MathF.Tau * f / Rate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-local / 0.03f) * Math.Min(1f, local / 0.002f);
        }
        return Finish("pour", s, 0.6f);
    }

    private static AudioClip Saw()
    {
        var s = Buffer(0.45f);
        var noise = new Noise(17);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += 180f / Rate;
            var saw = (phase - MathF.Floor(phase)) * 2f - 1f;
            var rasp = (saw * 0.7f) + (noise.Next() * 0.3f);
            var crack = t < 0.02f ? noise.Next() * (1f - (t / 0.02f)) : 0f;
            s[i] = (rasp * MathF.Exp(-t / 0.18f) * Math.Min(1f, t / 0.005f)) + crack;
        }
        AddThud(s, 0.8f);
        return Finish("saw", s, 0.8f);
    }

    private static AudioClip Blast()
    {
        var s = Buffer(0.8f);
        var noise = new Noise(29);
        var low = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var cutoff = 200f + (2400f * MathF.Exp(-t / 0.08f));
            low += (1f - MathF.Exp(-MathF.Tau * cutoff / Rate)) * (noise.Next() - low);
            var f = 45f + (70f * MathF.Exp(-t / 0.06f));
            phase += MathF.Tau * f / Rate;
            s[i] = ((low * 2.5f * MathF.Exp(-t / 0.25f)) + (MathF.Sin(phase) * MathF.Exp(-t / 0.18f))) * Math.Min(1f, t / 0.003f);
        }
        return Finish("blast", s, 0.9f);
    }

    private static AudioClip Spring()
    {
        var s = Buffer(0.4f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var f = 160f + (140f * MathF.Sin(MathF.Tau * 14f * t) * MathF.Exp(-t / 0.15f)) + (90f * t);
            phase += MathF.Tau * f / Rate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t / 0.14f) * Math.Min(1f, t / 0.003f);
        }
        AddThud(s, 0.9f);
        return Finish("spring", s, 0.8f);
    }

    private static AudioClip Thwack()
    {
        var s = Buffer(0.2f);
        var noise = new Noise(41);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            phase += MathF.Tau * (220f + (380f * MathF.Exp(-t / 0.015f))) / Rate;
            var knock = MathF.Sin(phase) * MathF.Exp(-t / 0.05f);
            var click = t < 0.006f ? noise.Next() * (1f - (t / 0.006f)) : 0f;
            s[i] = knock + (0.6f * click);
        }
        AddThud(s, 0.9f);
        return Finish("thwack", s, 0.8f);
    }
}
