using System.Text.Json;
using Tovana.Services;

namespace Tovana.Tools.Analytics;

/// <summary>
/// The events of one or more JSON-lines files as the analytics stand-in's sink writes them (one object per line:
/// "id", "name", "time" in UTC, "params"), in file order. Lines that are not such an event (cut short by a crash,
/// garbled, empty) are counted and skipped; an event whose id was already read (a copy across the rotated file's
/// boundary) is counted and skipped too.
/// </summary>
internal sealed class EventLog
{
    /// <summary>The sink's file in a data folder.</summary>
    public static string EventsFileIn(string dataFolder) => AnalyticsServiceOptions.EventsFileIn(dataFolder);

    /// <summary>
    /// The files of a data folder's log, oldest first: the rotated "events.jsonl.1" (when there is one), then
    /// "events.jsonl". Empty when the folder has neither.
    /// </summary>
    public static IReadOnlyList<string> FilesIn(string dataFolder)
    {
        var current = EventsFileIn(dataFolder);
        var files = new List<string>(2);
        if (File.Exists(current + ".1"))
        {
            files.Add(current + ".1");
        }
        if (File.Exists(current))
        {
            files.Add(current);
        }
        return files;
    }

    private readonly List<AnalyticsEvent> m_Events = new();
    private readonly List<DamagedLine> m_Damaged = new();
    private readonly List<string> m_Files = new();
    private readonly HashSet<Guid> m_Ids = new();

    public IReadOnlyList<AnalyticsEvent> Events => m_Events;

    public IReadOnlyList<DamagedLine> Damaged => m_Damaged;

    public IReadOnlyList<string> Files => m_Files;

    public int Lines { get; private set; }

    /// <summary>Events skipped because an event of the same id came earlier.</summary>
    public int Repeated { get; private set; }

    public static EventLog ReadFiles(IEnumerable<string> paths)
    {
        var log = new EventLog();
        foreach (var path in paths)
        {
            log.Read(path, File.ReadLines(path));
        }
        return log;
    }

    /// <summary>Reads the lines of one file (<paramref name="name"/> names it in the damage list).</summary>
    public EventLog Read(string name, IEnumerable<string> lines)
    {
        m_Files.Add(name);
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            Lines++;
            var e = Parse(line, out var reason);
            if (e is null)
            {
                m_Damaged.Add(new DamagedLine(name, number, reason!));
            }
            else if (!m_Ids.Add(e.Id))
            {
                Repeated++;
            }
            else
            {
                m_Events.Add(e);
            }
        }
        return this;
    }

    private static AnalyticsEvent? Parse(string line, out string? reason)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            reason = "empty line";
            return null;
        }
        AnalyticsEvent e;
        try
        {
            e = AnalyticsEvent.FromJson(line);
        }
        catch (JsonException)
        {
            reason = "not a whole JSON object (cut short or garbled)";
            return null;
        }
        catch (KeyNotFoundException)
        {
            reason = "no id, name or time";
            return null;
        }
        catch (FormatException)
        {
            reason = "id or time cannot be read";
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            reason = "a member of the wrong kind";
            return null;
        }
        if (!AnalyticsRules.IsValidName(e.Name))
        {
            reason = "the event name is not a valid name";
            return null;
        }
        reason = null;
        return e;
    }
}
