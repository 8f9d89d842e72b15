using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Places;

/// <summary>
/// Which place a level is played in, and that every place is whole: each dressed prop kind has a model, every
/// colour is there and opaque, and the track stays readable on its ground.
/// </summary>
public sealed class LevelThemesTests
{
    public static TheoryData<int, string> PlaceOfLevel => new()
    {
        // Stored level numbers (the player sees one more).
        { 0, "park" },
        { 4, "park" },
        { 5, "beach" },
        { 9, "beach" },
        { 10, "snow" },
        { 11, "snow" },
        { 14, "snow" },
        { 15, "city" },
        { 20, "desert" },
        { 25, "night" },
        { 29, "night" },
        // Then around again.
        { 30, "park" },
        { 41, "snow" },
        { 59, "night" },
        // A stored number below 0 plays as level 0; the largest one still has a place.
        { -3, "park" },
        { int.MaxValue, "beach" },
    };

    [Theory]
    [MemberData(nameof(PlaceOfLevel))]
    public void ThePlaceFollowsTheLevelNumber(int level, string id)
        => Assert.Equal(id, LevelThemes.For(level).Id);

    [Fact]
    public void EveryPlaceIsVisitedOnceARound()
    {
        var ids = LevelThemes.All.Select(t => t.Id).ToList();
        Assert.Equal(["park", "beach", "snow", "city", "desert", "night"], ids);
        for (var i = 0; i < ids.Count; i++)
        {
            Assert.Same(LevelThemes.All[i], LevelThemes.Find(ids[i]));
        }
        Assert.Null(LevelThemes.Find("Park"));
    }

