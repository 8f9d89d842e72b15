namespace Tovana.Tools.Balance;

/// <summary>
/// A range of stored level numbers reported together. The bands follow the generator's limits: the fixed levels,
/// the first generated levels (difficulty limit 100), the climb to the limit of 200, and two stretches at it.
/// </summary>
internal sealed record LevelBand(string Name, int From, int To)
{
    public static readonly IReadOnlyList<LevelBand> All =
    [
        new("0-2 (fixed)", 0, LevelManager.FirstProceduralLevel - 1),
        new("3-5", 3, 5),
        new("6-10", 6, 10),
        new("11-20", 11, 20),
        new("21-30", 21, 30),
        new("31+", 31, int.MaxValue),
    ];

    public bool Holds(int level) => level >= From && level <= To;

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
}
