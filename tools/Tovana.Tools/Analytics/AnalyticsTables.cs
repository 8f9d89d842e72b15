/*
 * Lays out the figures of an event log as titled tables, shared by the report page and the
 * console. The constructor builds them all at once from finished AnalyticsFigures, one private
 * Make method per table, and the properties then only hand them out. Counting is done in
 * AnalyticsFigures; what is added here is wording, row order where totals are appended, and the
 * sums per currency. Several notes describe rules that live in the counting code, so a change
 * there needs a matching change of the text here.
 */
using System.Globalization;
using Tovana.Tools.Reports;
using TovanaSDK;

namespace Tovana.Tools.Analytics;

/// <summary>The tables of the analytics report, made from the figures of an event log.</summary>
internal sealed class AnalyticsTables
{
    /// <summary>
    /// Expects figures that are completely counted, as AnalyticsFigures.From returns them, because
    /// the tables are not updated later. The Make methods do not use each other's results, so their
    /// order is free.
    /// </summary>
    public AnalyticsTables(AnalyticsFigures figures)
    {
        Overview = MakeOverview(figures);
        Days = MakeDays(figures);
        Retention = MakeRetention(figures);
        HighValue = MakeHighValue(figures);
        Funnel = MakeFunnel(figures);
        Impressions = MakeImpressions(figures);
        ClicksAndRewards = MakeClicksAndRewards(figures);
        Placements = MakePlacements(figures);
        Events = MakeEvents(figures);
        DamagedLines = MakeDamagedLines(figures.Log);
    }

    /// <summary>Damaged lines listed one by one on the page, at most; the overview counts them all.</summary>
    public const int DamagedLinesListed = 20;

    public ReportTable Overview { get; }
    public ReportTable Days { get; }
    public ReportTable Retention { get; }
    public ReportTable HighValue { get; }
    public ReportTable Funnel { get; }
    public ReportTable Impressions { get; }
    public ReportTable ClicksAndRewards { get; }
    public ReportTable Placements { get; }
    public ReportTable Events { get; }
    public ReportTable DamagedLines { get; }

    /// <summary>
    /// Level starts and ends are counted by event name, so they include events that never reach the
    /// funnel. Of 10 level ends, 1 without a readable number and 2 without an open start leave 7 in
    /// the funnel's "finished" column.
    /// </summary>
    private static ReportTable MakeOverview(AnalyticsFigures f)
    {
        var t = new ReportTable("Overview", "figure", "value");
        t.Add("files read", f.Log.Files.Count);
        t.Add("lines read", f.Log.Lines);
        t.Add("events", f.Log.Events.Count);
        t.Add("damaged lines skipped", f.Log.Damaged.Count);
        t.Add("repeated events skipped", f.Log.Repeated);
        t.Add("first event (UTC)", f.FirstTime);
        t.Add("last event (UTC)", f.LastTime);
        t.Add("days with events", f.Days.Count());
        t.Add("app starts", f.AppStarts);
        t.Add("sessions", f.Sessions);
        t.Add("level starts", f.CountOf(StatManagerConstants.EVENT_NS_GAME_START_LEVEL));
        t.Add("level ends", f.CountOf(StatManagerConstants.EVENT_NS_GAME_END_LEVEL));
        t.Add("level ends without a level start", f.EndsWithoutStart);
        t.Add("level events without a level number", f.UnreadableLevels);
        t.Add("ad impressions", f.CountOf(StatManagerConstants.EVENT_NS_AD_IMPRESSION));
        t.Add("ad impressions without a value", f.ImpressionsWithoutValue);
        return t;
    }

    /// <summary>
    /// The 30 minutes in the note are plain text and must be kept equal to
    /// AnalyticsFigures.SessionGap. A pause of exactly 30 minutes does not start a new session. A
    /// session is counted on the day it begins, even if it runs past midnight.
    /// </summary>
    private static ReportTable MakeDays(AnalyticsFigures f)
    {
        var t = new ReportTable("Days", "day (UTC)", "day #", "app starts", "config timed out", "sessions", "level starts", "level ends", "ad impressions", "events")
        {
            Note = "Day # counts days from the log's first day (0). An app start is a configuration event of the loading sequence "
                + "(it arrived in time, or the wait timed out); a session begins at an app start or after 30 minutes without events.",
        };
        // Only days with events have a row, so the day number can jump, for example from 0 to 3.
        foreach (var d in f.Days)
        {
            t.Add(d.Date, d.DayNumber, d.AppStarts, d.ConfigTimedOut, d.Sessions, d.LevelStarts, d.LevelEnds, d.Impressions, d.Events);
        }
        return t;
    }

