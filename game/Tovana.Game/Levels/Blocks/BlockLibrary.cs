namespace Tovana;

/// <summary>
/// The blocks generated levels are made of, in the order their templates stand under the block holder. Each is
/// 40 units of track; positions are in the block's frame (z from -20 to 20, x across the ±5 road; props stand
/// beside it). New blocks join as the stored level number passes their minimum level; the last start block usable
/// at a level number opens every level there, so the opening changes at levels 8, 15 and 24.
/// <para>
/// Balance: a generated level passes with 10 to 30 cups, a level-6 station and a difficulty within 100 (level 3)
/// to 200 (level 10 on). Cup blocks hold 3 to 8 cups; stations climb through the required collectible levels
/// (levels 1, 2 need nothing, 3 and 5 a level-1 station before them, 4 and the top station a level-2 one, the
/// later pairs more); obstacles cost 12 to 36 points, more the later they join, hazard roads 10 to 15. Blocks laid on a hazard road keep their
/// content off its missing ground: away from the gap at z ±1.5, left of x = 0.5 (minus a cup's half width) between
/// z ±12 with the side missing, and within the 4-unit strip between z ±10 on the narrow road.
/// </para>
/// </summary>
public static class BlockLibrary
{
    private const float Beside = 8.5f;

    private static readonly RoadDescription[] FullOnly = [RoadLibrary.Full];
    private static readonly RoadDescription[] FullOrGap = [RoadLibrary.Full, RoadLibrary.Full, RoadLibrary.Gap];
    private static readonly RoadDescription[] FullOrSide = [RoadLibrary.Full, RoadLibrary.Full, RoadLibrary.SideMissing];
    private static readonly RoadDescription[] FullOrNarrow = [RoadLibrary.Full, RoadLibrary.Narrow];
    private static readonly RoadDescription[] AnyRoad = [RoadLibrary.Full, RoadLibrary.Gap, RoadLibrary.SideMissing, RoadLibrary.Narrow];

