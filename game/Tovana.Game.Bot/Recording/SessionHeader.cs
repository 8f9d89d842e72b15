namespace Tovana.Bot;

/// <summary>Whether the service stand-ins' screens (ads, the review dialog) run by their plan or wait for the player.</summary>
public enum ServiceViewer
{
    /// <summary>Ads play and close as the fill plan says; dialogs close at once. Bots and headless runs.</summary>
    Scripted,

    /// <summary>A person closes ads and answers dialogs, in a window.</summary>
    Player,
}

/// <summary>
/// What a recorded session started from, besides its frames: the build, the seed of the engine's random draws, the
/// instants its calendar clocks started at, how the service screens were answered, the session's options, every
/// stored setting, and the ads fill plan. A replay starts an engine from exactly this.
/// </summary>
public sealed class SessionHeader
{
    /// <summary>The product name of the build that recorded (the app's own).</summary>
    public string Product { get; init; } = "";

    /// <summary>The version of the build that recorded; a replay needs the same.</summary>
    public string Version { get; init; } = "";

    public int Seed { get; init; }

    /// <summary>The calendar time in UTC when the session started (the services' clock then moves with the frames).</summary>
    public DateTime StartUtc { get; init; }

    /// <summary>The device's local time when the session started (the shop's clock then moves with the frames).</summary>
    public DateTime StartLocal { get; init; }

    public ServiceViewer Viewer { get; init; }

    /// <summary>The session's options by name, in the order given (a flag has an empty value).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Options { get; init; } = [];

    /// <summary>Every stored setting at the start, in key order: an <see cref="int"/> or a <see cref="string"/> each.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Settings { get; init; } = [];

    /// <summary>The ads fill plan in force, as JSON on one line.</summary>
    public string AdsPlanJson { get; init; } = "{}";

    /// <summary>The value of option <paramref name="name"/>, or null when it was not given.</summary>
    public string? Option(string name)
    {
        foreach (var (key, value) in Options)
        {
            if (key == name)
            {
                return value;
            }
        }
        return null;
    }

    public bool HasOption(string name) => Option(name) is not null;
}
