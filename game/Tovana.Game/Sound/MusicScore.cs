namespace Tovana;

/// <summary>The instrument that plays a tune's melody or its chords.</summary>
public enum MusicVoice
{
    /// <summary>A soft square lead, bright and round.</summary>
    Pulse,

    /// <summary>A wooden bar struck: a quick, warm knock.</summary>
    Marimba,

    /// <summary>Small bells, ringing long.</summary>
    Bell,

    /// <summary>An electric piano, mellow with a slow shimmer.</summary>
    Keys,

    /// <summary>A plucked string.</summary>
    Pluck,

    /// <summary>A breathy flute.</summary>
    Flute,

    /// <summary>A soft pad of two slightly detuned tones, slow to swell.</summary>
    Pad,
}

/// <summary>
/// A place's loop as a score: a key and a tempo, one chord per bar, a melody, and bar patterns for the chords, the
/// bass and the drums. Every bar has <see cref="StepsPerBar"/> steps of an eighth note each.
/// <para>
/// The melody is written one token per step, bars apart by "|": a scale degree "1" to "7" ("'" after it an octave
/// up, "," an octave down), "-" holds the note before, "." is a rest. The chord pattern strikes the bar's chord on
/// "x" and holds it on "-". The bass pattern plays the chord's root "R", its fifth "5" or the root an octave up
/// "8", with "-" and "." as in the melody. The drum pattern has "k" kick, "s" snare, "h" hat or "." per step.
/// </para>
/// </summary>
/// <param name="Id">The place's id (<see cref="LevelTheme.Id"/>).</param>
/// <param name="Tonic">The key's first note, as a MIDI note number, in the chords' octave (the bass plays an octave under it, the melody one over it).</param>
/// <param name="Scale">The seven steps of the scale, in semitones above the tonic.</param>
/// <param name="Chords">Per bar, the scale degree (1 to 7) the bar's chord is built on.</param>
/// <param name="Swing">How late every second eighth note falls, as a share of a step (0 straight).</param>
public sealed record MusicScore(
    string Id,
    float Tempo,
    int Tonic,
    int[] Scale,
    int[] Chords,
    string Melody,
    MusicVoice Lead,
    MusicVoice ChordVoice,
    string ChordPattern,
    string BassPattern,
    string DrumPattern,
    float Swing = 0f)
{
    public const int StepsPerBar = 8;

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];

    public int Bars => Chords.Length;

    /// <summary>Seconds per step (an eighth note).</summary>
    public float StepSeconds => 30f / Tempo;

    /// <summary>The MIDI note of scale degree <paramref name="degree"/> (1 = the tonic, 8 its octave, 0 the step below), <paramref name="octave"/> octaves from the tonic's.</summary>
    public int Note(int degree, int octave = 0)
    {
        var index = degree - 1;
        var octaves = (int)Math.Floor(index / 7.0);
        var step = index - (octaves * 7);
        return Tonic + (12 * (octave + octaves)) + Scale[step];
    }

    /// <summary>The melody's notes, in order.</summary>
    public IReadOnlyList<ScoreNote> MelodyNotes() => Read(Melody, Bars, ParseDegree);

    /// <summary>The bass line's notes, every bar on its chord's root.</summary>
    public IReadOnlyList<ScoreNote> BassNotes()
    {
        var notes = new List<ScoreNote>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = Chords[bar];
            foreach (var n in Read(BassPattern, 1, token => token switch
            {
                "R" => Note(root, -1),
                "5" => Note(root + 4, -1),
                "8" => Note(root),
                _ => throw new FormatException($"'{token}' is no bass step"),
            }))
            {
                notes.Add(n with { Step = n.Step + (bar * StepsPerBar) });
            }
        }
        return notes;
    }

    /// <summary>The chords' notes: the bar's triad struck on each "x" of the pattern, held over its "-".</summary>
    public IReadOnlyList<ScoreNote> ChordNotes()
    {
        var notes = new List<ScoreNote>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = Chords[bar];
            foreach (var strike in Read(ChordPattern.Replace('x', '1'), 1, static _ => 0))
            {
                foreach (var degree in (ReadOnlySpan<int>)[root, root + 2, root + 4])
                {
                    notes.Add(strike with { Step = strike.Step + (bar * StepsPerBar), Midi = Note(degree) });
                }
            }
        }
        return notes;
    }

    /// <summary>The drum hits of one bar: step and kind ('k', 's' or 'h').</summary>
    public IReadOnlyList<(int Step, char Kind)> DrumHits()
    {
        var hits = new List<(int, char)>();
        var tokens = Tokens(DrumPattern, 1);
        for (var i = 0; i < tokens.Count; i++)
        {
            var kind = tokens[i][0];
            if (kind is 'k' or 's' or 'h')
            {
                hits.Add((i, kind));
            }
            else if (kind != '.')
            {
                throw new FormatException($"'{tokens[i]}' is no drum step");
            }
        }
        return hits;
    }

    private int ParseDegree(string token)
    {
        var octave = 1;
        var end = token.Length;
        while (end > 1 && token[end - 1] is '\'' or ',')
        {
            octave += token[end - 1] == '\'' ? 1 : -1;
            end--;
        }
        if (end != 1 || token[0] is < '1' or > '7')
        {
            throw new FormatException($"'{token}' is no scale degree");
        }
        return Note(token[0] - '0', octave);
    }

    // Notes of a pattern: a pitch per token, lengthened by each "-" after it; "." rests.
    private static List<ScoreNote> Read(string pattern, int bars, Func<string, int> pitch)
    {
        var notes = new List<ScoreNote>();
        var tokens = Tokens(pattern, bars);
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token == "-")
            {
                if (notes.Count > 0 && notes[^1].Step + notes[^1].Steps == i)
                {
                    notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
                }
                continue;
            }
            if (token != ".")
            {
                notes.Add(new ScoreNote(i, 1, pitch(token)));
            }
        }
        return notes;
    }

    private static List<string> Tokens(string pattern, int bars)
    {
        var tokens = new List<string>();
        foreach (var bar in pattern.Split('|'))
        {
            var inBar = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (inBar.Length != StepsPerBar)
            {
                throw new FormatException($"a bar of {inBar.Length} steps, not {StepsPerBar}: '{bar.Trim()}'");
            }
            tokens.AddRange(inBar);
        }
        if (tokens.Count != bars * StepsPerBar)
        {
            throw new FormatException($"{tokens.Count / StepsPerBar} bars where {bars} are wanted");
        }
        return tokens;
    }
}

/// <summary>One note of a score: from step <paramref name="Step"/> for <paramref name="Steps"/> steps, at MIDI note <paramref name="Midi"/>.</summary>
public readonly record struct ScoreNote(int Step, int Steps, int Midi)
{
    public float Frequency => 440f * MathF.Pow(2f, (Midi - 69) / 12f);
}
