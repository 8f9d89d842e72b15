namespace Tovana.Bot;

/// <summary>
/// Watches the game scene frame by frame and tells when a run ends, with its figures. A run is one load of the game
/// scene: it begins when a new game controller appears and ends when the scene is loaded anew (after a win that is
/// the player's continue or claim) - or, when <see cref="StallSeconds"/> is set, when it stops making progress: its
/// runner has stood at the end of its track that long without a win, the win has not led to the next run within
/// <see cref="WinMenuSeconds"/>, or the scene has lived for <see cref="LongestRunSeconds"/>. A stopped run's result is the state it stopped in; the caller decides what to do
/// next (a bot's session loads the scene again). Reads only what the scene shows; changes nothing.
/// </summary>
public sealed class RunObserver
{
    private GameManager? m_Game;
    private StackTally? m_Tally;
    private Player? m_Player;
    private bool m_Finished;
    private int m_Level;
    private int m_BalanceBefore;
    private int m_Balance;
    private GameManager.State m_State;
    private double m_SceneStart;
    private double? m_PlayStart;
    private double? m_AtTrackEnd;
    private double? m_WonAt;

    /// <param name="stallSeconds">Game seconds a run may stand at its track's end without winning; null: runs never stop by themselves.</param>
    /// <param name="longestRunSeconds">Game seconds a game scene may live before its run counts as stopped (with <paramref name="stallSeconds"/> set).</param>
    /// <param name="policy">The policy the runs are played by, named in their results; null when a person plays.</param>
    public RunObserver(double? stallSeconds = DefaultStallSeconds, double longestRunSeconds = DefaultLongestRunSeconds, BotPolicy? policy = null)
    {
        StallSeconds = stallSeconds;
        LongestRunSeconds = longestRunSeconds;
        Policy = policy;
    }

    /// <summary>Time a run may stand at its track's end without a win: the finale plays out well within it.</summary>
    public const double DefaultStallSeconds = 15;

    /// <summary>About ten times the longest level.</summary>
    public const double DefaultLongestRunSeconds = 600;

    /// <summary>Game seconds a won run may stay in the game scene (the win menu shows after four) before it counts as stopped.</summary>
    public const double WinMenuSeconds = 60;

    public double? StallSeconds { get; }

    public double LongestRunSeconds { get; }

    public BotPolicy? Policy { get; }

    /// <summary>Runs ended so far.</summary>
    public int RunsEnded { get; private set; }

    /// <summary>The game controller of the run under way; null between scenes.</summary>
    public GameManager? Game => m_Finished ? null : m_Game;

    /// <summary>
    /// Call after every frame. Returns the run that ended with this frame: the one whose scene was replaced, or the
    /// one that stopped making progress (then <paramref name="stopped"/> is true and the scene is still there).
    /// </summary>
    public RunResult? AfterFrame(GameEngine engine, out bool stopped)
    {
        ArgumentNullException.ThrowIfNull(engine);
        stopped = false;
        var now = engine.Time.timeAsDouble;
        var game = GameManager.instance;
        RunResult? ended = null;
        if (!ReferenceEquals(game, m_Game))
        {
            if (m_Game is not null && !m_Finished)
            {
                ended = Finish(now);
            }
            Begin(game, now);
            return ended;
        }
        if (game is null || m_Finished)
        {
            return null;
        }
        Observe(game, now);
        if (IsStopped(now))
        {
            stopped = true;
            return Finish(now);
        }
        return null;
    }

    private void Begin(GameManager? game, double now)
    {
        m_Game = game;
        m_Finished = false;
        m_PlayStart = null;
        m_AtTrackEnd = null;
        m_WonAt = null;
        m_SceneStart = now;
        if (game is null)
        {
            m_Tally = null;
            m_Player = null;
            return;
        }
        m_Player = game.player;
        m_Tally = game.player.stackTally;
        m_Level = game.CurrentLevel + 1;
        m_BalanceBefore = StoredBalance();
        m_Balance = m_BalanceBefore;
        m_State = game.state;
    }

    private void Observe(GameManager game, double now)
    {
        m_State = game.state;
        m_Balance = StoredBalance();
        if (m_State != GameManager.State.STARTWAIT && m_PlayStart is null)
        {
            m_PlayStart = now;
        }
        if (m_Player is { } runner && runner.splineFollower.percent >= 1.0)
        {
            m_AtTrackEnd ??= now;
        }
        if (m_State == GameManager.State.WIN)
        {
            m_WonAt ??= now;
        }
    }

    private bool IsStopped(double now)
    {
        if (StallSeconds is not { } stall)
        {
            return false;
        }
        if (m_WonAt is { } won)
        {
            return now - won >= WinMenuSeconds;
        }
        return (m_AtTrackEnd is { } end && now - end >= stall) || now - m_SceneStart >= LongestRunSeconds;
    }

    private RunResult Finish(double now)
    {
        m_Finished = true;
        RunsEnded++;
        var tally = m_Tally!;
        var played = m_PlayStart is { } start ? now - start : 0.0;
        return new RunResult(RunsEnded, m_Level, m_State.ToString(), played, tally.joined, tally.upgraded, tally.lostToObstacles, tally.fellIntoGaps,
            tally.delivered, m_Balance - m_BalanceBefore, m_Balance) { Policy = Policy };
    }

    private static int StoredBalance() => PlayerPrefs.GetInt(ShopManager.PlayerCoinsKey, 0);
}
