using Tovana.Services;

namespace Tovana;

/// <summary>
/// What differs between the games that <see cref="GameFactory"/> sets up for the app, the bot's sessions, the
/// tools, the bench and the tests. The defaults are a test's: the engine's own (a real clock, settings in memory),
/// the service stand-ins headless, the game scene alone.
/// </summary>
public sealed record GameSetup
{
    /// <summary>
    /// How the engine starts: frame clock, local calendar clock, settings store, random seed, data folder, log and
    /// the app's identity (<see cref="EngineOptions.ForApp"/> gives the app's). Unused by <see cref="GameFactory.SetUp"/>,
    /// whose engine already exists.
    /// </summary>
    public EngineOptions Engine { get; init; } = new();

    /// <summary>
    /// The service stand-ins' options: the services' calendar clock, whether their screens run by plan (headless)
    /// or wait for a click, the ads fill plan, the fault plan, the endpoints.
    /// </summary>
    public ServiceOptions Services { get; init; } = new() { Headless = true };

    /// <summary>An analytics service to use instead of the installed stand-in (a test reading the events it got).</summary>
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>The screen size a host without a window reports; null leaves it to the host (a window sets its own).</summary>
    public (int Width, int Height)? Screen { get; init; }

    /// <summary>Every scene the app can start with, or the game scene "MyLevel" alone.</summary>
    public bool AllScenes { get; init; }

    /// <summary>Called each time the game scene has been built, with what it made (every load, reloads included).</summary>
    public Action<MyLevelBuild>? LevelBuilt { get; init; }
}