    public static TheoryData<string> Ids => [.. LevelThemes.All.Select(t => t.Id)];

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryPlaceIsComplete(string id)
    {
        var theme = LevelThemes.Find(id)!;
        Assert.Matches("^[a-z]+$", theme.Id);
        Assert.False(string.IsNullOrWhiteSpace(theme.Name));
        foreach (var kind in LevelThemes.DressedKinds)
        {
            Assert.True(theme.Props.ContainsKey(kind), $"{id} has no model for {kind}");
        }
        Assert.Equal(LevelThemes.DressedKinds.Count, theme.Props.Count);
        foreach (var (name, colour) in Colours(theme))
        {
            Assert.True(colour.a == 1f && InRange(colour.r) && InRange(colour.g) && InRange(colour.b), $"{id}: {name} is {colour}");
        }
        Assert.InRange(theme.Sky.FogStart, 10f, theme.Sky.FogEnd - 30f);
        Assert.InRange(theme.Light.Intensity, 0.3f, 1.2f);
        Assert.NotEmpty(theme.Scenery);
        foreach (var strip in theme.Strips)
        {
            Assert.True(strip.FromX >= (TrackLayout.RoadWidth * 0.5f) + 0.4f && strip.ToX > strip.FromX, $"{id}: a strip from {strip.FromX} to {strip.ToX} lies on the road");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheTrackStaysReadableOnEveryGround(string id)
    {
        var theme = LevelThemes.Find(id)!;
        // A gap must read against the road it cuts, the road against the ground beside it (by colour or by
        // brightness), the dashes against the asphalt (by brightness); the park's look is the measure.
        Assert.True(ColourDistance(theme.Road.Asphalt, theme.Ground.GapFloor) >= 0.3f, $"{id}: a gap hardly shows against the road");
        Assert.True(Contrast(theme.Road.Dash, theme.Road.Asphalt) >= 1.6f, $"{id}: the dashes hardly show");
        Assert.True(ColourDistance(theme.Road.Asphalt, theme.Ground.Near) >= 0.3f, $"{id}: the road melts into the ground");
        // The light keeps the cups' and stations' colours: no strong tint, and bright enough to see them by.
        var sun = theme.Light.Sun;
        Assert.True(MathF.Max(sun.r, MathF.Max(sun.g, sun.b)) - MathF.Min(sun.r, MathF.Min(sun.g, sun.b)) <= 0.3f, $"{id}: the sun tints the track");
        var lit = Luminance(theme.Light.Ambient) + (theme.Light.Intensity * Luminance(sun) * 0.8f);
        Assert.InRange(lit, 0.85f, 1.35f);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void SceneryKeepsOffTheRoadAndTheFinale(string id)
    {
        var theme = LevelThemes.Find(id)!;
        var copies = 0;
        for (var r = 0; r < theme.Scenery.Count; r++)
        {
            foreach (var (position, _, _, _) in PlaceScenery.Places(theme.Scenery[r], r))
            {
                copies++;
                var x = MathF.Abs(position.X);
                Assert.True(x >= (TrackLayout.RoadWidth * 0.5f) + 2.5f, $"{id}: a {theme.Scenery[r].Model} stands at x {position.X}, by the road");
                var inFinale = position.Z > TrackLayout.FinaleStartZ - 4f && position.Z < TrackLayout.TrackEndZ + 30f;
                Assert.False(inFinale && x < PlaceScenery.FinaleClearX, $"{id}: a {theme.Scenery[r].Model} stands in the finale area at {position}");
            }
        }
        Assert.InRange(copies, 100, 1500);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryLineRunsTheWholeTrackButTheFinale(string id)
    {
        var theme = LevelThemes.Find(id)!;
        var end = TrackLayout.TrackEndZ + PlaceScenery.RunoutLength;
        for (var r = 0; r < theme.Scenery.Count; r++)
        {
            var row = theme.Scenery[r];
            var clearsFinale = row.X - row.Wobble < PlaceScenery.FinaleClearX;
            foreach (var side in row.Side == RowSide.Both ? new[] { -1, 1 } : [row.Side == RowSide.Left ? -1 : 1])
            {
                var z = PlaceScenery.Places(row, r).Where(p => p.Side == side).Select(p => p.Position.Z).Order().ToList();
                // From the track's start to the end of the runout, no gap wider than the line's spacing and nudges,
                // but for the finale area when the line stands near enough to crowd it.
                var allowed = row.Spacing + (2f * row.Wobble) + 0.01f;
                // The finale area the near lines leave free: from just before the finish to past the tower.
                const float FinaleClear = TrackLayout.TrackEndZ + 30f - (TrackLayout.FinaleStartZ - 4f);
                Assert.InRange(z[0], TrackLayout.TrackStartZ - 40f - row.Wobble, TrackLayout.TrackStartZ - 40f + allowed);
                Assert.InRange(z[^1], end - allowed, end + row.Wobble);
                for (var i = 1; i < z.Count; i++)
                {
                    var finaleGap = clearsFinale && z[i - 1] < TrackLayout.TrackEndZ + 30f && z[i] > TrackLayout.FinaleStartZ - 4f;
                    Assert.True(z[i] - z[i - 1] <= (finaleGap ? (2f * allowed) + FinaleClear : allowed), $"{id}: the {row.Model} line on side {side} breaks off from {z[i - 1]} to {z[i]}");
                }
            }
        }
    }

    [Fact]
    public void TheGroundTheSeaAndTheGapFloorLieWhereTheyBelong()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, 6);
        using var rig = new GameRig(prefs).Load();
        var parts = Scenery().GetComponentsInChildren<MeshRenderer>().Where(r => r.transform.parent!.name == "Scenery").ToList();
        var from = TrackLayout.TrackStartZ - 30f;
        var to = TrackLayout.TrackEndZ + PlaceScenery.RunoutLength - 10f;

        var ground = parts.Where(r => r.name == "Ground").Select(r => r.bounds).OrderBy(b => b.center.X).ToList();
        Assert.Equal(2, ground.Count);
        // From each kerb's outer edge out, just under the road's surface, along the whole track and runout.
        Assert.Equal(-(TrackLayout.RoadWidth * 0.5f) - 0.4f, ground[0].max.X, 3);
        Assert.Equal((TrackLayout.RoadWidth * 0.5f) + 0.4f, ground[1].min.X, 3);
        Assert.All(ground, b => Assert.InRange(b.center.Y, -0.05f, 0f));
        Assert.All(ground, b => Assert.True(b.min.Z <= from && b.max.Z >= to, $"the ground runs from {b.min.Z} to {b.max.Z}"));

        // The beach's wet sand and sea, on the left only, over the ground and under nothing of the road.
        var strips = parts.Where(r => r.name == "Strip").ToList();
        Assert.Equal(LevelThemes.Beach.Strips.Count, strips.Count);
        for (var i = 0; i < strips.Count; i++)
        {
            var b = strips[i].bounds;
            Assert.Equal(LevelThemes.Beach.Strips[i].Color, strips[i].sharedMaterial!.color);
            Assert.Equal(-LevelThemes.Beach.Strips[i].ToX, b.min.X, 3);
            Assert.Equal(-LevelThemes.Beach.Strips[i].FromX, b.max.X, 3);
            Assert.InRange(b.center.Y, ground[0].center.Y, 0f);
            Assert.True(b.min.Z <= from && b.max.Z >= to);
        }

        // What a gap shows: below the road, across its whole width, the whole way.
        var floor = parts.Single(r => r.name == "GapFloor");
        Assert.Equal(LevelThemes.Beach.Ground.GapFloor, floor.sharedMaterial!.color);
        Assert.True(floor.bounds.max.Y < -RoadSurface.SlabDepth, "the gap floor is not below the road's slab");
        Assert.True(floor.bounds.min.X <= -TrackLayout.RoadWidth * 0.5f && floor.bounds.max.X >= TrackLayout.RoadWidth * 0.5f);
        Assert.True(floor.bounds.min.Z <= from && floor.bounds.max.Z >= to);
    }

    public static TheoryData<int, string> Builds => new()
    {
        // A fixed level and generated ones.
        { 1, "park" },
        { 7, "beach" },
        { 11, "snow" },
        { 16, "city" },
        { 23, "desert" },
        { 27, "night" },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void TheSceneIsBuiltInTheLevelsPlace(int level, string id)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, level);
        using var rig = new GameRig(prefs).Load();
        var theme = LevelThemes.Find(id)!;

        Assert.Same(theme, rig.Built.Theme);
        var camera = Camera.main!;
        Assert.Equal(theme.Sky.Top, camera.backgroundColor);
        Assert.Equal(theme.Sky.Horizon, camera.backgroundHorizonColor);
        var settings = rig.Engine.GetSystem<RenderWorld>().Settings;
        Assert.Equal(theme.Sky.Horizon, settings.fogColor);
        Assert.Equal(theme.Light.Ambient, settings.ambientLight);
        var scenery = Scenery();
        Assert.Contains(scenery.GetComponentsInChildren<MeshRenderer>(), r => r.name == "Ground" && r.sharedMaterial!.color == theme.Ground.Near);
        Assert.Empty(scenery.GetComponentsInChildren<Collider>(true));
        // The level's own decorations are the place's: a tree of the level data is built as the place's tree.
        var trees = rig.Built.LevelManager.GetComponentsInChildren<Transform>(true).Where(t => t.name == nameof(PropKind.Tree)).ToList();
        Assert.NotEmpty(trees);
        var sample = new GameObject("Sample").transform;
        new PlaceModels(new SceneryLook(theme)).Build(sample, theme.Props[PropKind.Tree]);
        Assert.All(trees, tree => Assert.Equal(PartNames(sample), PartNames(tree)));
        Assert.Empty(rig.Rig.Log.Exceptions);
    }

    [Fact]
    public void ALevelLooksTheSameEveryTimeItIsPlayed()
    {
        // Level 12, generated: two builds draw different plans from the random, in the same place.
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, 11);
        using var rig = new GameRig(prefs).Load();
        var first = Layout(Scenery());
        rig.Run(30);
        rig.Load();
        var second = Layout(Scenery());
        Assert.True(first.Count > 300, $"only {first.Count} scenery objects");
        Assert.Equal(first, second);
    }

