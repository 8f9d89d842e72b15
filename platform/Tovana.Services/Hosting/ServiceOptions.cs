namespace Tovana.Services;

/// <summary>
/// How the service stand-ins start: endpoints and the fault plan from the command line or the environment.
/// Unknown arguments are ignored (the app has its own). Partial so that other service folders add their options.
/// </summary>
public sealed partial class ServiceOptions
{
    public const string ConfigUrlArgument = "--config-url";
    public const string AnalyticsUrlArgument = "--analytics-url";
    public const string ServiceFaultsArgument = "--service-faults";
    public const string ConfigUrlVariable = "TOVANA_CONFIG_URL";
    public const string AnalyticsUrlVariable = "TOVANA_ANALYTICS_URL";
    public const string ServiceFaultsVariable = "TOVANA_SERVICE_FAULTS";

    /// <summary>The file the app ships beside its executable with the configuration of a first, offline start.</summary>
    public const string BundledConfigFileName = "remote-config.json";

    /// <summary>Remote configuration endpoint: a <c>file:</c> URI or path, or an http(s) address. Null = the bundled file.</summary>
    public string? ConfigUrl { get; set; }

    /// <summary>Analytics batch endpoint (http or https). Null = the JSON-lines file in the data folder.</summary>
    public string? AnalyticsUrl { get; set; }

    /// <summary>The fault plan file, if any.</summary>
    public string? ServiceFaultsPath { get; set; }

    /// <summary>A fault plan to use instead of reading <see cref="ServiceFaultsPath"/> (tests).</summary>
    public ServiceFaultPlan? Faults { get; set; }

    /// <summary>No window: service dialogs close at once instead of waiting for a click.</summary>
    public bool Headless { get; set; }

    /// <summary>The ffmpeg executable that decodes videos; null finds "ffmpeg" on the PATH.</summary>
    public string? FfmpegPath { get; set; }

    /// <summary>Calendar clock for the services; the system clock when null.</summary>
    public IWallClock? WallClock { get; set; }

    /// <summary>The remote configuration endpoint to use: <see cref="ConfigUrl"/>, else the bundled file.</summary>
    public string EffectiveConfigUrl => string.IsNullOrWhiteSpace(ConfigUrl)
        ? Path.Combine(AppContext.BaseDirectory, BundledConfigFileName)
        : ConfigUrl;

    /// <summary>
    /// Reads <c>--config-url</c>, <c>--analytics-url</c>, <c>--service-faults</c> (each followed by its value, or
    /// written <c>--name=value</c>) and <c>--headless</c>; a missing argument falls back to its environment variable.
    /// </summary>
    public static ServiceOptions FromCommandLine(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new ServiceOptions
        {
            ConfigUrl = ArgumentValue(args, ConfigUrlArgument) ?? NonEmpty(environment(ConfigUrlVariable)),
            AnalyticsUrl = ArgumentValue(args, AnalyticsUrlArgument) ?? NonEmpty(environment(AnalyticsUrlVariable)),
            ServiceFaultsPath = ArgumentValue(args, ServiceFaultsArgument) ?? NonEmpty(environment(ServiceFaultsVariable)),
            Headless = args.Contains("--headless"),
        };
        options.ReadMore(args, environment);
        return options;
    }

    /// <summary>Other service folders read their own arguments here.</summary>
    partial void ReadMore(IReadOnlyList<string> args, Func<string, string?> environment);

    /// <summary>The value after <paramref name="name"/> (or after <c>name=</c>); the last occurrence wins.</summary>
    public static string? ArgumentValue(IReadOnlyList<string> args, string name)
    {
        string? value = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == name && i + 1 < args.Count)
            {
                value = args[i + 1];
                i++;
            }
            else if (arg.StartsWith(name + "=", StringComparison.Ordinal))
            {
                value = arg[(name.Length + 1)..];
            }
        }
        return NonEmpty(value);
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();
}
