using Spectre.Console;

namespace Tovana.Tools.Reports;

/// <summary>Shows report tables on the console with Spectre.Console (numbers right-aligned as on the page).</summary>
internal static class ConsoleTables
{
    public static void Show(IAnsiConsole console, ReportTable table)
    {
        var shown = new Table { Title = new TableTitle(Markup.Escape(table.Title)), Border = TableBorder.Rounded };
        for (var c = 0; c < table.Columns.Count; c++)
        {
            var column = new TableColumn(Markup.Escape(table.Columns[c]));
            if (ReportPage.IsNumericColumn(table, c))
            {
                column.RightAligned();
            }
            shown.AddColumn(column);
        }
        foreach (var row in table.Rows)
        {
            shown.AddRow(row.Select(static cell => new Text(cell)).ToArray<Spectre.Console.Rendering.IRenderable>());
        }
        console.Write(shown);
    }
}
