using System.Globalization;
using Tovana.Bot;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// Writes the balance report into a folder: "report.md" with the tables and the plots beside it as PNG files,
/// "runs.csv" with one line per run (<see cref="RunsFile"/>: what the tables are made of, for a spreadsheet) and
/// "sweep.json" (<see cref="SweepFile"/>). The page is made from the runs as the run file holds them, and says
/// nothing of how or where they were played, so a report joined from a sweep's shards is the same, byte for byte,
/// as the report of the whole sweep. The page is an introduction and then <see cref="Sections"/> in order; a new part
/// of the report is a section method and one entry in the list.
/// </summary>
internal static class BalanceReport
{
    public const string PageFile = "report.md";
    public const string RunsFile = Balance.RunsFile.FileName;

    /// <summary>The x axis of the plots by level: the stored numbers, as in the tables.</summary>
    private const string LevelAxis = "stored level (0 is Level 1)";

    /// <summary>The page's sections after the introduction, in the order the page shows them.</summary>
    private static readonly Action<BalancePage>[] Sections = [Skill, Play, Cups, Stations, Generator, Bands, Blocks, Failures];

    /// <summary>Writes the report of <paramref name="runs"/>, the runs of <paramref name="sweep"/> (all of them, or as many as could be had).</summary>
    public static BalanceTables Write(string folder, BalanceSweep sweep, IEnumerable<RunRecord> runs)
    {
        Directory.CreateDirectory(folder);
        var ordered = new BalanceFigures(runs, sweep.Policies);
        var text = Balance.RunsFile.Format(ordered.Sorted(ordered.All.Runs).Concat(ordered.Failed));
        // The figures are the file's: what a merge of shards reads back is exactly what is shown here.
        var figures = new BalanceFigures(Balance.RunsFile.Parse(text), sweep.Policies);
        var tables = new BalanceTables(figures);
        var page = new BalancePage(new ReportPage("Level balance report"), folder, figures, tables);
        Introduction(page, sweep);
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
        File.WriteAllText(Path.Combine(folder, RunsFile), text, new System.Text.UTF8Encoding(false));
        SweepFile.Write(folder, sweep, Shard.Whole);
        return tables;
    }

    /// <summary>What was played, how to read the level numbers, and where the runs one by one are.</summary>
    private static void Introduction(BalancePage page, BalanceSweep sweep)
        => page.Page.Paragraph(sweep.Describe() + " Level numbers are the stored numbers, with the level the player sees beside them "
            + "(0 is the first level, shown as \"Level 1\"); "
            + Invariant($"from {LevelManager.FirstProceduralLevel} on the levels are generated. Every run is one bot run of one level in an engine of its own, by one policy: ")
            + "idle never steers, random drags the hand to random places at random moments, bot steers with care. "
            + "Every policy of a level and seed plays the same laid level. "
            + (FixedLevelsPlayAlike(page.Figures) ? "Every run of each fixed level by one policy played the same: the seeds vary the generated levels (and the random player's drags). " : "")
            + $"The runs one by one are in [{RunsFile}]({RunsFile}).");

    /// <summary>What skill pays and how hard the levels are, by band and by level, and whether the goals are met.</summary>
    private static void Skill(BalancePage page)
    {
        var levels = page.Levels;
        var policies = page.Figures.Policies;
        page.Page.Heading("Skill and goals");
        page.Page.Table(page.Tables.SkillByBand);
        page.Page.Table(page.Tables.Goals);
        page.Bars("coins.png", "Coins per run by level and policy", LevelAxis, "coins (mean)",
            policies.Select(p => MeanPerLevel(p.Name(), levels, r => r.Coins, p, page.Figures)).ToList(), "Coins per run by level, one series per policy");
        page.Page.Table(page.Tables.SkillByLevel);
        var plans = page.Figures.PlanLevels.ToList();
        Charts.Lines(page.PlotPath("deadstretch.png"), "Longest stretch with nothing within reach, by level", LevelAxis, "seconds",
            plans.Select(static l => (double)l.Level).ToList(),
            [
                new ChartSeries("worst", plans.Select(static l => l.Plans.Max(static r => r.DeadStretch) ?? 0).ToList()),
                new ChartSeries("mean", plans.Select(static l => l.Plans.Mean(static r => r.DeadStretch) ?? 0).ToList()),
                new ChartSeries("goal", plans.Select(static _ => SkillGoals.DeadStretchSeconds).ToList()),
            ]);
        page.Page.Image("deadstretch.png", "The longest stretch of play with no cup, station, obstacle or hole within the hand's reach, by level");
    }

