using System.Globalization;

namespace Tovana.Bot;

/// <summary>
/// One run as a session reports it: the level played, who played it (the bot's <see cref="Policy"/>), how it ended
/// (<c>WIN</c>, or the state it stopped in), its game time from the start button to the end, what happened to the
/// stack, and the coins it added to the stored balance. <see cref="ToLine"/> is the line printed for it, the same on
/// every replay of the run.
/// </summary>
/// <param name="Number">1 for the session's first run.</param>
/// <param name="Level">The level number the player sees (stored level + 1).</param>
/// <param name="Result">"WIN", or the name of the state the run stopped in.</param>
/// <param name="GameSeconds">Game time from the start button to the run's end (0 when it never started).</param>
/// <param name="Delivered">Cups handed over at the finale (to kids or the bonus tower).</param>
/// <param name="Coins">What the run added to the stored balance.</param>
/// <param name="Balance">The stored balance after the run.</param>
public sealed record RunResult(
    int Number,
    int Level,
    string Result,
    double GameSeconds,
    int Joined,
    int Upgraded,
    int LostToObstacles,
    int LostToGaps,
    int Delivered,
    int Coins,
    int Balance)
{
    public const string WinResult = nameof(GameManager.State.WIN);

    /// <summary>How the bot played the run; null when a person did (or the recording replayed names none).</summary>
    public BotPolicy? Policy { get; init; }

    public bool Won => Result == WinResult;

    /// <summary>"run 1: level 1, policy bot, WIN, 46.25 s, joined 37, ..."; without the policy when a person played.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"run {Number}: level {Level}, {(Policy is { } policy ? "policy " + policy.Name() + ", " : "")}{Result}, {GameSeconds:F2} s, joined {Joined}, upgraded {Upgraded}, lost to obstacles {LostToObstacles}, lost to gaps {LostToGaps}, delivered {Delivered}, coins {Coins}, balance {Balance}");
}
