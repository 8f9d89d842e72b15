/*
 * Checks how a real window paints the camera's background by reading pixels from one captured
 * frame. With a horizon colour set, the sky must fade down to it where the bent ground begins;
 * without one, it stays flat. Both tests prepare a WindowScene, open a window on it and then
 * capture, and the window, declared later, is disposed before the scene.
 */
using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SkyBackdropWindowTests
{
    private static readonly Color Top = Color.FromBytes(0x6E, 0xC6, 0xF0);
    private static readonly Color Horizon = Color.FromBytes(0xBD, 0xE8, 0xF7);
    private static readonly Color Ground = new(0.2f, 0.7f, 0.2f);

    [WindowFact]
    public void SkyFadesToTheHorizonColourWhereTheBentGroundEnds()
    {
        using var scene = new WindowScene(bend: 0.0025f, bendStart: 8f);
        scene.Camera.backgroundColor = Top;
        scene.Camera.backgroundHorizonColor = Horizon;
        scene.Camera.transform.position = new Vector3(0f, 6f, 0f);
        scene.Camera.transform.rotation = QuaternionUtil.Euler(new Vector3(27f, 0f, 0f));
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = PrimitiveMeshes.CreatePlane(200f, 600f, 8, 120);
        ground.sharedMaterial = new Material("Unlit", Ground) { unlit = true };
        ground.transform.position = new Vector3(0f, 0f, 300f);
        using var window = scene.Open();

        var frame = window.RunFrame(capture: true)!;

        // Scans the middle column of the 320-pixel-wide frame downwards. If no ground is found,
        // edge ends at frame.Height and the range check below fails.
        var edge = 0;
        while (edge < frame.Height && !IsGround(frame.At(160, edge)))
        {
            edge++;
        }
        Assert.True(edge > 20 && edge < frame.Height / 2, $"ground edge at row {edge}");
        AssertNear((Color32)Horizon, frame.At(160, edge - 2), 10, "sky just above the ground's edge");
        AssertNear((Color32)Top, frame.At(160, 0), 10, "sky at the top");
        // Half way down the sky is half way between its colours: the fade runs down to the ground's edge.
        var middle = frame.At(160, edge / 2);
        // Red runs from 110 to 189, so half way is about 150. The edge lies above row 240, so a
        // linear fade over all 480 rows would still be below 130 here.
        Assert.True(middle.r > 130 && middle.r < 170, $"sky half way down: {middle}");
    }

    [WindowFact]
    public void WithoutAHorizonColourTheBackgroundIsFlat()
    {
        using var scene = new WindowScene();
        using var window = scene.Open();

        var frame = window.RunFrame(capture: true)!;

        AssertNear((Color32)WindowScene.Background, frame.At(160, 0), 3, "top");
        AssertNear((Color32)WindowScene.Background, frame.At(160, 479), 3, "bottom");
    }

    /// <summary>
    /// Ground is about (51, 179, 51); both sky colours have a red of at least 110, so they fail the
    /// red limit.
    /// </summary>
    private static bool IsGround(Color32 c) => c.g > 150 && c.r < 90 && c.b < 90;

    private static void AssertNear(Color32 expected, Color32 actual, int tolerance, string where)
    {
        Assert.True(Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance && Math.Abs(expected.b - actual.b) <= tolerance, $"{where}: expected {expected}, got {actual}");
    }
}
