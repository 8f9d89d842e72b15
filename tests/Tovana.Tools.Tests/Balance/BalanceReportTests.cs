using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

/// <summary>The report folder as a designer opens it: the page's outline, its claims, and runs.csv in a spreadsheet.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private (string Page, string[] Runs) Write(IReadOnlyList<RunRecord> records)
    {
        var figures = new BalanceFigures(records);
        var output = m_Folder.File("report");
        BalanceReport.Write(output, new BalanceSession(records.Select(static r => r.Level).Distinct().ToList(), 3, 1, 1), figures, new BalanceTables(figures));
        return (File.ReadAllText(Path.Combine(output, BalanceReport.PageFile)), File.ReadAllLines(Path.Combine(output, BalanceReport.RunsFile)));
    }

    [Fact]
    public void ThePageShowsEverySectionAndTableInOrder()
    {
        var (page, _) = Write(BalanceFiguresTests.Runs());

        Assert.Equal(
        [
            "## Play", "### Play by level",
            "## Cups", "### Cups per run by level",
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
            ["level", "seed", "result", "game_time", "joined", "upgraded", "dropped", "exploded", "pushed", "lost_to_gaps",
                "delivered", "coins", "generated", "trials", "laid_unchecked", "difficulty", "blocks", "losses", "error"],
            rows[0]);
        Assert.Equal(BalanceFiguresTests.Runs().Count + 2, rows.Count);
        Assert.All(rows, row => Assert.Equal(rows[0].Count, row.Count));
        var failed = rows.Single(static r => r[0] == "12" && r[1] == "3");
        Assert.Equal(error, failed[^1]);
        var generated = rows.Single(static r => r[0] == "4" && r[1] == "2");
        Assert.Equal(["1", "50", "1", "130", "StartLine;Cups3;Bomb;GapRoad"], generated.Skip(12).Take(5));
        var fixedRun = rows.Single(static r => r[0] == "1" && r[1] == "1");
        Assert.Equal(["0", "0", "0", "0", ""], fixedRun.Skip(12).Take(5));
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

        Assert.Equal(said, page.Contains("Every run of each fixed level played the same", StringComparison.Ordinal));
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
