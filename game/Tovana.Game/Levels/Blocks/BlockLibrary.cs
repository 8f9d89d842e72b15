namespace Tovana;

/// <summary>
/// The blocks generated levels are made of, in the order their templates stand under the block holder. Each is
/// 40 units of track; positions are in the block's frame (z from -20 to 20, x across the ±5 road; props stand
/// beside it). New blocks join as the stored level number passes their minimum level; the last start block usable
/// at a level number opens every level there, so the opening changes at levels 8, 15 and 24.
/// <para>
/// Skill: free cups stand off the middle of the road, in lines a steered stack follows; obstacles and missing
/// ground take the middle, each with a way round that a cup or two marks. A hand that is never moved keeps little
/// more than the cup at the hand, which every full-width gate still fills. Every block holds something to meet at
/// both ends (no stretch of more than about 30 units, 2.5 s, passes without a cup, station, obstacle or hole).
/// </para>
/// <para>
/// Gates in order: every block with stations holds two or three of different levels, the first of level 1 or 2
/// (level 1 where the block may be the level's first station: it needs no collectible before it, or it holds
/// cups and so may be drawn second) and the last of level 3 or more. So the stations a player meets climb within
/// each block, the same level never comes twice in a row, and a level's first station is a plain level-1 gate,
/// never the gold top one. The required collectible levels make the higher blocks wait for lower ones.
/// </para>
/// <para>
/// Balance: a generated level passes with 10 to 30 cups, a level-6 station and a difficulty within 100 (level 3)
/// to 200 (level 10 on), so that the budget picks easy plans at first and the harder blocks that join later
/// (two and three obstacles, moving ones) raise what a level holds. Cup blocks cost 2 to 5 points, station blocks
/// 3 to 6, one obstacle 8 to 13, two 18 to 24, three 30; roads with missing ground 6 to 8.
/// </para>
/// </summary>
public static class BlockLibrary
{
    /// <summary>
    /// Usual distance of scenery from the centre line, in the block's frame. The road ends at x =
    /// ±5, so 8.5 puts a prop's position 3.5 units past the edge, and the sign picks the side.
    /// Kiosks stand one unit further out, at ±9.5, through Beside + 1f or -Beside - 1f, so they
    /// move along when this value changes. The lamps written as ±7.5 and the arches at x = 0 don't
    /// depend on it and would stay where they are. A value below 5 would bring the scenery onto the
    /// road.
    /// </summary>
    private const float Beside = 8.5f;

    /// <summary>The lane beside an obstacle or over missing ground: x of the cups that mark it (the block mirrors at random).</summary>
    private const float Lane = -3.4f;

    /// <summary>Where a side obstacle stands and how wide it is: over the lane, short of the middle of the road.</summary>
    private const float SideX = -3.5f;

    private const float SideWidth = 3f;

    private static readonly RoadDescription[] FullOnly = [RoadLibrary.Full];
    // The first blocks with missing ground take it on one road in three or four, so it comes a few times a level.
    private static readonly RoadDescription[] Crossings = [RoadLibrary.Full, RoadLibrary.Full, RoadLibrary.Full, RoadLibrary.Bridge, RoadLibrary.SideMissing];
    private static readonly RoadDescription[] MostlyFullOrSide = [RoadLibrary.Full, RoadLibrary.Full, RoadLibrary.Full, RoadLibrary.SideMissing];
    private static readonly RoadDescription[] FullOrSide = [RoadLibrary.Full, RoadLibrary.SideMissing];
    private static readonly RoadDescription[] FullOrBridge = [RoadLibrary.Full, RoadLibrary.Bridge];
    private static readonly RoadDescription[] FullOrNarrow = [RoadLibrary.Full, RoadLibrary.Narrow];

