namespace Tovana;

/// <summary>
/// Plays a <see cref="MusicScore"/> into a clip that loops without a seam: the clip is exactly the score's bars
/// long, and whatever rings past its end (a held note's release, a bell's tail) is mixed back into its start, as
/// it sounds when the loop comes round. Mono, at the engine's sample rate, deterministic (its noise is seeded), and
/// cheap: each note is synthesised once over its own length, nothing per sample of the whole loop but the mix.
/// </summary>
public static class MusicSynth
{
    public const int Rate = SoundSynth.SampleRate;

    /// <summary>The loop's loudest sample; the music source sets how loud that is against the effects.</summary>
    public const float Peak = 0.6f;

    private const float LeadGain = 0.34f;
    private const float ChordGain = 0.12f;
    private const float BassGain = 0.36f;
    private const float DrumGain = 0.22f;

    /// <summary>The loop's length in samples for a score.</summary>
    public static int LoopSamples(MusicScore score)
    {
        ArgumentNullException.ThrowIfNull(score);
        return (int)MathF.Round(score.Bars * MusicScore.StepsPerBar * score.StepSeconds * Rate);
    }

    /// <summary>The samples of the whole loop, before they become a clip.</summary>
    public static float[] Render(MusicScore score)
    {
        ArgumentNullException.ThrowIfNull(score);
        var loop = new Loop(new float[LoopSamples(score)], score);
        foreach (var note in score.MelodyNotes())
        {
            loop.Play(score.Lead, note, LeadGain);
        }
        foreach (var note in score.ChordNotes())
        {
            loop.Play(score.ChordVoice, note, ChordGain);
        }
        foreach (var note in score.BassNotes())
        {
            loop.Bass(note, BassGain);
        }
        var hits = score.DrumHits();
        for (var bar = 0; bar < score.Bars; bar++)
        {
            foreach (var (step, kind) in hits)
            {
                loop.Drum(kind, (bar * MusicScore.StepsPerBar) + step, DrumGain);
            }
        }
        var peak = 0f;
        foreach (var v in loop.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        var gain = peak > 0f ? Peak / peak : 0f;
        for (var i = 0; i < loop.Samples.Length; i++)
        {
            loop.Samples[i] *= gain;
        }
        return loop.Samples;
    }

    /// <summary>The loop as a clip named "music-" and the place's id.</summary>
    public static AudioClip Clip(MusicScore score) => AudioClip.Create("music-" + score.Id, Render(score), 1, Rate);

    private sealed class Loop(float[] samples, MusicScore score)
    {
        private readonly SoundSynth.Noise m_Noise = new(0x5EED);

        public float[] Samples { get; } = samples;

        private int Start(int step)
        {
            var seconds = step * score.StepSeconds;
            if (step % 2 == 1)
            {
                seconds += score.Swing * score.StepSeconds;
            }
            return (int)MathF.Round(seconds * Rate);
        }

        private void Add(int at, float v) => Samples[at % Samples.Length] += v;

        public void Play(MusicVoice voice, ScoreNote note, float gain)
        {
            var start = Start(note.Step);
            var held = note.Steps * score.StepSeconds;
            var f = note.Frequency;
            switch (voice)
            {
                case MusicVoice.Pluck:
                    Pluck(start, f, held, gain);
                    return;
                case MusicVoice.Pad:
                    Pad(start, f, held, gain);
                    return;
            }
            var length = held + Tail(voice);
            var count = (int)(length * Rate);
            var phase = 0f;
            var mod = 0f;
            var low = 0f;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)Rate;
                var release = t <= held ? 1f : MathF.Max(0f, 1f - ((t - held) / Tail(voice)));
                var vibrato = t > 0.18f ? 1f + (0.004f * MathF.Sin(MathF.Tau * 5.2f * t)) : 1f;
                phase += MathF.Tau * f * vibrato / Rate;
                float v;
                switch (voice)
                {
                    case MusicVoice.Pulse:
                        // A square at 30 % through a soft low-pass: round, not buzzy.
                        var square = (phase % MathF.Tau) < (0.3f * MathF.Tau) ? 1f : -0.43f;
                        low += (1f - MathF.Exp(-MathF.Tau * 2400f / Rate)) * (square - low);
                        v = low * Attack(t, 0.006f) * (0.55f + (0.45f * MathF.Exp(-t / 0.25f)));
                        break;
                    case MusicVoice.Marimba:
                        v = (MathF.Sin(phase) * MathF.Exp(-t / 0.32f)) + (0.35f * MathF.Sin(phase * 3.96f) * MathF.Exp(-t / 0.05f));
                        v *= Attack(t, 0.002f);
                        break;
                    case MusicVoice.Bell:
                        mod += MathF.Tau * f * 3.5f / Rate;
                        v = MathF.Sin(phase + (2.2f * MathF.Exp(-t / 0.35f) * MathF.Sin(mod))) * MathF.Exp(-t / 1.1f);
                        v += 0.25f * MathF.Sin(phase * 2f) * MathF.Exp(-t / 0.5f);
                        v *= Attack(t, 0.002f);
                        break;
                    case MusicVoice.Keys:
                        mod += MathF.Tau * f / Rate;
                        v = MathF.Sin(phase + (((1.6f * MathF.Exp(-t / 0.3f)) + 0.15f) * MathF.Sin(mod))) * MathF.Exp(-t / 1.4f);
                        v *= Attack(t, 0.004f) * (1f + (0.08f * MathF.Sin(MathF.Tau * 4.5f * t)));
                        break;
                    default:
                        // Flute: a sine with a touch of its octave and breath, swelling in.
                        v = (MathF.Sin(phase) + (0.18f * MathF.Sin(2f * phase)) + (0.05f * m_Noise.Next())) * Attack(t, 0.07f);
                        break;
                }
                Add(start + i, gain * v * release);
            }
        }

