using System.Globalization;

namespace Tovana.Tools.Reports;

/// <summary>
/// One table of a report: a title, column headers and rows of cells already written as text (numbers in the
/// invariant culture), so that the Markdown page, the console and the tests all see the same figures.
/// </summary>
internal sealed class ReportTable
{
    private readonly List<string[]> m_Rows = new();

    public ReportTable(string title, params string[] columns)
    {
        Title = title;
        Columns = columns;
    }

    public string Title { get; }

    public IReadOnlyList<string> Columns { get; }

    public IReadOnlyList<string[]> Rows => m_Rows;

    /// <summary>A sentence shown under the table: what the figures count, where that is not plain from the headers.</summary>
    public string? Note { get; init; }

    /// <summary>Adds a row; each cell is written with <see cref="Cell"/>.</summary>
    public ReportTable Add(params object?[] cells)
    {
        if (cells.Length != Columns.Count)
        {
            throw new ArgumentException($"The table '{Title}' has {Columns.Count} columns, the row {cells.Length} cells.", nameof(cells));
        }
        var row = new string[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            row[i] = Cell(cells[i]);
        }
        m_Rows.Add(row);
        return this;
    }

    /// <summary>The text of a cell: invariant numbers (doubles with up to 6 decimals), times as UTC "yyyy-MM-dd HH:mm:ss", null as "-".</summary>
    public static string Cell(object? value) => value switch
    {
        null => "-",
        string s => s,
        double d => d.ToString("0.######", CultureInfo.InvariantCulture),
        float f => ((double)f).ToString("0.######", CultureInfo.InvariantCulture),
        DateTime t => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        DateOnly d => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary><paramref name="part"/> of <paramref name="whole"/> as a percentage with one decimal ("12.5%"); "-" when the whole is 0.</summary>
    public static string Share(double part, double whole)
        => whole == 0 ? "-" : (100.0 * part / whole).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>The cells of the column named <paramref name="column"/>, top to bottom (tests and plots read them back).</summary>
    public IReadOnlyList<string> Column(string column)
    {
        var index = IndexOf(column);
        var cells = new string[m_Rows.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = m_Rows[i][index];
        }
        return cells;
    }

    private int IndexOf(string column)
    {
        for (var i = 0; i < Columns.Count; i++)
        {
            if (Columns[i] == column)
            {
                return i;
            }
        }
        throw new ArgumentException($"The table '{Title}' has no column '{column}'.", nameof(column));
    }
}
