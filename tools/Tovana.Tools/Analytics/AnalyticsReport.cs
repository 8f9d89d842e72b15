using System.Globalization;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Analytics;

/// <summary>
/// Writes the analytics report of an event log into a folder: "report.md" with every table, and beside it the
/// plots (days, level funnel, ad impressions and revenue) as PNG files. Plots without data are left out.
/// </summary>
internal static class AnalyticsReport
{
    public const string PageFile = "report.md";

    public static void Write(string folder, AnalyticsFigures figures, AnalyticsTables tables)
    {
        Directory.CreateDirectory(folder);
        var page = new ReportPage("Analytics report");
        #pragma warning disable RS0030 // The report says when it was made, for its reader
        page.Paragraph("Made from " + string.Join(", ", figures.Log.Files.Select(static f => "`" + f + "`"))
            + string.Create(CultureInfo.InvariantCulture, $" on {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC. Times and days are UTC."));
        #pragma warning restore RS0030
        page.Table(tables.Overview);
        if (figures.Log.Damaged.Count > 0)
        {
            page.Table(tables.DamagedLines);
        }

        page.Heading("App starts and sessions");
        page.Table(tables.Days);
        var days = figures.Days.ToList();
        if (days.Count > 0)
        {
            Charts.Bars(Path.Combine(folder, "days.png"), "App starts and sessions per day", "day (UTC)", "count",
                days.Select(static d => ReportTable.Cell(d.Date)).ToList(),
                [
                    new ChartSeries("app starts", days.Select(static d => (double)d.AppStarts).ToList()),
                    new ChartSeries("sessions", days.Select(static d => (double)d.Sessions).ToList()),
                    new ChartSeries("level starts", days.Select(static d => (double)d.LevelStarts).ToList()),
                ]);
            page.Image("days.png", "App starts, sessions and level starts per day");
        }

        page.Heading("Retention and high-value players");
        page.Table(tables.Retention);
        page.Table(tables.HighValue);

        page.Heading("Levels");
        page.Table(tables.Funnel);
        // The plot follows one game id over its level numbers: the game's own, else the id with the most levels.
        var plotted = figures.Levels.GroupBy(static r => r.GameId, StringComparer.Ordinal)
            .OrderByDescending(static g => g.Key.Length == 0).ThenByDescending(static g => g.Count())
            .FirstOrDefault()?.ToList();
        if (plotted is { Count: > 0 })
        {
            var who = plotted[0].GameId.Length == 0 ? "the game" : "game id " + plotted[0].GameId;
            Charts.Lines(Path.Combine(folder, "funnel.png"), $"Level funnel ({who})", "level", "count",
                plotted.Select(static r => (double)r.Level).ToList(),
                [
                    new ChartSeries("starts", plotted.Select(static r => (double)r.Starts).ToList()),
                    new ChartSeries("finished", plotted.Select(static r => (double)r.Finished).ToList()),
                    new ChartSeries("sessions ended here", plotted.Select(static r => (double)r.SessionsEnded).ToList()),
                ]);
            page.Image("funnel.png", $"Level starts, finished levels and the sessions that ended at each level ({who})");
        }

        page.Heading("Ads");
        page.Table(tables.Impressions);
        var formats = figures.Impressions
            .GroupBy(static r => r.Format, StringComparer.Ordinal)
            .Select(static g => (Format: g.Key, Count: g.Sum(static r => r.Impressions), Micros: g.Sum(static r => r.Micros)))
            .ToList();
        if (formats.Count > 0)
        {
            var names = formats.Select(static f => f.Format).ToList();
            Charts.Bars(Path.Combine(folder, "impressions.png"), "Paid ad impressions by format", "format", "impressions", names,
                [new ChartSeries("impressions", formats.Select(static f => (double)f.Count).ToList())]);
            Charts.Bars(Path.Combine(folder, "revenue.png"), "Paid ad revenue by format (all currencies)", "format", "revenue (currency units)", names,
                [new ChartSeries("revenue", formats.Select(static f => f.Micros / 1_000_000.0).ToList())]);
            page.Image("impressions.png", "Paid ad impressions by format");
            page.Image("revenue.png", "Paid ad revenue by format");
        }
        page.Table(tables.ClicksAndRewards);
        page.Table(tables.Placements);

        page.Heading("Events");
        page.Table(tables.Events);
        page.Save(Path.Combine(folder, PageFile));
    }
}
