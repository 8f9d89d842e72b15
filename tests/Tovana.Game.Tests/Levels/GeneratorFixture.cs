namespace Tovana.Game.Tests.Levels;

/// <summary>
/// A level manager with hand-made block and road templates whose figures a test sets directly: so many cup,
/// obstacle and collectible components on plain child objects (no models, nothing that runs), under a switched-off
/// holder as in the game scene. The manager's procedural level has a start marker; the stored level number is
/// <see cref="Level"/>. Dispose it to dispose the engine.
/// </summary>
internal sealed class GeneratorFixture : IDisposable
{
    private Road? m_Full;

    public GeneratorFixture(int level = 12, int seed = 5)
    {
        Rig = new EngineRig(seed: seed);
        var root = new GameObject("LevelManager");
        Manager = root.AddComponent<LevelManager>();
        var procedural = new GameObject("ProceduralLevel");
        procedural.transform.SetParent(root.transform, false);
        Procedural = procedural.AddComponent<Level>();
        var marker = new GameObject("PlayerStartPos");
        marker.transform.SetParent(procedural.transform, false);
        Procedural.playerStartPos = marker.AddComponent<SplineFollower>();
        Manager.proceduralLevel = Procedural;
        Blocks = new GameObject("Blocks").transform;
        Blocks.SetParent(root.transform, false);
        Blocks.gameObject.SetActive(false);
        Manager.blockParent = Blocks;
        Level = level;
    }

    /// <summary>The game's own block and road templates, built with the real piece factories, under the holder.</summary>
    public static GeneratorFixture Library(int level = 12, int seed = 5)
    {
        var f = new GeneratorFixture(level, seed);
        var roads = new RoadSurface(new SceneryLook());
        var track = new GameObject("Track").AddComponent<Spline>();
        var factories = new TrackFactories(CupSkinMaterials.CreateEntries(new GameObject("Skins").transform));
        f.Templates = new BlockTemplates(new LevelBuilder(factories.Pieces(roads), track)).Build(f.Blocks, RoadLibrary.All, BlockLibrary.All);
        return f;
    }

    public EngineRig Rig { get; }
    public LevelManager Manager { get; }
    public Level Procedural { get; }
    public Transform Blocks { get; }

    /// <summary>A road of difficulty 0 that <see cref="Add"/> gives every block as its road 0 unless told otherwise.</summary>
    public Road Full => m_Full ??= Road("RoadFull", 0);

    /// <summary>The game's block templates, in the library's order (with <see cref="Library"/>).</summary>
    public IReadOnlyList<Block> Templates { get; private set; } = [];

    /// <summary>The stored level number.</summary>
    public int Level
    {
        get => PlayerPrefs.GetInt(GameManager.CurrentLevelKey, 0);
        set => PlayerPrefs.SetInt(GameManager.CurrentLevelKey, value);
    }

    public Road Road(string name, int difficulty)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Blocks, false);
        var road = go.AddComponent<Road>();
        road.diffculty = difficulty;
        return road;
    }

    /// <summary>
    /// A block template under the holder (after those added before): <paramref name="cups"/> cups and
    /// <paramref name="obstacles"/> obstacles on child objects, a collectible of <paramref name="station"/> when it
    /// is above 0. With <paramref name="switchedOff"/> the content sits under a switched-off child.
    /// </summary>
    public Block Add(string name, int cups = 0, int obstacles = 0, int station = 0, int difficulty = 0, bool start = false,
        int minLevel = 0, int required = 0, Road?[]? roads = null, bool switchedOff = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Blocks, false);
        var content = go.transform;
        if (switchedOff)
        {
            content = new GameObject("Off").transform;
            content.SetParent(go.transform, false);
            content.gameObject.SetActive(false);
        }
        for (var i = 0; i < cups; i++)
        {
            Child(content, "Cup").AddComponent<CupBase>();
        }
        for (var i = 0; i < obstacles; i++)
        {
            Child(content, "Obstacle").AddComponent<Obstacle>();
        }
        if (station > 0)
        {
            Child(content, "Station").AddComponent<Collectible>().level = station;
        }
        var block = go.AddComponent<Block>();
        block.diffculty = difficulty;
        block.isStartRoad = start;
        block.minLevel = minLevel;
        block.requiredCollectibleLevel = required;
        block.hasObstacle = obstacles > 0;
        block.hasCollectible = station > 0;
        block.collectibleLevel = station;
        block.usableRoad = roads ?? [Full];
        return block;
    }

    /// <summary>The usable list for the stored level number, as a scene load builds it.</summary>
    public GeneratorFixture Usable()
    {
        Manager.BuildUsableBlockList();
        return this;
    }

    public void Plan(params BlockRoadFlip[] records)
    {
        Manager.blockRoadFlipList.Clear();
        Manager.blockRoadFlipList.AddRange(records);
    }

    public void Dispose() => Rig.Dispose();

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
