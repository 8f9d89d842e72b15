using System.CommandLine;

namespace Tovana.Tools.Icons;

/// <summary>"icons": writes the game's icon files for the release archives (scripts/publish.sh runs it).</summary>
internal static class IconsCommand
{
    public const string DefaultOut = "artifacts/icons";

    public static Command Build()
    {
        var output = new Option<string>("--out")
        {
            Description = $"Folder the icon files are written to (default {DefaultOut})",
            HelpName = "DIR",
            DefaultValueFactory = _ => DefaultOut,
        };
        var command = new Command("icons", "The game's icon as CupRun.png, CupRun.ico (Windows) and CupRun.icns (macOS)") { output };
        command.SetAction(result =>
        {
            foreach (var path in IconFiles.WriteAll(result.GetValue(output)!))
            {
                Console.WriteLine($"icons: wrote {path}");
            }
            return 0;
        });
        return command;
    }
}