    [Fact]
    public void EveryModelBuildsWithMaterialsAndNoCollider()
    {
        using var rig = new EngineRig();
        foreach (var theme in LevelThemes.All)
        {
            var models = new PlaceModels(new SceneryLook(theme));
            foreach (var model in Enum.GetValues<PlaceModel>())
            {
                for (var variant = 0; variant < 6; variant++)
                {
                    var root = new GameObject(model.ToString()).transform;
                    models.Build(root, model, variant, variant % 2 == 0 ? -1 : 1);
                    var renderers = root.GetComponentsInChildren<MeshRenderer>();
                    Assert.True(renderers.Length > 0, $"{model} in {theme.Id} has no parts");
                    Assert.All(renderers, r => Assert.True(r.mesh is not null && r.sharedMaterial is not null, $"{model}/{r.name} in {theme.Id} has no mesh or material"));
                    Assert.Empty(root.GetComponentsInChildren<Collider>(true));
                    Object.DestroyImmediate(root.gameObject);
                }
            }
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => new PlaceModels(new SceneryLook()).Build(new GameObject("X").transform, (PlaceModel)999));
    }

    private static Transform Scenery() => Object.FindObjectsOfType<Transform>().Single(t => t.name == "Scenery" && t.parent is null);

    private static List<string> Layout(Transform root)
        => [.. root.GetComponentsInChildren<Transform>(true).Select(t => FormattableString.Invariant($"{t.name} {t.position.X:F3} {t.position.Y:F3} {t.position.Z:F3} {t.lossyScale.X:F3}"))];

    private static List<string> PartNames(Transform root) => [.. root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.name)];

    private static IEnumerable<(string Name, Color Colour)> Colours(LevelTheme t)
    {
        yield return ("sky top", t.Sky.Top);
        yield return ("horizon", t.Sky.Horizon);
        yield return ("sun", t.Light.Sun);
        yield return ("ambient", t.Light.Ambient);
        yield return ("ground", t.Ground.Near);
        yield return ("far ground", t.Ground.Far);
        yield return ("gap floor", t.Ground.GapFloor);
        yield return ("asphalt", t.Road.Asphalt);
        yield return ("dash", t.Road.Dash);
        yield return ("road side", t.Road.Side);
        yield return ("kerb", t.Road.Kerb);
        yield return ("kerb stripe", t.Road.KerbStripe);
        yield return ("leaves", t.Foliage.Leaves);
        yield return ("light leaves", t.Foliage.LeavesLight);
        yield return ("trunk", t.Foliage.Trunk);
        yield return ("bloom", t.Foliage.Bloom);
        yield return ("second bloom", t.Foliage.BloomAlt);
        yield return ("lamp glow", t.Foliage.LampGlow);
        foreach (var strip in t.Strips)
        {
            yield return ("strip", strip.Color);
        }
    }

    private static bool InRange(float channel) => channel is >= 0f and <= 1f;

    private static float Luminance(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    // The ratio of the brighter colour's luminance to the darker's, as readability guides measure it.
    private static float Contrast(Color a, Color b)
    {
        var la = Luminance(a) + 0.05f;
        var lb = Luminance(b) + 0.05f;
        return MathF.Max(la, lb) / MathF.Min(la, lb);
    }

    private static float ColourDistance(Color a, Color b)
        => MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));
}
