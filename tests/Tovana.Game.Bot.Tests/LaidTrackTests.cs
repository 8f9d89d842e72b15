using System.Numerics;
using Tovana;

namespace Tovana.Game.Bot.Tests;

/// <summary>
/// What the survey of a laid level counts, on hand-made level 2 with a long stretch of its track cleared: a cup, a
/// station, an obstacle or a hole within the hand's reach breaks the empty stretch, the same beside the road does
/// not, and stations side by side are met as one row.
/// </summary>
public sealed class LaidTrackTests : IDisposable
{
    private const float Length = 240f;

    private readonly SessionRig m_Rig = new(level: 1);
    private readonly float m_From;
    private readonly CupBase m_Cup;
    private readonly Collectible m_Station;
    private readonly Obstacle m_Obstacle;

    public LaidTrackTests()
    {
        var session = m_Rig.Start();
        while (GameManager.instance?.state != GameManager.State.PLAY)
        {
            session.StepHeadless();
        }
        m_From = Player.hand.position.Z + 60f;
        // Templates to lay again inside the cleared stretch: the level's own pieces, moved out of the way.
        m_Cup = Object.FindObjectsOfType<CupBase>().First(static c => c.player is null && !c.isBeginCupbase);
        m_Station = Object.FindObjectsOfType<Collectible>().First();
        m_Obstacle = Object.FindObjectsOfType<Obstacle>().First();
        foreach (var component in new Component[] { m_Cup, m_Station, m_Obstacle })
        {
            component.transform.position = new Vector3(0f, -50f, -500f);
        }
        Clear();
    }

    private Player Player => m_Rig.Built.Player;

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Takes every cup, station and obstacle off the stretch (to <paramref name="end"/> when given), and lays whole
    /// ground under it, but for a hole of 2 units at <paramref name="hole"/>.
    /// </summary>
    private void Clear(float? hole = null, float? end = null)
    {
        var to = end ?? m_From + Length;
        foreach (var thing in Object.FindObjectsOfType<Behaviour>().Where(static b => b is CupBase { player: null, isBeginCupbase: false } or Collectible or Obstacle))
        {
            var z = thing.transform.position.Z;
            if (z > m_From - 12f && z < to + 12f && thing != (Behaviour)m_Cup && thing != m_Station && thing != m_Obstacle)
            {
                Object.DestroyImmediate(thing.gameObject);
            }
        }
        var (low, high) = (m_From - 10f, to + 10f);
        foreach (var ground in Object.FindObjectsOfType<Collider>().Where(static c => c.gameObject.layer == TrackLayout.GroundLayer && c.enabled))
        {
            var b = ground.bounds;
            if (b.max.Z > low && b.min.Z < high)
            {
                (low, high) = (MathF.Min(low, b.min.Z), MathF.Max(high, b.max.Z));
                ground.enabled = false;
            }
        }
        if (hole is { } at)
        {
            Ground(low, at - 1f);
            Ground(at + 1f, high);
        }
        else
        {
            Ground(low, high);
        }
        Physics.SyncTransforms();
    }

    private static void Ground(float from, float to)
    {
        var ground = new GameObject("TestGround") { layer = TrackLayout.GroundLayer };
        ground.transform.position = new Vector3(0f, -0.5f, (from + to) / 2f);
        ground.AddComponent<BoxCollider>().size = new Vector3(14f, 1f, to - from);
    }

    private void Lay(Component template, float x, float z)
    {
        var copy = Object.Instantiate(template.gameObject);
        copy.transform.position = new Vector3(Player.hand.position.X - Player.offsetX + x, template.transform.position.Y + 50f, z);
        Physics.SyncTransforms();
    }

    [Fact]
    public void TheClearedStretchIsTheLongestEmptyOne()
    {
        var track = LaidTrack.Survey(Player);

        Assert.InRange(track.LongestEmpty, Length, Length + 80f);
        Assert.InRange(track.LongestEmptyFrom, m_From - 60f, m_From);
        Assert.Equal(track.LongestEmpty / TrackLayout.RunnerSpeed, track.LongestEmptySeconds, 3);
        Assert.Equal((FinishLine.Z - Player.hand.position.Z) / TrackLayout.RunnerSpeed, track.PlaySeconds, 3);
    }

    [Fact]
    public void TheStretchBeforeTheFinishLineCountsToo()
    {
        Clear(end: FinishLine.Z);

        var track = LaidTrack.Survey(Player);

        Assert.InRange(track.LongestEmpty, FinishLine.Z - m_From, FinishLine.Z - m_From + 60f);
    }

    [Theory]
    [InlineData("cup", 0f, true)]
    [InlineData("station", 0f, true)]
    [InlineData("obstacle", 2.5f, true)]
    [InlineData("hole", 0f, true)]
    [InlineData("cup", 9f, false)]
    [InlineData("obstacle", 10f, false)]
    public void SomethingWithinReachBreaksTheEmptyStretchAndTheSameBesideTheRoadDoesNot(string thing, float x, bool breaks)
    {
        var before = LaidTrack.Survey(Player);
        var middle = m_From + (Length / 2f);
        switch (thing)
        {
            case "cup":
                Lay(m_Cup, x, middle);
                break;
            case "station":
                Lay(m_Station, x, middle);
                break;
            case "obstacle":
                Lay(m_Obstacle, x, middle);
                break;
            case "hole":
                Clear(hole: middle);
                break;
        }

        var after = LaidTrack.Survey(Player);

        // Cut in the middle, the longest stretch is at most a little over half of what it was.
        Assert.Equal(breaks, after.LongestEmpty < before.LongestEmpty * 0.7f);
        Assert.Equal(before.Obstacles + (thing == "obstacle" && breaks ? 1 : 0), after.Obstacles);
    }

    [Fact]
    public void StationsSideBySideAreMetAsOneRowAndRowsInTrackOrder()
    {
        m_Station.level = 3;
        Lay(m_Station, 0f, m_From + 100f);
        Lay(m_Station, 0f, m_From + 140f);
        m_Station.level = 1;
        Lay(m_Station, -2.5f, m_From + 21.4f);
        m_Station.level = 6;
        Lay(m_Station, 2.5f, m_From + 20f);
        m_Station.level = 2;
        Lay(m_Station, 0f, m_From + 60f);

        var rows = LaidTrack.Survey(Player).Stations.Where(r => r.Z > m_From && r.Z < m_From + Length).ToList();

        Assert.Equal([[1, 6], [2], [3], [3]], rows.Select(static r => r.Levels.ToArray()));
        Assert.Equal([true, false, false, false], rows.Select(static r => r.HoldsTop));
        Assert.Equal([false, false, true], rows.Skip(1).Select((r, i) => r.IsAlike(rows[i])));
    }
}
