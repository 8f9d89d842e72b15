using System.Globalization;
using System.Text;
using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>
/// "runs.csv": one line per run under a header of <see cref="Columns"/>, comma-separated, cells with a comma, a quote
/// or a line break quoted. It holds every figure the report is made of, so a report made from the file (of one
/// sweep, or of its shards joined) is the same as one made from the runs: numbers are written in the invariant
/// culture with up to three decimals, as the runs measure them. A new figure per run is one column here.
/// </summary>
internal static class RunsFile
{
    public const string FileName = "runs.csv";

    private delegate RunRecord Reader(RunRecord record, string cell);

    private sealed record Column(string Header, Func<RunRecord, string> Write, Reader Read);

    /// <summary>The columns left to right; the first four (policy, level, seed, result) make the record, the others fill it.</summary>
    private static readonly Column[] Columns =
    [
        new("policy", static r => r.Policy.Name(), static (r, c) => r with { Policy = Policy(c) }),
        new("level", static r => Invariant($"{r.Level}"), static (r, _) => r),
        new("seed", static r => Invariant($"{r.Seed}"), static (r, _) => r),
        new("result", static r => r.Result, static (r, _) => r),
        new("game_time", static r => Invariant($"{r.GameTime:0.###}"), static (r, c) => r with { GameTime = Number(c) }),
        new("play_time", static r => Invariant($"{r.PlayTime:0.###}"), static (r, c) => r with { PlayTime = Number(c) }),
        new("joined", static r => Invariant($"{r.Joined}"), static (r, c) => r with { Joined = Whole(c) }),
        new("upgraded", static r => Invariant($"{r.Upgraded}"), static (r, c) => r with { Upgraded = Whole(c) }),
        .. ObstacleActions.All.Select(static a => new Column(a.Counter, r => Invariant($"{r.LostTo[a.Action]}"), (r, c) =>
        {
            var counts = r.LostTo.Copy();
            counts.Add(a.Action, Whole(c));
            return r with { LostTo = counts };
        })),
        new("lost_to_gaps", static r => Invariant($"{r.FellIntoGaps}"), static (r, c) => r with { FellIntoGaps = Whole(c) }),
        new("delivered", static r => Invariant($"{r.Delivered}"), static (r, c) => r with { Delivered = Whole(c) }),
        new("coins", static r => Invariant($"{r.Coins}"), static (r, c) => r with { Coins = Whole(c) }),
        new("obstacles_met", static r => Invariant($"{r.ObstaclesMet}"), static (r, c) => r with { ObstaclesMet = Whole(c) }),
        new("dead_stretch", static r => Invariant($"{r.DeadStretch:0.###}"), static (r, c) => r with { DeadStretch = Number(c) }),
        new("dead_stretch_at", static r => r.DeadStretchAt, static (r, c) => r with { DeadStretchAt = c }),
        new("stations", static r => r.Stations, static (r, c) => r with { Stations = c }),
        new("generated", static r => r.Generated ? "1" : "0", static (r, c) => r with { Generated = Flag(c) }),
        new("trials", static r => Invariant($"{r.Trials}"), static (r, c) => r with { Trials = Whole(c) }),
        new("laid_unchecked", static r => r.FellThrough ? "1" : "0", static (r, c) => r with { FellThrough = Flag(c) }),
        new("difficulty", static r => Invariant($"{r.Difficulty}"), static (r, c) => r with { Difficulty = Whole(c) }),
        new("blocks", static r => string.Join(';', r.Blocks), static (r, c) => r with { Blocks = c.Length == 0 ? Array.Empty<string>() : c.Split(';') }),
        new("losses", static r => string.Join(';', r.Losses.Select(static l => Invariant($"{l.Block}:{l.Cause}:{l.Cups}"))),
            static (r, c) => r with { Losses = c.Length == 0 ? Array.Empty<BlockLoss>() : c.Split(';').Select(Loss).ToList() }),
        new("error", static r => r.Error ?? "", static (r, c) => r with { Error = c.Length == 0 ? null : c }),
    ];

