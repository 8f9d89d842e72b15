using System.Text;

namespace Tovana.Tools.Reports;

/// <summary>
/// A report page in Markdown, built top to bottom: headings, paragraphs, tables and the PNG plots that lie beside
/// the page in the report folder. Columns whose cells are all numbers are right-aligned.
/// </summary>
internal sealed class ReportPage
{
    private readonly StringBuilder m_Text = new();

    public ReportPage(string title)
    {
        m_Text.Append("# ").Append(title).Append("\n\n");
    }

    public ReportPage Heading(string text)
    {
        m_Text.Append("## ").Append(text).Append("\n\n");
        return this;
    }

    public ReportPage Paragraph(string text)
    {
        m_Text.Append(text).Append("\n\n");
        return this;
    }

    /// <summary>A bulleted list, one line per item.</summary>
    public ReportPage List(IEnumerable<string> items)
    {
        foreach (var item in items)
        {
            m_Text.Append("- ").Append(item).Append('\n');
        }
        m_Text.Append('\n');
        return this;
    }

    /// <summary>The table under a heading of its title, its note below it; a table without rows says so.</summary>
    public ReportPage Table(ReportTable table)
    {
        m_Text.Append("### ").Append(table.Title).Append("\n\n");
        if (table.Rows.Count == 0)
        {
            m_Text.Append("Nothing to show.\n\n");
            return this;
        }
        var columns = table.Columns.Count;
        Row(table.Columns);
        m_Text.Append('|');
        for (var c = 0; c < columns; c++)
        {
            m_Text.Append(IsNumericColumn(table, c) ? " ---: |" : " --- |");
        }
        m_Text.Append('\n');
        foreach (var row in table.Rows)
        {
            Row(row);
        }
        m_Text.Append('\n');
        if (table.Note is { } note)
        {
            m_Text.Append(note).Append("\n\n");
        }
        return this;
    }

    /// <summary>A plot lying in the same folder as the page.</summary>
    public ReportPage Image(string fileName, string description)
    {
        m_Text.Append("![").Append(Escape(description)).Append("](").Append(fileName).Append(")\n\n");
        return this;
    }

    public override string ToString() => m_Text.ToString();

    public void Save(string path) => File.WriteAllText(path, m_Text.ToString(), new UTF8Encoding(false));

    private void Row(IReadOnlyList<string> cells)
    {
        m_Text.Append('|');
        foreach (var cell in cells)
        {
            m_Text.Append(' ').Append(Escape(cell)).Append(" |");
        }
        m_Text.Append('\n');
    }

    private static string Escape(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);

    /// <summary>Every cell is a number, a percentage or "-" (none), and at least one is not "-".</summary>
    public static bool IsNumericColumn(ReportTable table, int column)
    {
        var numbers = 0;
        foreach (var row in table.Rows)
        {
            if (row[column] == "-")
            {
                continue;
            }
            if (!LooksNumeric(row[column]))
            {
                return false;
            }
            numbers++;
        }
        return numbers > 0;
    }

    private static bool LooksNumeric(string cell)
    {
        var text = cell.EndsWith('%') ? cell[..^1] : cell;
        return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
    }
}
