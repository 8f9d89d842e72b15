using System.Numerics;

namespace Tovana;

/// <summary>
/// The far scenery of a place along the whole track: the ground to both sides of the road, the strips laid over it,
/// what shows under the road through a gap, and the place's lines of models. None of it is ground for the cups
/// and none of it has a collider. Lines stay clear of the finale area's pavements, kids, cashier and tower.
/// </summary>
internal static class PlaceScenery
{
    /// <summary>How far past the track's end the scenery runs, under the bonus shot's wide view.</summary>
    public const float RunoutLength = 430f;

    /// <summary>Lines nearer the centre line than this leave the finale area free.</summary>
    public const float FinaleClearX = 24f;

    private const float GroundWidth = 70f;
    private const float GroundInner = (TrackLayout.RoadWidth * 0.5f) + 0.4f;
    private const float FromZ = TrackLayout.TrackStartZ - 40f;

    public static Transform Build(SceneryLook look, PlaceModels models)
    {
        var root = new GameObject("Scenery").transform;
        var length = TrackLayout.TrackEndZ + RunoutLength - FromZ;
        var middle = FromZ + (length * 0.5f);
        var groundMesh = PrimitiveMeshes.CreatePlane(GroundWidth, length, 4, (int)(length / 8f));
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (GroundInner + (GroundWidth * 0.5f));
            ModelParts.Add(root, "Ground", groundMesh, new Vector3(x, -0.02f, middle), Vector3.One, look.Ground, Quaternion.Identity).receiveBlobShadows = true;
        }
        var strips = look.Theme.Strips;
        for (var i = 0; i < strips.Count; i++)
        {
            var strip = strips[i];
            var width = strip.ToX - strip.FromX;
            var mesh = PrimitiveMeshes.CreatePlane(width, length, 2, (int)(length / 8f));
            foreach (var side in Sides(strip.Side))
            {
                var x = side * (strip.FromX + (width * 0.5f));
                ModelParts.Add(root, "Strip", mesh, new Vector3(x, -0.01f, middle), Vector3.One, look.Strips[i], Quaternion.Identity);
            }
        }
        ModelParts.Add(root, "GapFloor", ModelParts.LongBox(length), new Vector3(0f, -3f, middle), new Vector3(TrackLayout.RoadWidth + 1f, 0.2f, length), look.GapFloor, Quaternion.Identity);

        var rows = look.Theme.Scenery;
        for (var r = 0; r < rows.Count; r++)
        {
            Line(root, rows[r], r, models);
        }
        return root;
    }

    /// <summary>Where the copies of <paramref name="row"/> stand: world positions, the side, and a variant.</summary>
    public static IEnumerable<(Vector3 Position, int Side, int Variant, float Scale)> Places(SceneryRow row, int rowIndex)
    {
        ArgumentNullException.ThrowIfNull(row);
        var end = TrackLayout.TrackEndZ + RunoutLength;
        var n = 0;
        for (var z = FromZ + row.Phase; z < end; z += row.Spacing, n++)
        {
            foreach (var side in Sides(row.Side))
            {
                var seed = Hash(rowIndex, n, side);
                var across = row.X + (Unit(seed) * row.Wobble);
                var along = z + (Unit(seed >> 8) * row.Wobble);
                if (across < FinaleClearX && along > TrackLayout.FinaleStartZ - 4f && along < TrackLayout.TrackEndZ + 30f)
                {
                    continue;
                }
                var scale = row.Scale * (1f + (Unit(seed >> 16) * 0.1f));
                yield return (new Vector3(side * across, 0f, along), side, (int)((uint)seed % 6u), scale);
            }
        }
    }

    private static void Line(Transform root, SceneryRow row, int rowIndex, PlaceModels models)
    {
        var line = new GameObject(row.Model + "Line").transform;
        line.SetParent(root, false);
        foreach (var (position, side, variant, scale) in Places(row, rowIndex))
        {
            var item = new GameObject(row.Model.ToString()).transform;
            item.SetParent(line, false);
            item.position = position;
            item.localScale = new Vector3(scale);
            models.Build(item, row.Model, variant, side);
        }
    }

    private static int[] Sides(RowSide side) => side switch
    {
        RowSide.Left => [-1],
        RowSide.Right => [1],
        _ => [-1, 1],
    };

    // A well-mixed whole number from the copy's place in its line: the same every build, no draw from the random.
    private static int Hash(int row, int n, int side)
    {
        var h = (uint)((row * 73856093) ^ (n * 19349663) ^ ((side + 2) * 83492791));
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (int)h;
    }

    // -1 to 1 from the low byte.
    private static float Unit(int bits) => ((bits & 0xFF) / 127.5f) - 1f;
}
