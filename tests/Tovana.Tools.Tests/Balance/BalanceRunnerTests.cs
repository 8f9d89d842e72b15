using System.Collections.Concurrent;
using System.CommandLine;
using Spectre.Console;
using Tovana.Bot;
using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

public sealed class BalanceRunnerTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    /// <summary>Answers each run from a list of records by policy, level and seed (a win otherwise), noting the threads it was called on.</summary>
    private sealed class ScriptedPlayer : ILevelPlayer
    {
        private readonly Dictionary<(BotPolicy, int, int), RunRecord> m_Records;

        public ScriptedPlayer(IEnumerable<RunRecord> records) => m_Records = records.ToDictionary(static r => (r.Policy, r.Level, r.Seed));

        public ConcurrentBag<(BotPolicy Policy, int Level, int Seed, int Thread)> Calls { get; } = new();

        public RunRecord Play(int level, int seed, BotPolicy policy)
        {
            Calls.Add((policy, level, seed, Environment.CurrentManagedThreadId));
            #pragma warning disable RS0030 // A run that takes real time, so parallel jobs overlap
            Thread.Sleep(5);
            #pragma warning restore RS0030
            if (!m_Records.TryGetValue((policy, level, seed), out var record))
            {
                return new RunRecord(level, seed, "WIN") { Policy = policy };
            }
            return record.Error is { } error ? throw new InvalidOperationException(error["InvalidOperationException: ".Length..]) : record;
        }
    }

    private static IAnsiConsole Console(StringWriter text)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(text), Ansi = AnsiSupport.No, ColorSystem = ColorSystemSupport.NoColors });
        console.Profile.Width = 400;
        return console;
    }

    [Fact]
    public void EveryPolicyPlaysEveryLevelOncePerSeedOnSeveralThreadsAndARunThatThrowsIsRecorded()
    {
        var player = new ScriptedPlayer([new RunRecord(5, 12, "x") { Policy = BotPolicy.Idle, Error = "InvalidOperationException: boom" }]);
        var done = 0;
        var sweep = new BalanceSweep([3, 5, 9], 4, 10, [BotPolicy.Idle, BotPolicy.Bot]);

        var runs = BalanceRunner.Run(player, sweep, Shard.Whole, jobs: 3, _ => Interlocked.Increment(ref done));

        Assert.Equal(24, runs.Count);
        Assert.Equal(24, done);
        var expected = from policy in new[] { BotPolicy.Idle, BotPolicy.Bot } from level in new[] { 3, 5, 9 } from seed in Enumerable.Range(10, 4) select (policy, level, seed);
        Assert.Equal(expected.Order(), player.Calls.Select(static c => (c.Policy, c.Level, c.Seed)).Order());
        Assert.True(player.Calls.Select(static c => c.Thread).Distinct().Count() > 1);
        // Handed out seed by seed, the policies of a level side by side.
        Assert.Equal([(BotPolicy.Idle, 3, 10), (BotPolicy.Bot, 3, 10), (BotPolicy.Idle, 5, 10), (BotPolicy.Bot, 5, 10)],
            runs.Take(4).Select(static r => (r.Policy, r.Level, r.Seed)));
        var failed = Assert.Single(runs, static r => r.Error is not null);
        Assert.Equal((BotPolicy.Idle, 5, 12, BalanceRunner.ErrorResult, "InvalidOperationException: boom"), (failed.Policy, failed.Level, failed.Seed, failed.Result, failed.Error));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void TheShardsOfASweepPlayEachOfItsRunsOnce(int shards)
    {
        var sweep = new BalanceSweep([0, 4, 12], 2, 1, BotPolicies.All);
        var played = new List<(BotPolicy, int, int)>();
        for (var k = 0; k < shards; k++)
        {
            var runs = BalanceRunner.Run(new ScriptedPlayer([]), sweep, new Shard(k, shards), jobs: 2);
            Assert.Equal(BalanceRunner.CountIn(sweep, new Shard(k, shards)), runs.Count);
            played.AddRange(runs.Select(static r => (r.Policy, r.Level, r.Seed)));
        }

        Assert.Equal(Enumerable.Range(0, sweep.Count).Select(sweep.RunAt).Order(), played.Order());
        Assert.All(Enumerable.Range(0, sweep.Count), i => Assert.Equal(i, sweep.IndexOf(sweep.RunAt(i).Policy, sweep.RunAt(i).Level, sweep.RunAt(i).Seed)));
    }

    [Fact]
    public void TheCommandWritesThePageThePlotsAndOneCsvLinePerRun()
    {
        var output = m_Folder.File("report");
        var text = new StringWriter();
        var records = BalanceFiguresTests.Runs();

        Assert.Equal(0, BalanceCommand.Run(Console(text), new ScriptedPlayer(records), new BalanceSweep([1, 4, 12], 3, 1, [BotPolicy.Bot]), Shard.Whole, 4, output));

        var page = File.ReadAllText(Path.Combine(output, BalanceReport.PageFile));
        Assert.Contains("| 4 (Level 5) | bot | generated | 3 | 2 | 66.7% | PLAY 1 | 50 | 60 | 266.67 |", page, StringComparison.Ordinal);
        Assert.Contains("| bot | 12 | 2 | InvalidOperationException: boom |", page, StringComparison.Ordinal);
        foreach (var plot in new[] { "coins.png", "deadstretch.png", "winrate.png", "gametime.png", "cups.png", "losses-bot.png", "generator.png", "difficulty.png", "bands.png", "blocks-bot.png" })
        {
            Assert.Contains("](" + plot + ")", page, StringComparison.Ordinal);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(output, plot)).Take(4));
        }
        var lines = File.ReadAllLines(Path.Combine(output, BalanceReport.RunsFile));
        Assert.Equal(10, lines.Length);
        Assert.Contains("bot,4,2,WIN,50,0,25,6,0,2,0,3,20,500,0,0,,,1,50,1,130,StartLine;Cups3;Bomb;GapRoad,Bomb:Exploded:2;Cups3:Gap:3,", lines);
        Assert.Contains("runs: levels 1, 4, 12, 3 runs each (seeds 1 to 3, mixed with the level number), by bot. Played on 4 threads", text.ToString(), StringComparison.Ordinal);
        var (sweep, shard) = SweepFile.Read(output);
        Assert.True(sweep.SameRuns(new BalanceSweep([1, 4, 12], 3, 1, [BotPolicy.Bot])));
        Assert.Equal(Shard.Whole, shard);
    }

    /// <summary>
    /// The bot really plays: a small sweep of a fixed and a generated level by two policies, whole and in three
    /// shards joined again, gives the same page and run file to the byte.
    /// </summary>
    [Fact]
    public void ShardsJoinedByMergeMakeTheSameReportAsTheWholeSweep()
    {
        var sweep = new BalanceSweep([0, 4], 1, 3, [BotPolicy.Idle, BotPolicy.Bot]);
        using var checkedPlayer = new CheckedLevelPlayer();
        var player = checkedPlayer.Player;
        var text = new StringWriter();
        var whole = m_Folder.File("whole");
        Assert.Equal(0, BalanceCommand.Run(Console(text), player, sweep, Shard.Whole, 4, whole));
        var shards = Enumerable.Range(0, 3).Select(k => m_Folder.File("shard" + k)).ToArray();
        for (var k = 0; k < shards.Length; k++)
        {
            Assert.Equal(0, BalanceCommand.Run(Console(text), player, sweep, new Shard(k, 3), 2, shards[k]));
            Assert.False(File.Exists(Path.Combine(shards[k], BalanceReport.PageFile)));
        }
        var merged = m_Folder.File("merged");

        Assert.Equal(0, BalanceCommand.Merge(Console(text), [shards[2], shards[0], shards[1]], merged));

        foreach (var file in new[] { BalanceReport.PageFile, BalanceReport.RunsFile, SweepFile.FileName })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(whole, file)), File.ReadAllBytes(Path.Combine(merged, file)));
        }
        Assert.Equal(5, File.ReadAllLines(Path.Combine(merged, BalanceReport.RunsFile)).Length);
        Assert.Contains("| 4 (Level 5) | idle | generated |", File.ReadAllText(Path.Combine(merged, BalanceReport.PageFile)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a shard missing", "shard 2/3 of the sweep is missing")]
    [InlineData("a shard twice", "are both shard 1/3")]
    [InlineData("another sweep", "holds runs of another sweep")]
    [InlineData("another split", "is shard 0/2, but")]
    [InlineData("two shards missing", "shards 1/3, 2/3 of the sweep are missing")]
    [InlineData("a run in the wrong shard", "holds a run that is not its shard's once (policy bot, level 4, seed 1)")]
    [InlineData("a run twice", "holds a run that is not its shard's once (policy bot, level 0, seed 1)")]
    [InlineData("a run outside the sweep", "holds a run that is not its shard's once (policy bot, level 0, seed 9)")]
    [InlineData("a run missing", "the shards hold 3 of the sweep's 4 runs")]
    [InlineData("a damaged run file", "line 2 is not a run: 'many' is not a whole number")]
    [InlineData("a damaged sweep file", "is not a sweep file")]
    public void AMergeOfFoldersThatAreNotEveryShardOfOneSweepOnceIsRefusedSayingWhy(string fault, string says)
    {
        var sweep = new BalanceSweep([0, 4], 2, 1, [BotPolicy.Bot]);
        var folders = new List<string>();
        for (var k = 0; k < 3; k++)
        {
            var folder = m_Folder.File("shard" + k);
            BalanceCommand.Run(Console(new StringWriter()), new ScriptedPlayer([]), sweep, new Shard(k, 3), 1, folder);
            folders.Add(folder);
        }
        switch (fault)
        {
            case "a shard missing":
                folders.RemoveAt(2);
                break;
            case "two shards missing":
                folders.RemoveRange(1, 2);
                break;
            case "a shard twice":
                folders[2] = folders[1];
                break;
            case "a run twice":
                Edit(folders[0], lines => [.. lines, lines[1]]);
                break;
            case "a run outside the sweep":
                Edit(folders[0], lines => [lines[0], lines[1].Replace("bot,0,1,", "bot,0,9,", StringComparison.Ordinal), .. lines.Skip(2)]);
                break;
            case "a run missing":
                Edit(folders[0], lines => [.. lines.SkipLast(1)]);
                break;
            case "a damaged sweep file":
                File.WriteAllText(Path.Combine(folders[1], SweepFile.FileName), "{ \"levels\": ");
                break;
            case "another sweep":
                SweepFile.Write(folders[1], sweep with { FirstSeed = 2 }, new Shard(1, 3));
                break;
            case "another split":
                SweepFile.Write(folders[1], sweep, new Shard(0, 2));
                break;
            case "a run in the wrong shard":
                // Shard 1's first run moved to shard 0: every run is there once, one in the wrong place.
                var moved = File.ReadAllLines(Path.Combine(folders[1], RunsFile.FileName))[1];
                Edit(folders[1], lines => [lines[0], .. lines.Skip(2)]);
                Edit(folders[0], lines => [.. lines, moved]);
                break;
            case "a damaged run file":
                Edit(folders[0], lines => [lines[0], lines[1].Replace(",WIN,0,0,0,", ",WIN,0,0,many,", StringComparison.Ordinal), .. lines.Skip(2)]);
                break;
        }
        var text = new StringWriter();

        Assert.Equal(1, BalanceCommand.Merge(Console(text), folders, m_Folder.File("merged")));

        Assert.Contains("Cannot merge: ", text.ToString(), StringComparison.Ordinal);
        Assert.Contains(says, text.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(m_Folder.File("merged")));
    }

    private static void Edit(string folder, Func<string[], string[]> edit)
    {
        var path = Path.Combine(folder, RunsFile.FileName);
        File.WriteAllLines(path, edit(File.ReadAllLines(path)));
    }

    [Theory]
    [InlineData(BotPolicy.Idle, 4, 1, 2)]
    [InlineData(BotPolicy.Bot, 0, 2, 5)]
    [InlineData(BotPolicy.Random, 4, 1, -1)]
    [InlineData(BotPolicy.Bot, 5, 1, -1)]
    [InlineData(BotPolicy.Bot, 0, 0, -1)]
    [InlineData(BotPolicy.Bot, 0, 3, -1)]
    public void ARunsPlaceInTheSweepIsFoundAndOneOutsideItIsNot(BotPolicy policy, int level, int seed, int index)
        => Assert.Equal(index, new BalanceSweep([0, 4], 2, 1, [BotPolicy.Idle, BotPolicy.Bot]).IndexOf(policy, level, seed));

    [Theory]
    [InlineData("levels")]
    [InlineData("runs")]
    [InlineData("seed")]
    [InlineData("policies")]
    public void SweepsDifferingInAnyPartAreNotTheSameRuns(string part)
    {
        var sweep = new BalanceSweep([0, 4], 2, 1, [BotPolicy.Idle, BotPolicy.Bot]);
        var other = part switch
        {
            "levels" => sweep with { Levels = [0, 5] },
            "runs" => sweep with { RunsPerLevel = 3 },
            "seed" => sweep with { FirstSeed = 2 },
            _ => sweep with { Policies = [BotPolicy.Bot] },
        };

        Assert.True(sweep.SameRuns(sweep with { Levels = [0, 4], Policies = [BotPolicy.Idle, BotPolicy.Bot] }));
        Assert.False(sweep.SameRuns(other));
    }

    [Theory]
    [InlineData("null", "is not a sweep file")]
    [InlineData("{\"levels\": \"\", \"runs\": 1, \"seed\": 1, \"policies\": [\"bot\"], \"shard\": \"0/1\"}", "names no levels")]
    [InlineData("{\"levels\": \"1-3\", \"runs\": 1, \"seed\": 1, \"policies\": [\"bot\", \"bot\"], \"shard\": \"0/1\"}", "names the policy 'bot' twice")]
    [InlineData("{\"levels\": \"1-3\", \"runs\": 1, \"seed\": 1, \"policies\": [\"wild\"], \"shard\": \"0/1\"}", "names the policy 'wild'")]
    [InlineData("{\"levels\": \"1-3\", \"runs\": 1, \"seed\": 1, \"policies\": [], \"shard\": \"0/1\"}", "needs policies")]
    [InlineData("{\"levels\": \"1-3\", \"runs\": 0, \"seed\": 1, \"policies\": [\"bot\"], \"shard\": \"0/1\"}", "runs of at least 1")]
    [InlineData("{\"levels\": \"1-3\", \"runs\": 1, \"seed\": 1, \"policies\": [\"bot\"], \"shard\": \"2/2\"}", "a shard K/N")]
    public void ASweepFileThatCannotBeTheSweepOfAShardIsRefused(string json, string says)
    {
        var folder = m_Folder.File("sweep");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SweepFile.FileName), json);

        var e = Assert.Throws<InvalidDataException>(() => SweepFile.Read(folder));

        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--shard", "3/3")]
    [InlineData("--shard", "1/0")]
    [InlineData("--shard", "0/-2")]
    [InlineData("--shard", "-1/2")]
    [InlineData("--shard", "x/2")]
    [InlineData("--shard", "1")]
    [InlineData("--policies", "idle,wild")]
    [InlineData("--policies", "bot,bot")]
    [InlineData("--levels", "5-3")]
    [InlineData("--runs", "0")]
    [InlineData("--jobs", "0")]
    [InlineData("--runs", "x")]
    public void ARefusedBalanceOptionIsNamedInOneLineAndTheCommandEndsWithStatus2(string option, string value)
    {
        var root = new RootCommand { BalanceCommand.Build(static () => new ScriptedPlayer([])) };

        var error = Assert.Single(root.Parse(["balance", option, value]).Errors);

        Assert.StartsWith($"{option} needs ", error.Message, StringComparison.Ordinal);
        Assert.EndsWith($", not '{value}'", error.Message, StringComparison.Ordinal);
        Assert.Equal(2, ToolCommandLine.Run(["balance", option, value]));
    }
}
