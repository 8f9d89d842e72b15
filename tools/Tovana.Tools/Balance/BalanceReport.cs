using System.Globalization;
using System.Text;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// Writes the balance report into a folder: "report.md" with the tables and the plots beside it as PNG files, and
/// "runs.csv" with one line per run (what the tables are made of, for a spreadsheet).
/// </summary>
internal static class BalanceReport
{
    public const string PageFile = "report.md";
    public const string RunsFile = "runs.csv";

    public static void Write(string folder, BalanceSession session, BalanceFigures figures, BalanceTables tables)
    {
        Directory.CreateDirectory(folder);
        var page = new ReportPage("Level balance report");
        page.Paragraph(session.Describe() + " Level numbers are the stored numbers (0 is the first level, shown as \"Level 1\"); "
            + string.Create(CultureInfo.InvariantCulture, $"from {LevelManager.FirstProceduralLevel} on the levels are generated. Every run is one bot run of one level in an engine of its own. ")
            + (FixedLevelsPlayAlike(figures) ? "Every run of each fixed level played the same: the seeds vary the generated levels only. " : "")
            + $"The runs one by one are in [{RunsFile}]({RunsFile}).");
        var levels = figures.Levels.ToList();
        if (levels.Count == 0)
        {
            page.Paragraph("No runs.");
            page.Save(Path.Combine(folder, PageFile));
            return;
        }
        var x = levels.Select(static l => (double)l.Level).ToList();
        var names = levels.Select(static l => l.Level.ToString(CultureInfo.InvariantCulture)).ToList();

        page.Heading("Play");
        page.Table(tables.PlayByLevel);
        Charts.Lines(Path.Combine(folder, "winrate.png"), "Win rate by level", "level", "win rate (%)", x,
            [new ChartSeries("win rate", levels.Select(static l => Percent(l.Runs.Wins, l.Runs.Count)).ToList())], yMax: 105);
        page.Image("winrate.png", "Win rate by level");
        Charts.Lines(Path.Combine(folder, "gametime.png"), "Game time per run by level", "level", "game time (s)", x,
        [
            MeanPerLevel("mean", levels, static r => r.GameTime),
            new ChartSeries("longest", levels.Select(static l => l.Runs.Max(static r => r.GameTime) ?? 0).ToList()),
        ]);
        page.Image("gametime.png", "Game time per run by level");
        Charts.Bars(Path.Combine(folder, "coins.png"), "Coins per run by level", "level", "coins (mean)", names,
            [MeanPerLevel("coins", levels, static r => r.Coins)], wholeNumbers: false);
        page.Image("coins.png", "Coins per run by level");

        page.Heading("Cups");
        page.Table(tables.CupsByLevel);
        Charts.Lines(Path.Combine(folder, "cups.png"), "Cups per run by level", "level", "cups (mean)", x,
        [
            MeanPerLevel("joined", levels, static r => r.Joined),
            MeanPerLevel("lost", levels, static r => r.Lost),
            MeanPerLevel("delivered", levels, static r => r.Delivered),
        ]);
        page.Image("cups.png", "Cups joined, lost and delivered per run by level");
        Charts.Bars(Path.Combine(folder, "losses.png"), "Cups lost per run by cause", "level", "cups (mean)", names,
        [
            .. ObstacleActions.All.Select(a => MeanPerLevel(a.Column, levels, r => r.LostTo[a.Action])),
            MeanPerLevel("lost to gaps", levels, static r => r.FellIntoGaps),
        ], stacked: true, wholeNumbers: false);
        page.Image("losses.png", "Cups lost per run by cause, by level");

        page.Heading("Generator and difficulty");
        page.Table(tables.GeneratorByLevel);
        var generated = levels.Where(static l => l.Runs.GeneratedRuns.Count > 0).ToList();
        if (generated.Count > 0)
        {
            var gx = generated.Select(static l => (double)l.Level).ToList();
            Charts.Lines(Path.Combine(folder, "generator.png"), "Generator: trials per level and plans laid unchecked", "level", "trials (mean) / laid unchecked (%)", gx,
            [
                new ChartSeries("trials", generated.Select(static l => l.Runs.Mean(static r => r.Trials, l.Runs.GeneratedRuns) ?? 0).ToList()),
                new ChartSeries("laid unchecked (%)", generated.Select(static l => Percent(l.Runs.FellThrough, l.Runs.GeneratedRuns.Count)).ToList()),
            ]);
            page.Image("generator.png", "Trials per generated level and the share laid unchecked");
            var runs = generated.SelectMany(static l => l.Runs.GeneratedRuns).ToList();
            Charts.Points(Path.Combine(folder, "difficulty.png"), "Difficulty of the laid level against the level number", "level", "difficulty points",
                [new ChartPoints("runs", runs.Select(static r => (double)r.Level).ToList(), runs.Select(static r => (double)r.Difficulty).ToList())],
                [
                    new ChartPoints("mean", gx, generated.Select(static l => l.Runs.Mean(static r => r.Difficulty, l.Runs.GeneratedRuns) ?? 0).ToList()),
                    new ChartPoints("limit", gx, generated.Select(static l => (double)LevelManager.MaxDifficulty(l.Level)).ToList()),
                ]);
            page.Image("difficulty.png", "Difficulty of the laid level against the level number");
        }

        page.Heading("Level bands");
        page.Table(tables.PlayByBand);
        page.Table(tables.CupsByBand);
        page.Table(tables.GeneratorByBand);
        var bands = figures.Bands.ToList();
        Charts.Bars(Path.Combine(folder, "bands.png"), "Level bands", "band", "%", bands.Select(static b => b.Band.Name).ToList(),
        [
            new ChartSeries("win rate", bands.Select(static b => Percent(b.Runs.Wins, b.Runs.Count)).ToList()),
            new ChartSeries("cups lost of joined", bands.Select(static b => Percent(b.Runs.Runs.Sum(static r => r.Lost), b.Runs.Runs.Sum(static r => r.Joined))).ToList()),
            new ChartSeries("laid unchecked", bands.Select(static b => Percent(b.Runs.FellThrough, b.Runs.GeneratedRuns.Count)).ToList()),
        ], wholeNumbers: false);
        page.Image("bands.png", "Win rate, cups lost and plans laid unchecked by level band");

        page.Heading("Blocks");
        page.Table(tables.LossBlocks);
        var blocks = figures.LossBlocks.Take(BalanceTables.LossBlocksListed).ToList();
        if (blocks.Count > 0)
        {
            Charts.Bars(Path.Combine(folder, "blocks.png"), "Blocks most involved in cup losses", "block", "cups lost (all runs)", blocks.Select(static b => b.Block).ToList(),
            [
                .. ObstacleActions.All.Select(a => new ChartSeries(a.Column, blocks.Select(b => (double)b.LostTo[a.Action]).ToList())),
                new ChartSeries("lost to gaps", blocks.Select(static b => (double)b.Gaps).ToList()),
            ], stacked: true);
            page.Image("blocks.png", "Cups lost in each block, by cause");
        }
        if (tables.Failures.Rows.Count > 0)
        {
            page.Table(tables.Failures);
        }
        page.Save(Path.Combine(folder, PageFile));
        WriteRuns(Path.Combine(folder, RunsFile), figures);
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

    /// <summary>One line per run; blocks and losses as "name;name" and "block:cause:cups;...".</summary>
    private static void WriteRuns(string path, BalanceFigures figures)
    {
        var text = new StringBuilder();
        text.Append("level,seed,result,game_time,joined,upgraded,")
            .AppendJoin(',', ObstacleActions.All.Select(static a => a.Counter))
            .Append(",lost_to_gaps,delivered,coins,generated,trials,laid_unchecked,difficulty,blocks,losses,error\n");
        foreach (var r in figures.All.Runs.Concat(figures.Failed))
        {
            text.Append(CultureInfo.InvariantCulture, $"{r.Level},{r.Seed},{r.Result},{r.GameTime:0.###},{r.Joined},{r.Upgraded},");
            foreach (var action in ObstacleActions.All)
            {
                text.Append(CultureInfo.InvariantCulture, $"{r.LostTo[action.Action]},");
            }
            text.Append(CultureInfo.InvariantCulture, $"{r.FellIntoGaps},{r.Delivered},{r.Coins},");
            text.Append(r.Generated ? "1," : "0,");
            text.Append(CultureInfo.InvariantCulture, $"{r.Trials},{(r.FellThrough ? 1 : 0)},{r.Difficulty},");
            text.Append(Csv(string.Join(';', r.Blocks))).Append(',');
            text.Append(Csv(string.Join(';', r.Losses.Select(static l => string.Create(CultureInfo.InvariantCulture, $"{l.Block}:{l.Cause}:{l.Cups}")))))
                .Append(',');
            text.Append(Csv(r.Error ?? "")).Append('\n');
        }
        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
    }

    private static string Csv(string cell)
        => cell.AsSpan().IndexOfAny(",\"\n") >= 0 ? "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : cell;
}
