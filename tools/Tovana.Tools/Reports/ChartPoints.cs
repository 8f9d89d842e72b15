namespace Tovana.Tools.Reports;

/// <summary>A named set of points (x, y) of a plot.</summary>
internal sealed record ChartPoints(string Name, IReadOnlyList<double> X, IReadOnlyList<double> Y);
