/*
 * Lays hand-written plans with GenerateLevelBlockObjs and reads the result from the objects below
 * the procedural level. Places are counted back from Z 780, so the length of the plan decides
 * where the first copy and the start marker stand. A record's road index picks the road copied
 * under the block, and its flip flag mirrors the copy in X, except for what carries NoFlip.
 * Records share templates, so laying may change the copies but not the templates. Two tests cover
 * how the flip flag is drawn.
 */
using System.Numerics;

namespace Tovana.Game.Tests.Levels;

/// <summary>Laying a plan: where the copies stand, their roads, the start marker, and mirroring.</summary>
public sealed class GeneratorLayoutTests
{
    /// <summary>
    /// The first place is 780 - 40 x (count - 1): 19 blocks start at 780 - 720 = 60, and a single
    /// block lies at 780 itself.
    /// </summary>
    [Theory]
    [InlineData(19, 60)]
    [InlineData(12, 340)]
    [InlineData(5, 620)]
    [InlineData(1, 780)]
    public void BlocksLieFortyApartAndTheLastAlwaysAtSevenHundredEighty(int count, int firstZ)
    {
        using var f = new GeneratorFixture();
        var block = f.Add("Block");
        f.Plan(Enumerable.Repeat(new BlockRoadFlip(block, 0, false), count).ToArray());

        f.Manager.GenerateLevelBlockObjs();

        var copies = f.Procedural.GetComponentsInChildren<Block>();
        Assert.Equal(count, copies.Length);
        for (var i = 0; i < count; i++)
        {
            Assert.Same(f.Procedural.transform, copies[i].transform.parent);
            Assert.Equal(new Vector3(0f, 0f, firstZ + (40 * i)), copies[i].transform.position);
        }
        Assert.Equal(780f, copies[^1].transform.position.Z);
        // The marker moves with the first block, so the runner starts at the beginning of a plan
        // of any length tried here.
        Assert.Equal(copies[0].transform.position, f.Procedural.playerStartPos!.transform.position);
    }

    [Fact]
    public void EachCopyGetsACopyOfItsPlannedRoadJustBelowItAndItsOwnRoadsSwitchedOff()
    {
        using var f = new GeneratorFixture();
        var gap = f.Road("RoadGap", 5);
        var block = f.Add("Block", roads: [f.Full, gap]);
        // Gives the template a road of its own. Its copy has to be switched off, or two roads
        // would lie under one block.
        var preview = new GameObject("PreviewRoad");
        preview.transform.SetParent(block.transform, false);
        preview.AddComponent<Road>();
        f.Plan(new BlockRoadFlip(block, 1, false), new BlockRoadFlip(block, 0, true));

        f.Manager.GenerateLevelBlockObjs();

        var copies = f.Procedural.GetComponentsInChildren<Block>();
        for (var i = 0; i < copies.Length; i++)
        {
            var roads = copies[i].GetComponentsInChildren<Road>(includeInactive: true);
            Assert.Equal(2, roads.Length);
            var laid = Assert.Single(roads, r => r.gameObject.activeSelf);
            // The difficulty tells which road was copied: road 1 is RoadGap with 5, road 0 is
            // RoadFull with 0.
            Assert.Equal(i == 0 ? 5 : 0, laid.diffculty);
            Assert.Same(copies[i].transform, laid.transform.parent);
            Assert.Equal(new Vector3(0f, -0.55f, 0f), laid.transform.localPosition);
            // The offset is in Y only, so mirroring in X leaves it the same for the second copy.
            Assert.Equal(copies[i].transform.position + new Vector3(0f, -0.55f, 0f), laid.transform.position);
        }
        // The road is a child of the mirrored block and takes over its X scale of -1. The search
        // skips inactive objects, so entry 0 is the laid road.
        Assert.Equal(-1f, copies[1].GetComponentsInChildren<Road>()[0].transform.lossyScale.X);
        // Switching off must reach only the copies' own roads; a template switched off here would
        // be copied switched off next time.
        Assert.True(gap.gameObject.activeSelf && f.Full.gameObject.activeSelf);
    }

    [Fact]
    public void LayingAgainReplacesTheCopiesAlreadyInTheLevel()
    {
        using var f = new GeneratorFixture();
        var block = f.Add("Block");
        f.Plan(new BlockRoadFlip(block, 0, false), new BlockRoadFlip(block, 0, false));
        f.Manager.GenerateLevelBlockObjs();
        var first = f.Procedural.GetComponentsInChildren<Block>();

        f.Plan(new BlockRoadFlip(block, 0, false));
        f.Manager.GenerateLevelBlockObjs();

        // Destroyed objects live on until the engine steps, so the old copies must leave the
        // parent at once. Otherwise the search below would find three blocks, two old and one new.
        Assert.All(first, old => Assert.Null(old.transform.parent));
        Assert.Single(f.Procedural.GetComponentsInChildren<Block>());
        f.Rig.Step();
        Assert.All(first, old => Assert.False(old.IsAlive()));
    }

