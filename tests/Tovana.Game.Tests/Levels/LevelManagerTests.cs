using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Levels;

/// <summary>Level choice and the runner's start, on a level manager built by hand with plain child objects.</summary>
public sealed class LevelManagerTests
{
    /// <summary>
    /// With isProcedural on, stored levels inside the fixed list play from it and later ones are
    /// procedural, unless isDebug takes over. With it off, when level mod children lies past the
    /// list's end, the stored level itself is wrapped by the list length, not the remainder. Level
    /// 8 with five children shows the difference: 8 mod 5 = 3 is past the end, and 8 mod 3 = 2
    /// gives Fixed2, where wrapping the remainder 3 would give Fixed0. In the last row 7 mod 8 = 7,
    /// and 7 mod 3 = 1.
    /// </summary>
    public static TheoryData<bool, bool, int, int, int, string> Choices => new()
    {
        // isProcedural, isDebug, fixed levels, other children (besides debug and procedural), stored level, chosen
        { true, false, 3, 0, 0, "Fixed0" },
        { true, false, 3, 0, 1, "Fixed1" },
        { true, false, 3, 0, 2, "Fixed2" },
        { true, false, 3, 0, 3, "Procedural" },
        { true, false, 3, 0, 40, "Procedural" },
        { true, true, 3, 0, 0, "Debug" },
        { true, true, 3, 0, 7, "Debug" },
        // Off: entry (level mod children); four children and three levels: level 6 plays entry 2.
        { false, false, 3, -1, 6, "Fixed2" },
        // Five children and three levels: 3 mod 5 = 3 passes the list's end and wraps by its length to entry 0;
        // 4 -> 1; 5 mod 5 = 0.
        { false, false, 3, 0, 3, "Fixed0" },
        { false, false, 3, 0, 4, "Fixed1" },
        { false, false, 3, 0, 5, "Fixed0" },
        { false, false, 3, 0, 8, "Fixed2" },
        { false, false, 3, 3, 7, "Fixed1" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheLevelIsChosenByTheSwitchesAndTheStoredNumber(bool procedural, bool debug, int fixedLevels, int extraChildren, int storedLevel, string expected)
    {
        using var rig = new GameRig();
        // The fixture's levels come without a block library, so a generated level has nothing to start with.
        rig.Log.ExpectError("block 0: no start block");
        var fixture = new Fixture(fixedLevels, extraChildren);
        fixture.Manager.isProcedural = procedural;
        fixture.Manager.isDebug = debug;

        fixture.Manager.GenerateLevel(fixture.Player, storedLevel);

        Assert.Equal(expected, fixture.Manager.ActiveLevel!.name);
        var active = Enumerable.Range(0, fixture.Manager.transform.childCount).Select(i => fixture.Manager.transform.GetChild(i).gameObject).Where(c => c.activeSelf).Select(c => c.name);
        Assert.Equal([expected], active);
    }

    [Fact]
    public void TheRunnerStartsAtTheTrackPointNearestTheMarkerWhichStaysWhereItWasPlaced()
    {
        using var rig = new GameRig();
        var fixture = new Fixture(3, 0);
        var marker = fixture.Manager.levelList[1].playerStartPos!;
        // Off the track on purpose: 3 to the side and 2 above. The nearest track point is (0, 0,
        // 250), so the runner must stand at X 0 while the marker keeps its own place.
        marker.transform.position = new Vector3(3f, 2f, 250f);

        fixture.Manager.GenerateLevel(fixture.Player, 1);
        // Lets the scene run before checking, so a marker pulled onto the track by its own
        // follower would show.
        rig.Run(3);

        Assert.Equal(new Vector3(3f, 2f, 250f), marker.transform.position);
        Assert.Equal(250f, fixture.Player.transform.position.Z, 0.01f);
        Assert.Equal(0f, fixture.Player.transform.position.X, 0.01f);
    }

    [Fact]
    public void ALevelWithoutAMarkerLeavesTheRunnerWhereItStands()
    {
        using var rig = new GameRig();
        var fixture = new Fixture(3, 0);
        fixture.Manager.levelList[0].playerStartPos = null;
        // Any place other than the usual start will do: the marker removed above stood at Z 100,
        // which is 0.1 of the track, so 0.5 can only remain if the runner was not moved.
        fixture.Player.splineFollower.SetPercent(0.5);

        fixture.Manager.GenerateLevel(fixture.Player, 0);

        Assert.Equal(0.5, fixture.Player.splineFollower.percent);
    }

    [Fact]
    public void AnEmptyFixedListPlaysNoLevelAndSaysSo()
    {
        using var rig = new GameRig();
        // The manager has four children but no list entry. Level 1 mod 4 = 1 is past the end of
        // the empty list, and wrapping by a length of 0 would throw, so the empty list needs its
        // own way out.
        var fixture = new Fixture(0, 2);

        fixture.Manager.GenerateLevel(fixture.Player, 1);

        Assert.Null(fixture.Manager.ActiveLevel);
        Assert.Contains(rig.LogLines, l => l.Contains("no level to play", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryFixedLevelEndsAtTheFinaleAndGives35To60SecondsOfPlayBeforeTheFinishLine()
    {
        foreach (var level in FixedLevels.All)
        {
            Assert.Equal(TrackLayout.FinaleStartZ, level.EndZ);
            Assert.InRange((level.EndZ + FinaleLayout.FinishZ - level.StartZ) / TrackLayout.RunnerSpeed, 35f, 60f);
            Assert.All(level.Pieces, p => Assert.InRange(p.Z, TrackLayout.TrackStartZ, TrackLayout.FinaleStartZ));
        }
        // Levels 2 and 3 teach the gap: a stretch of road narrower than the full road, reaching over the centre line.
        Assert.Contains(FixedLevels.Level2.Pieces, p => p is RoadPiece { Width: < TrackLayout.RoadWidth } road && MathF.Abs(road.X) > road.Width / 2f - 0.01f);
        Assert.Contains(FixedLevels.Level3.Pieces, p => p is RoadPiece { Width: < TrackLayout.RoadWidth });
        Assert.Contains(FixedLevels.Level2.Pieces, p => p is ObstaclePiece { Action: Obstacle.ACTION.PUSH });
        Assert.Contains(FixedLevels.Level2.Pieces, p => p is StationPiece { Spawning: true });
        Assert.Contains(FixedLevels.Level3.Pieces, p => p is StationPiece { Level: 5 });
        // Level 1 teaches that stations climb: one of each level from 1 to 4, in order.
        Assert.Equal([1, 2, 3, 4], FixedLevels.Level1.Pieces.OfType<StationPiece>().OrderBy(p => p.Z).Select(p => p.Level));
        Assert.Single(FixedLevels.Level1.Pieces, p => p is ObstaclePiece { Action: Obstacle.ACTION.DROP });
    }

    /// <summary>A track, a runner on it and a level manager with fixed levels (each with a marker), a debug level, a procedural level and plain extra children.</summary>
    private sealed class Fixture
    {
        public Fixture(int fixedLevels, int extraChildren)
        {
            var track = new GameObject("Track").AddComponent<Spline>();
            // A straight line along Z makes places easy to work out: Z 250 is 0.25 of the track.
            track.SetPoints([Vector3.Zero, new Vector3(0f, 0f, 1000f)]);
            var runner = new GameObject("Player");
            var follower = runner.AddComponent<SplineFollower>();
            follower.spline = track;
            Player = runner.AddComponent<Player>();
            Player.splineFollower = follower;
            Player.hand = new GameObject("Hand").transform;

            // Must exist before the first MakeLevel call, which hangs the new level under Manager.
            Manager = new GameObject("LevelManager").AddComponent<LevelManager>();
            for (var i = 0; i < fixedLevels; i++)
            {
                // Markers stand at 100, 200, 300 and so on, so a runner's place tells which level
                // it came from.
                Manager.levelList.Add(MakeLevel("Fixed" + i, track, 100f * (i + 1)));
            }
            Manager.debugLevel = MakeLevel("Debug", track, 50f);
            Manager.proceduralLevel = MakeLevel("Procedural", track, 620f);
            // A negative count takes children away: the debug level is not under the manager then.
            if (extraChildren < 0)
            {
                // Any negative count removes just this one child. With three fixed levels that
                // leaves four: the three and the procedural level.
                Manager.debugLevel.transform.SetParent(null);
            }
            for (var i = 0; i < extraChildren; i++)
            {
                new GameObject("Extra" + i).transform.SetParent(Manager.transform, false);
            }
        }

        public LevelManager Manager { get; }

        public Player Player { get; }

        private Level MakeLevel(string name, Spline track, float z)
        {
            var go = new GameObject(name);
            go.transform.SetParent(Manager.transform, false);
            var level = go.AddComponent<Level>();
            var marker = new GameObject("Start");
            marker.transform.SetParent(go.transform, false);
            marker.transform.position = new Vector3(0f, 0f, z);
            var follower = marker.AddComponent<SplineFollower>();
            follower.spline = track;
            // Keeps the marker from travelling along the track, so it stays where the test puts
            // it.
            follower.follow = false;
            level.playerStartPos = follower;
            return level;
        }
    }
}
