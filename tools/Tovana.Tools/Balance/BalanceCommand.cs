using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Tovana.Bot;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// "balance": plays the bot by each policy over a range of level numbers with many seeds, on every core, and writes
/// the report folder; with <c>--shard K/N</c> it plays only every N-th run of the sweep and writes that shard's run
/// file, and "balance merge" joins the shards' folders into the report of the whole sweep. Exit status 0 when the
/// report (or the shard's runs) is written (runs that could not be played are listed in it), 1 when a merge is
/// refused, 2 for a refused command line.
/// </summary>
internal static class BalanceCommand
{
    public const string DefaultOut = "reports/balance";
    public const string DefaultLevels = "0-30";
    public const string DefaultPolicies = "bot";
    public const int DefaultRuns = 20;
    /// <summary>
    /// Also limits --seed: its greatest value is int.MaxValue less this, so the first seed plus the
    /// run count stays within an int.
    /// </summary>
    public const int MaxRuns = 100_000;

    public static Command Build(Func<ILevelPlayer> player)
    {
        var levels = ToolOptions.Checked<IReadOnlyList<int>>("--levels", "RANGE",
            $"Stored level numbers to play, ranges and numbers separated by commas (0 is the first level; default {DefaultLevels})",
            LevelRange.Parse(DefaultLevels, out _)!, "level numbers such as 1-30 or 0,3-5",
            static (string text, out IReadOnlyList<int> value) =>
            {
                value = LevelRange.Parse(text, out _) ?? [];
                return value.Count > 0;
            });
        var policies = ToolOptions.Checked<IReadOnlyList<BotPolicy>>("--policies", "LIST",
            $"How the bot plays, names separated by commas: idle never steers, random drags at random, bot steers with care (default {DefaultPolicies})",
            [BotPolicy.Bot], "policies from " + string.Join(", ", BotPolicies.Names) + " separated by commas", ParsePolicies);
        var runs = ToolOptions.WholeNumber("--runs", "N", $"Runs of each level by each policy, each with its own seed (default {DefaultRuns})", 1, MaxRuns, DefaultRuns);
        var seed = ToolOptions.WholeNumber("--seed", "S", "Seed of each level's first run; the next runs take the next seeds (default 1)", 0, int.MaxValue - MaxRuns, 1);
        var jobs = ToolOptions.WholeNumber("--jobs", "N", "Runs played at once, each on a thread of its own (default: one per core)", 1, 1024, Environment.ProcessorCount);
        var shard = ToolOptions.Checked("--shard", "K/N",
            "Play only the runs K, K + N, K + 2N... of the sweep (K from 0 to N - 1) and write their runs.csv, for balance merge to join (default 0/1: all)",
            Shard.Whole, "K/N with whole numbers, N at least 1 and K from 0 to N - 1", static (string text, out Shard value) => Shard.TryParse(text, out value));
        var output = ToolOptions.OutFolder(DefaultOut);
        var command = new Command("balance", "Level balance: the bot plays a range of levels with many seeds, by each policy; skill, goals, win rate, game time, cups, coins, generator")
        {
            levels, policies, runs, seed, jobs, shard, output,
        };
        command.SetAction(result => Run(AnsiConsole.Console, player(),
            new BalanceSweep(result.GetValue(levels)!, result.GetValue(runs), result.GetValue(seed), result.GetValue(policies)!),
            result.GetValue(shard), result.GetValue(jobs), result.GetValue(output)!));
        command.Subcommands.Add(BuildMerge());
        return command;
    }

