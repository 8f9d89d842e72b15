namespace Tovana;

/// <summary>
/// The hand-made levels, in play order, and the debug level. Each ends where the finale area begins
/// (<see cref="TrackLayout.FinaleStartZ"/>); its start sets its length: 25 to 45 s at the runner's track speed.
/// Level 1 teaches the basics (free cups, one station, one drop); level 2 adds a gap (a stretch with the right side
/// missing, which takes every cup that crosses it), a push and a spawning station; level 3 adds a narrow strip and a
/// gap on the left, the level-5 station, a saw, bombs and the gold top station. Free cups before each gap draw the
/// stack to the side that stays, and plenty follow it, so a player who steers arrives at the finale with a good
/// stack. Kiosks beside the stations wear their colours.
/// </summary>
internal static class FixedLevels
{
    private const float End = TrackLayout.FinaleStartZ;

    /// <summary>A little road behind each start, so the hand does not stand at the edge of nothing.</summary>
    private const float Apron = 14f;

    private const float Left = -TrackLayout.RoadWidth / 2f;

    /// <summary>Where a stretch with one side missing ends: short of the centre line, so a stack that keeps to the middle meets the hole.</summary>
    private const float HoleEdge = -1f;

    private const float NarrowWidth = RoadLibrary.NarrowWidth;

    public static readonly LevelDescription Level1 = new("Level1", End - 360f,
    [
        new RoadPiece(End - 360f - Apron, 360f + Apron),
        new CupPiece(End - 340f, 0f, Columns: 1, Rows: 3),
        new CupPiece(End - 310f, -2.5f, Columns: 2, Rows: 2),
        new CupPiece(End - 285f, 2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 250f, Level: 1),
        new CupPiece(End - 220f, 0f, Columns: 3, Rows: 2),
        new CupPiece(End - 190f, -2.8f, Columns: 1, Rows: 4),
        new ObstaclePiece(End - 160f, 2.5f, Obstacle.ACTION.DROP, Width: 5f),
        new CupPiece(End - 130f, -2.5f, Columns: 2, Rows: 3),
        new CupPiece(End - 90f, 0f, Columns: 3, Rows: 2),
        new CupPiece(End - 55f, 2f, Columns: 2, Rows: 2),
        new PropPiece(End - 345f, -8f, PropKind.Tree),
        new PropPiece(End - 320f, 8.5f, PropKind.Tree),
        new PropPiece(End - 280f, -9f, PropKind.Bush),
        new PropPiece(End - 250f, 8f, PropKind.Balloons),
        new PropPiece(End - 246f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 236f, 7.5f, PropKind.Flowers),
        new PropPiece(End - 210f, -8.5f, PropKind.Tree),
        new PropPiece(End - 170f, 9f, PropKind.Sign),
        new PropPiece(End - 150f, -7.5f, PropKind.Fence),
        new PropPiece(End - 143f, -7.5f, PropKind.Fence),
        new PropPiece(End - 140f, 7.5f, PropKind.Lamp),
        new PropPiece(End - 120f, -8f, PropKind.Tree),
        new PropPiece(End - 100f, 8.5f, PropKind.Bush),
        new PropPiece(End - 60f, -9f, PropKind.Balloons),
        new PropPiece(End - 30f, 8f, PropKind.Tree),
    ]);

    public static readonly LevelDescription Level2 = new("Level2", End - 420f,
    [
        new RoadPiece(End - 420f - Apron, 420f + Apron - 232f),
        // The gap: the right side of the road and the middle are missing for 24 units; cups before it draw the stack to the left.
        new RoadPiece(End - 232f, 24f, (Left + HoleEdge) / 2f, HoleEdge - Left),
        new RoadPiece(End - 208f, 208f),
        new CupPiece(End - 400f, 0f, Columns: 2, Rows: 3),
        new CupPiece(End - 365f, -2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 335f, Level: 1),
        new CupPiece(End - 305f, 2.5f, Columns: 2, Rows: 3),
        new ObstaclePiece(End - 298f, -2.5f, Obstacle.ACTION.PUSH, Width: 4f, Model: 1),
        new CupPiece(End - 262f, 0f, Columns: 3, Rows: 2),
        new CupPiece(End - 248f, -2.8f, Columns: 2, Rows: 3),
        new CupPiece(End - 190f, 2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 165f, Level: 2, Spawning: true),
        new CupPiece(End - 140f, 0f, Columns: 2, Rows: 3),
        new StationPiece(End - 105f, Level: 3),
        new ObstaclePiece(End - 70f, 2.8f, Obstacle.ACTION.DROP, Width: 4f, Model: 1),
        new CupPiece(End - 45f, -2f, Columns: 2, Rows: 3),
        new PropPiece(End - 405f, -8.5f, PropKind.Tree),
        new PropPiece(End - 370f, 8f, PropKind.Bush),
        new PropPiece(End - 330f, -8f, PropKind.Balloons),
        new PropPiece(End - 338f, 8.5f, PropKind.Kiosk),
        new PropPiece(End - 320f, -7.5f, PropKind.Fence),
        new PropPiece(End - 313f, -7.5f, PropKind.Fence),
        new PropPiece(End - 290f, 8.5f, PropKind.Tree),
        new PropPiece(End - 240f, -9f, PropKind.Tree),
        new PropPiece(End - 236f, 8.5f, PropKind.Sign),
        new PropPiece(End - 175f, 8f, PropKind.Lamp),
        new PropPiece(End - 150f, -8f, PropKind.Flowers),
        new PropPiece(End - 108f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 80f, 7.5f, PropKind.Lamp),
        new PropPiece(End - 120f, -8.5f, PropKind.Tree),
        new PropPiece(End - 60f, 8.5f, PropKind.Balloons),
        new PropPiece(End - 25f, -8f, PropKind.Bush),
    ]);

