using System.Globalization;
using System.Text;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// Writes the balance report into a folder: "report.md" with the tables and the plots beside it as PNG files, and
/// "runs.csv" with one line per run (what the tables are made of, for a spreadsheet). The page is an introduction
/// and then <see cref="Sections"/> in order; the file is <see cref="RunColumns"/>. A new part of the report is a
/// section method and one entry in the list, a new figure per run one column.
/// </summary>
internal static class BalanceReport
{
    public const string PageFile = "report.md";
    public const string RunsFile = "runs.csv";

    /// <summary>The page's sections after the introduction, in the order the page shows them.</summary>
    private static readonly Action<BalancePage>[] Sections = [Play, Cups, Generator, Bands, Blocks, Failures];

    /// <summary>The columns of runs.csv, left to right: a header and the run's value as written.</summary>
    private static readonly (string Header, Func<RunRecord, string> Value)[] RunColumns =
    [
        ("level", static r => Invariant($"{r.Level}")),
        ("seed", static r => Invariant($"{r.Seed}")),
        ("result", static r => r.Result),
        ("game_time", static r => Invariant($"{r.GameTime:0.###}")),
        ("joined", static r => Invariant($"{r.Joined}")),
        ("upgraded", static r => Invariant($"{r.Upgraded}")),
        .. ObstacleActions.All.Select(static a => (a.Counter, (Func<RunRecord, string>)(r => Invariant($"{r.LostTo[a.Action]}")))),
        ("lost_to_gaps", static r => Invariant($"{r.FellIntoGaps}")),
        ("delivered", static r => Invariant($"{r.Delivered}")),
        ("coins", static r => Invariant($"{r.Coins}")),
        ("generated", static r => r.Generated ? "1" : "0"),
        ("trials", static r => Invariant($"{r.Trials}")),
        ("laid_unchecked", static r => r.FellThrough ? "1" : "0"),
        ("difficulty", static r => Invariant($"{r.Difficulty}")),
        ("blocks", static r => Csv(string.Join(';', r.Blocks))),
        ("losses", static r => Csv(string.Join(';', r.Losses.Select(static l => Invariant($"{l.Block}:{l.Cause}:{l.Cups}"))))),
        ("error", static r => Csv(r.Error ?? "")),
    ];

    public static void Write(string folder, BalanceSession session, BalanceFigures figures, BalanceTables tables)
    {
        Directory.CreateDirectory(folder);
        var page = new BalancePage(new ReportPage("Level balance report"), folder, figures, tables);
        Introduction(page, session);
        if (page.Levels.Count > 0)
        {
            foreach (var section in Sections)
            {
                section(page);
            }
        }
        else
        {
            // No figures to show, but runs that failed are the news: they are listed, never hidden behind "No runs."
            page.Page.Paragraph(figures.Failed.Count == 0 ? "No runs." : "No run was played to its end.");
            Failures(page);
        }
        page.Page.Save(Path.Combine(folder, PageFile));
        WriteRuns(Path.Combine(folder, RunsFile), figures);
    }

    /// <summary>What was played, how to read the level numbers, and where the runs one by one are.</summary>
    private static void Introduction(BalancePage page, BalanceSession session)
        => page.Page.Paragraph(session.Describe() + " Level numbers are the stored numbers (0 is the first level, shown as \"Level 1\"); "
            + Invariant($"from {LevelManager.FirstProceduralLevel} on the levels are generated. Every run is one bot run of one level in an engine of its own. ")
            + (FixedLevelsPlayAlike(page.Figures) ? "Every run of each fixed level played the same: the seeds vary the generated levels only. " : "")
            + $"The runs one by one are in [{RunsFile}]({RunsFile}).");

