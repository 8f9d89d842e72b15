using System.Globalization;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// The tables of the balance report. Per level number and per level band: play (win rate, results, game time,
/// coins), cups (joined, upgraded, lost by cause, delivered) and the generator (trials, plans laid unchecked,
/// difficulty against its limit); then the blocks most cups were lost in. Figures per run are means over the
/// group's runs (two decimals); the generator's figures are over its generated runs.
/// </summary>
internal sealed class BalanceTables
{
    /// <summary>How many blocks the loss table lists.</summary>
    public const int LossBlocksListed = 15;

    /// <summary>The report's column of each obstacle action, in the table's order ("dropped", ...).</summary>
    public static IReadOnlyList<string> ActionColumns { get; } = ObstacleActions.All.Select(static a => a.Column).ToArray();

    public BalanceTables(BalanceFigures figures)
    {
        var levels = figures.Levels.Select(static l => (l.Level.ToString(CultureInfo.InvariantCulture), l.Runs, Limit(l.Level, l.Level))).ToList();
        var bands = figures.Bands.Select(static b => (b.Band.Name, b.Runs, Limit(b.Band.From, Math.Min(b.Band.To, b.Runs.Runs.Max(static r => r.Level))))).ToList();
        PlayByLevel = Play("Play by level", "level", levels);
        CupsByLevel = Cups("Cups per run by level", "level", levels);
        GeneratorByLevel = Generator("Generator by level", "level", levels);
        PlayByBand = Play("Play by level band", "band", bands);
        CupsByBand = Cups("Cups per run by level band", "band", bands);
        GeneratorByBand = Generator("Generator by level band", "band", bands);
        LossBlocks = Blocks(figures);
        Failures = Failed(figures);
    }

    public ReportTable PlayByLevel { get; }
    public ReportTable CupsByLevel { get; }
    public ReportTable GeneratorByLevel { get; }
    public ReportTable PlayByBand { get; }
    public ReportTable CupsByBand { get; }
    public ReportTable GeneratorByBand { get; }
    public ReportTable LossBlocks { get; }
    public ReportTable Failures { get; }

    /// <summary>The generator's difficulty limit over a range of level numbers ("100", "120-200"); "-" for fixed levels only.</summary>
    private static string Limit(int from, int to)
    {
        from = Math.Max(from, LevelManager.FirstProceduralLevel);
        if (to < from)
        {
            return "-";
        }
        var low = LevelManager.MaxDifficulty(from);
        var high = LevelManager.MaxDifficulty(to);
        return low == high ? low.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{low}-{high}");
    }

    private static ReportTable Play(string title, string key, IReadOnlyList<(string Label, RunGroup Runs, string Limit)> groups)
    {
        var t = new ReportTable(title, key, "kind", "runs", "wins", "win rate", "other results", "game time (s)", "longest (s)", "coins per run")
        {
            Note = "Other results name the state a run stopped in when it was not won. Game time is the run's time in the game, from the start button to the win.",
        };
        foreach (var (label, g, _) in groups)
        {
            t.Add(label, g.Kind, g.Count, g.Wins, ReportTable.Share(g.Wins, g.Count), g.OtherResults(),
                g.Mean(static r => r.GameTime), g.Max(static r => r.GameTime), g.Mean(static r => r.Coins));
        }
        return t;
    }

    private static ReportTable Cups(string title, string key, IReadOnlyList<(string Label, RunGroup Runs, string Limit)> groups)
    {
        var t = new ReportTable(title, [key, "joined", "upgraded", .. ActionColumns, "lost to gaps", "delivered", "lost of joined"])
        {
            Note = $"Means per run. {Sentence(ActionColumns)} are the cups an obstacle took off the stack; cups freed ahead of them may join again.",
        };
        foreach (var (label, g, _) in groups)
        {
            t.Add([label, g.Mean(static r => r.Joined), g.Mean(static r => r.Upgraded),
                .. ObstacleActions.All.Select(a => g.Mean(r => r.LostTo[a.Action])),
                g.Mean(static r => r.FellIntoGaps), g.Mean(static r => r.Delivered),
                ReportTable.Share(g.Runs.Sum(static r => r.Lost), g.Runs.Sum(static r => r.Joined))]);
        }
        return t;
    }

    /// <summary>"Dropped, exploded and pushed": the names listed in a sentence, the first capitalised.</summary>
    private static string Sentence(IReadOnlyList<string> names)
    {
        var list = names.Count < 2 ? string.Join("", names) : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
        return list.Length == 0 ? list : char.ToUpperInvariant(list[0]) + list[1..];
    }

    private static ReportTable Generator(string title, string key, IReadOnlyList<(string Label, RunGroup Runs, string Limit)> groups)
    {
        var t = new ReportTable(title, key, "generated runs", "trials", "most trials", "laid unchecked", "unchecked share", "difficulty", "least", "most", "limit")
        {
            Note = "Trials are the plans drawn until one passed its test (at most 50); when none of the 50 passed, the 50th was laid unchecked. "
                + "Difficulty is the laid plan's points (blocks and roads); the limit is 20 per level number, at least 100 and at most 200.",
        };
        foreach (var (label, g, limit) in groups)
        {
            var generated = g.GeneratedRuns;
            if (generated.Count == 0)
            {
                continue;
            }
            t.Add(label, generated.Count, g.Mean(static r => r.Trials, generated), g.Max(static r => r.Trials, generated),
                g.FellThrough, ReportTable.Share(g.FellThrough, generated.Count), g.Mean(static r => r.Difficulty, generated),
                g.Min(static r => r.Difficulty, generated), g.Max(static r => r.Difficulty, generated), limit);
        }
        return t;
    }

    private static ReportTable Blocks(BalanceFigures figures)
    {
        var rows = figures.LossBlocks.ToList();
        var all = rows.Sum(static b => b.Lost);
        var t = new ReportTable("Blocks most involved in cup losses", ["block", "laid", "cups lost", "per time laid", .. ActionColumns, "lost to gaps", "share of losses"])
        {
            Note = string.Create(CultureInfo.InvariantCulture,
                $"Cups lost in each block of the generated levels (the block the obstacle or the gap belongs to), the {LossBlocksListed} blocks with the most; laid counts the times the block was part of a level."),
        };
        foreach (var b in rows.Take(LossBlocksListed))
        {
            t.Add([b.Block, b.Laid, b.Lost, b.Laid == 0 ? null : Math.Round((double)b.Lost / b.Laid, 2, MidpointRounding.AwayFromZero),
                .. ObstacleActions.All.Select(a => (object)b.LostTo[a.Action]), b.Gaps, ReportTable.Share(b.Lost, all)]);
        }
        return t;
    }

    private static ReportTable Failed(BalanceFigures figures)
    {
        var t = new ReportTable("Runs that could not be played", "level", "seed", "what happened")
        {
            Note = "These runs are left out of every other figure.",
        };
        foreach (var run in figures.Failed)
        {
            t.Add(run.Level, run.Seed, run.Error);
        }
        return t;
    }
}
