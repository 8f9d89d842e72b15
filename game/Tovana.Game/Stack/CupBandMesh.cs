using System.Numerics;

namespace Tovana;

/// <summary>
/// The mesh of a cup's band: a ring round the body in two parts, so one renderer draws both and they always show,
/// hide and turn into a distant picture together. Sub-mesh 0 is the coloured face (the renderer's first material,
/// the slot's colour); sub-mesh 1 is the thin line above and below it and the flat rims that close the ring on the
/// body (the second material). Centred on the band's middle, in the cup's units.
/// </summary>
internal static class CupBandMesh
{
    private const int Segments = 24;

    /// <param name="innerRadius">Where the rims meet the body.</param>
    /// <param name="radius">The band's outer face.</param>
    /// <param name="height">Height of the coloured face.</param>
    /// <param name="edge">Height of each line above and below it.</param>
    public static Mesh Create(float innerRadius, float radius, float height, float edge)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colour = new List<int>();
        var lines = new List<int>();
        var half = height * 0.5f;
        var top = half + edge;
        Strip(positions, normals, colour, j => (Around(j, radius, -half), Around(j, radius, half), Around(j, 1f, 0f)));
        Strip(positions, normals, lines, j => (Around(j, radius, half), Around(j, radius, top), Around(j, 1f, 0f)));
        Strip(positions, normals, lines, j => (Around(j, radius, -top), Around(j, radius, -half), Around(j, 1f, 0f)));
        Strip(positions, normals, lines, j => (Around(j, innerRadius, top), Around(j, radius, top), Vector3.UnitY));
        Strip(positions, normals, lines, j => (Around(j, innerRadius, -top), Around(j, radius, -top), -Vector3.UnitY));
        var mesh = new Mesh("CupBand", [.. positions], [.. colour, .. lines], [.. normals]);
        mesh.SetSubMeshes([.. colour], [.. lines]);
        return mesh;
    }

    private static Vector3 Around(int j, float radius, float y)
    {
        var (s, c) = MathF.SinCos(2f * MathF.PI * j / Segments);
        return new Vector3(radius * c, y, radius * s);
    }

    // A strip of quads once round the axis between the points A and B of every step, facing Normal there. Front
    // faces wind clockwise seen from outside, as the engine's meshes do: each triangle is turned to face its normal.
    private static void Strip(List<Vector3> positions, List<Vector3> normals, List<int> triangles, Func<int, (Vector3 A, Vector3 B, Vector3 Normal)> at)
    {
        var start = positions.Count;
        for (var j = 0; j <= Segments; j++)
        {
            var (a, b, normal) = at(j);
            positions.Add(a);
            normals.Add(normal);
            positions.Add(b);
            normals.Add(normal);
        }
        for (var j = 0; j < Segments; j++)
        {
            var i = start + (2 * j);
            var facing = normals[i] + normals[i + 2];
            Triangle(positions, triangles, i, i + 1, i + 3, facing);
            Triangle(positions, triangles, i, i + 3, i + 2, facing);
        }
    }

    private static void Triangle(List<Vector3> positions, List<int> triangles, int a, int b, int c, Vector3 facing)
    {
        var turn = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), facing);
        triangles.AddRange(turn >= 0f ? [a, b, c] : [a, c, b]);
    }
}