    /// <summary>Win rate, results, game time and coins by level.</summary>
    private static void Play(BalancePage page)
    {
        var levels = page.Levels;
        var policies = page.Figures.Policies;
        page.Page.Heading("Play");
        page.Page.Table(page.Tables.PlayByLevel);
        page.Lines("winrate.png", "Win rate by level", LevelAxis, "win rate (%)",
            policies.Select(p => new ChartSeries(p.Name(), levels.Select(l => Percent(page.Figures.Of(p, l.Level).Wins, page.Figures.Of(p, l.Level).Count)).ToList())).ToList(),
            yMax: 105);
        page.Lines("gametime.png", "Game time per run by level", LevelAxis, "game time (s, mean)",
            policies.Select(p => MeanPerLevel(p.Name(), levels, static r => r.GameTime, p, page.Figures)).ToList());
    }

    /// <summary>Cups joined, lost by cause and delivered by level.</summary>
    private static void Cups(BalancePage page)
    {
        var levels = page.Levels;
        var figures = page.Figures;
        page.Page.Heading("Cups");
        page.Page.Table(page.Tables.CupsByLevel);
        page.Lines("cups.png", "Cups lost of those joined, by level", LevelAxis, "lost of joined (%)",
            figures.Policies.Select(p => new ChartSeries(p.Name(), levels.Select(l => LostOfJoined(figures.Of(p, l.Level).Runs)).ToList())).ToList(),
            "The share of joined cups lost by level, one series per policy");
        foreach (var policy in figures.Policies)
        {
            page.Bars($"losses-{policy.Name()}.png", $"Cups lost per run by cause ({policy.Name()})", LevelAxis, "cups (mean)",
            [
                .. ObstacleActions.All.Select(a => MeanPerLevel(a.Column, levels, r => r.LostTo[a.Action], policy, figures)),
                MeanPerLevel("lost to gaps", levels, static r => r.FellIntoGaps, policy, figures),
            ], $"Cups lost per run by cause, by level, played by {policy.Name()}", stacked: true);
        }
    }

    /// <summary>The order stations are met in, by band and by level.</summary>
    private static void Stations(BalancePage page)
    {
        page.Page.Heading("Stations");
        page.Page.Table(page.Tables.StationsByBand);
        page.Page.Table(page.Tables.StationsByLevel);
    }

    /// <summary>The generator's trials, plans laid unchecked and laid difficulty against its limit, generated levels only.</summary>
    private static void Generator(BalancePage page)
    {
        page.Page.Heading("Generator and difficulty");
        page.Page.Table(page.Tables.GeneratorByLevel);
        var generated = page.Figures.PlanLevels.Select(static l => (l.Level, Runs: l.Plans.GeneratedRuns)).Where(static l => l.Runs.Count > 0).ToList();
        if (generated.Count == 0)
        {
            return;
        }
        var gx = generated.Select(static l => (double)l.Level).ToList();
        Charts.Lines(page.PlotPath("generator.png"), "Generator: trials per level and plans laid unchecked", LevelAxis, "trials (mean) / laid unchecked (%)", gx,
        [
            new ChartSeries("trials", generated.Select(static l => l.Runs.Average(static r => (double)r.Trials)).ToList()),
            new ChartSeries("laid unchecked (%)", generated.Select(static l => Percent(l.Runs.Count(static r => r.FellThrough), l.Runs.Count)).ToList()),
        ]);
        page.Page.Image("generator.png", "Trials per generated level and the share laid unchecked");
        var runs = generated.SelectMany(static l => l.Runs).ToList();
        Charts.Points(page.PlotPath("difficulty.png"), "Difficulty of the laid level against the level number", LevelAxis, "difficulty points",
            [new ChartPoints("laid levels", runs.Select(static r => (double)r.Level).ToList(), runs.Select(static r => (double)r.Difficulty).ToList())],
            [
                new ChartPoints("mean", gx, generated.Select(static l => l.Runs.Average(static r => (double)r.Difficulty)).ToList()),
                new ChartPoints("limit", gx, generated.Select(static l => (double)LevelManager.MaxDifficulty(l.Level)).ToList()),
            ]);
        page.Page.Image("difficulty.png", "Difficulty of the laid level against the level number");
    }