    public static readonly LevelDescription Level3 = new("Level3", End - 480f,
    [
        new RoadPiece(End - 480f - Apron, 480f + Apron - 330f),
        // A narrow strip in the middle: both sides missing for 20 units.
        new RoadPiece(End - 330f, 20f, 0f, NarrowWidth),
        new RoadPiece(End - 310f, 134f),
        // The left side and the middle missing for 24 units; cups before it draw the stack to the right.
        new RoadPiece(End - 176f, 24f, -(Left + HoleEdge) / 2f, HoleEdge - Left),
        new RoadPiece(End - 152f, 152f),
        new CupPiece(End - 460f, 0f, Columns: 3, Rows: 2),
        new CupPiece(End - 432f, -2.5f, Columns: 2, Rows: 3),
        new StationPiece(End - 400f, Level: 1),
        new CupPiece(End - 378f, 2.5f, Columns: 2, Rows: 2),
        new ObstaclePiece(End - 358f, -2f, Obstacle.ACTION.EXPLODE),
        new CupPiece(End - 348f, 0f, Columns: 1, Rows: 4),
        new CupPiece(End - 300f, 0f, Columns: 3, Rows: 2),
        new StationPiece(End - 275f, Level: 2, Spawning: true),
        new ObstaclePiece(End - 250f, 2.5f, Obstacle.ACTION.PUSH, Width: 4f),
        new CupPiece(End - 235f, -2.5f, Columns: 2, Rows: 3),
        new StationPiece(End - 212f, Level: 3),
        new CupPiece(End - 196f, 2.6f, Columns: 2, Rows: 3),
        new CupPiece(End - 140f, 0f, Columns: 3, Rows: 2),
        new ObstaclePiece(End - 118f, -2.8f, Obstacle.ACTION.DROP, Width: 4f),
        new CupPiece(End - 104f, 2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 85f, Level: 5),
        new CupPiece(End - 64f, 2f, Columns: 2, Rows: 2),
        new ObstaclePiece(End - 42f, -2.2f, Obstacle.ACTION.EXPLODE, Width: 4f, Model: 1),
        new StationPiece(End - 18f, Level: 6, X: 2.5f, Width: 5f),
        new PropPiece(End - 470f, 8.5f, PropKind.Tree),
        new PropPiece(End - 420f, -8f, PropKind.Balloons),
        new PropPiece(End - 380f, 8f, PropKind.Bush),
        new PropPiece(End - 332f, 0f, PropKind.Arch),
        new PropPiece(End - 280f, -8.5f, PropKind.Tree),
        new PropPiece(End - 245f, 8.5f, PropKind.Sign),
        new PropPiece(End - 215f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 190f, 7.5f, PropKind.Fence),
        new PropPiece(End - 183f, 7.5f, PropKind.Fence),
        new PropPiece(End - 130f, 8f, PropKind.Tree),
        new PropPiece(End - 85f, -9f, PropKind.Balloons),
        new PropPiece(End - 88f, 8.5f, PropKind.Kiosk),
        new PropPiece(End - 60f, -7.5f, PropKind.Lamp),
        new PropPiece(End - 20f, -8f, PropKind.Flowers),
        new PropPiece(End - 40f, 8.5f, PropKind.Bush),
    ]);

    /// <summary>A short stretch with one of every piece, for trying the track objects (the level manager's debug switch).</summary>
    public static readonly LevelDescription Debug = new("DebugLevel", End - 120f,
    [
        new RoadPiece(End - 120f - Apron, 70f + Apron),
        new RoadPiece(End - 40f, 40f),
        new CupPiece(End - 110f, 0f, Columns: 3, Rows: 2),
        new StationPiece(End - 95f, Level: 1),
        new StationPiece(End - 85f, Level: 2, Spawning: true),
        new ObstaclePiece(End - 75f, -2.5f, Obstacle.ACTION.DROP),
        new ObstaclePiece(End - 65f, 2.5f, Obstacle.ACTION.PUSH),
        new StationPiece(End - 30f, Level: 5),
        new ObstaclePiece(End - 20f, 0f, Obstacle.ACTION.EXPLODE),
        new ObstaclePiece(End - 105f, 3f, Obstacle.ACTION.DROP, Width: 3f, Model: 1),
        new ObstaclePiece(End - 60f, -3f, Obstacle.ACTION.EXPLODE, Width: 3f, Model: 1),
        new ObstaclePiece(End - 50f, 3f, Obstacle.ACTION.PUSH, Width: 3f, Model: 1),
        new StationPiece(End - 12f, Level: 6, X: 2.5f, Width: 5f),
        new PropPiece(End - 115f, -8.5f, PropKind.Tree),
        new PropPiece(End - 100f, 8.5f, PropKind.Bush),
        new PropPiece(End - 95f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 85f, 8f, PropKind.Balloons),
        new PropPiece(End - 75f, -8f, PropKind.Sign),
        new PropPiece(End - 65f, 7.5f, PropKind.Fence),
        new PropPiece(End - 55f, -8f, PropKind.Flowers),
        new PropPiece(End - 45f, 7.5f, PropKind.Lamp),
        new PropPiece(End - 37f, 0f, PropKind.Arch),
    ]);

    /// <summary>The fixed levels in play order.</summary>
    public static readonly IReadOnlyList<LevelDescription> All = [Level1, Level2, Level3];
}
