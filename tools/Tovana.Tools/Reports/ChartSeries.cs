namespace Tovana.Tools.Reports;

/// <summary>One named row of values of a plot, one value per category or x position.</summary>
internal sealed record ChartSeries(string Name, IReadOnlyList<double> Values);