        public void Bass(ScoreNote note, float gain)
        {
            var start = Start(note.Step);
            var held = note.Steps * score.StepSeconds;
            var count = (int)((held + 0.08f) * Rate);
            var phase = 0f;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)Rate;
                phase += MathF.Tau * note.Frequency / Rate;
                var release = t <= held ? 1f : MathF.Max(0f, 1f - ((t - held) / 0.08f));
                var body = MathF.Sin(phase) + (0.3f * MathF.Tanh(3f * MathF.Sin(phase)));
                Add(start + i, gain * body * Attack(t, 0.005f) * (0.6f + (0.4f * MathF.Exp(-t / 0.18f))) * release);
            }
        }

        public void Drum(char kind, int step, float gain)
        {
            var start = Start(step);
            var low = 0f;
            var phase = 0f;
            var count = (int)((kind == 'k' ? 0.3f : kind == 's' ? 0.2f : 0.06f) * Rate);
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)Rate;
                var noise = m_Noise.Next();
                float v;
                if (kind == 'k')
                {
                    phase += MathF.Tau * (45f + (75f * MathF.Exp(-t / 0.04f))) / Rate;
                    v = MathF.Sin(phase) * MathF.Exp(-t / 0.15f);
                }
                else if (kind == 's')
                {
                    phase += MathF.Tau * 185f / Rate;
                    v = (0.45f * noise * MathF.Exp(-t / 0.06f)) + (0.3f * MathF.Sin(phase) * MathF.Exp(-t / 0.04f));
                }
                else
                {
                    low += 0.35f * (noise - low);
                    v = 0.3f * (noise - low) * MathF.Exp(-t / 0.018f);
                }
                Add(start + i, gain * v * Attack(t, 0.001f));
            }
        }

        // Karplus-Strong: a burst of noise round a delay line one period long, softened each time round.
        private void Pluck(int start, float f, float held, float gain)
        {
            var period = Math.Max(2, (int)(Rate / f));
            var line = new float[period];
            for (var i = 0; i < period; i++)
            {
                line[i] = m_Noise.Next();
            }
            var count = (int)((held + 0.6f) * Rate);
            var previous = 0f;
            for (var i = 0; i < count; i++)
            {
                var at = i % period;
                var v = line[at];
                line[at] = 0.996f * 0.5f * (v + previous);
                previous = v;
                var t = i / (float)Rate;
                var fade = t < held + 0.4f ? 1f : MathF.Max(0f, 1f - ((t - held - 0.4f) / 0.2f));
                Add(start + i, gain * 0.8f * v * fade * Attack(t, 0.002f));
            }
        }

        private void Pad(int start, float f, float held, float gain)
        {
            const float Swell = 0.25f;
            const float Fade = 0.6f;
            var count = (int)((held + Fade) * Rate);
            var a = 0f;
            var b = 0f;
            for (var i = 0; i < count; i++)
            {
                var t = i / (float)Rate;
                a += f * 1.004f / Rate;
                b += f * 0.996f / Rate;
                var level = Math.Min(1f, t / Swell) * (t <= held ? 1f : MathF.Max(0f, 1f - ((t - held) / Fade)));
                Add(start + i, gain * level * (Triangle(a) + Triangle(b)) * 0.5f);
            }
        }

        private static float Triangle(float cycles) => (4f * MathF.Abs(cycles - MathF.Floor(cycles + 0.5f))) - 1f;

        private static float Attack(float t, float seconds) => Math.Min(1f, t / seconds);

        private static float Tail(MusicVoice voice) => voice switch
        {
            MusicVoice.Bell => 1.2f,
            MusicVoice.Keys => 0.5f,
            MusicVoice.Marimba => 0.3f,
            MusicVoice.Flute => 0.15f,
            _ => 0.1f,
        };
    }
}
