namespace Tovana;

/// <summary>
/// A hand-made level as data: where the runner starts and what stands where along the track. Positions are world
/// units: z along the track, x across it (0 = the centre line, the road spans ±5). Road pieces are the ground;
/// a stretch of the track between two road pieces is a gap. A <see cref="LevelBuilder"/> turns a description into
/// objects through a <see cref="LevelPieceFactories"/>.
/// </summary>
public sealed record LevelDescription(string Name, float StartZ, IReadOnlyList<LevelPiece> Pieces)
{
    /// <summary>Where the level's content ends: the far end of its last road piece.</summary>
    public float EndZ
    {
        get
        {
            var end = StartZ;
            foreach (var piece in Pieces)
            {
                if (piece is RoadPiece road)
                {
                    end = MathF.Max(end, road.Z + road.Length);
                }
            }
            return end;
        }
    }
}

/// <summary>One thing placed along the track at <see cref="Z"/>.</summary>
public abstract record LevelPiece(float Z);

/// <summary>
/// Ground from <see cref="LevelPiece.Z"/> to Z + <see cref="Length"/>, <see cref="Width"/> wide centred at
/// <see cref="X"/>: the road's full width unless a stretch has a side missing.
/// </summary>
public sealed record RoadPiece(float Z, float Length, float X = 0f, float Width = TrackLayout.RoadWidth) : LevelPiece(Z);

/// <summary>Free cups standing in a grid: <see cref="Columns"/> across (1.4 apart, centred on x) and <see cref="Rows"/> along (2 apart).</summary>
public sealed record CupPiece(float Z, float X = 0f, int Columns = 1, int Rows = 1) : LevelPiece(Z);

/// <summary>An ingredient station giving level <see cref="Level"/> (1 to 6); a spawning one sends a flying drop to each cup.</summary>
public sealed record StationPiece(float Z, int Level, float X = 0f, float Width = TrackLayout.RoadWidth, bool Spawning = false) : LevelPiece(Z);

/// <summary>
/// An obstacle <see cref="Width"/> wide centred at x, doing <see cref="Action"/> to a cup that touches it.
/// <see cref="Model"/> picks one of the action's models (<see cref="ObstacleActions"/>): drop - 0 a hurdle, 1 a
/// swinging bar; explode - 0 a saw, 1 a row of bombs; push - 0 a side pusher, 1 a paddle turnstile.
/// </summary>
public sealed record ObstaclePiece(float Z, float X, Obstacle.ACTION Action, float Width = 3f, int Model = 0) : LevelPiece(Z);

/// <summary>Decorations beside (or over) the track.</summary>
public enum PropKind
{
    Tree,
    Bush,
    Balloons,
    Arch,
    Sign,
    Fence,
    Flowers,
    Lamp,

    /// <summary>A drinks kiosk that wears the colour and name of its level's nearest station (built before it).</summary>
    Kiosk,
}

/// <summary>A decoration: no part in play.</summary>
public sealed record PropPiece(float Z, float X, PropKind Kind) : LevelPiece(Z);
