using System.Globalization;
using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>
/// The stations of a laid level in the order a player meets them, written as rows separated by ";" and the levels
/// of a row's stations side by side by "|" ("1;2|6;5"), and what the order tells: whether the first station met is
/// the top one, and how many times a row is followed by one alike (the same levels, so nothing new).
/// </summary>
internal static class StationOrder
{
    public static string Format(IReadOnlyList<StationRow> rows) => string.Join(';', rows.Select(static r => r.ToString()));

    public static IReadOnlyList<StationRow> Parse(string text)
    {
        if (text.Length == 0)
        {
            return [];
        }
        return text.Split(';').Select(static (row, i) => new StationRow(i, row.Split('|').Select(static l => int.Parse(l, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray())).ToList();
    }

    /// <summary>The first row met holds a top station; false when there is no station.</summary>
    public static bool OpensWithTop(string text)
    {
        var rows = Parse(text);
        return rows.Count > 0 && rows[0].HoldsTop;
    }

    /// <summary>Rows followed by the next one, and how many of those pairs are alike.</summary>
    public static (int Pairs, int Alike) Pairs(string text)
    {
        var rows = Parse(text);
        var alike = 0;
        for (var i = 1; i < rows.Count; i++)
        {
            alike += rows[i].IsAlike(rows[i - 1]) ? 1 : 0;
        }
        return (Math.Max(0, rows.Count - 1), alike);
    }
}
