using Tovana.Tools.Reports;

namespace Tovana.Tools.Tests;

internal static class TableAssert
{
    /// <summary>The table's rows, each written as its cells joined by " | ", equal the expected lines in order.</summary>
    public static void Rows(ReportTable table, params string[] expected)
        => Assert.Equal(expected, table.Rows.Select(static r => string.Join(" | ", r)).ToArray());
}
