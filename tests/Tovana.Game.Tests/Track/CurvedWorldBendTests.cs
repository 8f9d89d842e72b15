using System.Numerics;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Track;

/// <summary>
/// The curved-world bend drops every vertex with the square of its distance ahead, so a box bends only where it
/// has vertices: between two rows far apart it runs straight under the bent road and ground and vanishes (the
/// finale's pavements showed as stray white wedges, the kerbs in patches, the floor under a gap not at all).
/// </summary>
public sealed class CurvedWorldBendTests
{
    /// <summary>How far a box may sag below the bent surface between two rows of its vertices.</summary>
    private const float Sag = 0.05f;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void NoBoxOfTheLevelOrTheFinaleRunsFartherAlongTheTrackThanTheBendAllowsBetweenItsVertices(int level)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, level);
        using var rig = new GameRig(prefs).Load();
        var bend = rig.Engine.GetSystem<RenderWorld>().Settings.curvedWorldBend;
        Assert.True(bend > 0f);
        // A straight edge between two rows d apart stands bend * (d / 2)^2 under the curve at its middle.
        var longest = 2f * MathF.Sqrt(Sag / bend);

        var boxes = Object.FindObjectsOfType<MeshRenderer>(true)
            .Where(r => r.mesh is { name: "Cube" or "SlicedCube" })
            .ToList();
        Assert.Contains(boxes, r => r.name == "Kerb");
        Assert.Contains(boxes, r => r.name == "Pavement");
        Assert.All(boxes, r =>
        {
            var m = r.transform.localToWorldMatrix;
            var rows = r.mesh!.vertices.Select(v => Vector3.Transform(v, m).Z).Distinct().Order().ToArray();
            var gap = rows.Zip(rows.Skip(1), (a, b) => b - a).Max();
            Assert.True(gap <= longest, $"{r.transform.parent?.name}/{r.name}: rows {gap:F1} apart along the track, at most {longest:F1}");
        });
    }
}