    [Fact]
    public void ANoneRecordLaysNothingAtItsPlaceAndLeavesTheStartMarker()
    {
        using var f = new GeneratorFixture();
        var block = f.Add("Block");
        var marker = f.Procedural.playerStartPos!.transform;
        marker.position = new Vector3(0f, 0f, 620f);
        // The empty record keeps its place in the count: three records take 700, 740 and 780, and
        // nothing is laid at 700. As it comes first, there is no first block for the marker to
        // move to.
        f.Plan(LevelManager.BlockRoadFlipError, new BlockRoadFlip(block, 0, false), new BlockRoadFlip(block, 0, false));

        f.Manager.GenerateLevelBlockObjs();

        Assert.Equal([740f, 780f], f.Procedural.GetComponentsInChildren<Block>().Select(b => b.transform.position.Z));
        Assert.Equal(620f, marker.position.Z);
    }

    /// <summary>
    /// Only draws above 50 mirror. Of the 100 values from 0 to 99 that makes 49, slightly under
    /// half.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(49, false)]
    [InlineData(50, false)]
    [InlineData(51, true)]
    [InlineData(99, true)]
    public void TheMirrorDrawMirrorsOnFiftyOneToNinetyNine(int draw, bool mirrored)
        => Assert.Equal(mirrored, LevelManager.IsMirrorDraw(draw));

    [Fact]
    public void AboutHalfThePlannedBlocksAreMirrored()
    {
        using var f = new GeneratorFixture();
        f.Add("Start", cups: 1, start: true);
        f.Add("Cups", cups: 2);
        f.Usable();
        int flipped = 0, total = 0;
        for (var p = 0; p < 400; p++)
        {
            f.Manager.GenerateLevelProcedural();
            foreach (var record in f.Manager.blockRoadFlipList)
            {
                total++;
                flipped += record.flip ? 1 : 0;
            }
        }
        // The range is centred on the expected share of 0.49. Plans have at least 5 blocks by
        // default, so 400 of them give 2000 records or more, enough to keep chance well inside the
        // bounds.
        Assert.InRange(flipped / (double)total, 0.45, 0.53);
    }

    [Fact]
    public void AMirroredCopyIsMirroredButItsNoFlipObjectsAreNot()
    {
        using var f = new GeneratorFixture();
        var block = f.Add("Block");
        var sign = new GameObject("Sign");
        sign.transform.SetParent(block.transform, false);
        sign.transform.localPosition = new Vector3(3f, 0f, 5f);
        sign.AddComponent<NoFlip>();
        var label = new GameObject("Label");
        label.transform.SetParent(sign.transform, false);
        var post = new GameObject("Post");
        post.transform.SetParent(block.transform, false);
        post.transform.localPosition = new Vector3(-2f, 0f, 0f);
        f.Plan(new BlockRoadFlip(block, 0, true));

        f.Manager.GenerateLevelBlockObjs();

        var copy = f.Procedural.GetComponentInChildren<Block>()!.transform;
        Assert.Equal(-1f, copy.localScale.X);
        // The place is mirrored though the sign is not: local X 3 becomes -3, and Z is 780 + 5.
        Assert.Equal(new Vector3(-3f, 0f, 785f), copy.Find("Sign")!.position);
        Assert.Equal(1f, copy.Find("Sign")!.lossyScale.X);
        // The label has no NoFlip of its own; it reads the right way round because its parent was
        // turned back.
        Assert.Equal(1f, copy.Find("Sign/Label")!.lossyScale.X);
        Assert.Equal(-1f, copy.Find("Post")!.lossyScale.X);
        Assert.Equal(2f, copy.Find("Post")!.position.X);
        Assert.Equal(Vector3.One, block.transform.localScale);
    }

    [Fact]
    public void FlipTransformCountsTheMirroredObjectsOwnMarker()
    {
        using var f = new GeneratorFixture();
        var go = new GameObject("Marked");
        go.AddComponent<NoFlip>();

        // The marker sits on the mirrored object itself and not on a child, so a search of the
        // children alone would miss it and leave X at -1.
        f.Manager.FlipTransform(go.transform);

        Assert.Equal(Vector3.One, go.transform.localScale);
    }
}