    public static int Run(IAnsiConsole console, ILevelPlayer player, BalanceSweep sweep, Shard shard, int jobs, string output)
    {
        var session = new BalanceSession(sweep, shard, jobs);
        var count = BalanceRunner.CountIn(sweep, shard);
        console.MarkupLineInterpolated($"Playing levels {LevelRange.Format(sweep.Levels)}, {sweep.RunsPerLevel} runs each by {BalanceSweep.PolicyList(sweep.Policies)}{(shard.IsWhole ? "" : $", shard {shard}: {count} of {sweep.Count} runs")}, {jobs} at once.");
#pragma warning disable RS0030 // Times the whole report run for its reader; never reaches game time
        var clock = Stopwatch.StartNew();
        IReadOnlyList<RunRecord> records = [];
        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("runs", maxValue: count);
                var wins = 0;
                records = BalanceRunner.Run(player, sweep, shard, jobs, run =>
                {
                    if (run.Won)
                    {
                        Interlocked.Increment(ref wins);
                    }
                    task.Description = string.Create(CultureInfo.InvariantCulture, $"runs (won {Volatile.Read(ref wins)})");
                    task.Increment(1);
                });
            });
        clock.Stop();
        session = session with { Elapsed = clock.Elapsed, LoadAverage = BalanceSession.ReadLoadAverage() };
#pragma warning restore RS0030
        if (!shard.IsWhole)
        {
            Directory.CreateDirectory(output);
            var figures = new BalanceFigures(records, sweep.Policies);
            RunsFile.Write(Path.Combine(output, RunsFile.FileName), figures.Sorted(figures.All.Runs).Concat(figures.Failed));
            SweepFile.Write(output, sweep, shard);
            console.WriteLine(session.Describe());
            console.MarkupLineInterpolated($"Shard {shard}: {records.Count} runs written to [bold]{Path.GetFullPath(Path.Combine(output, RunsFile.FileName))}[/]; join the shards' folders with balance merge.");
            return 0;
        }
        var tables = BalanceReport.Write(output, sweep, records);
        Show(console, tables);
        console.WriteLine(session.Describe());
        console.MarkupLineInterpolated($"Report written to [bold]{Path.GetFullPath(Path.Combine(output, BalanceReport.PageFile))}[/]");
        return 0;
    }

    /// <summary>Joins the shards' folders of one sweep into its report; refuses (status 1, one line) folders that are not every shard of one sweep once.</summary>
    public static int Merge(IAnsiConsole console, IReadOnlyList<string> folders, string output)
    {
        BalanceSweep sweep;
        List<RunRecord> runs;
        try
        {
            (sweep, runs) = BalanceShards.Join(folders);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            console.MarkupLineInterpolated($"[red]Cannot merge: {e.Message}[/]");
            return 1;
        }
        var tables = BalanceReport.Write(output, sweep, runs);
        Show(console, tables);
        console.MarkupLineInterpolated($"{folders.Count} shards joined: {runs.Count} runs. Report written to [bold]{Path.GetFullPath(Path.Combine(output, BalanceReport.PageFile))}[/]");
        return 0;
    }

    private static Command BuildMerge()
    {
        var folders = new Argument<string[]>("DIR")
        {
            Description = "The folders the shards wrote (balance --shard K/N --out DIR), one per shard",
            Arity = ArgumentArity.OneOrMore,
        };
        var output = ToolOptions.OutFolder(DefaultOut);
        var command = new Command("merge", "Join the run files of a sweep's shards into the report of the whole sweep, as one unsharded run writes it")
        {
            folders, output,
        };
        command.SetAction(result => Merge(AnsiConsole.Console, result.GetValue(folders)!, result.GetValue(output)!));
        return command;
    }

    private static void Show(IAnsiConsole console, BalanceTables tables)
    {
        ConsoleTables.Show(console, tables.PlayByBand, "band", "policy", "runs", "win rate", "other results", "game time (s)", "coins per run");
        ConsoleTables.Show(console, tables.SkillByBand);
        ConsoleTables.Show(console, tables.Goals);
    }

    /// <summary>Policy names separated by commas, each once; kept in the order of <see cref="BotPolicies.All"/>, whatever the order given.</summary>
    private static bool ParsePolicies(string text, out IReadOnlyList<BotPolicy> value)
    {
        var named = new HashSet<BotPolicy>();
        foreach (var name in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!BotPolicies.TryParse(name, out var policy) || !named.Add(policy))
            {
                value = [];
                return false;
            }
        }
        value = BotPolicies.All.Where(named.Contains).ToList();
        return value.Count > 0;
    }
}
