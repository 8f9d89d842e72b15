namespace Tovana.Bot;

/// <summary>
/// How the bot plays a run. <see cref="Idle"/> and <see cref="Random"/> measure what the levels pay a player who
/// does not steer, or steers without looking, against <see cref="Bot"/>, the player who steers with care. Every
/// policy taps start and, on the win menu, continue (or claim first), so a run always ends.
/// </summary>
public enum BotPolicy
{
    /// <summary>Taps start and never touches the screen while the runner moves.</summary>
    Idle,

    /// <summary>Drags the hand to random places at random moments, from a generator seeded by the session.</summary>
    Random,

    /// <summary>Steers towards cups and stations and clear of obstacles and gaps (<see cref="LanePlanner"/>).</summary>
    Bot,
}

/// <summary>The policies' names as the command line, the run lines and the reports write them.</summary>
public static class BotPolicies
{
    /// <summary>Every policy in the order reports list them: the least skilled first.</summary>
    public static IReadOnlyList<BotPolicy> All { get; } = [BotPolicy.Idle, BotPolicy.Random, BotPolicy.Bot];

    /// <summary>The session option that names the policy in a recording's header ("option policy random").</summary>
    public const string OptionName = "policy";

    /// <summary>"idle", "random", "bot".</summary>
    public static IReadOnlyList<string> Names { get; } = All.Select(Name).ToArray();

    public static string Name(this BotPolicy policy) => policy switch
    {
        BotPolicy.Idle => "idle",
        BotPolicy.Random => "random",
        BotPolicy.Bot => "bot",
        _ => throw new ArgumentOutOfRangeException(nameof(policy), policy, null),
    };

    /// <summary>The policy named <paramref name="name"/> (exact case), or false.</summary>
    public static bool TryParse(string? name, out BotPolicy policy)
    {
        foreach (var p in All)
        {
            if (string.Equals(p.Name(), name, StringComparison.Ordinal))
            {
                policy = p;
                return true;
            }
        }
        policy = BotPolicy.Bot;
        return false;
    }

    /// <summary>
    /// The policy a recorded session was played by, which its replayed run lines name; null when the header names
    /// none (a person played, or the recording was made before run lines named it) or one this build does not have.
    /// </summary>
    public static BotPolicy? RecordedIn(SessionHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        return TryParse(header.Option(OptionName), out var policy) ? policy : null;
    }
}