    /// <summary>Win rate, results, game time and coins by level.</summary>
    private static void Play(BalancePage page)
    {
        var levels = page.Levels;
        page.Page.Heading("Play");
        page.Page.Table(page.Tables.PlayByLevel);
        page.Lines("winrate.png", "Win rate by level", "level", "win rate (%)",
            [new ChartSeries("win rate", levels.Select(static l => Percent(l.Runs.Wins, l.Runs.Count)).ToList())], yMax: 105);
        page.Lines("gametime.png", "Game time per run by level", "level", "game time (s)",
        [
            MeanPerLevel("mean", levels, static r => r.GameTime),
            new ChartSeries("longest", levels.Select(static l => l.Runs.Max(static r => r.GameTime) ?? 0).ToList()),
        ]);
        page.Bars("coins.png", "Coins per run by level", "level", "coins (mean)", [MeanPerLevel("coins", levels, static r => r.Coins)]);
    }

    /// <summary>Cups joined, lost by cause and delivered by level.</summary>
    private static void Cups(BalancePage page)
    {
        var levels = page.Levels;
        page.Page.Heading("Cups");
        page.Page.Table(page.Tables.CupsByLevel);
        page.Lines("cups.png", "Cups per run by level", "level", "cups (mean)",
        [
            MeanPerLevel("joined", levels, static r => r.Joined),
            MeanPerLevel("lost", levels, static r => r.Lost),
            MeanPerLevel("delivered", levels, static r => r.Delivered),
        ], "Cups joined, lost and delivered per run by level");
        page.Bars("losses.png", "Cups lost per run by cause", "level", "cups (mean)",
        [
            .. ObstacleActions.All.Select(a => MeanPerLevel(a.Column, levels, r => r.LostTo[a.Action])),
            MeanPerLevel("lost to gaps", levels, static r => r.FellIntoGaps),
        ], "Cups lost per run by cause, by level", stacked: true);
    }

    /// <summary>The generator's trials, plans laid unchecked and laid difficulty against its limit, generated levels only.</summary>
    private static void Generator(BalancePage page)
    {
        page.Page.Heading("Generator and difficulty");
        page.Page.Table(page.Tables.GeneratorByLevel);
        var generated = page.Levels.Where(static l => l.Runs.GeneratedRuns.Count > 0).ToList();
        if (generated.Count == 0)
        {
            return;
        }
        var gx = generated.Select(static l => (double)l.Level).ToList();
        Charts.Lines(page.PlotPath("generator.png"), "Generator: trials per level and plans laid unchecked", "level", "trials (mean) / laid unchecked (%)", gx,
        [
            new ChartSeries("trials", generated.Select(static l => l.Runs.Mean(static r => r.Trials, l.Runs.GeneratedRuns) ?? 0).ToList()),
            new ChartSeries("laid unchecked (%)", generated.Select(static l => Percent(l.Runs.FellThrough, l.Runs.GeneratedRuns.Count)).ToList()),
        ]);
        page.Page.Image("generator.png", "Trials per generated level and the share laid unchecked");
        var runs = generated.SelectMany(static l => l.Runs.GeneratedRuns).ToList();
        Charts.Points(page.PlotPath("difficulty.png"), "Difficulty of the laid level against the level number", "level", "difficulty points",
            [new ChartPoints("runs", runs.Select(static r => (double)r.Level).ToList(), runs.Select(static r => (double)r.Difficulty).ToList())],
            [
                new ChartPoints("mean", gx, generated.Select(static l => l.Runs.Mean(static r => r.Difficulty, l.Runs.GeneratedRuns) ?? 0).ToList()),
                new ChartPoints("limit", gx, generated.Select(static l => (double)LevelManager.MaxDifficulty(l.Level)).ToList()),
            ]);
        page.Page.Image("difficulty.png", "Difficulty of the laid level against the level number");
    }

