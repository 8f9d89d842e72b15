using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// "balance": plays the bot over a range of level numbers with many seeds, on every core, and writes the report
/// folder. Exit status 0 when the report is written (runs that could not be played are listed in it).
/// </summary>
internal static class BalanceCommand
{
    public const string DefaultOut = "reports/balance";
    public const string DefaultLevels = "0-30";
    public const int DefaultRuns = 20;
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
        var runs = ToolOptions.WholeNumber("--runs", "N", $"Runs of each level, each with its own seed (default {DefaultRuns})", 1, MaxRuns, DefaultRuns);
        var seed = ToolOptions.WholeNumber("--seed", "S", "Seed of each level's first run; the next runs take the next seeds (default 1)", 0, int.MaxValue - MaxRuns, 1);
        var jobs = ToolOptions.WholeNumber("--jobs", "N", "Runs played at once, each on a thread of its own (default: one per core)", 1, 1024, Environment.ProcessorCount);
        var output = ToolOptions.OutFolder(DefaultOut);
        var command = new Command("balance", "Level balance: the bot plays a range of levels with many seeds; win rate, game time, cups, coins, generator")
        {
            levels, runs, seed, jobs, output,
        };
        command.SetAction(result => Run(AnsiConsole.Console, player(), result.GetValue(levels)!,
            result.GetValue(runs), result.GetValue(seed), result.GetValue(jobs), result.GetValue(output)!));
        return command;
    }

    public static int Run(IAnsiConsole console, ILevelPlayer player, IReadOnlyList<int> levels, int runs, int seed, int jobs, string output)
    {
        var session = new BalanceSession(levels, runs, seed, jobs);
        console.MarkupLineInterpolated($"Playing levels {LevelRange.Format(levels)}, {runs} runs each, {jobs} at once.");
#pragma warning disable RS0030 // Times the whole report run for its reader; never reaches game time
        var clock = Stopwatch.StartNew();
        IReadOnlyList<RunRecord> records = [];
        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("runs", maxValue: levels.Count * runs);
                var wins = 0;
                records = BalanceRunner.Run(player, levels, runs, seed, jobs, run =>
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

        var figures = new BalanceFigures(records);
        var tables = new BalanceTables(figures);
        BalanceReport.Write(output, session, figures, tables);
        ConsoleTables.Show(console, tables.PlayByBand, "band", "runs", "win rate", "other results", "game time (s)", "coins per run");
        ConsoleTables.Show(console, tables.GeneratorByBand, "band", "trials", "unchecked share", "difficulty", "limit");
        console.WriteLine(session.Describe());
        console.MarkupLineInterpolated($"Report written to [bold]{Path.GetFullPath(Path.Combine(output, BalanceReport.PageFile))}[/]");
        return 0;
    }
}
#pragma warning restore RS0030
