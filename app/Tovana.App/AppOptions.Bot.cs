namespace Tovana.App;

internal sealed partial class AppOptions
{
    /// <summary>A bot plays the game through the pointer.</summary>
    public bool Autoplay { get; set; }

    /// <summary>How the bot steers, by name (<see cref="Tovana.Bot.BotPolicies.Names"/>); null for the default.</summary>
    public string? Policy { get; set; }

    /// <summary>The bot claims the multiplied coins on the win menu before continuing.</summary>
    public bool Claim { get; set; }

    /// <summary>Runs (levels) to play before the app stops; null for no limit.</summary>
    public int? Runs { get; set; }

    /// <summary>Where to write the session for a later replay.</summary>
    public string? RecordPath { get; set; }

    /// <summary>A recording to play back.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>The run is a play session: the runs are reported line by line, and may be recorded or replayed.</summary>
    public bool IsSession => Autoplay || Runs is not null || RecordPath is not null || ReplayPath is not null;
}
