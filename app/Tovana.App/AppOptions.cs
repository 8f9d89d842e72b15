using System.Globalization;
using Tovana.Services;

namespace Tovana.App;

/// <summary>
/// The app's command line. Every option also serves tests, tools and benchmarks; unknown options are an error so a
/// typo never runs silently with defaults.
/// </summary>
internal sealed class AppOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    /// <summary>Fixed frame time of headless runs, in seconds.</summary>
    public double FrameTime { get; private set; } = 1.0 / 60.0;
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? Scene { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>Options the service stand-ins read themselves (endpoints, plans); passed through untouched.</summary>
    public List<string> ServiceArgs { get; } = new();

    public static readonly string[] ServiceOptionNames =
    [
        ServiceOptions.ConfigUrlArgument, ServiceOptions.AnalyticsUrlArgument, ServiceOptions.AdsPlanArgument, ServiceOptions.ServiceFaultsArgument,
    ];

    public const string Usage = """
        Usage: Tovana.App [options]
          --headless             run without a window at a fixed frame time
          --frames N             stop after N frames
          --seconds S            stop after S seconds of game time (headless) or real time (window)
          --frame-time T         headless frame time in seconds (default 0.016667)
          --seed N               seed the engine's random generator
          --data-dir DIR         folder for stored settings, logs and caches (or TOVANA_DATA_DIR)
          --screenshot PATH      write a PNG of the window after the last frame (use with --frames)
          --scene NAME           first scene to load
          --config-url URL       remote configuration endpoint, file: or http(s): (or TOVANA_CONFIG_URL)
          --analytics-url URL    analytics batch endpoint (or TOVANA_ANALYTICS_URL)
          --ads-plan FILE        ads fill plan, JSON (or TOVANA_ADS_PLAN)
          --service-faults FILE  fault plan of the service stand-ins, JSON (or TOVANA_SERVICE_FAULTS)
          --help                 this text
        """;

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length)
                {
                    throw new ArgumentException($"{a} needs a value");
                }
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    o.Frames = ParsePositiveInt(a, Next());
                    break;
                case "--seconds":
                    o.Seconds = ParsePositiveDouble(a, Next());
                    break;
                case "--frame-time":
                    o.FrameTime = ParsePositiveDouble(a, Next());
                    break;
                case "--seed":
                    o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                default:
                    if (Array.IndexOf(ServiceOptionNames, a) >= 0)
                    {
                        o.ServiceArgs.Add(a);
                        o.ServiceArgs.Add(Next());
                        break;
                    }
                    throw new ArgumentException($"Unknown option '{a}'");
            }
        }
        return o;
    }

    private static int ParsePositiveInt(string name, string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new ArgumentException($"{name} needs a positive whole number, not '{text}'");

    private static double ParsePositiveDouble(string name, string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new ArgumentException($"{name} needs a positive number, not '{text}'");
}
