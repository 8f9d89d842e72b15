using System.CommandLine;
using Tovana.Tools.Analytics;
using Tovana.Tools.Balance;
using Tovana.Tools.Icons;

namespace Tovana.Tools;

/// <summary>
/// The designer's tool: one executable, one command per report ("balance", "analytics"), and "icons" for the release archives. Each report is a folder
/// with a Markdown page and its PNG plots. Exit status 2 for a refused command line.
/// </summary>
internal static class ToolCommandLine
{
    public static int Run(string[] args)
    {
        var root = new RootCommand("Cup Run reports: level balance from bot runs, and the local analytics event log; the release icons")
        {
            BalanceCommand.Build(static () => new GameLevelPlayer()),
            AnalyticsCommand.Build(),
            IconsCommand.Build(),
        };
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }
            Console.Error.WriteLine("Run with --help to see the commands and their options.");
            return 2;
        }
        return result.Invoke();
    }
}
