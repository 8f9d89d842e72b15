namespace Tovana.Tools.Balance;

/// <summary>
/// A range of stored level numbers reported together, named by the stored numbers and by the levels a player sees
/// (stored 0 is "Level 1"). The bands follow the generator's limits: the fixed levels, the first generated levels
/// (difficulty limit 100), the climb to the limit of 200, and two stretches at it.
/// </summary>
internal sealed record LevelBand(string Name, int From, int To)
{
    public static readonly IReadOnlyList<LevelBand> All =
    [
        new("0-2 (fixed, Levels 1-3)", 0, LevelManager.FirstProceduralLevel - 1),
        new("3-5 (Levels 4-6)", 3, 5),
        new("6-10 (Levels 7-11)", 6, 10),
        new("11-20 (Levels 12-21)", 11, 20),
        new("21-30 (Levels 22-31)", 21, 30),
        new("31+ (Levels 32 on)", 31, int.MaxValue),
    ];

    public bool Holds(int level) => level >= From && level <= To;

    /// <summary>The band of generated levels whose figures are to rise from band to band.</summary>
    public bool IsRamp => From >= LevelManager.FirstProceduralLevel;

    public static LevelBand Of(int level)
    {
        foreach (var band in All)
        {
            if (band.Holds(level))
            {
                return band;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(level), level, "Level numbers start at 0.");
    }

    /// <summary>"4 (Level 5)": a stored level number and the level the player sees.</summary>
    public static string Label(int level) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{level} (Level {level + 1})");
}
