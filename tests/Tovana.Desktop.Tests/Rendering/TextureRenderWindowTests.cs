using System.Numerics;
using Tovana.Desktop.Tests.Window;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class TextureRenderWindowTests
{
    [WindowFact]
    public void AnInactiveSubjectIsDrawnIntoItsPictureOnceAndStaysOutOfTheGamesView()
    {
        using var scene = new WindowScene();
        var stage = new GameObject("Stage");
        stage.SetActive(false);
        var subject = new GameObject("Subject");
        subject.transform.SetParent(stage.transform, false);
        // A red cube in the upper half of the picture camera's view, straight ahead of the window's camera too.
        var cube = scene.AddCube(new Vector3(0f, 0.6f, 4f), Color.red, 0.8f);
        cube.transform.SetParent(subject.transform, true);
        var camera = new GameObject("PictureCamera").AddComponent<Camera>();
        camera.transform.SetParent(stage.transform, false);
        camera.fieldOfView = 40f;
        var picture = new RenderTexture(32, 32);
        // The picture starts out opaque green, so the alpha of 0 expected further down proves that
        // the render cleared it.
        picture.texture.Fill(new Color32(0, 255, 0, 255));
        camera.targetTexture = picture;
        using var window = scene.Open();

        camera.Render(subject.transform);
        var frame = window.RunFrame(capture: true)!;
        // A second frame follows so that a request left in the queue would raise renderCount to 2.
        window.RunFrame();

        Assert.Equal(1, picture.renderCount);
        Assert.Empty(scene.Engine.GetSystem<RenderWorld>().PendingTextureRenders);
        Assert.Equal((Color32)WindowScene.Background, frame.At(160, 200));
        // Texture rows count from the bottom, so y = 24 of 32 is in the upper half, where the cube
        // is, and y = 4 is empty.
        var above = picture.texture.GetPixel(16, 24);
        Assert.True(above.r > 240 && above.g < 20 && above.a == 255, $"cube in the upper half: {above}");
        Assert.Equal(0, picture.texture.GetPixel(16, 4).a);
        Assert.Equal(0, picture.texture.GetPixel(1, 30).a);
    }

    [WindowFact]
    public void PicturesPastTheFramesBudgetWaitForTheNextFramesInTheOrderAsked()
    {
        using var scene = new WindowScene();
        var stage = new GameObject("Stage");
        stage.SetActive(false);
        var subject = scene.AddCube(new Vector3(0f, 0f, 4f), Color.red);
        subject.transform.SetParent(stage.transform, true);
        var camera = new GameObject("PictureCamera").AddComponent<Camera>();
        camera.transform.SetParent(stage.transform, false);
        var pictures = new[] { new RenderTexture(16, 16), new RenderTexture(16, 16), new RenderTexture(16, 16) };
        using var window = scene.Open();
        // No time to spare: one picture a frame.
        window.Pictures.FrameBudgetMilliseconds = 0;
        foreach (var picture in pictures)
        {
            camera.targetTexture = picture;
            camera.Render(subject.transform);
        }

        for (var frame = 1; frame <= 3; frame++)
        {
            window.RunFrame();
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i < frame ? 1 : 0), pictures.Select(p => p.renderCount));
            Assert.Equal(3 - frame, scene.Engine.GetSystem<RenderWorld>().PendingTextureRenders.Count);
        }
    }
}
