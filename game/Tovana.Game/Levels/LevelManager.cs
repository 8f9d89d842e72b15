namespace Tovana;

/// <summary>
/// Holds every level as a child object and, once per scene load, switches on the one to play - the debug level,
/// the generated level from level number 3 on, or an entry of the fixed list - and puts the runner at its start.
/// The generator's operations live in the other half of this class.
/// </summary>
public partial class LevelManager : Behaviour
{
    /// <summary>First stored level number that is generated (when <see cref="isProcedural"/> is set).</summary>
    public const int FirstProceduralLevel = 3;

    /// <summary>Always play <see cref="debugLevel"/>.</summary>
    public bool isDebug;

    /// <summary>Generate the level from blocks from level number 3 on.</summary>
    public bool isProcedural = true;

    public Level? debugLevel;

    /// <summary>The level the generator lays block copies into.</summary>
    public Level? proceduralLevel;

    /// <summary>The fixed levels in play order.</summary>
    public List<Level> levelList = new();

    private Level? activeLevel;

    /// <summary>Exclusive upper bound of a generated level's block count; also where generated blocks end.</summary>
    public int maxBlock = 20;

    /// <summary>Inclusive lower bound of a generated level's block count.</summary>
    public int minBlock = 5;

    /// <summary>Holder whose direct children are the block templates.</summary>
    public Transform? blockParent;

    public List<Block> usableBlocks = null!;

    public List<BlockRoadFlip> blockRoadFlipList = null!;

    /// <summary>The none record: no block, road 0, not mirrored.</summary>
    public static BlockRoadFlip BlockRoadFlipError;

    /// <summary>The level chosen for this run, once <see cref="GenerateLevel"/> has run.</summary>
    public Level? ActiveLevel => activeLevel;

    protected override void Awake()
    {
        usableBlocks = new List<Block>();
        blockRoadFlipList = new List<BlockRoadFlip>();
        BlockRoadFlipError = new BlockRoadFlip(null, 0, false);
    }

    /// <summary>Builds the level for stored level number <paramref name="currentLevel"/> (0 = the first) and puts <paramref name="player"/> at its start.</summary>
    public void GenerateLevel(Player player, int currentLevel)
    {
        var children = transform.childCount;
        for (var i = 0; i < children; i++)
        {
            transform.GetChild(i).gameObject.SetActive(false);
        }

        if (isDebug)
        {
            activeLevel = debugLevel;
        }
        else if (currentLevel >= FirstProceduralLevel && isProcedural)
        {
            activeLevel = proceduralLevel;
            BuildUsableBlockList();
            for (var trial = 0; trial < 50; trial++)
            {
                GenerateLevelProcedural();
                if (CheckLevelProcedural(currentLevel, trial))
                {
                    break;
                }
            }
            proceduralLevel?.gameObject.SetActive(true);
            GenerateLevelBlockObjs();
        }
        else
        {
            activeLevel = FixedLevel(currentLevel, children);
        }

        if (!activeLevel.IsAlive())
        {
            Debug.LogWarning("LevelManager: no level to play for level number " + currentLevel);
            return;
        }
        activeLevel.gameObject.SetActive(true);
        var marker = activeLevel.playerStartPos;
        if (marker.IsAlive())
        {
            var start = marker.Project(marker.transform.position, 0.0, 1.0);
            player.splineFollower.SetPercent(start.percent, checkTriggers: false);
        }
    }

    /// <summary>
    /// The fixed level for a level number: entry (level mod the number of child objects), as the fixed levels have
    /// always been counted; when that passes the end of the list (more children than fixed levels), the list's own
    /// length wraps the number instead, so every level number still plays a fixed level.
    /// </summary>
    public Level? FixedLevel(int currentLevel, int childCount)
    {
        if (levelList.Count == 0)
        {
            return null;
        }
        var index = childCount > 0 ? currentLevel % childCount : currentLevel;
        if (index < 0 || index >= levelList.Count)
        {
            index = ((currentLevel % levelList.Count) + levelList.Count) % levelList.Count;
        }
        return levelList[index];
    }
}
