using System.Globalization;
using Tovana.Services;
using TovanaSDK;

namespace Tovana.Tools.Analytics;

/// <summary>
/// The figures of an event log, counted in one pass over its events in time order (UTC):
/// <list type="bullet">
/// <item>an app start is a "ns_config_success" or "ns_config_failed" event (the loading sequence sends one of the two
/// on every start);</item>
/// <item>a session begins at an app start, or at an event more than <see cref="SessionGap"/> after the one before;</item>
/// <item>a level end belongs to the last level started before it with the same game id and not yet ended (the game
/// logs the end of a won level under the next level number, so the end's own number is not used); a start that no
/// end follows before the next start of that game id, the next app start or the end of the log is unfinished.</item>
/// </list>
/// </summary>
internal sealed class AnalyticsFigures
{
    /// <summary>The usual idle time after which mobile analytics count a new session.</summary>
    public static readonly TimeSpan SessionGap = TimeSpan.FromMinutes(30);

    private readonly SortedDictionary<DateOnly, DayRow> m_Days = new();
    private readonly Dictionary<(string, int), LevelRow> m_Levels = new();
    private readonly Dictionary<(string, string, string), ImpressionRow> m_Impressions = new();
    private readonly Dictionary<string, PlacementRow> m_Placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NamedEventRow> m_Names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelRow> m_OpenStarts = new(StringComparer.Ordinal);
    private DateOnly m_FirstDay;
    private DateTime? m_LastTime;
    private LevelRow? m_SessionLastLevel;

    private AnalyticsFigures(EventLog log)
    {
        Log = log;
    }

    public EventLog Log { get; }

    public IEnumerable<DayRow> Days => m_Days.Values;

    public IEnumerable<LevelRow> Levels => m_Levels.Values.OrderBy(static r => r.GameId, StringComparer.Ordinal).ThenBy(static r => r.Level);

    public IEnumerable<ImpressionRow> Impressions => m_Impressions.Values
        .OrderBy(static r => FormatOrder(r.Format)).ThenBy(static r => r.Format, StringComparer.Ordinal)
        .ThenBy(static r => r.Precision, StringComparer.Ordinal).ThenBy(static r => r.Currency, StringComparer.Ordinal);

    public IEnumerable<PlacementRow> Placements => m_Placements.Values.OrderBy(static r => r.Placement, StringComparer.Ordinal);

    public IEnumerable<NamedEventRow> Names => m_Names.Values.OrderByDescending(static r => r.Count).ThenBy(static r => r.Name, StringComparer.Ordinal);

    public DateTime? FirstTime { get; private set; }

    public DateTime? LastTime => m_LastTime;

    public int AppStarts { get; private set; }

    public int Sessions { get; private set; }

    /// <summary>Level ends with no level of their game id started and not yet ended.</summary>
    public int EndsWithoutStart { get; private set; }

    /// <summary>Level events whose level parameter has no level number at its end.</summary>
    public int UnreadableLevels { get; private set; }

    /// <summary>Impressions whose value is missing or not a number (counted, no revenue).</summary>
    public int ImpressionsWithoutValue { get; private set; }

    public int Clicks => CountOf(StatManagerConstants.EVENT_NS_AD_CLICK);

    public int CountOf(string name) => m_Names.TryGetValue(name, out var row) ? row.Count : 0;

    public DateTime? FirstOf(string name) => m_Names.TryGetValue(name, out var row) ? row.First : null;

    public int DayNumberOf(DateTime time) => DateOnly.FromDateTime(time).DayNumber - m_FirstDay.DayNumber;

    public static AnalyticsFigures From(EventLog log)
    {
        var figures = new AnalyticsFigures(log);
        // A stable sort: events of the same instant keep their order in the file.
        foreach (var e in log.Events.OrderBy(static e => e.TimeUtc))
        {
            figures.Count(e);
        }
        figures.CloseOpenStarts();
        figures.EndSession();
        return figures;
    }

    private void Count(AnalyticsEvent e)
    {
        FirstTime ??= e.TimeUtc;
        if (m_Days.Count == 0)
        {
            m_FirstDay = DateOnly.FromDateTime(e.TimeUtc);
        }
        var day = DayOf(e.TimeUtc);
        var appStart = e.Name == StatManagerConstants.EVENT_NS_CONFIG_SUCCESS || e.Name == StatManagerConstants.EVENT_NS_CONFIG_FAILED;
        if (appStart || m_LastTime is null || e.TimeUtc - m_LastTime.Value > SessionGap)
        {
            EndSession();
            Sessions++;
            day.Sessions++;
        }
        m_LastTime = e.TimeUtc;
        day.Events++;
        CountName(e);

        if (appStart)
        {
            AppStarts++;
            day.AppStarts++;
            if (e.Name == StatManagerConstants.EVENT_NS_CONFIG_FAILED)
            {
                day.ConfigTimedOut++;
            }
            CloseOpenStarts();
        }
        else if (e.Name == StatManagerConstants.EVENT_NS_GAME_START_LEVEL)
        {
            day.LevelStarts++;
            CountLevelStart(e);
        }
        else if (e.Name == StatManagerConstants.EVENT_NS_GAME_END_LEVEL)
        {
            day.LevelEnds++;
            CountLevelEnd(e);
        }
        else if (e.Name == StatManagerConstants.EVENT_NS_AD_IMPRESSION)
        {
            day.Impressions++;
            CountImpression(e);
        }
        else if (e.Name == StatManagerConstants.EVENT_NS_AD_SHOW_REWARDED)
        {
            Placement(e).Shown++;
        }
        else if (e.Name == StatManagerConstants.EVENT_NS_AD_EARN_REWARDED)
        {
            Placement(e).Earned++;
        }
    }

