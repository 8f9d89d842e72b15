using Tovana.Services;
using Tovana.Tools.Analytics;

namespace Tovana.Tools.Tests.Analytics;

public class EventLogTests
{
    /// <summary>
    /// The id EventLines gives to its first event, so the damaged lines below carry an id that has
    /// already been read.
    /// </summary>
    private const string Guid1 = "00000001-0000-0000-0000-000000000000";

    [Fact]
    public void DamagedAndRepeatedLinesAreCountedAndSkippedAndTheRestIsRead()
    {
        var log = new EventLines()
            .AppStart("0 10:00")
            .Raw("garbage")
            .Raw("{\"id\":\"01a2a5d0-273c-7a1b")
            .Raw("")
            .Raw("{\"id\":\"" + Guid1 + "\",\"time\":\"2025-03-01T00:00:00.0000000Z\",\"params\":{}}")
            .Raw("{\"id\":\"not-a-guid\",\"name\":\"x\",\"time\":\"2025-03-01T00:00:00.0000000Z\",\"params\":{}}")
            .Raw("{\"id\":\"" + Guid1 + "\",\"name\":\"x\",\"time\":5,\"params\":{}}")
            .Raw("{\"id\":\"" + Guid1 + "\",\"name\":\"bad name!\",\"time\":\"2025-03-01T00:00:00.0000000Z\",\"params\":{}}")
            .AppStart("0 10:05")
            .Read();
        // A second file holding a copy of the first event (same id).
        var copy = new EventLines().AppStart("0 10:00").Lines[0];
        log.Read("events.jsonl.more", [copy]);

        Assert.Equal(10, log.Lines);
        Assert.Equal(2, log.Events.Count);
        Assert.Equal(1, log.Repeated);
        Assert.Equal(
            [
                (2, "not a whole JSON object (cut short or garbled)"),
                (3, "not a whole JSON object (cut short or garbled)"),
                (4, "empty line"),
                (5, "no id, name or time"),
                (6, "id or time cannot be read"),
                (7, "a member of the wrong kind"),
                (8, "the event name is not a valid name"),
            ],
            log.Damaged.Select(static d => (d.Line, d.Reason)));
        var tables = new AnalyticsTables(AnalyticsFigures.From(log));
        Assert.Equal(7, tables.DamagedLines.Rows.Count);
        Assert.Equal(["events.jsonl", "2", "not a whole JSON object (cut short or garbled)"], tables.DamagedLines.Rows[0]);
    }

    [Fact]
    public void ADataFolderIsReadRotatedFileFirstAndAnEventCopiedAcrossTheRotationCountsOnce()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        var lines = new EventLines().AppStart("0 10:00").Start("0 10:01", "000").Start("0 10:02", "001").Lines;
        var current = EventLog.EventsFileIn(folder);
        Directory.CreateDirectory(Path.GetDirectoryName(current)!);
        File.WriteAllLines(current + ".1", [lines[0], lines[1]]);
        File.WriteAllLines(current, [lines[1], lines[2]]);

        var files = EventLog.FilesIn(folder);
        Assert.Equal([current + ".1", current], files);
        var log = EventLog.ReadFiles(files);
        Assert.Equal(["ns_config_success", "ns_game_start_level", "ns_game_start_level"], log.Events.Select(static e => e.Name));
        Assert.Equal(1, log.Repeated);
        Assert.Empty(EventLog.FilesIn(Path.Combine(folder, "nothing")));
    }

    [Fact]
    public void LinesWrittenByTheSinkReadBackWhole()
    {
        var e = new AnalyticsEvent(Guid.NewGuid(), "ns_ad_imp", new DateTime(2025, 3, 1, 10, 0, 0, DateTimeKind.Utc),
            [new EventParameter("ad_format", "banner"), new EventParameter("value", 0.001500000013038516)]);
        var log = new EventLog().Read("x", [e.ToJson()]);
        var read = Assert.Single(log.Events);
        Assert.Equal(e.Id, read.Id);
        Assert.Equal(e.TimeUtc, read.TimeUtc);
        Assert.Equal(e.Parameters, read.Parameters);
    }
}
