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

    /// <summary>Options the service stand-ins read themselves (endpoints, plans), as name and value pairs.</summary>
    public List<string> ServiceArgs { get; } = new();

    /// <summary>Frames a headless run may take: <see cref="Frames"/>, else enough for <see cref="Seconds"/>; null when neither is given.</summary>
    public long? HeadlessFrameLimit => Frames ?? (Seconds is { } s ? (long)Math.Ceiling(s / FrameTime) : (long?)null);

    /// <summary>Frames a headless run takes: <see cref="HeadlessFrameLimit"/>, else 600.</summary>
    public int HeadlessFrames => (int)(HeadlessFrameLimit ?? 600);
}
