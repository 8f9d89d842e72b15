using System.Globalization;

namespace Tovana.Tools.Balance;

/// <summary>
/// Stored level numbers written as ranges and single numbers separated by commas ("1-30", "0,3-5,12"). Each number
/// appears once, lowest first.
/// </summary>
internal static class LevelRange
{
    /// <summary>The highest level number a range may name.</summary>
    public const int MaxLevel = 9999;

    /// <summary>The level numbers of <paramref name="text"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static IReadOnlyList<int>? Parse(string text, out string? error)
    {
        var levels = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            var first = dash < 0 ? part : part[..dash];
            var last = dash < 0 ? part : part[(dash + 1)..];
            if (!TryLevel(first, out var from) || !TryLevel(last, out var to) || to < from)
            {
                error = $"'{part}' is not a level number from 0 to {MaxLevel} or a range such as 1-30";
                return null;
            }
            for (var level = from; level <= to; level++)
            {
                levels.Add(level);
            }
        }
        error = null;
        return levels.ToList();
    }

    /// <summary>The numbers as the shortest ranges ("1-3, 7").</summary>
    public static string Format(IReadOnlyList<int> levels)
    {
        var parts = new List<string>();
        for (var i = 0; i < levels.Count;)
        {
            var j = i;
            while (j + 1 < levels.Count && levels[j + 1] == levels[j] + 1)
            {
                j++;
            }
            parts.Add(i == j
                ? levels[i].ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{levels[i]}-{levels[j]}"));
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    private static bool TryLevel(string text, out int level)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level <= MaxLevel;
}
