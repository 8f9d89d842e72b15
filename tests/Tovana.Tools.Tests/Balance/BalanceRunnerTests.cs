using System.Collections.Concurrent;
using Spectre.Console;
using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

public sealed class BalanceRunnerTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    /// <summary>Answers each run from a list of records by level and seed, noting the threads it was called on.</summary>
    private sealed class ScriptedPlayer : ILevelPlayer
    {
        private readonly Dictionary<(int, int), RunRecord> m_Records;

        public ScriptedPlayer(IEnumerable<RunRecord> records) => m_Records = records.ToDictionary(static r => (r.Level, r.Seed));

        public ConcurrentBag<(int Level, int Seed, int Thread)> Calls { get; } = new();

        public RunRecord Play(int level, int seed)
        {
            Calls.Add((level, seed, Environment.CurrentManagedThreadId));
            #pragma warning disable RS0030 // A run that takes real time, so parallel jobs overlap
            Thread.Sleep(5);
            #pragma warning restore RS0030
            if (!m_Records.TryGetValue((level, seed), out var record))
            {
                return new RunRecord(level, seed, "WIN");
            }
            return record.Error is { } error ? throw new InvalidOperationException(error["InvalidOperationException: ".Length..]) : record;
        }
    }

    [Fact]
    public void EveryLevelIsPlayedOncePerSeedOnSeveralThreadsAndARunThatThrowsIsRecorded()
    {
        var player = new ScriptedPlayer([new RunRecord(5, 12, "x") { Error = "InvalidOperationException: boom" }]);
        var done = 0;

        var runs = BalanceRunner.Run(player, [3, 5, 9], runsPerLevel: 4, firstSeed: 10, jobs: 3, _ => Interlocked.Increment(ref done));

        Assert.Equal(12, runs.Count);
        Assert.Equal(12, done);
        var expected = from level in new[] { 3, 5, 9 } from seed in Enumerable.Range(10, 4) select (level, seed);
        Assert.Equal(expected.Order(), player.Calls.Select(static c => (c.Level, c.Seed)).Order());
        Assert.True(player.Calls.Select(static c => c.Thread).Distinct().Count() > 1);
        // Handed out seed by seed: the first three runs are every level's first.
        Assert.Equal([(3, 10), (5, 10), (9, 10)], runs.Take(3).Select(static r => (r.Level, r.Seed)));
        var failed = Assert.Single(runs, static r => r.Error is not null);
        Assert.Equal((5, 12, BalanceRunner.ErrorResult, "InvalidOperationException: boom"), (failed.Level, failed.Seed, failed.Result, failed.Error));
    }

    [Fact]
    public void TheCommandWritesThePageThePlotsAndOneCsvLinePerRun()
    {
        var output = m_Folder.File("report");
        var text = new StringWriter();
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(text), Ansi = AnsiSupport.No, ColorSystem = ColorSystemSupport.NoColors });
        console.Profile.Width = 400;
        var records = BalanceFiguresTests.Runs();

        Assert.Equal(0, BalanceCommand.Run(console, new ScriptedPlayer(records), [1, 4, 12], 3, 1, 4, output));

        var page = File.ReadAllText(Path.Combine(output, BalanceReport.PageFile));
        Assert.Contains("| 4 | generated | 3 | 2 | 66.7% | PLAY 1 | 50 | 60 | 266.67 |", page, StringComparison.Ordinal);
        Assert.Contains("| 12 | 2 | InvalidOperationException: boom |", page, StringComparison.Ordinal);
        foreach (var plot in new[] { "winrate.png", "gametime.png", "coins.png", "cups.png", "losses.png", "generator.png", "difficulty.png", "bands.png", "blocks.png" })
        {
            Assert.Contains("](" + plot + ")", page, StringComparison.Ordinal);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(output, plot)).Take(4));
        }
        var lines = File.ReadAllLines(Path.Combine(output, BalanceReport.RunsFile));
        Assert.Equal(10, lines.Length);
        Assert.Contains("4,2,WIN,50,25,6,0,2,0,3,20,500,1,50,1,130,StartLine;Cups3;Bomb;GapRoad,Bomb:Exploded:2;Cups3:Gap:3,", lines);
        Assert.Contains("runs: levels 1, 4, 12, 3 runs each (seeds 1 to 3, mixed with the level number), on 4 threads", text.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "No runs.")]
    [InlineData(2, "No run was played to its end.")]
    public void AReportWithoutAPlayedRunSaysSoAndStillListsTheRunsThatFailed(int failed, string says)
    {
        var records = Enumerable.Range(1, failed).Select(static seed => new RunRecord(4, seed, BalanceRunner.ErrorResult) { Error = "InvalidOperationException: boom" }).ToList();
        var figures = new BalanceFigures(records);
        var output = m_Folder.File("report");

        BalanceReport.Write(output, new BalanceSession([4], Math.Max(failed, 1), 1, 1), figures, new BalanceTables(figures));

        var page = File.ReadAllText(Path.Combine(output, BalanceReport.PageFile));
        Assert.Contains(says, page, StringComparison.Ordinal);
        Assert.Equal(failed, page.Split('\n').Count(static l => l.EndsWith("| InvalidOperationException: boom |", StringComparison.Ordinal)));
        var lines = File.ReadAllLines(Path.Combine(output, BalanceReport.RunsFile));
        Assert.StartsWith("level,seed,result,", lines[0], StringComparison.Ordinal);
        Assert.Equal(failed, lines.Skip(1).Count(static l => l.StartsWith("4,", StringComparison.Ordinal) && l.EndsWith(",InvalidOperationException: boom", StringComparison.Ordinal)));
        Assert.Equal(failed + 1, lines.Length);
    }

    [Theory]
    [InlineData("balance", "--levels", "5-3")]
    [InlineData("balance", "--runs", "0")]
    [InlineData("balance", "--jobs", "0")]
    [InlineData("balance", "--runs", "x")]
    public void ARefusedBalanceCommandLineEndsWithStatus2(params string[] args)
        => Assert.Equal(2, ToolCommandLine.Run(args));
}
