using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

/// <summary>The report folder as a designer opens it: the page's outline, its claims, and runs.csv in a spreadsheet.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private (string Page, string[] Runs) Write(IReadOnlyList<RunRecord> records)
    {
        var output = m_Folder.File("report");
        BalanceReport.Write(output, new BalanceSweep(records.Select(static r => r.Level).Distinct().Order().ToList(), 3, 1, [Tovana.Bot.BotPolicy.Bot]), records);
        return (File.ReadAllText(Path.Combine(output, BalanceReport.PageFile)), File.ReadAllLines(Path.Combine(output, BalanceReport.RunsFile)));
    }

    [Fact]
    public void ThePageShowsEverySectionAndTableInOrder()
    {
        var (page, _) = Write(BalanceFiguresTests.Runs());

        Assert.Equal(
        [
            "## Skill and goals", "### Skill by level band", "### Goals by level band", "### Skill by level",
            "## Play", "### Play by level",
            "## Cups", "### Cups per run by level",
            "## Stations", "### Stations in the order they are met, by level band", "### Stations in the order they are met, by level",
            "## Generator and difficulty", "### Generator by level",
            "## Level bands", "### Play by level band", "### Cups per run by level band", "### Generator by level band",
            "## Blocks", "### Blocks most involved in cup losses", "### Runs that could not be played",
        ], page.Split('\n').Where(static l => l.StartsWith("## ", StringComparison.Ordinal) || l.StartsWith("### ", StringComparison.Ordinal)));
    }

    [Fact]
    public void EveryRunIsOneLineOfRunsCsvWithAFieldUnderEachColumnAndAwkwardTextQuoted()
    {
        var error = "InvalidOperationException: the \"Saw\" block, at z = 120,\nthrew";
        var (_, lines) = Write([.. BalanceFiguresTests.Runs(), new RunRecord(12, 3, BalanceRunner.ErrorResult) { Error = error }]);

        var rows = Parse(string.Join('\n', lines));
        Assert.Equal(
            ["policy", "level", "seed", "result", "game_time", "play_time", "joined", "upgraded", "dropped", "exploded", "pushed", "lost_to_gaps",
                "delivered", "coins", "obstacles_met", "dead_stretch", "dead_stretch_at", "stations", "generated", "trials", "laid_unchecked", "difficulty",
                "blocks", "losses", "error"],
            rows[0]);
        Assert.Equal(BalanceFiguresTests.Runs().Count + 2, rows.Count);
        Assert.All(rows, row => Assert.Equal(rows[0].Count, row.Count));
        var failed = rows.Single(static r => r[1] == "12" && r[2] == "3");
        Assert.Equal(error, failed[^1]);
        var generated = rows.Single(static r => r[1] == "4" && r[2] == "2");
        Assert.Equal(["1", "50", "1", "130", "StartLine;Cups3;Bomb;GapRoad"], generated.Skip(18).Take(5));
        var fixedRun = rows.Single(static r => r[1] == "1" && r[2] == "1");
        Assert.Equal(["0", "0", "0", "0", ""], fixedRun.Skip(18).Take(5));
    }

    [Theory]
    [InlineData("two alike runs of a fixed level", true)]
    [InlineData("two runs of a fixed level with other coins", false)]
    [InlineData("one run of a fixed level", false)]
    [InlineData("alike runs of a generated level", false)]
    [InlineData("one fixed level alike, another not", false)]
    public void ThePageSaysFixedLevelsPlayAlikeOnlyWhenEveryRunOfEachDid(string runs, bool said)
    {
        static RunRecord Run(int level, int seed, int coins = 400, bool generated = false)
            => new(level, seed, RunRecord.Win) { GameTime = 30, Joined = 20, Delivered = 16, Coins = coins, Generated = generated };
        RunRecord[] records = runs switch
        {
            "two alike runs of a fixed level" => [Run(1, 1), Run(1, 2)],
            "two runs of a fixed level with other coins" => [Run(1, 1), Run(1, 2, coins: 410)],
            "one run of a fixed level" => [Run(1, 1)],
            "alike runs of a generated level" => [Run(4, 1, generated: true), Run(4, 2, generated: true)],
            "one fixed level alike, another not" => [Run(0, 1), Run(0, 2), Run(1, 1), Run(1, 2, coins: 410)],
            _ => throw new ArgumentOutOfRangeException(nameof(runs)),
        };

        var (page, _) = Write(records);

        Assert.Equal(said, page.Contains("Every run of each fixed level by one policy played the same", StringComparison.Ordinal));
    }

    [Fact]
    public void ARunFileReadsBackEveryFigureOfEveryRun()
    {
        RunRecord[] runs =
        [
            .. BalanceFiguresTests.Runs(),
            new(7, 4, "FINISH")
            {
                Policy = Tovana.Bot.BotPolicy.Random, GameTime = 61.125, PlayTime = 48.833, Joined = 30, Upgraded = 3, LostTo = BalanceFiguresTests.Lost(pushed: 2),
                Delivered = 9, Coins = -20, ObstaclesMet = 4, DeadStretch = 3.333, DeadStretchAt = "z 512.5", Stations = "1;2|6;6",
                Generated = true, Trials = 2, Difficulty = 77, Blocks = ["StartLine", "Cups, \"odd\""], Losses = [new("Cups, \"odd\"", LossCause.Of(Obstacle.ACTION.PUSH), 2)],
                Error = "a line\nbreak, a comma and a \"quote\"",
            },
            new(8, 1, "WIN") { Policy = Tovana.Bot.BotPolicy.Idle, DeadStretchAt = ",at the start", Error = "\"quoted\" at the start" },
        ];

        var read = RunsFile.Parse(RunsFile.Format(runs));
        // A file whose last line has no line break reads alike.
        var unended = RunsFile.Parse(RunsFile.Format(runs).TrimEnd('\n'));

        Assert.Equal(runs.Length, read.Count);
        Assert.Equal(read.Select(static r => r.Error), unended.Select(static r => r.Error));
        for (var i = 0; i < runs.Length; i++)
        {
            Assert.Equal(runs[i] with { Blocks = [], Losses = [] }, read[i] with { Blocks = [], Losses = [] });
            Assert.Equal(runs[i].Blocks, read[i].Blocks);
            Assert.Equal(runs[i].Losses, read[i].Losses);
        }
    }

    [Theory]
    [InlineData("level,seed\n", "does not begin with the header")]
    [InlineData("HEADER\nbot,1,1,WIN\n", "line 2 is not a run: it has 4 cells")]
    [InlineData("HEADER\nwild,1,1,WIN,0,0,0,0,0,0,0,0,0,0,0,0,,,0,0,0,0,,,\n", "line 2 is not a run: 'wild' is not a policy")]
    [InlineData("HEADER\nbot,1,1,WIN,0,0,0,0,0,0,0,0,0,0,0,0,,,2,0,0,0,,,\n", "line 2 is not a run: '2' is not 0 or 1")]
    [InlineData("HEADER\nbot,1,1,WIN,NaN,0,0,0,0,0,0,0,0,0,0,0,,,0,0,0,0,,,\n", "line 2 is not a run: 'NaN' is not a number")]
    [InlineData("HEADER\nbot,1,1,WIN,0,0,0,0,0,0,0,0,0,0,0,0,,,0,0,0,0,,Saw-1,\n", "line 2 is not a run: 'Saw-1' is not block:cause:cups")]
    [InlineData("HEADER\nbot,1,1,WIN,0,0,0,0,0,0,0,0,0,0,0,0,,,0,0,0,0,,Saw:Burnt:1,\n", "line 2 is not a run: 'Burnt' is not a cause of loss")]
    public void ARunFileThatDoesNotReadIsRefusedNamingTheLine(string text, string says)
    {
        var header = RunsFile.Format([]).TrimEnd('\n');
        var e = Assert.Throws<InvalidDataException>(() => RunsFile.Parse(text.Replace("HEADER", header, StringComparison.Ordinal), "shard/runs.csv"));
        Assert.StartsWith("shard/runs.csv ", e.Message, StringComparison.Ordinal);
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    /// <summary>Reads CSV as a spreadsheet does: commas split fields, a quoted field may hold commas, "" and line breaks.</summary>
    private static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>> { new() };
        var field = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    field.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',' || c == '\n')
            {
                rows[^1].Add(field.ToString());
                field.Clear();
                if (c == '\n')
                {
                    rows.Add(new());
                }
            }
            else
            {
                field.Append(c);
            }
        }
        rows[^1].Add(field.ToString());
        return rows;
    }
}
