/*
 * Defines the "analytics" subcommand and carries it out. Build declares the options and hands
 * their parsed values to Run, which picks the log files, reads them into an EventLog, counts that
 * into AnalyticsFigures and lays the figures out as AnalyticsTables. The same tables then go to
 * the report folder and, in part, to the console. Run gets its console and values as arguments and
 * returns the exit status, so it can be called without parsing a command line.
 */
using System.CommandLine;
using Spectre.Console;
using Tovana.Engine.Platform;
using Tovana.Tools.Reports;

namespace Tovana.Tools.Analytics;

/// <summary>
/// "analytics": reads the local analytics event log (the data folder's, or files given) and writes the report
/// folder. Exit status 0 when the report is written, 1 when there is no log to read.
/// </summary>
internal static class AnalyticsCommand
{
    public const string DefaultOut = "reports/analytics";

    /// <summary>The longest level funnel shown on the console; a longer one is on the page only.</summary>
    public const int ConsoleFunnelRows = 40;

    public static Command Build()
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "The game's data folder whose analytics/events.jsonl is read (default: the game's own, or TOVANA_DATA_DIR)",
            HelpName = "DIR",
        };
        var events = new Option<string[]>("--events")
        {
            Description = "Event log files to read instead (JSON lines), oldest first",
            HelpName = "FILE",
            AllowMultipleArgumentsPerToken = true,
        };
        var output = ToolOptions.OutFolder(DefaultOut);
        var command = new Command("analytics", "Report of the local analytics event log: days, retention, level funnel, ads")
        {
            dataDir, events, output,
        };
        command.Validators.Add(result =>
        {
            // Tests whether the options were given, not what they hold. Without this rule Run
            // would silently prefer --events and ignore the data folder.
            if (result.GetResult(dataDir) is not null && result.GetResult(events) is not null)
            {
                result.AddError("Give either --data-dir or --events, not both.");
            }
        });
        command.SetAction(result => Run(AnsiConsole.Console, result.GetValue(dataDir), result.GetValue(events), result.GetValue(output)!));
        return command;
    }

    public static int Run(IAnsiConsole console, string? dataDir, string[]? events, string output)
    {
        IReadOnlyList<string> files;
        // A null or empty array means that no files were named, and the data folder is searched
        // instead.
        if (events is { Length: > 0 })
        {
            // The missing files are collected first, so one message names them together and
            // nothing is read or written.
            var missing = events.Where(static f => !File.Exists(f)).ToList();
            if (missing.Count > 0)
            {
                console.MarkupLineInterpolated($"[red]No such event log: {string.Join(", ", missing)}[/]");
                return 1;
            }
            files = events;
        }
        else
        {
            var folder = DataFolder.Resolve(dataDir, GameIdentity.Identity.CompanyName, GameIdentity.Identity.ProductName);
            files = EventLog.FilesIn(folder);
            if (files.Count == 0)
            {
                console.MarkupLineInterpolated($"[red]No event log in {folder}: {EventLog.EventsFileIn(folder)} does not exist (has the game run with this data folder?).[/]");
                return 1;
            }
        }

        EventLog log;
        try
        {
            // A file can vanish or be locked after the checks above. Such a failure ends with a
            // message and status 1, while other kinds of exception pass on to the caller.
            log = EventLog.ReadFiles(files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.MarkupLineInterpolated($"[red]The event log cannot be read: {e.Message}[/]");
            return 1;
        }
        var figures = AnalyticsFigures.From(log);
        var tables = new AnalyticsTables(figures);
        AnalyticsReport.Write(output, figures, tables);

        ConsoleTables.Show(console, tables.Overview);
        // The funnel has one row per game id and level number: 40 rows are still shown, 41 give
        // only the sentence below.
        if (tables.Funnel.Rows.Count <= ConsoleFunnelRows)
        {
            ConsoleTables.Show(console, tables.Funnel);
        }
        else
        {
            console.MarkupLineInterpolated($"The level funnel has {tables.Funnel.Rows.Count} rows: see the report page.");
        }
        ConsoleTables.Show(console, tables.Impressions);
        console.MarkupLineInterpolated($"Report written to [bold]{Path.GetFullPath(Path.Combine(output, AnalyticsReport.PageFile))}[/]");
        return 0;
    }
}