    private DayRow DayOf(DateTime time)
    {
        var date = DateOnly.FromDateTime(time);
        if (!m_Days.TryGetValue(date, out var day))
        {
            day = new DayRow(date, date.DayNumber - m_FirstDay.DayNumber);
            m_Days.Add(date, day);
        }
        return day;
    }

    private void CountName(AnalyticsEvent e)
    {
        if (!m_Names.TryGetValue(e.Name, out var row))
        {
            row = new NamedEventRow(e.Name) { First = e.TimeUtc };
            m_Names.Add(e.Name, row);
        }
        row.Count++;
        row.Last = e.TimeUtc;
    }

    private void CountLevelStart(AnalyticsEvent e)
    {
        if (!TryReadLevel(e, out var gameId, out var level))
        {
            return;
        }
        if (m_OpenStarts.Remove(gameId, out var open))
        {
            open.Unfinished++;
        }
        var row = LevelRowOf(gameId, level);
        row.Starts++;
        m_OpenStarts[gameId] = row;
        m_SessionLastLevel = row;
    }

    private void CountLevelEnd(AnalyticsEvent e)
    {
        if (!TryReadLevel(e, out var gameId, out _))
        {
            return;
        }
        if (!m_OpenStarts.Remove(gameId, out var open))
        {
            EndsWithoutStart++;
            return;
        }
        open.Finished++;
        if (Text(e, AnalyticsParameterNames.Success) == "1")
        {
            open.Won++;
        }
        else
        {
            open.Lost++;
        }
    }

    private void CloseOpenStarts()
    {
        foreach (var open in m_OpenStarts.Values)
        {
            open.Unfinished++;
        }
        m_OpenStarts.Clear();
    }

    private void EndSession()
    {
        if (m_SessionLastLevel is { } last)
        {
            last.SessionsEnded++;
        }
        m_SessionLastLevel = null;
    }

    private LevelRow LevelRowOf(string gameId, int level)
    {
        if (!m_Levels.TryGetValue((gameId, level), out var row))
        {
            row = new LevelRow(gameId, level);
            m_Levels.Add((gameId, level), row);
        }
        return row;
    }

    /// <summary>The level text is the game id followed by the level number, zero-padded ("007", "sdk012", "00007").</summary>
    private bool TryReadLevel(AnalyticsEvent e, out string gameId, out int level)
    {
        var text = Text(e, AnalyticsParameterNames.Level) ?? "";
        var digits = text.Length;
        while (digits > 0 && char.IsAsciiDigit(text[digits - 1]))
        {
            digits--;
        }
        gameId = text[..digits];
        if (digits == text.Length || !int.TryParse(text.AsSpan(digits), NumberStyles.None, CultureInfo.InvariantCulture, out level))
        {
            UnreadableLevels++;
            level = 0;
            return false;
        }
        return true;
    }

    private void CountImpression(AnalyticsEvent e)
    {
        var key = (Text(e, "ad_format") ?? "(none)", Text(e, "precision") ?? "(none)", Text(e, "currency") ?? "(none)");
        if (!m_Impressions.TryGetValue(key, out var row))
        {
            row = new ImpressionRow(key.Item1, key.Item2, key.Item3);
            m_Impressions.Add(key, row);
        }
        row.Impressions++;
        if (Number(e, AnalyticsParameterNames.Value) is { } value)
        {
            // The value is the micros divided in single precision; rounding it back gives the micros the ad paid.
            row.Micros += (long)Math.Round(value * 1_000_000.0, MidpointRounding.AwayFromZero);
        }
        else
        {
            ImpressionsWithoutValue++;
        }
    }

    private PlacementRow Placement(AnalyticsEvent e)
    {
        var placement = Text(e, AnalyticsParameterNames.ItemId) ?? "(none)";
        if (!m_Placements.TryGetValue(placement, out var row))
        {
            row = new PlacementRow(placement);
            m_Placements.Add(placement, row);
        }
        return row;
    }

    private static string? Text(AnalyticsEvent e, string name)
    {
        foreach (var p in e.Parameters)
        {
            if (p.Name == name)
            {
                return p.Kind switch
                {
                    EventParameterKind.String => p.StringValue,
                    EventParameterKind.Long => p.LongValue.ToString(CultureInfo.InvariantCulture),
                    _ => p.DoubleValue.ToString("R", CultureInfo.InvariantCulture),
                };
            }
        }
        return null;
    }

    private static double? Number(AnalyticsEvent e, string name)
    {
        foreach (var p in e.Parameters)
        {
            if (p.Name == name)
            {
                return p.Kind switch
                {
                    EventParameterKind.Double => p.DoubleValue,
                    EventParameterKind.Long => p.LongValue,
                    _ => double.TryParse(p.StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null,
                };
            }
        }
        return null;
    }

    private static int FormatOrder(string format) => format switch
    {
        "banner" => 0,
        "interstitial" => 1,
        "rewarded" => 2,
        "appopen" => 3,
        _ => 4,
    };
}
