namespace Tovana.App;

/// <summary>
/// What the command line asked for, already validated by <see cref="AppCommandLine"/>: every value here is in range
/// and the combination makes sense. Defaults are the values of a plain start.
/// </summary>
internal sealed partial class AppOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }

    /// <summary>Fixed frame time of headless runs, in seconds.</summary>
    public double FrameTime { get; set; } = AppCommandLine.DefaultFrameTime;

    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? Scene { get; set; }

    /// <summary>The window's first client size in pixels.</summary>
    public WindowSize Size { get; set; } = WindowSize.Default;

    /// <summary>--frame-time was given: a window's play session moves its game by it each frame too.</summary>
    public bool FrameTimeGiven { get; set; }

    /// <summary>Log each sound the window plays as it starts, with the time of day.</summary>
    public bool LogSounds { get; set; }

    /// <summary>--size was given: that size holds for this run, over where the player last left the window.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>
    /// The window opens where the player left it and remembers its place: a player's run, not one sized on the
    /// command line or ended by a frame, time or screenshot limit (checks and benches that want a fixed window).
    /// </summary>
    public bool RemembersWindow => !SizeGiven && Frames is null && Seconds is null && ScreenshotPath is null;

    /// <summary>Options the service stand-ins read themselves (endpoints, plans), as name and value pairs.</summary>
    public List<string> ServiceArgs { get; } = new();

    /// <summary>Frames a headless run may take: <see cref="Frames"/>, else enough for <see cref="Seconds"/>; null when neither is given.</summary>
    public long? HeadlessFrameLimit => Frames ?? (Seconds is { } s ? (long)Math.Ceiling(s / FrameTime) : (long?)null);

    /// <summary>Frames a headless run takes: <see cref="HeadlessFrameLimit"/>, else 600.</summary>
    public int HeadlessFrames => (int)(HeadlessFrameLimit ?? 600);
}
