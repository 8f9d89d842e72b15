using ScottPlot;

namespace Tovana.Tools.Reports;

/// <summary>
/// The plots of the reports, drawn by ScottPlot into PNG files of one size and style: bars over named categories
/// (side by side or stacked), lines over numbers, and points. A legend shows whenever there is more than one series.
/// </summary>
internal static class Charts
{
    public const int Width = 1000;
    public const int Height = 480;

    /// <summary>The sans-serif family the plots are written in, when one of its files is found.</summary>
    private const string FontFamily = "DejaVu Sans";

    // The Linux build of the drawing library finds no fonts by name (it carries no font configuration), so the
    // family is registered from its files where the usual font packages put them; elsewhere the name resolves itself.
    private static readonly string[] s_FontFolders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];

    private static readonly Lazy<bool> s_FontReady = new(RegisterFont);

    /// <summary>Bars per category, one bar per series side by side (or stacked in one bar when <paramref name="stacked"/>).</summary>
    public static void Bars(string path, string title, string xLabel, string yLabel, IReadOnlyList<string> categories,
        IReadOnlyList<ChartSeries> series, bool stacked = false, bool wholeNumbers = true)
    {
        var plot = NewPlot(title, xLabel, yLabel);
        if (wholeNumbers)
        {
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }
        var count = series.Count;
        var width = stacked || count == 1 ? 0.7 : 0.8 / count;
        var bases = new double[categories.Count];
        for (var s = 0; s < count; s++)
        {
            var bars = new List<Bar>(categories.Count);
            var color = plot.Add.Palette.GetColor(s);
            for (var c = 0; c < categories.Count; c++)
            {
                var value = series[s].Values[c];
                var position = stacked || count == 1 ? c : c - 0.4 + width * (s + 0.5);
                bars.Add(new Bar
                {
                    Position = position,
                    ValueBase = stacked ? bases[c] : 0,
                    Value = stacked ? bases[c] + value : value,
                    Size = width,
                    FillColor = color,
                    LineWidth = 0,
                });
                if (stacked)
                {
                    bases[c] += value;
                }
            }
            var plottable = plot.Add.Bars(bars);
            if (count > 1)
            {
                plottable.LegendText = series[s].Name;
            }
        }
        var positions = new double[categories.Count];
        var labels = new string[categories.Count];
        for (var c = 0; c < categories.Count; c++)
        {
            positions[c] = c;
            labels[c] = categories[c];
        }
        plot.Axes.Bottom.SetTicks(positions, labels);
        plot.Axes.Margins(bottom: 0);
        // A few categories keep bars of a normal width instead of filling the plot.
        plot.Axes.SetLimitsX(-0.6, Math.Max(categories.Count, 5) - 0.4);
        var longest = categories.Count == 0 ? 0 : categories.Max(static c => c.Length);
        if (categories.Count * (longest + 2) > 100)
        {
            plot.Axes.Bottom.TickLabelStyle.Rotation = -45;
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
            // Room for the longest slanted name under the axis.
            plot.Axes.Bottom.MinimumSize = Math.Min(220, 30 + (longest * 6));
        }
        Save(plot, path, count);
    }

    /// <summary>One line with markers per series over the x positions.</summary>
    public static void Lines(string path, string title, string xLabel, string yLabel, IReadOnlyList<double> x,
        IReadOnlyList<ChartSeries> series, double? yMax = null)
    {
        var plot = NewPlot(title, xLabel, yLabel);
        var xs = x.ToArray();
        foreach (var s in series)
        {
            var line = plot.Add.Scatter(xs, s.Values.ToArray());
            line.LegendText = s.Name;
            line.LineWidth = 2;
            line.MarkerSize = xs.Length > 60 ? 0 : 6;
        }
        FromZero(plot, yMax ?? series.SelectMany(static s => s.Values).DefaultIfEmpty(0).Max() * 1.1);
        Save(plot, path, series.Count);
    }

    /// <summary>Points (x, y), one cloud per series, with lines through other sets of points (a mean, a limit).</summary>
    public static void Points(string path, string title, string xLabel, string yLabel, IReadOnlyList<ChartPoints> clouds,
        IReadOnlyList<ChartPoints> lines)
    {
        var plot = NewPlot(title, xLabel, yLabel);
        for (var i = 0; i < clouds.Count; i++)
        {
            var cloud = plot.Add.ScatterPoints(clouds[i].X.ToArray(), clouds[i].Y.ToArray(), plot.Add.Palette.GetColor(i).WithAlpha(0.35));
            cloud.LegendText = clouds[i].Name;
            cloud.MarkerSize = 5;
        }
        for (var i = 0; i < lines.Count; i++)
        {
            var line = plot.Add.ScatterLine(lines[i].X.ToArray(), lines[i].Y.ToArray(), plot.Add.Palette.GetColor(clouds.Count + i));
            line.LegendText = lines[i].Name;
            line.LineWidth = 2;
        }
        FromZero(plot, clouds.Concat(lines).SelectMany(static c => c.Y).DefaultIfEmpty(0).Max() * 1.1);
        Save(plot, path, clouds.Count + lines.Count);
    }

    private static Plot NewPlot(string title, string xLabel, string yLabel)
    {
        var plot = new Plot();
        if (s_FontReady.Value)
        {
            plot.Font.Set(FontFamily);
        }
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        return plot;
    }

    /// <summary>The x axis of lines and points counts whole numbers (level numbers); the y axis starts at 0.</summary>
    private static void FromZero(Plot plot, double top)
    {
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.SetLimitsY(0, top > 0 ? top : 1);
    }

    private static bool RegisterFont()
    {
        foreach (var folder in s_FontFolders)
        {
            var regular = Path.Combine(folder, "DejaVuSans.ttf");
            var bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
            if (File.Exists(regular))
            {
                Fonts.AddFontFile(FontFamily, regular, bold: false, italic: false);
                Fonts.AddFontFile(FontFamily, File.Exists(bold) ? bold : regular, bold: true, italic: false);
                return true;
            }
        }
        return !OperatingSystem.IsLinux();
    }

    private static void Save(Plot plot, string path, int seriesCount)
    {
        if (seriesCount > 1)
        {
            plot.ShowLegend(Edge.Right);
        }
        plot.SavePng(path, Width, Height);
    }
}
