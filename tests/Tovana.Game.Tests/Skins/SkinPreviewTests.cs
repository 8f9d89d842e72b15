using System.Numerics;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Skins;

/// <summary>What the shop's preview cameras frame: every skin's model whole, with a margin to the picture's edges.</summary>
public sealed class SkinPreviewTests
{
    /// <summary>The share of the picture's half-width kept free at each edge.</summary>
    private const float Margin = 0.05f;

    [Theory]
    [InlineData("CupCamera", "Cup")]
    [InlineData("HandCamera", "Hand")]
    public void EveryPreviewShowsItsWholeModelInsideThePicture(string cameraName, string subjectPrefix)
    {
        using var rig = new GameRig().Load();
        var stage = Object.FindObjectsOfType<Transform>(true).Single(t => t.name == "SkinPreviewStage");
        var camera = stage.Find(cameraName)!.GetComponent<Camera>()!;
        var subjects = Enumerable.Range(0, stage.childCount).Select(stage.GetChild).Where(t => t.name.StartsWith(subjectPrefix, StringComparison.Ordinal) && t.GetComponent<Camera>() is null).ToList();
        Assert.NotEmpty(subjects);
        var view = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(camera.transform.rotation));
        var reach = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);

        foreach (var subject in subjects)
        {
            var widest = 0f;
            foreach (var renderer in subject.GetComponentsInChildren<MeshRenderer>(true).Where(r => Shown(r.transform, subject)))
            {
                var world = renderer.transform.localToWorldMatrix;
                foreach (var vertex in renderer.mesh!.vertices)
                {
                    var local = Vector3.Transform(Vector3.Transform(vertex, world) - camera.transform.position, view);
                    Assert.True(local.Z > camera.nearClipPlane, $"{subject.name}/{renderer.name} behind the camera");
                    widest = MathF.Max(widest, MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y)) / (local.Z * reach));
                }
            }
            Assert.True(widest <= 1f - Margin, $"{subject.name} reaches {widest:P0} of the way to the picture's edge");
            Assert.True(widest > 0.5f, $"{subject.name} fills only {widest:P0} of the picture");
        }
    }

    // Shown in the picture: switched on itself and up to the subject (the stage above it stays switched off).
    private static bool Shown(Transform t, Transform subject)
    {
        for (var at = t; at != subject; at = at.parent!)
        {
            if (!at.gameObject.activeSelf)
            {
                return false;
            }
        }
        return true;
    }
}
