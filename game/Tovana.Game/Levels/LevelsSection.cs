namespace Tovana;

/// <summary>
/// The level manager and its children: the fixed levels built from their descriptions, the debug level, the
/// procedural level (its own start marker; the generator lays block copies into it) and the holder of the block
/// templates. Every level lies on the one track and ends where the finale area begins.
/// </summary>
internal static class LevelsSection
{
    /// <summary>Where the generated level's start marker stands until the generator moves it to the first block laid.</summary>
    public const float ProceduralStartZ = TrackLayout.FinaleStartZ - 180f;

    /// <summary>
    /// The fewest blocks a generated level is drawn with: from the first block's centre to the finish line, 11
    /// blocks are 35.5 s of play at the runner's speed, and the most (maxBlock - 1 = 18) 58.8 s.
    /// </summary>
    public const int FewestBlocks = 11;

    public static LevelManager Build(LevelPieceFactories pieces, Spline track)
    {
        var go = new GameObject("LevelManager");
        var manager = go.AddComponent<LevelManager>();
        manager.minBlock = FewestBlocks;
        manager.maxBlock = (int)(TrackLayout.FinaleStartZ / LevelManager.BlockLength);
        var builder = new LevelBuilder(pieces, track);
        foreach (var description in FixedLevels.All)
        {
            manager.levelList.Add(builder.Build(description, go.transform));
        }
        manager.debugLevel = builder.Build(FixedLevels.Debug, go.transform);

        var procedural = new GameObject("ProceduralLevel", go.transform);
        var level = procedural.AddComponent<Level>();
        level.playerStartPos = builder.CreateStartMarker(procedural.transform, ProceduralStartZ);
        manager.proceduralLevel = level;

        var blocks = new GameObject("Blocks", go.transform);
        manager.blockParent = blocks.transform;
        new BlockTemplates(builder).Build(blocks.transform, RoadLibrary.All, BlockLibrary.All);
        return manager;
    }
}