    private static ReportTable MakeRetention(AnalyticsFigures f)
    {
        var t = new ReportTable("Retention days", "event", "retention", "sent", "first sent (UTC)", "on day #")
        {
            Note = "The game sends each retention event once, at an app start 1, 3 or 7 whole days after its first check.",
        };
        Retained(t, f, StatManagerConstants.EVENT_NS_IAA_RET_1D, "day 1");
        Retained(t, f, StatManagerConstants.EVENT_NS_IAA_RET_3D, "day 3");
        Retained(t, f, StatManagerConstants.EVENT_NS_IAA_RET_7D, "day 7");
        return t;
    }

    /// <summary>
    /// An event that was never sent still gets its row, with a count of 0 and no time or day. The
    /// day number is the difference of UTC dates from the first day of the log, not from the game's
    /// first check: with a log starting at 23:50, an event at 00:10 is already on day 1.
    /// </summary>
    private static void Retained(ReportTable t, AnalyticsFigures f, string name, string what)
    {
        var first = f.FirstOf(name);
        t.Add(name, what, f.CountOf(name), first, first is { } time ? f.DayNumberOf(time) : null);
    }

    private static ReportTable MakeHighValue(AnalyticsFigures f)
    {
        var t = new ReportTable("High-value thresholds reached", "event", "sent when", "sent", "first sent (UTC)")
        {
            Note = "The thresholds are remote configuration values of the same names.",
        };
        Threshold(t, f, StatManagerConstants.EVENT_NS_IAA_HIGH_LEVEL, "a level start at or above the threshold (once)");
        Threshold(t, f, StatManagerConstants.EVENT_NS_IAA_HIGH_SESSION, "the app start count equals the threshold");
        Threshold(t, f, StatManagerConstants.EVENT_NS_IAA_HIGH_GAME, "the count of game ids equals the threshold");
        Threshold(t, f, StatManagerConstants.EVENT_NS_IAA_HIGH_CLICK, "the ad click count equals the threshold");
        Threshold(t, f, StatManagerConstants.EVENT_NS_IAA_HIGH_REWARD, "the earned reward count equals the threshold");
        return t;
    }

    /// <summary>
    /// The condition is only text for the reader. Nothing here compares a count with a threshold;
    /// the row tells how often the log holds the event and when it came first.
    /// </summary>
    private static void Threshold(ReportTable t, AnalyticsFigures f, string name, string when)
        => t.Add(name, when, f.CountOf(name), f.FirstOf(name));

    private static ReportTable MakeFunnel(AnalyticsFigures f)
    {
        var t = new ReportTable("Level funnel", "game id", "level", "starts", "finished", "won", "lost", "unfinished", "sessions ended here")
        {
            Note = "Level numbers as the events carry them (the game's first level is 0, shown to the player as \"Level 1\"); the game id is empty for the game. "
                + "A level end counts for the level started before it; unfinished starts had no end before the next start, app start or the end of the log.",
        };
        // In each row starts equal finished plus unfinished, and finished equals won plus lost,
        // where lost is any matched end whose success is not "1". Level 3 started twice and won
        // only the second time gives starts 2, finished 1, won 1, lost 0, unfinished 1. A long
        // pause ends the session but leaves the start open, so a later end still counts as
        // finished.
        foreach (var r in f.Levels)
        {
            t.Add(r.GameId.Length == 0 ? "(game)" : r.GameId, r.Level, r.Starts, r.Finished, r.Won, r.Lost, r.Unfinished, r.SessionsEnded);
        }
        return t;
    }