    /// <summary>Play, cups and generator by level band, and one plot of the bands side by side.</summary>
    private static void Bands(BalancePage page)
    {
        page.Page.Heading("Level bands");
        page.Page.Table(page.Tables.PlayByBand);
        page.Page.Table(page.Tables.CupsByBand);
        page.Page.Table(page.Tables.GeneratorByBand);
        var bands = page.Figures.Bands.ToList();
        Charts.Bars(page.PlotPath("bands.png"), "Level bands", "band", "%", bands.Select(static b => b.Band.Name).ToList(),
        [
            new ChartSeries("win rate", bands.Select(static b => Percent(b.Runs.Wins, b.Runs.Count)).ToList()),
            new ChartSeries("cups lost of joined", bands.Select(static b => Percent(b.Runs.Runs.Sum(static r => r.Lost), b.Runs.Runs.Sum(static r => r.Joined))).ToList()),
            new ChartSeries("laid unchecked", bands.Select(static b => Percent(b.Runs.FellThrough, b.Runs.GeneratedRuns.Count)).ToList()),
        ], wholeNumbers: false);
        page.Page.Image("bands.png", "Win rate, cups lost and plans laid unchecked by level band");
    }

    /// <summary>The blocks most cups were lost in, by cause.</summary>
    private static void Blocks(BalancePage page)
    {
        page.Page.Heading("Blocks");
        page.Page.Table(page.Tables.LossBlocks);
        var blocks = page.Figures.LossBlocks.Take(BalanceTables.LossBlocksListed).ToList();
        if (blocks.Count > 0)
        {
            Charts.Bars(page.PlotPath("blocks.png"), "Blocks most involved in cup losses", "block", "cups lost (all runs)", blocks.Select(static b => b.Block).ToList(),
            [
                .. ObstacleActions.All.Select(a => new ChartSeries(a.Column, blocks.Select(b => (double)b.LostTo[a.Action]).ToList())),
                new ChartSeries("lost to gaps", blocks.Select(static b => (double)b.Gaps).ToList()),
            ], stacked: true);
            page.Page.Image("blocks.png", "Cups lost in each block, by cause");
        }
    }

    /// <summary>The runs that could not be played and why, when there are any.</summary>
    private static void Failures(BalancePage page)
    {
        if (page.Tables.Failures.Rows.Count > 0)
        {
            page.Page.Table(page.Tables.Failures);
        }
    }

    /// <summary>Whether the runs of every fixed level (when there are any with more than one run) all had the same figures.</summary>
    private static bool FixedLevelsPlayAlike(BalanceFigures figures)
    {
        var fixedLevels = figures.Levels.Where(static l => l.Runs.Kind == "fixed" && l.Runs.Count > 1).ToList();
        return fixedLevels.Count > 0 && fixedLevels.All(static l => l.Runs.Runs
            .Select(static r => r with { Seed = 0 })
            .Distinct()
            .Count() == 1);
    }

    /// <summary>The mean of a figure per run, level by level (0 for a level without runs).</summary>
    private static ChartSeries MeanPerLevel(string name, IReadOnlyList<(int Level, RunGroup Runs)> levels, Func<RunRecord, double> figure)
    {
        var means = new double[levels.Count];
        for (var i = 0; i < means.Length; i++)
        {
            means[i] = levels[i].Runs.Mean(figure) ?? 0;
        }
        return new ChartSeries(name, means);
    }

    private static double Percent(double part, double whole) => whole == 0 ? 0 : 100.0 * part / whole;

    /// <summary>One line per run, played runs first, then those that could not be played; the header alone for none.</summary>
    private static void WriteRuns(string path, BalanceFigures figures)
    {
        var text = new StringBuilder();
        text.AppendJoin(',', RunColumns.Select(static c => c.Header)).Append('\n');
        foreach (var r in figures.All.Runs.Concat(figures.Failed))
        {
            text.AppendJoin(',', RunColumns.Select(c => c.Value(r))).Append('\n');
        }
        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Csv(string cell)
        => cell.AsSpan().IndexOfAny(",\"\n") >= 0 ? "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : cell;
}