    public static readonly IReadOnlyList<BlockDescription> All =
    [
        // Openers: the runner starts at the block's centre, so what it meets lies ahead of it. The cup met
        // first, in the middle, joins any stack; the rest lead to the side. The cup behind the centre is met only where the
        // block is drawn later in a level, after a block whose content ends early.
        new("StartLine", 1, 3, FullOnly,
        [
            Cup(-12f, Lane), Cup(3f, 0f), Cup(7f, -1.8f), .. CupShapes.Line(2, 12f, -2f, 17f, Lane),
            new PropPiece(-14f, -Beside, PropKind.Tree), new PropPiece(-6f, Beside, PropKind.Bush),
            new PropPiece(4f, -Beside, PropKind.Flowers), new PropPiece(14f, Beside, PropKind.Balloons),
        ], IsStartRoad: true),
        new("StartWelcome", 2, 8, FullOnly,
        [
            Cup(-12f, Lane), Cup(3f, 0f), Cup(7f, -1.8f), new CupPiece(12f, 3f, Rows: 2),
            new PropPiece(17f, 0f, PropKind.Arch),
            new PropPiece(-8f, -7.5f, PropKind.Lamp), new PropPiece(-8f, 7.5f, PropKind.Lamp),
            new PropPiece(8f, -Beside, PropKind.Tree), new PropPiece(0f, Beside, PropKind.Bush),
        ], IsStartRoad: true),
        new("StartWeave", 3, 15, FullOnly,
        [
            Cup(-12f, Lane), Cup(3f, 0f), Cup(7f, -1.8f), Cup(11f, -2.6f), Cup(17f, 2.6f),
            new PropPiece(-10f, -Beside, PropKind.Tree), new PropPiece(4f, -Beside, PropKind.Flowers),
            new PropPiece(12f, Beside, PropKind.Kiosk),
        ], IsStartRoad: true),
        new("StartHurdle", 8, 24, FullOnly,
        [
            Cup(-12f, Lane), Cup(3f, 0f), Cup(7f, -1.8f), Cup(10f, Lane), Cup(13f, Lane),
            new ObstaclePiece(17f, 2f, Obstacle.ACTION.DROP, Width: 6f),
            new PropPiece(-12f, -Beside, PropKind.Balloons), new PropPiece(-4f, Beside, PropKind.Tree),
            new PropPiece(8f, Beside, PropKind.Fence), new PropPiece(16f, -Beside, PropKind.Lamp),
        ], IsStartRoad: true),

        // Free cups, off the middle, in lines and curves the stack must be steered along.
        new("CupsLane3", 2, 3, MostlyFullOrSide,
        [
            Cup(-14f, Lane), Cup(-7f, Lane), Cup(10f, Lane),
            new PropPiece(-10f, -Beside, PropKind.Tree), new PropPiece(14f, Beside, PropKind.Bush),
        ]),
        new("CupsZigzag3", 3, 3, FullOnly,
        [
            Cup(-12f, -2.6f), Cup(0f, 2.6f), Cup(12f, -2.6f),
            new PropPiece(-4f, Beside, PropKind.Tree), new PropPiece(8f, -Beside, PropKind.Flowers),
        ]),
        new("CupsSides3", 3, 4, FullOnly,
        [
            new CupPiece(-10f, -3f, Columns: 2),
            new PropPiece(0f, Beside, PropKind.Flowers), new PropPiece(10f, -Beside, PropKind.Tree),
            Cup(10f, 3f),
        ]),
        new("CupsNarrow3", 3, 6, FullOrNarrow,
        [
            Cup(-16f, 0f), Cup(-13f, 1.3f), Cup(14f, 2.8f),
            new PropPiece(-14f, Beside, PropKind.Fence), new PropPiece(14f, -Beside, PropKind.Tree),
        ]),
        new("CupsCurve4", 4, 8, FullOrSide,
        [
            .. CupShapes.Curve(4, -14f, -4f, 14f, -4f, 1.8f),
            new PropPiece(-14f, Beside, PropKind.Balloons), new PropPiece(6f, Beside, PropKind.Bush),
        ]),
        new("CupsWave4", 5, 12, FullOnly,
        [
            .. CupShapes.Wave(4, -14f, 14f, 0f, 3.2f),
            new PropPiece(-8f, -Beside, PropKind.Lamp), new PropPiece(8f, Beside, PropKind.Lamp),
        ]),
        new("CupsCross4", 5, 18, FullOnly,
        [
            .. CupShapes.Line(2, -15f, -3.6f, -9f, -3.6f), .. CupShapes.Line(2, 9f, 3.6f, 15f, 3.6f),
            new PropPiece(0f, -Beside, PropKind.Sign), new PropPiece(12f, -Beside, PropKind.Tree),
        ]),

        // Stations: two or three gates that climb, some side by side (the player picks one), some spawning.
        new("Gates13", 3, 3, FullOnly,
        [
            Gate(-10f, 1), Gate(10f, 3),
            new PropPiece(-6f, Beside + 1f, PropKind.Kiosk), new PropPiece(4f, -Beside, PropKind.Tree),
        ]),
        new("Gates24", 3, 3, FullOnly,
        [
            Gate(-10f, 2), Gate(10f, 4),
            new PropPiece(-4f, -Beside, PropKind.Balloons), new PropPiece(12f, Beside + 1f, PropKind.Kiosk),
        ], RequiredCollectibleLevel: 1),
        new("GatesTop", 4, 3, FullOnly,
        [
            Gate(-10f, 2), Gate(10f, 6),
            new PropPiece(-6f, Beside + 1f, PropKind.Kiosk), new PropPiece(4f, -Beside, PropKind.Balloons),
            new PropPiece(4f, Beside, PropKind.Balloons), new PropPiece(16f, 0f, PropKind.Arch),
        ], RequiredCollectibleLevel: 1),
        new("CupsToGates", 5, 4, FullOnly,
        [
            Cup(-16f, Lane), Cup(-13f, Lane), Gate(-4f, 1), Gate(12f, 4),
            new PropPiece(0f, Beside + 1f, PropKind.Kiosk), new PropPiece(-10f, -Beside, PropKind.Flowers),
        ]),
        new("Spawn25", 4, 4, FullOnly,
        [
            new StationPiece(-10f, 2, Spawning: true), Gate(10f, 5),
            new PropPiece(-14f, -Beside, PropKind.Flowers), new PropPiece(-6f, Beside + 1f, PropKind.Kiosk),
        ], RequiredCollectibleLevel: 1),
        new("SidePair134", 5, 5, FullOnly,
        [
            Gate(-10f, 1), SideGate(10f, 3, -1f), SideGate(10f, 4, 1f),
            new PropPiece(-12f, -Beside, PropKind.Tree), new PropPiece(-6f, Beside + 1f, PropKind.Kiosk),
        ]),
        new("Gates125", 5, 6, FullOnly,
        [
            Gate(-14f, 1), Gate(0f, 2), Gate(14f, 5),
            new PropPiece(-8f, -Beside - 1f, PropKind.Kiosk), new PropPiece(8f, Beside, PropKind.Lamp),
        ], RequiredCollectibleLevel: 3),
        new("SpawnTop", 6, 10, FullOnly,
        [
            new StationPiece(-10f, 2, Spawning: true), SideGate(10f, 5, -1f), SideGate(10f, 6, 1f),
            new PropPiece(-2f, -Beside, PropKind.Lamp), new PropPiece(14f, -Beside, PropKind.Bush),
        ], RequiredCollectibleLevel: 4),
        new("Gates246", 6, 13, FullOnly,
        [
            Gate(-14f, 2), SideGate(0f, 3, -1f), SideGate(0f, 4, 1f), Gate(14f, 6),
            new PropPiece(-8f, Beside, PropKind.Flowers), new PropPiece(8f, -Beside - 1f, PropKind.Kiosk),
        ], RequiredCollectibleLevel: 3),
        new("PairTop", 6, 16, FullOnly,
        [
            Gate(-10f, 1), SideGate(10f, 5, -1f), SideGate(10f, 6, 1f),
            new PropPiece(-4f, -Beside - 1f, PropKind.Kiosk), new PropPiece(0f, Beside, PropKind.Balloons),
        ], RequiredCollectibleLevel: 4),

        new("LaneGates", 5, 11, FullOnly,
        [
            SideGate(-9f, 2, -1f), SideGate(11f, 4, 1f),
            new PropPiece(-8f, -Beside - 1f, PropKind.Kiosk), new PropPiece(12f, Beside + 1f, PropKind.Kiosk),
        ], RequiredCollectibleLevel: 1),

        // Obstacles. The first three stand at the end of a lane of cups: the stack takes the cups, then swerves
        // back to the middle. The later ones take the middle and leave a lane on one side, marked by a cup (a cup
        // in the middle before some of them is lost by a stack that stays there).
        new("Hurdle", 8, 3, FullOnly,
        [
            Cup(-9f, Lane), new ObstaclePiece(4f, SideX, Obstacle.ACTION.DROP, Width: SideWidth),
            new PropPiece(-10f, Beside, PropKind.Tree), new PropPiece(10f, -Beside, PropKind.Bush),
        ]),
        new("Saw", 10, 4, FullOnly,
        [
            Cup(-9f, Lane), new ObstaclePiece(4f, SideX, Obstacle.ACTION.EXPLODE, Width: SideWidth),
            new PropPiece(-8f, Beside, PropKind.Sign), new PropPiece(10f, -Beside, PropKind.Tree),
        ]),
        new("Pusher", 10, 5, FullOnly,
        [
            Cup(-9f, Lane), new ObstaclePiece(4f, SideX, Obstacle.ACTION.PUSH, Width: SideWidth),
            new PropPiece(-12f, Beside, PropKind.Flowers), new PropPiece(8f, -Beside, PropKind.Bush),
        ]),
        new("CupsAfterHurdle", 10, 6, FullOnly,
        [
            new ObstaclePiece(-12f, -2f, Obstacle.ACTION.DROP, Width: 6f),
            new CupPiece(0f, 2.8f, Rows: 2), Cup(12f, -2.8f),
            new PropPiece(-2f, -Beside, PropKind.Tree), new PropPiece(14f, Beside, PropKind.Flowers),
        ]),
        new("Swing", 12, 7, FullOnly,
        [
            Cup(-16f, 0f), Cup(-10f, Lane), new ObstaclePiece(4f, 1f, Obstacle.ACTION.DROP, Width: 5f, Model: 1),
            new PropPiece(-10f, -Beside, PropKind.Lamp), new PropPiece(10f, Beside, PropKind.Lamp),
        ]),
        new("Bombs", 12, 9, FullOnly,
        [
            Cup(-16f, 0f), Cup(-10f, Lane), new ObstaclePiece(4f, 1.6f, Obstacle.ACTION.EXPLODE, Width: 6.8f, Model: 1),
            new PropPiece(-8f, -Beside, PropKind.Sign), new PropPiece(12f, Beside, PropKind.Tree),
        ]),
        new("Paddle", 13, 11, FullOnly,
        [
            Cup(-10f, Lane), new ObstaclePiece(4f, 1.5f, Obstacle.ACTION.PUSH, Width: 5f, Model: 1),
            new PropPiece(-12f, Beside, PropKind.Tree), new PropPiece(10f, -Beside, PropKind.Flowers),
        ]),
        new("CupsAroundSaw", 14, 12, FullOnly,
        [
            new ObstaclePiece(0f, 0.5f, Obstacle.ACTION.EXPLODE, Width: 4f),
            .. CupShapes.Curve(3, -10f, -3.2f, 10f, -3.2f, -0.6f),
            new PropPiece(-14f, Beside, PropKind.Lamp), new PropPiece(12f, Beside, PropKind.Bush),
        ]),

        // Two and three obstacles: the lane changes side, so the stack must cross the road between them.
        new("HurdleSlalom", 18, 14, FullOnly,
        [
            new ObstaclePiece(-10f, 2f, Obstacle.ACTION.DROP, Width: 6f), Cup(0f, 3.4f),
            new ObstaclePiece(10f, -2f, Obstacle.ACTION.DROP, Width: 6f),
            new PropPiece(0f, -Beside, PropKind.Sign), new PropPiece(-14f, Beside, PropKind.Bush),
        ]),
        new("GuardedTop", 14, 17, FullOnly,
        [
            Gate(-14f, 2), new ObstaclePiece(0f, 2f, Obstacle.ACTION.DROP, Width: 6f), SideGate(14f, 6, -1f),
            new PropPiece(-4f, -Beside, PropKind.Balloons), new PropPiece(8f, Beside + 1f, PropKind.Kiosk),
        ], RequiredCollectibleLevel: 3),
        new("SawSlalom", 20, 17, FullOnly,
        [
            new ObstaclePiece(-10f, 2f, Obstacle.ACTION.EXPLODE, Width: 6f), Cup(0f, 3.4f),
            new ObstaclePiece(10f, -2f, Obstacle.ACTION.EXPLODE, Width: 6f),
            new PropPiece(-2f, -Beside, PropKind.Lamp), new PropPiece(14f, Beside, PropKind.Tree),
        ]),
        new("SwingPair", 22, 20, FullOnly,
        [
            new ObstaclePiece(-9f, 1.5f, Obstacle.ACTION.DROP, Width: 5f, Model: 1), Cup(0f, -3.6f),
            new ObstaclePiece(9f, -1.5f, Obstacle.ACTION.DROP, Width: 5f, Model: 1),
            new PropPiece(0f, Beside, PropKind.Lamp), new PropPiece(-14f, -Beside, PropKind.Lamp),
        ]),
        new("BombGate", 22, 22, FullOnly,
        [
            Cup(-16f, 0f),
            new ObstaclePiece(-8f, -3.2f, Obstacle.ACTION.EXPLODE, Width: 3.6f, Model: 1),
            new ObstaclePiece(-8f, 3.2f, Obstacle.ACTION.EXPLODE, Width: 3.6f, Model: 1),
            new ObstaclePiece(8f, 0f, Obstacle.ACTION.EXPLODE, Width: 6f),
            new PropPiece(-14f, Beside, PropKind.Sign), new PropPiece(4f, -Beside, PropKind.Tree),
        ]),
        new("PaddlePair", 24, 25, FullOnly,
        [
            new ObstaclePiece(-9f, 1.5f, Obstacle.ACTION.PUSH, Width: 5f, Model: 1), Cup(0f, -3.4f),
            new ObstaclePiece(9f, -1.5f, Obstacle.ACTION.PUSH, Width: 5f, Model: 1),
            new PropPiece(0f, -Beside, PropKind.Balloons), new PropPiece(0f, Beside, PropKind.Sign),
        ]),
        new("PusherPair", 24, 27, FullOnly,
        [
            new ObstaclePiece(-9f, 2f, Obstacle.ACTION.PUSH, Width: 6f), Cup(0f, 3.4f),
            new ObstaclePiece(9f, -2f, Obstacle.ACTION.PUSH, Width: 6f),
            new PropPiece(0f, -Beside, PropKind.Flowers), new PropPiece(-14f, Beside, PropKind.Tree),
        ]),
        new("Gauntlet", 30, 28, FullOnly,
        [
            new ObstaclePiece(-14f, 2f, Obstacle.ACTION.DROP, Width: 6f), Cup(-7f, 3.4f),
            new ObstaclePiece(0f, -1.5f, Obstacle.ACTION.EXPLODE, Width: 7f), Cup(7f, 3.4f),
            new ObstaclePiece(14f, -1.5f, Obstacle.ACTION.PUSH, Width: 5f, Model: 1),
            new PropPiece(-6f, -Beside, PropKind.Sign), new PropPiece(8f, -Beside, PropKind.Lamp),
        ]),

        // Crossings: missing ground on most of their roads, a lane of cups along the ground that stays.
        new("Crossing", 1, 3, Crossings,
        [
            Cup(-15f, Lane), Cup(-8f, Lane), Cup(15f, Lane),
            new PropPiece(-14f, -Beside, PropKind.Tree), new PropPiece(-4f, Beside, PropKind.Flowers),
            new PropPiece(6f, -Beside, PropKind.Fence), new PropPiece(14f, Beside, PropKind.Tree),
        ]),
        new("BridgeCups", 2, 9, FullOrBridge,
        [
            Cup(-12f, 0f), Cup(0f, Lane), Cup(10f, -2.4f),
            new PropPiece(-12f, -7.5f, PropKind.Lamp), new PropPiece(-12f, 7.5f, PropKind.Lamp),
            new PropPiece(8f, 7.5f, PropKind.Lamp), new PropPiece(-2f, Beside + 1f, PropKind.Balloons),
        ]),
        new("SideCups", 3, 15, FullOrSide,
        [
            Cup(-16f, 0f), .. CupShapes.Line(2, -6f, Lane, 6f, Lane), Cup(16f, 0f),
            new PropPiece(-12f, Beside, PropKind.Sign), new PropPiece(-6f, -Beside, PropKind.Bush),
            new PropPiece(4f, -Beside, PropKind.Tree), new PropPiece(12f, Beside, PropKind.Flowers),
        ]),
    ];

    private static CupPiece Cup(float z, float x) => new(z, x);

    private static StationPiece Gate(float z, int level) => new(z, level);

    // A gate over one half of the road (of two side by side, the player picks one): it leaves the middle free, so
    // only a stack steered to its side passes it.
    private static StationPiece SideGate(float z, int level, float side) => new(z, level, X: side * 2.8f, Width: 4.2f);
}
