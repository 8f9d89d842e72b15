using Spectre.Console;
using Text = Spectre.Console.Text;

namespace Tovana.Tools.Reports;

/// <summary>Shows report tables on the console with Spectre.Console (numbers right-aligned as on the page).</summary>
internal static class ConsoleTables
{
    /// <summary>Shows <paramref name="table"/>, or only the named <paramref name="columns"/> of it (a console is narrower than a page).</summary>
    public static void Show(IAnsiConsole console, ReportTable table, params string[] columns)
    {
        var shown = new Table { Title = new TableTitle(Markup.Escape(table.Title)), Border = TableBorder.Rounded };
        var picked = new List<int>();
        for (var c = 0; c < table.Columns.Count; c++)
        {
            if (columns.Length > 0 && !columns.Contains(table.Columns[c]))
            {
                continue;
            }
            picked.Add(c);
            var column = new TableColumn(Markup.Escape(table.Columns[c]));
            if (ReportPage.IsNumericColumn(table, c))
            {
                column.RightAligned();
            }
            shown.AddColumn(column);
        }
        foreach (var row in table.Rows)
        {
            shown.AddRow(picked.Select(c => new Text(row[c])).ToArray<Spectre.Console.Rendering.IRenderable>());
        }
        console.Write(shown);
    }
}
