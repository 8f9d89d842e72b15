using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>
/// What one bot run of one level showed, played by <see cref="Policy"/>. <see cref="Level"/> is the stored level
/// number (0 = the first level).
/// <see cref="Result"/> is "WIN" or the game state the run stopped in. The generator's figures are set for
/// generated levels only: <see cref="Trials"/> drawn plans (1 to 50), <see cref="FellThrough"/> when none of the 50
/// passed its test and the last was laid unchecked, the laid plan's <see cref="Difficulty"/> points and its blocks
/// in order. <see cref="Losses"/> names the block each lost cup was lost in (for generated levels). What the laid
/// level holds for a player (<see cref="LaidTrack"/>, measured as the run begins and the same for every policy of
/// a level and seed): <see cref="PlayTime"/>, <see cref="ObstaclesMet"/>, the <see cref="DeadStretch"/> and its
/// place, and the <see cref="Stations"/> in the order they are met.
/// </summary>
internal sealed record RunRecord(int Level, int Seed, string Result)
{
    public const string Win = "WIN";

    public BotPolicy Policy { get; init; } = BotPolicy.Bot;

    public double GameTime { get; init; }
    public int Joined { get; init; }
    public int Upgraded { get; init; }

    /// <summary>Cups each obstacle action took off the stack.</summary>
    public ObstacleCounts LostTo { get; init; } = new();

    public int FellIntoGaps { get; init; }
    public int Delivered { get; init; }
    public int Coins { get; init; }

    /// <summary>Seconds of play from the start to the finish line.</summary>
    public double PlayTime { get; init; }

    /// <summary>Obstacles within the hand's reach on the way to the finish line.</summary>
    public int ObstaclesMet { get; init; }

    /// <summary>The longest time (seconds) with no cup, station, obstacle or hole within the hand's reach ahead.</summary>
    public double DeadStretch { get; init; }

    /// <summary>Where that stretch begins: the block it begins in, or the world z on a fixed level.</summary>
    public string DeadStretchAt { get; init; } = "";

    /// <summary>The stations in the order they are met, as <see cref="StationOrder"/> writes them ("1;2|6;6").</summary>
    public string Stations { get; init; } = "";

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
