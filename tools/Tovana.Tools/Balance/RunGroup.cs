namespace Tovana.Tools.Balance;

/// <summary>The runs of one level number or one level band, and their sums and means.</summary>
internal sealed class RunGroup
{
    private readonly List<RunRecord> m_Runs = new();

    public IReadOnlyList<RunRecord> Runs => m_Runs;

    public int Count => m_Runs.Count;

    public int Wins => m_Runs.Count(static r => r.Won);

    public IReadOnlyList<RunRecord> GeneratedRuns => m_Runs.Where(static r => r.Generated).ToList();

    public int FellThrough => m_Runs.Count(static r => r.Generated && r.FellThrough);

    /// <summary>"fixed", "generated", or "mixed" when the group holds both.</summary>
    public string Kind
    {
        get
        {
            var generated = m_Runs.Count(static r => r.Generated);
            return generated == 0 ? "fixed" : generated == m_Runs.Count ? "generated" : "mixed";
        }
    }

    public void Add(RunRecord run) => m_Runs.Add(run);

    /// <summary>The mean of a figure over the group's runs (or over <paramref name="runs"/>), rounded to two decimals; null without runs.</summary>
    public double? Mean(Func<RunRecord, double> figure, IReadOnlyList<RunRecord>? runs = null)
    {
        runs ??= m_Runs;
        if (runs.Count == 0)
        {
            return null;
        }
        var sum = 0.0;
        foreach (var run in runs)
        {
            sum += figure(run);
        }
        return Math.Round(sum / runs.Count, 2, MidpointRounding.AwayFromZero);
    }

    /// <summary>The largest value of a figure, rounded to two decimals; null without runs.</summary>
    public double? Max(Func<RunRecord, double> figure, IReadOnlyList<RunRecord>? runs = null)
    {
        runs ??= m_Runs;
        return runs.Count == 0 ? null : Math.Round(runs.Max(figure), 2, MidpointRounding.AwayFromZero);
    }

    /// <summary>The smallest value of a figure, rounded to two decimals; null without runs.</summary>
    public double? Min(Func<RunRecord, double> figure, IReadOnlyList<RunRecord>? runs = null)
    {
        runs ??= m_Runs;
        return runs.Count == 0 ? null : Math.Round(runs.Min(figure), 2, MidpointRounding.AwayFromZero);
    }

    /// <summary>The results other than a win with their counts, most frequent first ("FINISH 2, PLAY 1"); "-" when every run was won.</summary>
    public string OtherResults()
    {
        var others = m_Runs.Where(static r => !r.Won)
            .GroupBy(static r => r.Result, StringComparer.Ordinal)
            .OrderByDescending(static g => g.Count()).ThenBy(static g => g.Key, StringComparer.Ordinal)
            .Select(static g => g.Key + " " + g.Count().ToString(System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
        return others.Count == 0 ? "-" : string.Join(", ", others);
    }
}
