namespace Tovana.Engine.Tests.Rendering;

/// <summary>The engine's side of drawing a hierarchy into a picture: the request, what it draws, when it is dropped.</summary>
public sealed class TextureRenderRequestTests : IDisposable
{
    private readonly EngineRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private RenderWorld World => m_Rig.Engine.GetSystem<RenderWorld>();

    [Fact]
    public void APictureCameraIsNeverTheMainCameraAndNeedsAPictureToRender()
    {
        var main = new GameObject("Main").AddComponent<Tovana.Engine.Rendering.Camera>();
        var picture = new GameObject("Picture") { tag = "MainCamera" }.AddComponent<Tovana.Engine.Rendering.Camera>();
        picture.targetTexture = new RenderTexture(8, 8);

        Assert.Same(main, Tovana.Engine.Rendering.Camera.main);
        Assert.Throws<InvalidOperationException>(() => main.Render(main.transform));
    }

    [Fact]
    public void ADrawingTakesTheSubjectsSwitchedOnRenderersWhateverItsParentsAre()
    {
        var stage = new GameObject("Stage");
        stage.SetActive(false);
        var subject = Part(stage.transform, "Subject");
        var shown = Part(subject.transform, "Shown");
        var deep = Part(shown.transform, "Deep");
        Part(subject.transform, "Off").gameObject.SetActive(false);
        Part(subject.transform, "Disabled").enabled = false;
        Part(subject.transform, "NoMesh").mesh = null;
        var found = new List<MeshRenderer>();

        RenderWorld.CollectRenderers(subject.transform, found);

        // Parents come before their children. The inactive stage above the subject does not matter
        // here, but it does keep the subject out of the world's own renderer list.
        Assert.Equal([subject, shown, deep], found);
        Assert.DoesNotContain(subject, World.Renderers);
    }

    [Fact]
    public void RequestsWaitUntilDrawnAndAreDroppedWhenTheirCameraOrSubjectGoes()
    {
        var camera = new GameObject("Camera").AddComponent<Tovana.Engine.Rendering.Camera>();
        camera.gameObject.SetActive(false);
        camera.targetTexture = new RenderTexture(4, 4);
        var kept = Part(null, "Kept");
        var gone = Part(null, "Gone");

        camera.Render(kept.transform);
        camera.Render(gone.transform);
        m_Rig.Step();
        Assert.Equal(2, World.PendingTextureRenders.Count);

        Object.DestroyImmediate(gone.gameObject);
        m_Rig.Step();
        Assert.Same(kept.transform, Assert.Single(World.PendingTextureRenders).Subject);
        Assert.Equal(0, camera.targetTexture.renderCount);

        Object.DestroyImmediate(camera.gameObject);
        m_Rig.Step();
        Assert.Empty(World.PendingTextureRenders);
    }

    private static MeshRenderer Part(Transform? parent, string name)
    {
        var go = new GameObject(name);
        // A null parent leaves the object at the root; false keeps its local placement as it is.
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Cube;
        return r;
    }
}
