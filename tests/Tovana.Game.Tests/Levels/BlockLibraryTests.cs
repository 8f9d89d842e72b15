using System.Numerics;

namespace Tovana.Game.Tests.Levels;

/// <summary>The game's block and road library: what it holds, that its marks match its objects, and that it plays.</summary>
public sealed class BlockLibraryTests
{
    /// <summary>
    /// The second argument is a count, so this runs from level 3 to level 30 inclusive.
    /// </summary>
    private static readonly int[] s_Levels = Enumerable.Range(3, 28).ToArray();

    [Fact]
    public void TheLibraryHoldsEveryKindOfBlockAndRoad()
    {
        var blocks = BlockLibrary.All;
        Assert.True(blocks.Count >= 16);
        Assert.Equal(blocks.Count, blocks.Select(b => b.Name).Distinct().Count());
        Assert.True(RoadLibrary.All.Count >= 3);
        Assert.Equal(0, RoadLibrary.Full.Difficulty);
        Assert.All(RoadLibrary.All.Skip(1), r => Assert.True(r.Difficulty > 0));
        Assert.All(blocks, b => Assert.Same(RoadLibrary.Full, b.Roads[0]));
        Assert.All(RoadLibrary.All, r => Assert.Contains(blocks, b => b.Roads.Contains(r)));

        var obstacles = blocks.SelectMany(b => b.Pieces).OfType<ObstaclePiece>().Select(o => (o.Action, o.Model)).ToHashSet();
        Assert.Equal(ObstacleActions.All.Sum(a => a.Models.Count), obstacles.Count);
        var stations = blocks.SelectMany(b => b.Pieces).OfType<StationPiece>().ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6], stations.Select(s => s.Level).Distinct().Order());
        Assert.Contains(stations, s => s.Spawning);
        Assert.Contains(blocks, b => b.Pieces.OfType<StationPiece>().GroupBy(s => s.Z).Any(g => g.Count() == 2));
        Assert.Contains(blocks, b => b.Pieces.OfType<StationPiece>().Select(s => s.Z).Distinct().Count() == 2);
        Assert.Contains(blocks, b => b.Pieces.OfType<ObstaclePiece>().Any() && b.Pieces.OfType<CupPiece>().Any());

        var cupBlocks = blocks.Where(b => b.Pieces.All(p => p is CupPiece or PropPiece) && b.Pieces.OfType<CupPiece>().Any());
        // A handful each: a plan of 11 to 18 blocks must come to 10 to 30 cups.
        var cupCounts = cupBlocks.Select(b => b.Pieces.OfType<CupPiece>().Sum(c => c.Columns * c.Rows)).ToArray();
        Assert.All(cupCounts, c => Assert.InRange(c, 3, 6));
        Assert.True(blocks.Select(b => b.MinLevel).Distinct().Count() >= 12, "new blocks join at many level numbers");
        Assert.InRange(blocks.Max(b => b.MinLevel), 25, 30);
    }

    [Fact]
    public void AtEveryLevelFromThreeOnAPlanCanOpenFindCupsAndReachTheTopStation()
    {
        using var f = GeneratorFixture.Library();
        foreach (var level in s_Levels)
        {
            var usable = f.Templates.Where(b => b.minLevel <= level).ToArray();
            Assert.Contains(usable, b => b.isStartRoad);
            Assert.Contains(usable, b => f.Manager.FiguresOf(b).Cups > 0);
            // Stations open one another through their required levels; from nothing, the top must be reachable.
            var reached = 0;
            // Each pass takes the highest station among blocks whose requirement is already met,
            // and the loop ends when a pass gains nothing. If nothing is required for a level 2
            // station and level 2 opens level 6, reached goes 0, 2, 6 and the third pass stops.
            for (var grown = true; grown;)
            {
                // Max throws on an empty sequence, so a level at which no block can be used from
                // nothing fails here.
                var next = usable.Where(b => b.requiredCollectibleLevel <= reached).Max(b => b.collectibleLevel);
                grown = next > reached;
                reached = Math.Max(reached, next);
            }
            Assert.True(reached >= 6, "level " + level + " reaches only level " + reached);
        }
    }

    [Fact]
    public void TemplatesCarryTheirDescriptionsAndMarksMatchingTheirObjects()
    {
        using var f = GeneratorFixture.Library();
        Assert.Equal(BlockLibrary.All.Select(b => b.Name), f.Templates.Select(b => b.name));
        Assert.Equal(f.Templates, f.Blocks.GetComponentsInChildren<Block>(includeInactive: true));
        // The root is inactive, so lookups among the templates must include inactive objects or
        // they would find nothing.
        Assert.False(f.Blocks.gameObject.activeSelf);
        for (var i = 0; i < f.Templates.Count; i++)
        {
            var (description, block) = (BlockLibrary.All[i], f.Templates[i]);
            Assert.Same(f.Blocks, block.transform.parent);
            Assert.Equal((description.Difficulty, description.MinLevel, description.RequiredCollectibleLevel, description.IsStartRoad),
                (block.diffculty, block.minLevel, block.requiredCollectibleLevel, block.isStartRoad));
            Assert.Equal(description.Roads.Select(r => r.Name), block.usableRoad.Select(r => r!.name));
            Assert.Equal(description.Roads.Select(r => r.Difficulty), block.usableRoad.Select(r => r!.diffculty));
            var collectibles = block.GetComponentsInChildren<Collectible>(includeInactive: true);
            // The marks are compared with the objects actually present under the block, not with
            // the description. A block without stations must carry level 0, which DefaultIfEmpty
            // supplies.
            Assert.Equal(collectibles.Length > 0, block.hasCollectible);
            Assert.Equal(collectibles.Select(c => c.level).DefaultIfEmpty(0).Max(), block.collectibleLevel);
            Assert.Equal(block.GetComponentsInChildren<Obstacle>(includeInactive: true).Length > 0, block.hasObstacle);
            // A cup piece is a grid, so it counts as columns times rows: 2 by 3 is six cups.
            Assert.Equal(description.Pieces.OfType<CupPiece>().Sum(c => c.Columns * c.Rows), f.Manager.FiguresOf(block).Cups);
            Assert.Equal(description.Pieces.OfType<ObstaclePiece>().Count(), f.Manager.FiguresOf(block).Obstacles);
        }
    }

    [Fact]
    public void CupsAndLabelsKeepTheirOrientationInAMirroredBlockAndNoMarkerSitsInsideAnother()
    {
        using var f = GeneratorFixture.Library();
        foreach (var block in f.Templates)
        {
            foreach (var marker in block.GetComponentsInChildren<NoFlip>(includeInactive: true))
            {
                // The count includes the marker itself, so 1 means no other NoFlip lies between it
                // and the block.
                Assert.Equal(1, Markers(marker.transform, block.transform));
            }
            foreach (var cup in block.GetComponentsInChildren<CupBase>(includeInactive: true))
            {
                // A cup must carry the marker on its own object, whereas a label may also have it
                // on a parent below the block.
                Assert.NotNull(cup.GetComponent<NoFlip>());
            }
            foreach (var label in block.GetComponentsInChildren<TextMesh>(includeInactive: true))
            {
                Assert.Equal(1, Markers(label.transform, block.transform));
            }
        }
    }

    [Fact]
    public void EveryCupStationAndObstacleStandsOnGroundOnEveryRoadItsBlockMayUse()
    {
        using var f = GeneratorFixture.Library();
        foreach (var block in f.Templates)
        {
            for (var road = 0; road < block.usableRoad.Length; road++)
            {
                foreach (var flip in new[] { false, true })
                {
                    f.Plan(new BlockRoadFlip(block, road, flip));
                    f.Manager.GenerateLevelBlockObjs();
                    var copy = f.Procedural.GetComponentInChildren<Block>()!;
                    foreach (var t in Standing(copy))
                    {
                        // The ray starts 5 above the object and reaches 5 below it. The mask
                        // admits the ground layer alone, so the cup or obstacle cannot be hit in
                        // place of the road.
                        var hit = Physics.Raycast(t.position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var ground, 10f, 1 << TrackLayout.GroundLayer);
                        Assert.True(hit, $"{block.name} on {block.usableRoad[road]!.name}{(flip ? " mirrored" : "")}: {t.name} at {t.position} has no ground");
                        Assert.Equal(0f, ground.point.Y, 3);
                    }
                    // Destroy would wait for the end of the frame, and no frame runs in this loop,
                    // so the next lookup could still find this copy.
                    Object.DestroyImmediate(copy.gameObject);
                }
            }
        }
    }

    // Points of a laid block (block frame) with and without ground, per road, unmirrored.
    [Theory]
    [InlineData("RoadFull", new[] { 0f, -4.5f, 4.5f }, new[] { 0f, -19f, 19f }, new float[0], new float[0])]
    [InlineData("RoadBridge", new[] { 0f, 0f, -3f, -4.5f }, new[] { -4f, 4f, 0f, 1.5f }, new[] { 0f, 3f, -1f }, new[] { 0f, 1f, -1.5f })]
    [InlineData("RoadSideMissing", new[] { -4f, -2f, 4f }, new[] { 0f, 0f, 15f }, new[] { 0f, 4f }, new[] { 0f, -10f })]
    [InlineData("RoadNarrow", new[] { 0f, 1.5f, 4f }, new[] { 0f, 0f, 12f }, new[] { 3f, -3f }, new[] { 0f, 8f })]
    public void RoadsLeaveOutTheGroundTheySayAndMirrorWithTheirBlock(string road, float[] groundX, float[] groundZ, float[] openX, float[] openZ)
    {
        using var f = GeneratorFixture.Library();
        var laid = f.Templates.First(b => b.usableRoad.Any(r => r!.name == road));
        var index = Array.FindIndex(laid.usableRoad, r => r!.name == road);
        foreach (var flip in new[] { false, true })
        {
            f.Plan(new BlockRoadFlip(laid, index, flip));
            f.Manager.GenerateLevelBlockObjs();
            var centre = f.Procedural.GetComponentInChildren<Block>()!.transform.position;
            var side = flip ? -1f : 1f;
            bool Ground(float x, float z) => Physics.Raycast(centre + new Vector3(side * x, 5f, z), -Vector3.UnitY, 10f, 1 << TrackLayout.GroundLayer);
            for (var i = 0; i < groundX.Length; i++)
            {
                Assert.True(Ground(groundX[i], groundZ[i]), $"{road}{(flip ? " mirrored" : "")}: no ground at {groundX[i]}, {groundZ[i]}");
            }
            for (var i = 0; i < openX.Length; i++)
            {
                Assert.False(Ground(openX[i], openZ[i]), $"{road}{(flip ? " mirrored" : "")}: ground at {openX[i]}, {openZ[i]}");
            }
            Object.DestroyImmediate(f.Procedural.GetComponentInChildren<Block>()!.gameObject);
        }
    }

    /// <summary>
    /// Inactive objects are left out here, unlike in the template checks, so only what is switched
    /// on in the laid copy needs ground.
    /// </summary>
    private static IEnumerable<Transform> Standing(Block copy)
        => copy.GetComponentsInChildren<CupBase>().Select(c => c.transform)
            .Concat(copy.GetComponentsInChildren<Collectible>().Select(c => c.transform))
            .Concat(copy.GetComponentsInChildren<Obstacle>().Select(o => o.transform));

    /// <summary>
    /// Counts from the object itself up to, but not including, the root, so a NoFlip on the block
    /// would not be counted. The null check ends the walk if root is not among the parents.
    /// </summary>
    private static int Markers(Transform t, Transform root)
    {
        var count = 0;
        for (var at = t; at is not null && at != root; at = at.parent)
        {
            count += at.GetComponent<NoFlip>() is null ? 0 : 1;
        }
        return count;
    }
}
