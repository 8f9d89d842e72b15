using System.Numerics;
using Tovana.Desktop.Tests.Window;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.UI;

/// <summary>
/// Interface drawing in a real 270 x 480 window (a quarter of the 1080 x 1920 reference, so one window pixel is
/// four canvas units): slicing, fills, texture orientation, group alpha and text, checked by pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests
{
    private static readonly Color32 s_Background = (Color32)WindowScene.Background;

    [WindowFact]
    public void ImagesFillsRawImagesAndTextsLandWhereTheirRectsAre()
    {
        using var scene = new WindowScene();
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var root = canvas.transform;

        var panel = UiBuilder.CreateImage(root, "Panel", UiBuilder.RoundedPanel, Color.blue, ImageType.Sliced);
        panel.rectTransform.Place(Vector2.Zero, new Vector2(40f, 40f), new Vector2(600f, 400f), Vector2.Zero);

        var dial = UiBuilder.CreateImage(root, "Dial", null, Color.red);
        dial.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(400f, 400f), new Vector2(1f, 0f));
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = (int)Origin360.Top;
        dial.fillAmount = 0.5f;

        var bar = UiBuilder.CreateImage(root, "Bar", null, Color.green);
        bar.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 300f), new Vector2(1000f, 200f), new Vector2(0f, 0.5f));
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.25f;

        var texture = new Tovana.Engine.Rendering.Texture2D(2, 2) { filterBilinear = false };
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        texture.SetPixel(1, 0, new Color32(0, 255, 0, 255));
        texture.SetPixel(0, 1, new Color32(0, 0, 255, 255));
        texture.SetPixel(1, 1, new Color32(255, 255, 255, 255));
        texture.Apply();
        var raw = new GameObject("Raw");
        raw.transform.SetParent(root, false);
        raw.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        raw.AddComponent<RawImage>().texture = texture;

        var hidden = UiBuilder.CreateImage(root, "Hidden", null, new Color(1f, 0f, 1f));
        hidden.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, -300f), new Vector2(200f, 200f), new Vector2(0f, 0.5f));
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0f;

        var label = UiBuilder.CreateText(root, "Label", "HELLO", 120, Color.white, TextAnchor.MiddleCenter);
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 200f), new Vector2(0.5f, 1f));
        var outline = label.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.red;
        outline.effectDistance = new Vector2(8f, 8f);

        using var window = scene.Open(270, 480);
        window.RunFrame(capture: true);
        var frame = window.RunFrame(capture: true)!;

        AssertColor(new Color32(0, 0, 255, 255), frame.At(85, 420), "sliced panel's middle");
        AssertColor(new Color32(0, 0, 255, 255), frame.At(12, 420), "sliced panel's left edge");
        AssertColor(s_Background, frame.At(10, 469), "outside the panel's rounded corner");
        AssertColor(new Color32(255, 0, 0, 255), frame.At(235, 420), "right half of the half radial fill");
        AssertColor(s_Background, frame.At(185, 420), "left half of the half radial fill");
        AssertColor(new Color32(0, 255, 0, 255), frame.At(40, 165), "filled quarter of the bar");
        AssertColor(s_Background, frame.At(150, 165), "unfilled part of the bar");
        AssertColor(new Color32(255, 0, 0, 255), frame.At(110, 265), "texture's lower-left pixel");
        AssertColor(new Color32(0, 255, 0, 255), frame.At(160, 265), "texture's lower-right pixel");
        AssertColor(new Color32(0, 0, 255, 255), frame.At(110, 215), "texture's upper-left pixel");
        AssertColor(new Color32(255, 255, 255, 255), frame.At(160, 215), "texture's upper-right pixel");
        AssertColor(s_Background, frame.At(35, 315), "image under a group of alpha 0");

        var bright = new List<Vector2>();
        var outlined = 0;
        for (var y = 10; y < 60; y++)
        {
            for (var x = 10; x < 260; x++)
            {
                var c = frame.At(x, y);
                if (c.r > 200 && c.g > 200)
                {
                    bright.Add(new Vector2(x, y));
                }
                else if (c.r > 200 && c.g < 60)
                {
                    outlined++;
                }
            }
        }
        Assert.True(bright.Count > 60, $"text drew {bright.Count} bright pixels");
        Assert.True(outlined > 40, $"the outline drew {outlined} red pixels");
        var centre = bright.Aggregate(Vector2.Zero, (a, b) => a + b) / bright.Count;
        Assert.InRange(centre.X, 125f, 145f);
        Assert.InRange(centre.Y, 27f, 43f);
        var fontLines = scene.Engine.Log.Captured.Count(e => e.Message.StartsWith("FontLibrary:", StringComparison.Ordinal));
        Assert.Equal(window.Fonts.UsingSystemFont ? 0 : 1, fontLines);
    }

    [WindowFact]
    public void LaterCanvasOrderAndPressedScaleShowInTheDrawing()
    {
        using var scene = new WindowScene();
        var top = UiBuilder.CreateCanvas("Top", 2);
        var topImage = UiBuilder.CreateImage(top.transform, "TopImage", null, Color.green);
        topImage.rectTransform.Place(Vector2.Zero, new Vector2(200f, 200f), new Vector2(400f, 400f), new Vector2(0.5f, 0.5f));
        var below = UiBuilder.CreateCanvas("Below", 1);
        var belowImage = UiBuilder.CreateImage(below.transform, "BelowImage", null, Color.red);
        belowImage.rectTransform.Place(Vector2.Zero, new Vector2(400f, 200f), new Vector2(400f, 400f), new Vector2(0.5f, 0.5f));
        using var window = scene.Open(270, 480);

        var frame = window.RunFrame(capture: true)!;
        // The images overlap between x 50 and 100 (window pixels); the higher sorting order wins though made first.
        AssertColor(new Color32(0, 255, 0, 255), frame.At(85, 430), "overlap of the two canvases");
        AssertColor(new Color32(255, 0, 0, 255), frame.At(120, 430), "lower canvas's own part");

        topImage.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        frame = window.RunFrame(capture: true)!;
        AssertColor(new Color32(255, 0, 0, 255), frame.At(85, 430), "overlap once the top image shrank");
        AssertColor(new Color32(0, 255, 0, 255), frame.At(60, 430), "shrunk image, still over the lower one");
    }

    private static void AssertColor(Color32 expected, Color32 actual, string where)
    {
        // Allows 3 steps per channel for rounding and ignores alpha.
        var close = Math.Abs(expected.r - actual.r) <= 3 && Math.Abs(expected.g - actual.g) <= 3 && Math.Abs(expected.b - actual.b) <= 3;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }
}
