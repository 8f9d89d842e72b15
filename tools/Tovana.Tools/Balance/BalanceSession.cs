using System.Globalization;

namespace Tovana.Tools.Balance;

/// <summary>How a balance report's runs were made: what was asked for, and how long it took on how many threads.</summary>
internal sealed record BalanceSession(IReadOnlyList<int> Levels, int RunsPerLevel, int FirstSeed, int Jobs)
{
    public TimeSpan Elapsed { get; init; }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes when the runs ended ("-" where the system does not tell).</summary>
    public string LoadAverage { get; init; } = "-";

    /// <summary>The first three figures of /proc/loadavg, or "-".</summary>
    public static string ReadLoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Length >= 3 ? string.Join(" ", parts[0], parts[1], parts[2]) : "-";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "-";
        }
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Levels.Count * RunsPerLevel} runs: levels {LevelRange.Format(Levels)}, {RunsPerLevel} runs each (seeds {FirstSeed} to {FirstSeed + RunsPerLevel - 1}, mixed with the level number), on {Jobs} threads in {Elapsed.TotalSeconds:0.0} s; load average {LoadAverage} at the end.");
}
