using System.Globalization;
using System.Numerics;

namespace Tovana;

// The level generator: filters the block templates by the stored level number, draws plans (block, road, mirror)
// under the placement rules, tests each plan against limits that grow with the level number, and lays the plan
// that is kept as block copies into the procedural level, 40 units apart, the last one always just before the
// finale. Nothing is seeded: every preparation of a level number gives a new level.
//
// The operations are internal (not private) so that tests can drive one step at a time; the game calls them only
// from GenerateLevel, in the order BuildUsableBlockList, then per trial GenerateLevelProcedural and
// CheckLevelProcedural, then GenerateLevelBlockObjs.
public partial class LevelManager
{
    /// <summary>Length of a block along the track: laid blocks stand this far apart.</summary>
    public const int BlockLength = 40;

    /// <summary>Where a road copy sits under its block copy.</summary>
    public static readonly Vector3 RoadOffset = new(0f, -0.55f, 0f);

    // Figures of a template (cups, obstacles, highest collectible) never change during a scene: found once per
    // template, counting switched-off objects too, so they reflect the template's content although the holder of
    // the templates is switched off.
    private readonly Dictionary<Block, BlockFigures> m_Figures = new();
    private readonly List<Block> m_Candidates = new();
    private readonly List<Block> m_FoundBlocks = new();
    private readonly List<Road> m_FoundRoads = new();
    private readonly List<NoFlip> m_FoundNoFlips = new();
    private readonly List<CupBase> m_FoundCups = new();
    private readonly List<Obstacle> m_FoundObstacles = new();
    private readonly List<Collectible> m_FoundCollectibles = new();

    // The stored level number the usable list was built for (named in the generator's error lines), and why the
    // last draw step found nothing to pick.
    private int m_UsableLevel;
    private string? m_NothingToPick;

    /// <summary>Design marks of a block template found by searching its object tree.</summary>
    internal readonly record struct BlockFigures(int Cups, int Obstacles, int HighestCollectible);

    /// <summary>What the last test of a plan found: its sums, the trial it was drawn in and whether it passed.</summary>
    public readonly record struct PlanCheck(int Trial, int BlockCount, int Difficulty, int Cups, int Obstacles, int Highest, bool Passed);

    /// <summary>
    /// The last <see cref="CheckLevelProcedural"/>: after a level is prepared, the figures of the plan that was laid.
    /// Already set when the check's summary line is logged.
    /// </summary>
    public PlanCheck LastCheck { get; private set; }

    /// <summary>The difficulty a generated level may reach: 20 per level number, at least 100 and at most 200.</summary>
    public static int MaxDifficulty(int currentLevel) => Math.Clamp(currentLevel * 20, 100, 200);

    /// <summary>The most obstacles a generated level may hold: 10 per level number.</summary>
    public static int MostObstacles(int currentLevel) => currentLevel * 10;

    /// <summary>The mirror draw: a block is mirrored on draws 51 to 99 of range(0, 100), 49 times in 100.</summary>
    internal static bool IsMirrorDraw(int draw) => draw > 50;

    /// <summary>Where the first of <paramref name="count"/> laid blocks stands, so that the last one always ends at 40 x <see cref="maxBlock"/>.</summary>
    public int FirstBlockZ(int count) => ((maxBlock - count) * BlockLength) + (BlockLength / 2);

    /// <summary>Adds every template under <see cref="blockParent"/> usable at the stored level number, then switches the templates off.</summary>
    internal void BuildUsableBlockList()
    {
        if (!blockParent.IsAlive())
        {
            return;
        }
        m_UsableLevel = StoredLevel();
        var children = blockParent.childCount;
        for (var i = 0; i < children; i++)
        {
            var block = blockParent.GetChild(i).GetComponent<Block>();
            if (block is not null && m_UsableLevel >= block.minLevel)
            {
                usableBlocks.Add(block);
            }
        }
        blockParent.gameObject.SetActive(false);
    }

    /// <summary>The last record of the plan, or the none record when the plan is empty.</summary>
    internal BlockRoadFlip GetLastBlockRoadFlip()
        => blockRoadFlipList.Count > 0 ? blockRoadFlipList[^1] : BlockRoadFlipError;

    /// <summary>
    /// The road index to lay <paramref name="blockPrefab"/> on: road 0 right after a block with an obstacle,
    /// otherwise a uniform draw over its <see cref="Block.usableRoad"/> (road 0, with an error line, when the drawn
    /// entry is empty). -1 when the block lists no road at all: there is nothing to lay it on.
    /// </summary>
    internal int ChooseRoad(Block blockPrefab)
    {
        if (blockPrefab.usableRoad.Length == 0)
        {
            return -1;
        }
        var previous = GetLastBlockRoadFlip().block;
        if (previous is not null && previous.hasObstacle)
        {
            return 0;
        }
        var r = Random.Range(0, blockPrefab.usableRoad.Length);
        if (blockPrefab.usableRoad[r] is not null)
        {
            return r;
        }
        Debug.LogError("blockPrefab name=" + blockPrefab.name + " usableRoad index=" + r.ToString(CultureInfo.InvariantCulture) + " is null");
        return 0;
    }

