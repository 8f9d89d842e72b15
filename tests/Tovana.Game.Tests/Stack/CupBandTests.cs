using System.Numerics;

namespace Tovana.Game.Tests.Stack;

/// <summary>How a cup's bands are built: what a station colours, what outlines it, and what the renderer draws.</summary>
public sealed class CupBandTests
{
    [Fact]
    public void EveryBandIsItsColourBetweenTwoLinesInOneRendererBesideTheCupsBody()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();

        for (var slot = 1; slot < CupTemplate.SlotCount; slot++)
        {
            var band = cup.ingredient[slot].GetComponent<MeshRenderer>()!;
            // Drawn with the body, the renderer shows the cup (near, or far off as one picture) with its bands.
            Assert.Same(cup.cupMesh!.transform.parent, band.transform.parent);
            Assert.Equal(2, band.materialCount);
            Assert.Same(rig.Cups.Look.BandEdge, band.sharedMaterials[1]);
            var mesh = band.mesh!;
            Assert.Equal(2, mesh.subMeshCount);

            var colour = Faces(mesh, 0);
            var lines = Faces(mesh, 1);
            var top = colour.Max(f => f.Top);
            var bottom = colour.Min(f => f.Bottom);
            var outer = colour.Max(f => f.Outer);
            // A line on the band's face above the colour and one below it; nothing stands over the colour.
            Assert.Contains(lines, f => f.Side && f.Bottom >= top - 1e-4f);
            Assert.Contains(lines, f => f.Side && f.Top <= bottom + 1e-4f);
            Assert.All(lines, f => Assert.True(f.Outer <= outer + 1e-4f, "a line stands over the colour"));
            Assert.All(lines.Concat(colour), f => Assert.True(f.Inner >= CupTemplate.Radius - 1e-4f, "part of the band is inside the body"));
            // Closed on the body above and below, so no gap shows under the camera: flat rims as wide as the ring.
            var ring = MathF.PI * ((outer * outer) - (CupTemplate.Radius * CupTemplate.Radius));
            Assert.Equal(ring, lines.Where(f => f.Up).Sum(f => f.Area), ring * 0.02f);
            Assert.Equal(ring, lines.Where(f => f.Down).Sum(f => f.Area), ring * 0.02f);
        }
    }

    [Fact]
    public void EveryFaceOfABandIsTurnedAwayFromTheCup()
    {
        using var rig = new StackRig();
        var mesh = rig.Free(new Vector3(0f, 0f, 10f)).ingredient[1].GetComponent<MeshRenderer>()!.mesh!;
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        for (var i = 0; i < t.Length; i += 3)
        {
            // Front faces wind clockwise seen from outside: the winding's normal agrees with the vertices' normals,
            // and those point away from the band's middle.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"triangle {i / 3} winds against its normals");
                Assert.True(Vector3.Dot(n[t[i + k]], v[t[i + k]]) > 0f, $"triangle {i / 3} faces into the cup");
            }
        }
    }

    private static float Radius(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private static List<Face> Faces(Mesh mesh, int subMesh)
    {
        var t = mesh.GetTriangles(subMesh);
        var faces = new List<Face>();
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3[] p = [mesh.vertices[t[i]], mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]]];
            var cross = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            var n = Vector3.Normalize(cross);
            faces.Add(new Face(p.Min(v => v.Y), p.Max(v => v.Y), p.Min(Radius), p.Max(Radius), cross.Length() * 0.5f, n.Y > 0.99f, n.Y < -0.99f, MathF.Abs(n.Y) < 0.01f));
        }
        return faces;
    }

    private readonly record struct Face(float Bottom, float Top, float Inner, float Outer, float Area, bool Up, bool Down, bool Side);
}