    /// <summary>The file's text for <paramref name="runs"/>, in the order given; the header alone for none.</summary>
    public static string Format(IEnumerable<RunRecord> runs)
    {
        var text = new StringBuilder();
        text.AppendJoin(',', Columns.Select(static c => c.Header)).Append('\n');
        foreach (var r in runs)
        {
            text.AppendJoin(',', Columns.Select(c => Cell(c.Write(r)))).Append('\n');
        }
        return text.ToString();
    }

    public static void Write(string path, IEnumerable<RunRecord> runs) => File.WriteAllText(path, Format(runs), new UTF8Encoding(false));

    /// <summary>The runs of a file's text, in its order. A header other than <see cref="Columns"/>' or a cell that does not read is refused, naming the line.</summary>
    public static IReadOnlyList<RunRecord> Parse(string text, string name = FileName)
    {
        var rows = Rows(text);
        var header = string.Join(',', Columns.Select(static c => c.Header));
        if (rows.Count == 0 || string.Join(',', rows[0]) != header)
        {
            throw new InvalidDataException($"{name} does not begin with the header of a balance run file ({header})");
        }
        var runs = new List<RunRecord>(rows.Count - 1);
        for (var i = 1; i < rows.Count; i++)
        {
            var cells = rows[i];
            try
            {
                if (cells.Count != Columns.Length)
                {
                    throw new FormatException($"it has {cells.Count} cells, not {Columns.Length}");
                }
                var run = new RunRecord(Whole(cells[1]), Whole(cells[2]), cells[3]);
                for (var c = 0; c < Columns.Length; c++)
                {
                    run = Columns[c].Read(run, cells[c]);
                }
                runs.Add(run);
            }
            catch (FormatException e)
            {
                throw new InvalidDataException($"{name} line {i + 1} is not a run: {e.Message}", e);
            }
        }
        return runs;
    }

    public static IReadOnlyList<RunRecord> Read(string path) => Parse(File.ReadAllText(path, Encoding.UTF8), path);

    private static string Cell(string cell)
        => cell.AsSpan().IndexOfAny(",\"\n\r") >= 0 ? "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : cell;

    /// <summary>The rows of a comma-separated text, with quoted cells unquoted (a quoted cell may hold line breaks).</summary>
    private static List<List<string>> Rows(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"')
                {
                    cell.Append(c);
                }
                else if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else
                {
                    quoted = false;
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    break;
                case '\n':
                    row.Add(cell.ToString());
                    cell.Clear();
                    rows.Add(row);
                    row = new List<string>();
                    break;
                case '\r':
                    break;
                default:
                    cell.Append(c);
                    break;
            }
        }
        if (cell.Length > 0 || row.Count > 0)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }
        return rows;
    }

    private static BotPolicy Policy(string cell)
        => BotPolicies.TryParse(cell, out var policy) ? policy : throw new FormatException($"'{cell}' is not a policy ({string.Join(", ", BotPolicies.Names)})");

    private static int Whole(string cell)
        => int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : throw new FormatException($"'{cell}' is not a whole number");

    private static double Number(string cell)
        => double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : throw new FormatException($"'{cell}' is not a number");

    private static bool Flag(string cell) => cell switch
    {
        "1" => true,
        "0" => false,
        _ => throw new FormatException($"'{cell}' is not 0 or 1"),
    };

    private static BlockLoss Loss(string text)
    {
        var last = text.LastIndexOf(':');
        var middle = last > 0 ? text.LastIndexOf(':', last - 1) : -1;
        if (middle <= 0)
        {
            throw new FormatException($"'{text}' is not block:cause:cups");
        }
        var cause = text[(middle + 1)..last];
        var action = ObstacleActions.All.FirstOrDefault(a => a.LossCause == cause);
        if (action is null && cause != LossCause.Gap.ToString())
        {
            throw new FormatException($"'{cause}' is not a cause of loss");
        }
        return new BlockLoss(text[..middle], action is null ? LossCause.Gap : LossCause.Of(action.Action), Whole(text[(last + 1)..]));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