    /// <summary>
    /// The opening record: every usable start block in list order draws its road and mirror flag and replaces the
    /// one kept so far, so the last start block opens the level. The none record when the list holds no start block.
    /// </summary>
    internal BlockRoadFlip GetStartBlock()
    {
        var kept = BlockRoadFlipError;
        foreach (var block in usableBlocks)
        {
            if (!block.isStartRoad)
            {
                continue;
            }
            kept = Draw(block);
            if (kept.block is null)
            {
                return kept;
            }
        }
        return kept.block is null ? NothingToPick("no start block") : kept;
    }

    /// <summary>A uniform pick among the usable blocks whose template holds at least one cup.</summary>
    internal BlockRoadFlip GetCupBlock()
    {
        m_Candidates.Clear();
        foreach (var block in usableBlocks)
        {
            if (FiguresOf(block).Cups > 0)
            {
                m_Candidates.Add(block);
            }
        }
        return m_Candidates.Count > 0 ? Pick() : NothingToPick("no block with cups");
    }

    /// <summary>
    /// A uniform pick among the usable blocks that need no collectible above <paramref name="maxCollectibleLevel"/>,
    /// that do not put a second obstacle block in a row, and that hold no collectible right after a block laid on
    /// another road than road 0.
    /// </summary>
    internal BlockRoadFlip GetRandomBlock(int maxCollectibleLevel)
    {
        var last = GetLastBlockRoadFlip();
        var previous = last.block;
        m_Candidates.Clear();
        foreach (var block in usableBlocks)
        {
            if (block.requiredCollectibleLevel > maxCollectibleLevel)
            {
                continue;
            }
            if (previous is not null && previous.hasObstacle && block.hasObstacle)
            {
                continue;
            }
            if (previous is not null && last.road != 0 && block.hasCollectible)
            {
                continue;
            }
            m_Candidates.Add(block);
        }
        return m_Candidates.Count > 0 ? Pick() : NothingToPick("no block may follow " + (previous is null ? "the start" : previous.name));
    }

    /// <summary>Draws one plan of range(minBlock, maxBlock) blocks into <see cref="blockRoadFlipList"/>.</summary>
    internal void GenerateLevelProcedural()
    {
        blockRoadFlipList.Clear();
        var n = Random.Range(minBlock, maxBlock);
        var m = 0;
        for (var i = 0; i < n; i++)
        {
            var record = i switch
            {
                0 => GetStartBlock(),
                1 => GetCupBlock(),
                _ => GetRandomBlock(m),
            };
            if (record.block is null)
            {
                // Level data without anything to pick here: the plan ends at this point (and fails its test unless
                // what came before passes) rather than reaching past the end of an empty list.
                Debug.LogError("GenerateLevelProcedural currentLevel = " + m_UsableLevel.ToString(CultureInfo.InvariantCulture)
                    + "  block " + i.ToString(CultureInfo.InvariantCulture) + ": " + m_NothingToPick);
                return;
            }
            m = Math.Max(m, GetMaxCollectibleLevel(record.block));
            blockRoadFlipList.Add(record);
        }
    }

    /// <summary>
    /// Tests the plan against the limits of <paramref name="currentLevel"/>: 10 to 30 cups, a difficulty of 0 to
    /// <see cref="MaxDifficulty"/>, at most <see cref="MostObstacles"/> obstacles and a collectible of level 6 or more.
    /// Logs every block and road of the plan and one summary line; <paramref name="trial"/> shows only in the log.
    /// A record whose road entry is empty (the drawn entry and road 0 both empty) logs its road as "none" with no
    /// data and adds no road difficulty; <see cref="GenerateLevelBlockObjs"/> lays that block without a road.
    /// </summary>
    internal bool CheckLevelProcedural(int currentLevel, int trial)
    {
        var maxDifficulty = MaxDifficulty(currentLevel);
        int blockCount = 0, highest = 0, difficulty = 0, cups = 0, obstacles = 0;
        foreach (var record in blockRoadFlipList)
        {
            var block = record.block;
            if (block is null)
            {
                continue;
            }
            Debug.Log("block name=" + block.name + ", data=" + JsonUtility.ToJson(block));
            var road = RoadOf(block, record.road);
            Debug.Log("road name=" + (road is null ? "none" : road.name) + ", data=" + JsonUtility.ToJson(road));
            var figures = FiguresOf(block);
            blockCount += 1;
            highest = Math.Max(highest, figures.HighestCollectible);
            difficulty += (road?.diffculty ?? 0) + block.diffculty;
            cups += figures.Cups;
            obstacles += figures.Obstacles;
        }
        var passed = cups >= 10 && cups <= 30
            && difficulty >= 0 && difficulty <= maxDifficulty
            && obstacles <= MostObstacles(currentLevel)
            && highest > 5;
        LastCheck = new PlanCheck(trial, blockCount, difficulty, cups, obstacles, highest, passed);
        Debug.Log(string.Format(CultureInfo.InvariantCulture,
            "CheckLevelProcedural currentLevel = {0}  blockCount = {1}  maxDifficulity = {2}  difficulity = {3}  cup = {4}  obstacle = {5}  trial = {6} ",
            currentLevel, blockCount, maxDifficulty, difficulty, cups, obstacles, trial));
        return passed;
    }

