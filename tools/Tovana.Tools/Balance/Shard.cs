using System.Globalization;

namespace Tovana.Tools.Balance;

/// <summary>
/// Which runs of a sweep one process plays: shard K of N plays the runs whose place in the sweep's order leaves K
/// when divided by N, so N processes with K = 0 to N - 1 play every run once. 0/1 is the whole sweep.
/// </summary>
internal readonly record struct Shard(int Index, int Count)
{
    public static Shard Whole => new(0, 1);

    public bool IsWhole => Count == 1;

    public bool Holds(int run) => run % Count == Index;

    /// <summary>"K/N" with whole numbers 0 ≤ K &lt; N; false for anything else.</summary>
    public static bool TryParse(string text, out Shard shard)
    {
        shard = Whole;
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0
            || !int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            || !int.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || count < 1 || index >= count)
        {
            return false;
        }
        shard = new Shard(index, count);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Index}/{Count}");
}
