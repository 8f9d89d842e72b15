using Spectre.Console;
using Tovana.Tools.Analytics;

namespace Tovana.Tools.Tests.Analytics;

public sealed class AnalyticsCommandTests : IDisposable
{
    private readonly TempFolder m_Folder = new();
    private readonly StringWriter m_Output = new();

    /// <summary>
    /// Each access makes a new console, but they all write to the same m_Output. Colours and escape
    /// codes are off so that the text can be searched as it is.
    /// </summary>
    private IAnsiConsole Console => AnsiConsole.Create(new AnsiConsoleSettings
    {
        Out = new AnsiConsoleOutput(m_Output),
        Ansi = AnsiSupport.No,
        ColorSystem = ColorSystemSupport.NoColors,
    });

    public void Dispose()
    {
        m_Output.Dispose();
        m_Folder.Dispose();
    }

    [Fact]
    public void ADataFoldersLogBecomesAPageWithItsTablesAndPlots()
    {
        var events = EventLog.EventsFileIn(m_Folder.File("data"));
        Directory.CreateDirectory(Path.GetDirectoryName(events)!);
        File.WriteAllLines(events, new EventLines()
            .AppStart("0 10:00").Start("0 10:01", "000").Impression("0 10:01", "banner", "Estimated", 1500)
            .End("0 10:03", "00001", won: true).Start("0 10:03", "001").Raw("{cut")
            .Lines);
        var output = m_Folder.File("report");

        Assert.Equal(0, AnalyticsCommand.Run(Console, m_Folder.File("data"), null, output));

        var page = File.ReadAllText(Path.Combine(output, AnalyticsReport.PageFile));
        Assert.Contains("| (game) | 0 | 1 | 1 | 1 | 0 | 0 | 0 |", page, StringComparison.Ordinal);
        Assert.Contains("| banner | Estimated | USD | 1 | 0.001500 |", page, StringComparison.Ordinal);
        Assert.Contains("| events.jsonl | 6 | not a whole JSON object (cut short or garbled) |", page, StringComparison.Ordinal);
        foreach (var plot in new[] { "days.png", "funnel.png", "impressions.png", "revenue.png" })
        {
            Assert.Contains("](" + plot + ")", page, StringComparison.Ordinal);
            var bytes = File.ReadAllBytes(Path.Combine(output, plot));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes.Take(4));
        }
        Assert.Contains("Report written to", m_Output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ALogWithoutImpressionsOrLevelsLeavesThosePlotsOut()
    {
        var file = m_Folder.File("events.jsonl");
        File.WriteAllLines(file, new EventLines().AppStart("0 10:00").Lines);
        var output = m_Folder.File("report");

        Assert.Equal(0, AnalyticsCommand.Run(Console, null, [file], output));

        Assert.True(File.Exists(Path.Combine(output, "days.png")));
        Assert.False(File.Exists(Path.Combine(output, "funnel.png")));
        Assert.False(File.Exists(Path.Combine(output, "impressions.png")));
    }

    [Fact]
    public void NoLogToReadIsSaidAndEndsWithStatus1()
    {
        Assert.Equal(1, AnalyticsCommand.Run(Console, m_Folder.Path, null, m_Folder.File("report")));
        Assert.Contains("No event log in", m_Output.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, AnalyticsCommand.Run(Console, null, [m_Folder.File("missing.jsonl")], m_Folder.File("report")));
        Assert.False(Directory.Exists(m_Folder.File("report")));
    }

    [Theory]
    [InlineData("analytics", "--data-dir", "a", "--events", "b")]
    [InlineData("analytics", "--bogus")]
    [InlineData("nosuchcommand")]
    public void ARefusedCommandLineEndsWithStatus2(params string[] args)
        => Assert.Equal(2, ToolCommandLine.Run(args));
}
