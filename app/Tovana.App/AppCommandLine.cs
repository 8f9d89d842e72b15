using System.CommandLine;
using System.Globalization;
using Tovana.Services;

namespace Tovana.App;

/// <summary>
/// The app's command line, parsed by System.CommandLine. Each option is declared once, in one line of
/// <see cref="DeclareCore"/> (or of a partial <c>Declare…</c> method in an AppCommandLine.*.cs file of its own): its
/// name, value placeholder, help text, the check on its value and the <see cref="AppOptions"/> property it sets.
/// Checks that span options go in <see cref="CheckCombinations"/>. Every refused value is reported with its
/// option's name; unknown options are refused too, so a typo never runs silently with defaults.
/// </summary>
internal static partial class AppCommandLine
{
    /// <summary>Exit status of a run refused for its command line.</summary>
    public const int UsageError = 2;

    public const double DefaultFrameTime = 1.0 / 60.0;

    /// <summary>
    /// The most frames one run may take (about 46 hours at 60 frames per second): a length that needs more is a
    /// mistake, and refusing it beats a run that never ends.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>The longest headless frame time; the engine would cap longer steps anyway.</summary>
    public const double MaxFrameTime = 1.0;

    private static readonly Option<bool> s_Headless = OptionValues.Flag("--headless", "Run without a window at a fixed frame time");
    private static readonly Option<double?> s_Seconds = OptionValues.Seconds("--seconds", "S", "Stop after S seconds of game time (headless) or real time (window)");
    private static readonly Option<double?> s_FrameTime = OptionValues.Seconds("--frame-time", "T", string.Create(CultureInfo.InvariantCulture, $"Frame time in seconds, headless or in a window's --autoplay or --record session (default {DefaultFrameTime:0.000000} headless, at most {MaxFrameTime}); the game then moves by it each frame, whatever the real time"), MaxFrameTime);
    private static readonly Option<string?> s_Screenshot = OptionValues.Text("--screenshot", "PATH", "Write a PNG of the window after the last frame and exit (use with --frames; needs a window)");

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options to run with, or null after writing help or version to
    /// <paramref name="output"/> (<paramref name="exit"/> 0) or the refusals to <paramref name="error"/>
    /// (<paramref name="exit"/> <see cref="UsageError"/>).
    /// </summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exit)
    {
        // "@file" stays a plain value: no option of ours reads a response file.
        var table = Build();
        var result = table.Command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var refusals = result.Errors.Select(static e => e.Message).ToList();
        if (refusals.Count == 0 && result.Action is not null)
        {
            // --help or --version.
            exit = result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
            return null;
        }
        var options = new AppOptions();
        if (refusals.Count == 0)
        {
            table.Read(result, options);
            refusals.AddRange(CheckCombinations(options));
        }
        if (refusals.Count > 0)
        {
            foreach (var refusal in refusals)
            {
                error.WriteLine(refusal);
            }
            error.WriteLine("Run with --help to see every option.");
            exit = UsageError;
            return null;
        }
        exit = 0;
        return options;
    }

    private static OptionTable Build()
    {
        var root = new RootCommand($"{Tovana.GameIdentity.Identity.ProductName}: drag to steer a hand pushing a growing stack of cups.");
        // --version prints the game's own version, whichever program hosts the parse (tests run in another one).
        root.Options.OfType<VersionOption>().Single().Action = new PrintVersion();
        var table = new OptionTable(root);
        DeclareCore(table);
        DeclareRender(table);
        DeclareBot(table);
        DeclareServices(table);
        return table;
    }

    private static void DeclareCore(OptionTable t)
    {
        t.Add(s_Headless, static (o, v) => o.Headless = v);
        t.Add(OptionValues.Count("--frames", "N", "Stop after N frames", MaxFrames), static (o, v) => o.Frames = v);
        t.Add(s_Seconds, static (o, v) => o.Seconds = v);
        t.Add(s_FrameTime, static (o, v) =>
        {
            o.FrameTime = v ?? DefaultFrameTime;
            o.FrameTimeGiven = v is not null;
        });
        t.Add(OptionValues.Flag("--log-sounds", "Log each sound the window plays as it starts, with the time of day (UTC)"), static (o, v) => o.LogSounds = v);
        t.Add(OptionValues.WholeNumber("--seed", "N", "Seed the engine's random generator"), static (o, v) => o.Seed = v);
        t.Add(OptionValues.Text("--data-dir", "DIR", "Folder for stored settings, the log and caches (or TOVANA_DATA_DIR)"), static (o, v) => o.DataDir = v);
        t.Add(s_Screenshot, static (o, v) => o.ScreenshotPath = v);
        t.Add(OptionValues.OneOf("--scene", "NAME", "First scene to load", GameScenes.Names), static (o, v) => o.Scene = v);
        t.Add(OptionValues.Size("--size", "WxH", $"Window size in pixels (default {WindowSize.Default}); the window stays resizable"), static (o, v) =>
        {
            o.Size = v ?? WindowSize.Default;
            o.SizeGiven = v is not null;
        });
    }

    /// <summary>The service stand-ins read these themselves; the app checks them and passes them on.</summary>
    private static void DeclareServices(OptionTable t)
    {
        Service(t, ServiceOptions.ConfigUrlArgument, "URL", "Remote configuration endpoint, file: or http(s): (or TOVANA_CONFIG_URL)");
        Service(t, ServiceOptions.AnalyticsUrlArgument, "URL", "Analytics batch endpoint (or TOVANA_ANALYTICS_URL)");
        Service(t, ServiceOptions.AdsPlanArgument, "FILE", "Ads fill plan, JSON (or TOVANA_ADS_PLAN); see the README");
        Service(t, ServiceOptions.ServiceFaultsArgument, "FILE", "Fault plan of the service stand-ins, JSON (or TOVANA_SERVICE_FAULTS); see the README");
    }

    private static void Service(OptionTable t, string name, string valueName, string description)
        => t.Add(OptionValues.Text(name, valueName, description), (o, v) =>
        {
            if (v is not null)
            {
                o.ServiceArgs.Add(name);
                o.ServiceArgs.Add(v);
            }
        });

    /// <summary>Room for the renderer's options (one <c>t.Add</c> per option, in AppCommandLine.Render.cs).</summary>
    static partial void DeclareRender(OptionTable t);

    /// <summary>Room for the playing bot's options (one <c>t.Add</c> per option, in AppCommandLine.Bot.cs).</summary>
    static partial void DeclareBot(OptionTable t);

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Tovana.GameIdentity.Identity.Version);
            return 0;
        }
    }

    /// <summary>Refusals of values that are each fine alone but not together.</summary>
    private static IEnumerable<string> CheckCombinations(AppOptions o)
    {
        if (o.Headless && o.ScreenshotPath is not null)
        {
            yield return "--screenshot needs a window and cannot be used with --headless";
        }
        if (o.Seconds is { } seconds && seconds / o.FrameTime > MaxFrames)
        {
            yield return string.Create(CultureInfo.InvariantCulture, $"--seconds {seconds} at a frame time of {o.FrameTime} s needs more than {MaxFrames} frames");
        }
        foreach (var refusal in CheckBotCombinations(o))
        {
            yield return refusal;
        }
    }
}
