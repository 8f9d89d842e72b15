namespace Tovana.Tools.Balance;

/// <summary>
/// What one bot run of one level showed. <see cref="Level"/> is the stored level number (0 = the first level).
/// <see cref="Result"/> is "WIN" or the game state the run stopped in. The generator's figures are set for
/// generated levels only: <see cref="Trials"/> drawn plans (1 to 50), <see cref="FellThrough"/> when none of the 50
/// passed its test and the last was laid unchecked, the laid plan's <see cref="Difficulty"/> points and its blocks
/// in order. <see cref="Losses"/> names the block each lost cup was lost in (for generated levels).
/// </summary>
internal sealed record RunRecord(int Level, int Seed, string Result)
{
    public const string Win = "WIN";

    public double GameTime { get; init; }
    public int Joined { get; init; }
    public int Upgraded { get; init; }

    /// <summary>Cups each obstacle action took off the stack.</summary>
    public ObstacleCounts LostTo { get; init; } = new();

    public int FellIntoGaps { get; init; }
    public int Delivered { get; init; }
    public int Coins { get; init; }

    public bool Generated { get; init; }
    public int Trials { get; init; }
    public bool FellThrough { get; init; }
    public int Difficulty { get; init; }
    public IReadOnlyList<string> Blocks { get; init; } = [];
    public IReadOnlyList<BlockLoss> Losses { get; init; } = [];

    /// <summary>Why the run could not be played to its end (an exception, a time-out), or null.</summary>
    public string? Error { get; init; }

    public bool Won => Result == Win;

    public int LostToObstacles => LostTo.Total;

    public int Lost => LostToObstacles + FellIntoGaps;
}
