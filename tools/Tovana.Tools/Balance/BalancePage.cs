using System.Globalization;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Balance;

/// <summary>
/// What every section of the balance report writes with: the page, the report folder its plots go into, the
/// figures and tables, and the levels that have runs (lowest first) as a plot's axis.
/// </summary>
internal sealed class BalancePage
{
    public BalancePage(ReportPage page, string folder, BalanceFigures figures, BalanceTables tables)
    {
        Page = page;
        Folder = folder;
        Figures = figures;
        Tables = tables;
        Levels = figures.Levels.ToList();
    }

    public ReportPage Page { get; }
    public string Folder { get; }
    public BalanceFigures Figures { get; }
    public BalanceTables Tables { get; }
    public IReadOnlyList<(int Level, RunGroup Runs)> Levels { get; }

    /// <summary>Where a plot named <paramref name="file"/> is written: beside the page, which links it by name.</summary>
    public string PlotPath(string file) => Path.Combine(Folder, file);

    /// <summary>A line plot over the level numbers, shown on the page under <paramref name="description"/> (the title by default).</summary>
    public void Lines(string file, string title, string xLabel, string yLabel, IReadOnlyList<ChartSeries> series, string? description = null, double? yMax = null)
    {
        Charts.Lines(PlotPath(file), title, xLabel, yLabel, Levels.Select(static l => (double)l.Level).ToList(), series, yMax: yMax);
        Page.Image(file, description ?? title);
    }

    /// <summary>
    /// A bar plot of means per run, one bar (or stack) per level number, shown on the page under
    /// <paramref name="description"/> (the title by default).
    /// </summary>
    public void Bars(string file, string title, string xLabel, string yLabel, IReadOnlyList<ChartSeries> series, string? description = null, bool stacked = false)
    {
        Charts.Bars(PlotPath(file), title, xLabel, yLabel, Levels.Select(static l => l.Level.ToString(CultureInfo.InvariantCulture)).ToList(), series, stacked: stacked, wholeNumbers: false);
        Page.Image(file, description ?? title);
    }
}