    public static readonly IReadOnlyList<BlockDescription> All =
    [
        // Openers: the runner starts at the block's centre, so everything that matters lies ahead of it.
        new("StartLine", 0, 3, FullOnly,
        [
            .. CupShapes.Line(3, 6f, 0f, 10f, 0f),
            new PropPiece(-14f, -Beside, PropKind.Tree), new PropPiece(-6f, Beside, PropKind.Bush),
            new PropPiece(4f, -Beside, PropKind.Flowers), new PropPiece(14f, Beside, PropKind.Balloons),
        ], IsStartRoad: true),
        new("StartWelcome", 1, 8, FullOnly,
        [
            new CupPiece(6f, 0f, Columns: 2, Rows: 2),
            new PropPiece(16f, 0f, PropKind.Arch),
            new PropPiece(-8f, -7.5f, PropKind.Lamp), new PropPiece(-8f, 7.5f, PropKind.Lamp),
            new PropPiece(8f, Beside, PropKind.Tree), new PropPiece(0f, -Beside, PropKind.Bush),
        ], IsStartRoad: true),
        new("StartStation", 3, 15, FullOnly,
        [
            .. CupShapes.Line(3, 5f, 0f, 9f, 0f),
            new StationPiece(16f, 1),
            new PropPiece(16f, Beside + 1f, PropKind.Kiosk),
            new PropPiece(-10f, -Beside, PropKind.Tree), new PropPiece(4f, -Beside, PropKind.Flowers),
        ], IsStartRoad: true),
        new("StartCurve", 3, 24, FullOnly,
        [
            .. CupShapes.Curve(5, 5f, -2.5f, 17f, 2.5f, 1.5f),
            new PropPiece(-12f, -Beside, PropKind.Balloons), new PropPiece(-4f, Beside, PropKind.Tree),
            new PropPiece(10f, -Beside, PropKind.Fence), new PropPiece(16f, Beside, PropKind.Lamp),
        ], IsStartRoad: true),

        // Free cups in lines and curves.
        new("CupsLine3", 1, 3, FullOrGap,
        [
            .. CupShapes.Line(3, 8f, 0f, 12f, 0f),
            new PropPiece(-10f, -Beside, PropKind.Tree), new PropPiece(14f, Beside, PropKind.Bush),
        ]),
        new("CupsPair4", 2, 3, FullOrSide,
        [
            new CupPiece(-8f, -2.5f, Columns: 2, Rows: 2),
            new PropPiece(0f, Beside, PropKind.Flowers), new PropPiece(10f, -Beside, PropKind.Tree),
        ]),
        new("CupsGrid6", 3, 4, FullOnly,
        [
            new CupPiece(-2f, 0f, Columns: 3, Rows: 2),
            new PropPiece(-10f, -7.5f, PropKind.Lamp), new PropPiece(10f, 7.5f, PropKind.Lamp),
            new PropPiece(14f, -Beside, PropKind.Bush),
        ]),
        new("CupsZigzag5", 4, 5, FullOnly,
        [
            new CupPiece(-12f, -2.5f), new CupPiece(-6f, 2.5f), new CupPiece(0f, -2.5f), new CupPiece(6f, 2.5f), new CupPiece(12f, -2.5f),
            new PropPiece(-4f, Beside, PropKind.Tree), new PropPiece(8f, -Beside, PropKind.Flowers),
        ]),
        new("CupsNarrow4", 2, 6, FullOrNarrow,
        [
            .. CupShapes.Line(4, -7f, 0f, 7f, 0f),
            new PropPiece(-14f, Beside, PropKind.Fence), new PropPiece(14f, -Beside, PropKind.Tree),
        ]),
        new("CupsCurve5", 4, 8, FullOrSide,
        [
            .. CupShapes.Curve(5, -10f, -1.2f, 10f, -1.2f, -2.3f),
            new PropPiece(-14f, Beside, PropKind.Balloons), new PropPiece(6f, Beside, PropKind.Bush),
        ]),
        new("CupsSides8", 5, 12, FullOrGap,
        [
            new CupPiece(-12f, -3f, Columns: 2, Rows: 2),
            new CupPiece(6f, 3f, Columns: 2, Rows: 2),
            new PropPiece(-4f, Beside, PropKind.Sign), new PropPiece(12f, -Beside, PropKind.Tree),
        ]),
        new("CupsSnake6", 5, 18, FullOnly,
        [
            .. CupShapes.Wave(6, -15f, 15f, 0f, 3f),
            new PropPiece(-8f, -Beside, PropKind.Lamp), new PropPiece(8f, Beside, PropKind.Lamp),
        ]),

        // Stations: single, in pairs side by side (the player picks one), two in a row, and spawning ones.
        new("Station1", 3, 3, FullOnly,
        [
            new StationPiece(0f, 1),
            new PropPiece(6f, Beside + 1f, PropKind.Kiosk), new PropPiece(-10f, -Beside, PropKind.Tree),
        ]),
        new("Station2", 3, 3, FullOnly,
        [
            new StationPiece(0f, 2),
            new PropPiece(4f, -Beside, PropKind.Balloons), new PropPiece(-12f, Beside, PropKind.Bush),
        ]),
        new("Spawn2", 4, 3, FullOnly,
        [
            new StationPiece(0f, 2, Spawning: true),
            new PropPiece(-10f, -Beside, PropKind.Flowers), new PropPiece(12f, -Beside, PropKind.Tree),
        ]),
        new("Station5", 4, 3, FullOnly,
        [
            new StationPiece(0f, 5),
            new PropPiece(8f, Beside + 1f, PropKind.Kiosk), new PropPiece(-8f, -Beside, PropKind.Lamp),
        ], RequiredCollectibleLevel: 1),
        new("StationTop", 6, 3, FullOnly,
        [
            new StationPiece(0f, 6),
            new PropPiece(-6f, -Beside, PropKind.Balloons), new PropPiece(-6f, Beside, PropKind.Balloons),
            new PropPiece(10f, 0f, PropKind.Arch),
        ], RequiredCollectibleLevel: 1),
        new("CupsToTop", 7, 3, FullOnly,
        [
            .. CupShapes.Line(3, -14f, 0f, -10f, 0f),
            new StationPiece(6f, 6),
            new PropPiece(-4f, Beside, PropKind.Tree), new PropPiece(14f, -Beside, PropKind.Bush),
        ], RequiredCollectibleLevel: 2),
        new("Station3", 3, 4, FullOnly,
        [
            new StationPiece(0f, 3),
            new PropPiece(-8f, Beside, PropKind.Tree), new PropPiece(8f, -Beside, PropKind.Bush),
        ], RequiredCollectibleLevel: 1),
        new("StationPair12", 5, 5, FullOnly,
        [
            new StationPiece(0f, 1, X: -2.6f, Width: 4.4f),
            new StationPiece(0f, 2, X: 2.6f, Width: 4.4f),
            new PropPiece(-12f, -Beside, PropKind.Tree), new PropPiece(10f, Beside, PropKind.Flowers),
        ]),
        new("Station4", 4, 6, FullOnly,
        [
            new StationPiece(0f, 4),
            new PropPiece(6f, -Beside - 1f, PropKind.Kiosk), new PropPiece(-10f, Beside, PropKind.Lamp),
        ], RequiredCollectibleLevel: 2),
        new("StationPair26", 6, 7, FullOnly,
        [
            new StationPiece(0f, 2, X: -2.6f, Width: 4.4f),
            new StationPiece(0f, 6, X: 2.6f, Width: 4.4f),
            new PropPiece(-10f, Beside, PropKind.Lamp), new PropPiece(12f, -Beside, PropKind.Flowers),
        ], RequiredCollectibleLevel: 1),
        new("StationPair56", 7, 10, FullOnly,
        [
            new StationPiece(0f, 5, X: -2.6f, Width: 4.4f),
            new StationPiece(0f, 6, X: 2.6f, Width: 4.4f),
            new PropPiece(-10f, -Beside, PropKind.Balloons), new PropPiece(12f, Beside, PropKind.Tree),
        ], RequiredCollectibleLevel: 3),
        new("Spawn6", 7, 14, FullOnly,
        [
            new StationPiece(0f, 6, Spawning: true),
            new PropPiece(-8f, -Beside, PropKind.Lamp), new PropPiece(12f, -Beside, PropKind.Bush),
        ], RequiredCollectibleLevel: 3),
        new("StationRow34", 8, 20, FullOnly,
        [
            new StationPiece(-10f, 3),
            new StationPiece(10f, 4),
            new PropPiece(0f, -Beside, PropKind.Flowers), new PropPiece(0f, Beside, PropKind.Fence),
        ], RequiredCollectibleLevel: 2),
        new("StationRow56", 10, 28, FullOnly,
        [
            new StationPiece(-10f, 5),
            new StationPiece(10f, 6),
            new PropPiece(0f, -Beside - 1f, PropKind.Kiosk), new PropPiece(0f, Beside, PropKind.Balloons),
        ], RequiredCollectibleLevel: 4),

        // Obstacles: each action with each of its two models, then two at once.
        new("DropHurdle", 12, 3, FullOnly,
        [
            new ObstaclePiece(0f, 2.5f, Obstacle.ACTION.DROP, Width: 5f),
            new PropPiece(-10f, -Beside, PropKind.Tree), new PropPiece(10f, Beside, PropKind.Bush),
        ]),
        new("ExplodeSaw", 14, 4, FullOnly,
        [
            new ObstaclePiece(0f, -2.5f, Obstacle.ACTION.EXPLODE, Width: 5f),
            new PropPiece(-8f, Beside, PropKind.Sign), new PropPiece(10f, -Beside, PropKind.Tree),
        ]),
        new("PushPusher", 14, 5, FullOnly,
        [
            new ObstaclePiece(0f, -2.5f, Obstacle.ACTION.PUSH, Width: 5f),
            new PropPiece(-12f, Beside, PropKind.Flowers), new PropPiece(8f, -Beside, PropKind.Bush),
        ]),
        new("DropSwing", 15, 6, FullOnly,
        [
            new ObstaclePiece(0f, 0f, Obstacle.ACTION.DROP, Width: 6f, Model: 1),
            new PropPiece(-10f, -Beside, PropKind.Lamp), new PropPiece(10f, Beside, PropKind.Lamp),
        ]),
        new("ExplodeBombs", 18, 9, FullOnly,
        [
            new ObstaclePiece(0f, 2.6f, Obstacle.ACTION.EXPLODE, Width: 4.8f, Model: 1),
            new PropPiece(-8f, -Beside, PropKind.Sign), new PropPiece(12f, Beside, PropKind.Tree),
        ]),
        new("PushPaddle", 18, 11, FullOnly,
        [
            new ObstaclePiece(0f, 0f, Obstacle.ACTION.PUSH, Width: 4f, Model: 1),
            new PropPiece(-12f, Beside, PropKind.Tree), new PropPiece(10f, -Beside, PropKind.Flowers),
        ]),
        new("DropSlalom", 28, 16, FullOrGap,
        [
            new ObstaclePiece(-10f, 2.5f, Obstacle.ACTION.DROP, Width: 5f),
            new ObstaclePiece(10f, -2.5f, Obstacle.ACTION.DROP, Width: 5f),
            new PropPiece(0f, -Beside, PropKind.Sign), new PropPiece(0f, Beside, PropKind.Bush),
        ]),
        new("SawSlalom", 30, 19, FullOrGap,
        [
            new ObstaclePiece(-10f, -2.5f, Obstacle.ACTION.EXPLODE, Width: 5f),
            new ObstaclePiece(10f, 2.5f, Obstacle.ACTION.EXPLODE, Width: 5f),
            new PropPiece(-2f, Beside, PropKind.Lamp), new PropPiece(14f, -Beside, PropKind.Tree),
        ]),
        new("BombGate", 36, 22, FullOnly,
        [
            new ObstaclePiece(-8f, -3.1f, Obstacle.ACTION.EXPLODE, Width: 3.6f, Model: 1),
            new ObstaclePiece(-8f, 3.1f, Obstacle.ACTION.EXPLODE, Width: 3.6f, Model: 1),
            new ObstaclePiece(10f, 0f, Obstacle.ACTION.EXPLODE, Width: 6f),
            new PropPiece(-14f, Beside, PropKind.Sign), new PropPiece(4f, -Beside, PropKind.Tree),
        ]),
        new("SwingPair", 32, 24, FullOrGap,
        [
            new ObstaclePiece(-9f, -2f, Obstacle.ACTION.DROP, Width: 4f, Model: 1),
            new ObstaclePiece(9f, 2f, Obstacle.ACTION.DROP, Width: 4f, Model: 1),
            new PropPiece(0f, -Beside, PropKind.Lamp), new PropPiece(0f, Beside, PropKind.Lamp),
        ]),
        new("PaddlePair", 36, 27, FullOnly,
        [
            new ObstaclePiece(-8f, -2.5f, Obstacle.ACTION.PUSH, Width: 4f, Model: 1),
            new ObstaclePiece(8f, 2.5f, Obstacle.ACTION.PUSH, Width: 4f, Model: 1),
            new PropPiece(0f, -Beside, PropKind.Balloons), new PropPiece(0f, Beside, PropKind.Sign),
        ]),

        new("PusherPair", 34, 29, FullOrGap,
        [
            new ObstaclePiece(-9f, -2.5f, Obstacle.ACTION.PUSH, Width: 5f),
            new ObstaclePiece(9f, 2.5f, Obstacle.ACTION.PUSH, Width: 5f),
            new PropPiece(0f, -Beside, PropKind.Flowers), new PropPiece(-14f, Beside, PropKind.Tree),
        ]),

        // Mixed: cups or a station behind an obstacle.
        new("CupsAfterHurdle", 14, 7, FullOnly,
        [
            new ObstaclePiece(-10f, 2.5f, Obstacle.ACTION.DROP, Width: 5f),
            new CupPiece(4f, -2.5f, Columns: 1, Rows: 3),
            new PropPiece(-2f, Beside, PropKind.Tree), new PropPiece(14f, -Beside, PropKind.Flowers),
        ]),
        new("CupsAroundSaw", 18, 13, FullOnly,
        [
            new ObstaclePiece(0f, 2.5f, Obstacle.ACTION.EXPLODE, Width: 5f),
            .. CupShapes.Curve(4, -9f, -2.8f, 9f, -2.8f, -0.8f),
            new PropPiece(-14f, Beside, PropKind.Lamp), new PropPiece(12f, Beside, PropKind.Bush),
        ]),
        new("GuardedStation5", 20, 17, FullOnly,
        [
            new ObstaclePiece(-10f, 2.5f, Obstacle.ACTION.PUSH, Width: 5f),
            new StationPiece(8f, 5),
            new PropPiece(-2f, -Beside, PropKind.Tree), new PropPiece(16f, Beside, PropKind.Flowers),
        ], RequiredCollectibleLevel: 3),
        new("BombsToTop", 24, 19, FullOnly,
        [
            new ObstaclePiece(-10f, -2.6f, Obstacle.ACTION.EXPLODE, Width: 4.8f, Model: 1),
            new StationPiece(8f, 6),
            new PropPiece(-2f, Beside, PropKind.Balloons), new PropPiece(14f, -Beside, PropKind.Lamp),
        ], RequiredCollectibleLevel: 3),
        new("BombsAndCups", 24, 20, FullOnly,
        [
            new ObstaclePiece(-8f, -2.6f, Obstacle.ACTION.EXPLODE, Width: 4.8f, Model: 1),
            new CupPiece(4f, 2.5f, Columns: 2, Rows: 2),
            new PropPiece(-14f, Beside, PropKind.Sign), new PropPiece(14f, -Beside, PropKind.Tree),
        ]),
        new("SwingToTop", 26, 26, FullOnly,
        [
            new ObstaclePiece(-10f, 0f, Obstacle.ACTION.DROP, Width: 6f, Model: 1),
            new StationPiece(8f, 6),
            new PropPiece(0f, -Beside, PropKind.Balloons), new PropPiece(0f, Beside, PropKind.Balloons),
        ], RequiredCollectibleLevel: 4),

        // Breathers: scenery only, the blocks most often laid on a road with missing ground.
        new("Meadow", 0, 3, AnyRoad,
        [
            new PropPiece(-14f, -Beside, PropKind.Tree), new PropPiece(-4f, Beside, PropKind.Flowers),
            new PropPiece(6f, -Beside, PropKind.Fence), new PropPiece(14f, Beside, PropKind.Tree),
        ]),
        new("Promenade", 0, 9, AnyRoad,
        [
            new PropPiece(-12f, -7.5f, PropKind.Lamp), new PropPiece(-12f, 7.5f, PropKind.Lamp),
            new PropPiece(8f, -7.5f, PropKind.Lamp), new PropPiece(8f, 7.5f, PropKind.Lamp),
            new PropPiece(-2f, Beside + 1f, PropKind.Balloons),
        ]),
        new("Park", 0, 15, AnyRoad,
        [
            new PropPiece(-12f, Beside, PropKind.Sign), new PropPiece(-6f, -Beside, PropKind.Bush),
            new PropPiece(4f, -Beside, PropKind.Tree), new PropPiece(12f, Beside, PropKind.Flowers),
        ]),
        new("Orchard", 0, 21, AnyRoad,
        [
            new PropPiece(-14f, -Beside, PropKind.Tree), new PropPiece(-8f, Beside, PropKind.Tree),
            new PropPiece(2f, -Beside, PropKind.Tree), new PropPiece(10f, Beside, PropKind.Tree),
        ]),
    ];
}