    /// <summary>
    /// Replaces the block copies in the procedural level with copies of the plan's blocks, each on its road copy
    /// and mirrored where the plan says, 40 units apart so that the last one ends at 40 x <see cref="maxBlock"/>;
    /// moves the level's start marker to the first block. A none record in the plan lays nothing at its place.
    /// </summary>
    internal void GenerateLevelBlockObjs()
    {
        if (!proceduralLevel.IsAlive())
        {
            return;
        }
        var levelRoot = proceduralLevel.transform;
        m_FoundBlocks.Clear();
        levelRoot.GetComponentsInChildren(m_FoundBlocks, includeInactive: true);
        foreach (var old in m_FoundBlocks)
        {
            old.transform.SetParent(null, true);
            Object.Destroy(old.gameObject);
        }

        var count = blockRoadFlipList.Count;
        var z0 = FirstBlockZ(count);
        for (var i = 0; i < count; i++)
        {
            var record = blockRoadFlipList[i];
            if (record.block is null)
            {
                continue;
            }
            var copy = Object.Instantiate(record.block.gameObject);
            copy.transform.position = new Vector3(0f, 0f, z0) + (Vector3.UnitZ * (BlockLength * i));
            copy.transform.SetParent(levelRoot, true);

            m_FoundRoads.Clear();
            copy.GetComponentsInChildren(m_FoundRoads, includeInactive: true);
            foreach (var inner in m_FoundRoads)
            {
                inner.gameObject.SetActive(false);
            }

            var roadTemplate = RoadOf(copy.GetComponent<Block>()!, record.road);
            var road = roadTemplate is null ? null : Object.Instantiate(roadTemplate.gameObject);
            road?.transform.SetParent(copy.transform, true);
            if (record.flip)
            {
                FlipTransform(copy.transform);
            }
            if (road is not null)
            {
                road.transform.localPosition = RoadOffset;
            }

            // The procedural level is the active level whenever a plan is laid; GenerateLevel then starts the
            // runner at this marker.
            if (i == 0 && proceduralLevel.playerStartPos.IsAlive())
            {
                proceduralLevel.playerStartPos.transform.position = copy.transform.position;
            }
        }
    }

    /// <summary>Mirrors <paramref name="t"/> left to right, and every <see cref="NoFlip"/> object inside it (itself included) back.</summary>
    internal void FlipTransform(Transform t)
    {
        NegateX(t);
        m_FoundNoFlips.Clear();
        t.GetComponentsInChildren(m_FoundNoFlips, includeInactive: true);
        foreach (var marker in m_FoundNoFlips)
        {
            NegateX(marker.transform);
        }
    }

    /// <summary>The largest collectible level in the template, 0 when it holds none.</summary>
    internal int GetMaxCollectibleLevel(Block block) => FiguresOf(block).HighestCollectible;

    /// <summary>The cups, obstacles and highest collectible level of a template, switched-off objects included.</summary>
    internal BlockFigures FiguresOf(Block block)
    {
        if (m_Figures.TryGetValue(block, out var figures))
        {
            return figures;
        }
        m_FoundCups.Clear();
        block.GetComponentsInChildren(m_FoundCups, includeInactive: true);
        m_FoundObstacles.Clear();
        block.GetComponentsInChildren(m_FoundObstacles, includeInactive: true);
        m_FoundCollectibles.Clear();
        block.GetComponentsInChildren(m_FoundCollectibles, includeInactive: true);
        var highest = 0;
        foreach (var collectible in m_FoundCollectibles)
        {
            highest = Math.Max(highest, collectible.level);
        }
        figures = new BlockFigures(m_FoundCups.Count, m_FoundObstacles.Count, highest);
        m_Figures[block] = figures;
        return figures;
    }

    private static Road? RoadOf(Block block, int index)
        => index >= 0 && index < block.usableRoad.Length ? block.usableRoad[index] : null;

    private static int StoredLevel()
        => GameManager.instance.IsAlive() ? GameManager.instance.CurrentLevel : PlayerPrefs.GetInt(GameManager.CurrentLevelKey, 0);

    private static void NegateX(Transform t)
    {
        var scale = t.localScale;
        t.localScale = new Vector3(-scale.X, scale.Y, scale.Z);
    }

    // The block's road and mirror draws, in that order, as every step of a plan makes them.
    private BlockRoadFlip Draw(Block block)
    {
        var road = ChooseRoad(block);
        if (road < 0)
        {
            return NothingToPick("blockPrefab name=" + block.name + " has no usableRoad");
        }
        return new BlockRoadFlip(block, road, IsMirrorDraw(Random.Range(0, 100)));
    }

    private BlockRoadFlip Pick() => Draw(m_Candidates[Random.Range(0, m_Candidates.Count)]);

    private BlockRoadFlip NothingToPick(string why)
    {
        m_NothingToPick = why;
        return BlockRoadFlipError;
    }
}