    private static ReportTable MakeImpressions(AnalyticsFigures f)
    {
        var t = new ReportTable("Ad impressions and paid revenue", "format", "precision", "currency", "impressions", "revenue")
        {
            Note = "From the \"ns_ad_imp\" events (sent only while remote configuration switches them on); revenue in currency units, "
                + "each impression's micros recovered from its single-precision value.",
        };
        // Totals are kept per currency, since amounts in different currencies cannot be added
        // meaningfully. Impressions without a currency form a total of their own under "(none)".
        var totals = new SortedDictionary<string, (int Count, long Micros)>(StringComparer.Ordinal);
        foreach (var r in f.Impressions)
        {
            t.Add(r.Format, r.Precision, r.Currency, r.Impressions, Money(r.Micros));
            // For a currency not seen before this yields a count and micros of 0, so the result of
            // the call can be ignored. The tuple is a copy and has to be stored back: 2
            // impressions with 1,500 micros and 1 with 40,000 become 3 and 41,500, shown as
            // "0.041500".
            totals.TryGetValue(r.Currency, out var total);
            totals[r.Currency] = (total.Count + r.Impressions, total.Micros + r.Micros);
        }
        foreach (var (currency, total) in totals)
        {
            t.Add("all formats", "all", currency, total.Count, Money(total.Micros));
        }
        return t;
    }

    /// <summary>Micros as currency units with all six decimals ("0.041500").</summary>
    public static string Money(long micros) => (micros / 1_000_000m).ToString("0.000000", CultureInfo.InvariantCulture);

    /// <summary>
    /// These are counts by event name over the whole log. The shown and earned counts equal the
    /// column sums of the placement table.
    /// </summary>
    private static ReportTable MakeClicksAndRewards(AnalyticsFigures f)
    {
        var t = new ReportTable("Clicks and rewards", "event", "what", "count");
        t.Add(StatManagerConstants.EVENT_NS_AD_CLICK, "ad clicks (all formats)", f.Clicks);
        t.Add(StatManagerConstants.EVENT_NS_AD_SHOW_REWARDED, "rewarded videos shown", f.CountOf(StatManagerConstants.EVENT_NS_AD_SHOW_REWARDED));
        t.Add(StatManagerConstants.EVENT_NS_AD_EARN_REWARDED, "rewards earned", f.CountOf(StatManagerConstants.EVENT_NS_AD_EARN_REWARDED));
        t.Add(StatManagerConstants.EVENT_NS_GAME_UNLOCK_ITEM, "skins unlocked", f.CountOf(StatManagerConstants.EVENT_NS_GAME_UNLOCK_ITEM));
        return t;
    }

    private static ReportTable MakePlacements(AnalyticsFigures f)
    {
        var t = new ReportTable("Rewarded videos by placement", "placement", "shown", "rewards earned", "earned per show");
        foreach (var r in f.Placements)
        {
            // An empty item id is labelled here, while a missing one already arrives as "(none)".
            // Shown can be 0 when the log has a reward but no show for the placement, so Share can
            // get 0 as its second argument.
            t.Add(r.Placement.Length == 0 ? "(empty)" : r.Placement, r.Shown, r.Earned, ReportTable.Share(r.Earned, r.Shown));
        }
        return t;
    }

    private static ReportTable MakeEvents(AnalyticsFigures f)
    {
        var t = new ReportTable("Every event by name", "event", "count", "first (UTC)", "last (UTC)");
        // Covers names that no other table mentions. The rows come most frequent first, equal
        // counts in ordinal order of the name, and the counts add up to the number of events.
        foreach (var r in f.Names)
        {
            t.Add(r.Name, r.Count, r.First, r.Last);
        }
        return t;
    }

    private static ReportTable MakeDamagedLines(EventLog log)
    {
        // The note appears only when lines are left out: 20 damaged lines give none, 21 give "The
        // first 20 of 21."
        var t = new ReportTable("Damaged lines", "file", "line", "what is wrong")
        {
            Note = log.Damaged.Count > DamagedLinesListed
                ? string.Create(CultureInfo.InvariantCulture, $"The first {DamagedLinesListed} of {log.Damaged.Count}.")
                : null,
        };
        foreach (var d in log.Damaged.Take(DamagedLinesListed))
        {
            t.Add(Path.GetFileName(d.File), d.Line, d.Reason);
        }
        return t;
    }
}
