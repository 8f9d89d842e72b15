/*
 * Builds event logs in memory for the tests through chained calls and hands them to the real log
 * reader. At is the base of the named helpers: it turns a short time text into a UTC time, gives
 * the event the next id and stores its JSON, while Raw adds a line untouched. Read then parses the
 * lines collected so far.
 */
using System.Globalization;
using Tovana.Services;

namespace Tovana.Tools.Tests.Analytics;

/// <summary>A hand-made event log, each line written as the analytics sink writes it.</summary>
internal sealed class EventLines
{
    /// <summary>
    /// Day 0 of the "d HH:mm" texts, so "1 09:00" becomes 2025-03-01 plus one day and nine hours.
    /// </summary>
    private static readonly DateTime s_Day0 = new(2025, 3, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly List<string> m_Lines = new();
    private int m_Next;

    public IReadOnlyList<string> Lines => m_Lines;

    /// <summary>An event at "d HH:mm" (day d after the first, UTC), e.g. At("1 09:30", ...).</summary>
    public EventLines At(string when, string name, params EventParameter[] parameters)
    {
        var parts = when.Split(' ');
        var time = s_Day0.AddDays(int.Parse(parts[0], CultureInfo.InvariantCulture))
            + TimeSpan.ParseExact(parts[1], @"hh\:mm", CultureInfo.InvariantCulture);
        // Ids count up from 00000001-0000-0000-0000-000000000000 in each instance, so two
        // instances repeat the same ids. Tests use this to make copies of an event.
        var id = new Guid(++m_Next, 0, 0, new byte[8]);
        m_Lines.Add(new AnalyticsEvent(id, name, time, parameters).ToJson());
        return this;
    }

    /// <summary>
    /// Uses up no id, so the next event made by At continues the count.
    /// </summary>
    public EventLines Raw(string line)
    {
        m_Lines.Add(line);
        return this;
    }

    public EventLines AppStart(string when) => At(when, "ns_config_success");

    public EventLines Start(string when, string level) => At(when, "ns_game_start_level", new EventParameter("level", level));

    public EventLines End(string when, string level, bool won)
        => At(when, "ns_game_end_level", new EventParameter("level", level), new EventParameter("success", won ? "1" : "0"));

    /// <summary>
    /// The division is done in single precision and then widened to double, which leaves the
    /// float's rounding error in the logged value.
    /// </summary>
    public EventLines Impression(string when, string format, string precision, long micros, string currency = "USD")
        => At(when, "ns_ad_imp",
            new EventParameter("ad_platform", "Google"), new EventParameter("ad_source", "Google"),
            new EventParameter("ad_unit_name", "unit-" + format), new EventParameter("ad_format", format),
            new EventParameter("precision", precision),
            new EventParameter("value", (double)(float)((float)micros / 1000000f)),
            new EventParameter("currency", currency));

    public Tools.Analytics.EventLog Read(string name = "events.jsonl") => new Tools.Analytics.EventLog().Read(name, m_Lines);
}
