using System.Globalization;

namespace Tovana.Tools.Balance;

/// <summary>How a sweep's runs were played here: which shard of it, on how many threads, how long it took and how busy the machine was.</summary>
internal sealed record BalanceSession(BalanceSweep Sweep, Shard Shard, int Jobs)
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

    public string Describe() => Sweep.Describe() + string.Create(CultureInfo.InvariantCulture,
        $" {(Shard.IsWhole ? "Played" : $"Shard {Shard} of them played")} on {Jobs} threads in {Elapsed.TotalSeconds:0.0} s; load average {LoadAverage} at the end.");
}