    /// <summary>Play, cups and generator by level band, and one plot of the bands side by side.</summary>
    private static void Bands(BalancePage page)
    {
        var figures = page.Figures;
        page.Page.Heading("Level bands");
        page.Page.Table(page.Tables.PlayByBand);
        page.Page.Table(page.Tables.CupsByBand);
        page.Page.Table(page.Tables.GeneratorByBand);
        var bands = figures.Bands.ToList();
        Charts.Bars(page.PlotPath("bands.png"), "Level bands", "band", "%", bands.Select(static b => b.Name).ToList(),
        [
            .. figures.Policies.Select(p => new ChartSeries("win rate " + p.Name(), bands.Select(b => Percent(figures.Of(p, b).Wins, figures.Of(p, b).Count)).ToList())),
            .. figures.Policies.Select(p => new ChartSeries("lost of joined " + p.Name(), bands.Select(b => LostOfJoined(figures.Of(p, b).Runs)).ToList())),
            new ChartSeries("laid unchecked", bands.Select(b => Percent(figures.PlansOf(b).FellThrough, figures.PlansOf(b).GeneratedRuns.Count)).ToList()),
        ], wholeNumbers: false);
        page.Page.Image("bands.png", "Win rate and cups lost per policy, and plans laid unchecked, by level band");
    }

    /// <summary>The blocks most cups were lost in, by cause, for each policy.</summary>
    private static void Blocks(BalancePage page)
    {
        page.Page.Heading("Blocks");
        page.Page.Table(page.Tables.LossBlocks);
        foreach (var policy in page.Figures.Policies)
        {
            var blocks = page.Figures.LossBlocks(policy).Take(BalanceTables.LossBlocksListed).ToList();
            if (blocks.Count == 0)
            {
                continue;
            }
            var file = $"blocks-{policy.Name()}.png";
            Charts.Bars(page.PlotPath(file), $"Blocks most involved in cup losses ({policy.Name()})", "block", "cups lost (all runs)", blocks.Select(static b => b.Block).ToList(),
            [
                .. ObstacleActions.All.Select(a => new ChartSeries(a.Column, blocks.Select(b => (double)b.LostTo[a.Action]).ToList())),
                new ChartSeries("lost to gaps", blocks.Select(static b => (double)b.Gaps).ToList()),
            ], stacked: true);
            page.Page.Image(file, $"Cups lost in each block, by cause, played by {policy.Name()}");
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

    /// <summary>Whether, for every fixed level with more than one run by a policy, those runs all had the same figures.</summary>
    private static bool FixedLevelsPlayAlike(BalanceFigures figures)
    {
        var groups = figures.Levels.Where(static l => l.Runs.Kind == "fixed")
            .SelectMany(l => figures.Policies.Select(p => figures.Of(p, l.Level)))
            .Where(static g => g.Count > 1).ToList();
        return groups.Count > 0 && groups.All(static g => g.Runs.Select(static r => r with { Seed = 0 }).Distinct().Count() == 1);
    }

    /// <summary>The mean of a figure per run of <paramref name="policy"/>, level by level (0 for a level without its runs).</summary>
    private static ChartSeries MeanPerLevel(string name, IReadOnlyList<(int Level, RunGroup Runs)> levels, Func<RunRecord, double> figure, BotPolicy policy, BalanceFigures figures)
        => new(name, levels.Select(l => figures.Of(policy, l.Level).Mean(figure) ?? 0).ToList());

    private static double LostOfJoined(IReadOnlyList<RunRecord> runs) => Percent(runs.Sum(static r => r.Lost), runs.Sum(static r => r.Joined));

    /// <summary>
    /// A whole of zero gives 0 instead of NaN, so every chart value stays a number; 3 wins of 20
    /// runs give 15.
    /// </summary>
    private static double Percent(double part, double whole) => whole == 0 ? 0 : 100.0 * part / whole;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
