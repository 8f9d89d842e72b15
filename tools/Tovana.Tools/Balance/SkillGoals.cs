namespace Tovana.Tools.Balance;

/// <summary>
/// The goals the levels are tuned to: skill pays (the idle player's coins as a share of the careful bot's, at most
/// half on the fixed Levels 1-3, which teach, 30 % from Level 4 and 20 % from Level 11, with the random player
/// between idle and the bot), the ramp (obstacles met per minute and the shares of cups lost rising band by band),
/// no dead stretch longer than <see cref="DeadStretchSeconds"/>, <see cref="ShortestPlay"/> to
/// <see cref="LongestPlay"/> seconds of play before the finish line, and stations in a sensible order (the first
/// met is seldom the top one, and seldom does one follow another alike). The level numbers of the goals are the
/// levels the player sees: Level 11 is stored level 10.
/// </summary>
internal static class SkillGoals
{
    public const double DeadStretchSeconds = 3;
    public const double ShortestPlay = 35;
    public const double LongestPlay = 60;

    /// <summary>The most a station-order share may be, as a fraction.</summary>
    public const double StationShare = 0.02;

    /// <summary>The most the idle player may earn of the bot's coins on stored level <paramref name="level"/>, as a fraction.</summary>
    public static double IdleShare(int level) => level < LevelManager.FirstProceduralLevel ? 0.5 : level < 10 ? 0.3 : 0.2;
}
