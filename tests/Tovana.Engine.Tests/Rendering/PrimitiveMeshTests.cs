using System.Numerics;

namespace Tovana.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Each row holds the lowest and highest corner expected. The cylinder and capsule are 2 high
    /// and 1 across, and the plane is 10 by 10 with no height.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3> Shapes => new()
    {
        { PrimitiveType.Cube, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveType.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Cone, new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Sphere, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveType.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Plane, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
        { PrimitiveType.Torus, new Vector3(-0.65f, -0.15f, -0.65f), new Vector3(0.65f, 0.15f, 0.65f) },
        { PrimitiveType.Quad, new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PrimitivesAreClosedCleanAndWoundClockwiseFromOutside(PrimitiveType type, Vector3 min, Vector3 max)
        => AssertCleanAndWoundOutward(PrimitiveMeshes.Get(type), type.ToString(), min, max);

    /// <summary>
    /// A long box laid along the track bends with the ground only where it has vertices: the sliced cube is the
    /// cube (same bounds, same outward faces, no hole or overlap: its faces add up to the cube's area) with a
    /// row of vertices at every slice along Z, and one shared mesh per count.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void ASlicedCubeIsTheCubeWithARowOfVerticesAtEverySliceAlongZ(int slices)
    {
        var mesh = PrimitiveMeshes.SlicedCube(slices);

        AssertCleanAndWoundOutward(mesh, "sliced cube", new Vector3(-0.5f), new Vector3(0.5f));
        var area = 0f;
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]]);
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        Assert.Equal(6f, area, 3);
        var rows = mesh.vertices.Select(v => MathF.Round((v.Z + 0.5f) * slices, 3)).Distinct().Order().ToArray();
        Assert.Equal(Enumerable.Range(0, slices + 1).Select(i => (float)i), rows);
        Assert.Same(mesh, PrimitiveMeshes.SlicedCube(slices));
        Assert.True(mesh.isShared);
    }

    private static void AssertCleanAndWoundOutward(Mesh mesh, string type, Vector3 min, Vector3 max)
    {

        Assert.True(mesh.vertexCount > 3);
        Assert.Equal(0, mesh.triangles.Length % 3);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
        AssertClose(min, mesh.bounds.min);
        AssertClose(max, mesh.bounds.max);

        // The face normal of a clockwise triangle (left-handed) is (b - a) x (c - a); it must agree with the
        // stored vertex normals, or the face would be culled from outside.
        var t = mesh.triangles;
        var v = mesh.vertices;
        var checkedFaces = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }
            var averaged = mesh.normals[t[i]] + mesh.normals[t[i + 1]] + mesh.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, averaged) > 0f, $"{type} triangle {i / 3} faces inward");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 0);
    }

    [Fact]
    public void SharedPrimitivesAreCachedAndReadOnly()
    {
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Sphere), PrimitiveMeshes.Get(PrimitiveType.Sphere));
        Assert.True(PrimitiveMeshes.Cube.isShared);
        Assert.Throws<InvalidOperationException>(() => PrimitiveMeshes.Cube.vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX]);

        var own = PrimitiveMeshes.Create(PrimitiveType.Cube);
        Assert.False(own.isShared);
        // Each of the 6 faces has 4 corners of its own, since a corner needs a different normal
        // per face: 6 x 4 = 24. Two triangles per face give 6 x 2 x 3 = 36 indices.
        Assert.Equal(24, own.vertexCount);
        Assert.Equal(36, own.triangles.Length);
    }

    [Fact]
    public void MeshFromVertexDataComputesNormalsAndBoundsAndTracksChanges()
    {
        // One triangle, clockwise seen from above: its normal points up.
        var mesh = new Mesh("tri", [new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0)], [0, 1, 2]);
        var before = mesh.version;

        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        AssertClose(new Vector3(0.5f, 0f, 0.5f), mesh.bounds.center);

        mesh.vertices = [new Vector3(0, 2, 0), new Vector3(0, 2, 1), new Vector3(1, 2, 0)];
        Assert.True(mesh.version > before);
        Assert.Equal(2f, mesh.bounds.center.Y);
        // Both assignments must be refused: three vertices allow indices 0 to 2 only, and two
        // indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    [Fact]
    public void SubMeshesSplitTheTriangles()
    {
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Quad);
        mesh.SetSubMeshes([0, 1, 2], [0, 2, 3]);

        Assert.Equal(2, mesh.subMeshCount);
        // The second part begins right after the three indices of the first and holds three
        // itself.
        Assert.Equal((3, 3), mesh.GetSubMeshRange(1));
        Assert.Equal(new[] { 0, 2, 3 }, mesh.GetTriangles(1));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}

public class LevelOfDetailTests
{
    [Theory]
    [InlineData(PrimitiveType.Cylinder, true)]
    [InlineData(PrimitiveType.Torus, true)]
    [InlineData(PrimitiveType.Sphere, true)]
    [InlineData(PrimitiveType.Cube, false)]
    [InlineData(PrimitiveType.Plane, false)]
    public void RoundPrimitivesGetCoarserVersionsOfTheSameSize(PrimitiveType type, bool round)
    {
        var full = PrimitiveMeshes.Get(type);
        var previous = full;
        for (var level = 1; level < PrimitiveMeshes.LodLevels; level++)
        {
            var coarse = PrimitiveMeshes.LevelOfDetail(full, level);
            if (!round)
            {
                // Shapes without curved sides gain nothing from simplifying, so the same instance
                // comes back at each level.
                Assert.Same(full, coarse);
                continue;
            }
            Assert.True(coarse.vertexCount < previous.vertexCount);
            Assert.True(coarse.isShared);
            // Fewer segments cut inside the curve, so up to 15 percent of the size may go, but
            // growth is limited to rounding. A sphere 1 high must stay between 0.85 and 1.001.
            Assert.InRange(coarse.bounds.size.Y, full.bounds.size.Y * 0.85f, full.bounds.size.Y + 1e-3f);
            Assert.InRange(coarse.bounds.size.X, full.bounds.size.X * 0.85f, full.bounds.size.X + 1e-3f);
            previous = coarse;
        }
        Assert.Same(full, PrimitiveMeshes.LevelOfDetail(full, 0));
        var own = PrimitiveMeshes.Create(type);
        // A mesh that is not shared comes back as it is, even for a round type.
        Assert.Same(own, PrimitiveMeshes.LevelOfDetail(own, 2));
    }
}
