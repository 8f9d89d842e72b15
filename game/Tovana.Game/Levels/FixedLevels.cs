namespace Tovana;

/// <summary>
/// The hand-made levels, in play order, and the debug level. Each ends where the finale area begins
/// (<see cref="TrackLayout.FinaleStartZ"/>); its start sets its length: 36 to 43 s of play before the finish line
/// at the runner's track speed, with something to meet at least every 25 units. Level 1 teaches the basics (free
/// cups, four stations that climb from level 1, one drop); level 2 adds a gap (a stretch with the right side and
/// the middle missing, which takes every cup that crosses it), a push and a spawning station; level 3 adds a
/// narrow strip and a gap on the left, the level-5 station, a saw, bombs and the gold top station at the end.
/// Free cups stand mostly off the middle of the road and before each gap draw the stack to the side that stays,
/// so a player who steers arrives at the finale with a good stack and one who never does with a few cups.
/// Stations climb, never two of a level in a row. Kiosks beside the stations wear their colours.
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

    public static readonly LevelDescription Level1 = new("Level1", End - 432f,
    [
        new RoadPiece(End - 432f - Apron, 432f + Apron),
        new CupPiece(End - 422f, 0f, Rows: 2),
        new CupPiece(End - 400f, -2.5f, Columns: 2, Rows: 2),
        new CupPiece(End - 378f, 2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 355f, Level: 1),
        new CupPiece(End - 334f, -3f, Rows: 3),
        new CupPiece(End - 310f, 2.8f, Columns: 2, Rows: 2),
        new StationPiece(End - 288f, Level: 2),
        new CupPiece(End - 268f, -3.4f, Rows: 2),
        // The one obstacle: a hurdle over the middle and the right, the cups before it on the free side.
        new ObstaclePiece(End - 245f, 2f, Obstacle.ACTION.DROP, Width: 6f),
        new CupPiece(End - 225f, -2.8f, Columns: 2, Rows: 3),
        new StationPiece(End - 200f, Level: 3),
        new CupPiece(End - 180f, 2.6f, Columns: 2, Rows: 2),
        new CupPiece(End - 158f, -3f, Rows: 3),
        new StationPiece(End - 135f, Level: 4),
        new CupPiece(End - 112f, -2.5f, Columns: 2, Rows: 2),
        new CupPiece(End - 90f, 2.6f, Columns: 2, Rows: 3),
        new CupPiece(End - 66f, -2.6f, Rows: 3),
        new CupPiece(End - 44f, 2.5f, Columns: 2, Rows: 2),
        new CupPiece(End - 22f, -2.6f, Columns: 2, Rows: 2),
        new PropPiece(End - 425f, -8f, PropKind.Tree),
        new PropPiece(End - 395f, 8.5f, PropKind.Tree),
        new PropPiece(End - 370f, -9f, PropKind.Bush),
        new PropPiece(End - 355f, 8f, PropKind.Balloons),
        new PropPiece(End - 351f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 320f, 7.5f, PropKind.Flowers),
        new PropPiece(End - 292f, 8.5f, PropKind.Kiosk),
        new PropPiece(End - 270f, -8.5f, PropKind.Tree),
        new PropPiece(End - 252f, 9f, PropKind.Sign),
        new PropPiece(End - 238f, -7.5f, PropKind.Fence),
        new PropPiece(End - 231f, -7.5f, PropKind.Fence),
        new PropPiece(End - 204f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 170f, 7.5f, PropKind.Lamp),
        new PropPiece(End - 139f, 8.5f, PropKind.Kiosk),
        new PropPiece(End - 120f, -8f, PropKind.Tree),
        new PropPiece(End - 100f, 8.5f, PropKind.Bush),
        new PropPiece(End - 60f, -9f, PropKind.Balloons),
        new PropPiece(End - 30f, 8f, PropKind.Tree),
    ]);

    public static readonly LevelDescription Level2 = new("Level2", End - 468f,
    [
        new RoadPiece(End - 468f - Apron, 468f + Apron - 232f),
        // The gap: the right side of the road and the middle are missing for 24 units; cups before it draw the stack to the left.
        new RoadPiece(End - 232f, 24f, (Left + HoleEdge) / 2f, HoleEdge - Left),
        new RoadPiece(End - 208f, 208f),
        new CupPiece(End - 458f, 0f, Columns: 2, Rows: 2),
        new CupPiece(End - 434f, -2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 410f, Level: 1),
        new CupPiece(End - 388f, 2.8f, Columns: 2, Rows: 2),
        new CupPiece(End - 366f, -3f, Rows: 3),
        new StationPiece(End - 344f, Level: 2, Spawning: true),
        new CupPiece(End - 322f, 2.5f, Columns: 2, Rows: 3),
        // The push: the paddle turns in the middle; the cups after it stand on the left.
        new ObstaclePiece(End - 298f, 1f, Obstacle.ACTION.PUSH, Width: 4f, Model: 1),
        new CupPiece(End - 278f, -2.8f, Columns: 2, Rows: 2),
        new CupPiece(End - 256f, -3.4f, Rows: 3),
        new CupPiece(End - 238f, -3.6f, Rows: 2),
        new CupPiece(End - 218f, -3.4f, Rows: 2),
        new CupPiece(End - 196f, 2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 172f, Level: 3),
        new CupPiece(End - 150f, 0f, Columns: 2, Rows: 3),
        new StationPiece(End - 126f, Level: 4),
        new CupPiece(End - 104f, 0f, Columns: 2, Rows: 2),
        new ObstaclePiece(End - 82f, 2.8f, Obstacle.ACTION.DROP, Width: 4f, Model: 1),
        new CupPiece(End - 62f, -2f, Columns: 2, Rows: 3),
        new StationPiece(End - 40f, Level: 5),
        new CupPiece(End - 20f, 2.5f, Columns: 2, Rows: 2),
        new PropPiece(End - 455f, -8.5f, PropKind.Tree),
        new PropPiece(End - 430f, 8f, PropKind.Bush),
        new PropPiece(End - 406f, -8f, PropKind.Balloons),
        new PropPiece(End - 413f, 8.5f, PropKind.Kiosk),
        new PropPiece(End - 380f, -7.5f, PropKind.Fence),
        new PropPiece(End - 373f, -7.5f, PropKind.Fence),
        new PropPiece(End - 320f, -8.5f, PropKind.Tree),
        new PropPiece(End - 290f, 8.5f, PropKind.Tree),
        new PropPiece(End - 240f, -9f, PropKind.Tree),
        new PropPiece(End - 236f, 8.5f, PropKind.Sign),
        new PropPiece(End - 176f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 150f, -8f, PropKind.Flowers),
        new PropPiece(End - 130f, 8.5f, PropKind.Kiosk),
        new PropPiece(End - 90f, 7.5f, PropKind.Lamp),
        new PropPiece(End - 44f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 60f, 8.5f, PropKind.Balloons),
        new PropPiece(End - 15f, -8f, PropKind.Bush),
    ]);

    public static readonly LevelDescription Level3 = new("Level3", End - 504f,
    [
        new RoadPiece(End - 504f - Apron, 504f + Apron - 330f),
        // A narrow strip in the middle: both sides missing for 20 units.
        new RoadPiece(End - 330f, 20f, 0f, NarrowWidth),
        new RoadPiece(End - 310f, 134f),
        // The left side and the middle missing for 24 units; cups before it draw the stack to the right.
        new RoadPiece(End - 176f, 24f, -(Left + HoleEdge) / 2f, HoleEdge - Left),
        new RoadPiece(End - 152f, 152f),
        new CupPiece(End - 494f, 0f, Columns: 2, Rows: 2),
        new CupPiece(End - 472f, -2.5f, Columns: 2, Rows: 3),
        new StationPiece(End - 448f, Level: 1),
        new CupPiece(End - 426f, 2.5f, Columns: 2, Rows: 2),
        new ObstaclePiece(End - 404f, -1.5f, Obstacle.ACTION.EXPLODE, Width: 5f),
        new CupPiece(End - 384f, 2.6f, Rows: 3),
        new CupPiece(End - 360f, 0f, Columns: 2, Rows: 2),
        new CupPiece(End - 342f, 0f, Rows: 2),
        new CupPiece(End - 300f, 0f, Columns: 3, Rows: 2),
        new StationPiece(End - 278f, Level: 2, Spawning: true),
        new ObstaclePiece(End - 256f, 2f, Obstacle.ACTION.PUSH, Width: 6f),
        new CupPiece(End - 236f, -2.8f, Columns: 2, Rows: 3),
        new StationPiece(End - 214f, Level: 3),
        new CupPiece(End - 196f, 2.6f, Columns: 2, Rows: 3),
        new CupPiece(End - 182f, 3.2f, Rows: 2),
        new CupPiece(End - 140f, 0f, Columns: 3, Rows: 2),
        new ObstaclePiece(End - 118f, -2f, Obstacle.ACTION.DROP, Width: 6f),
        new CupPiece(End - 100f, 2.5f, Columns: 2, Rows: 2),
        new StationPiece(End - 82f, Level: 5),
        new CupPiece(End - 64f, 2f, Columns: 2, Rows: 2),
        new ObstaclePiece(End - 44f, -1.6f, Obstacle.ACTION.EXPLODE, Width: 6.8f, Model: 1),
        new StationPiece(End - 22f, Level: 6, X: 2.5f, Width: 5f),
        new PropPiece(End - 490f, 8.5f, PropKind.Tree),
        new PropPiece(End - 452f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 420f, -8f, PropKind.Balloons),
        new PropPiece(End - 380f, 8f, PropKind.Bush),
        new PropPiece(End - 332f, 0f, PropKind.Arch),
        new PropPiece(End - 280f, -8.5f, PropKind.Tree),
        new PropPiece(End - 245f, 8.5f, PropKind.Sign),
        new PropPiece(End - 218f, -8.5f, PropKind.Kiosk),
        new PropPiece(End - 190f, -7.5f, PropKind.Fence),
        new PropPiece(End - 183f, -7.5f, PropKind.Fence),
        new PropPiece(End - 130f, 8f, PropKind.Tree),
        new PropPiece(End - 85f, -9f, PropKind.Balloons),
        new PropPiece(End - 86f, 8.5f, PropKind.Kiosk),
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
