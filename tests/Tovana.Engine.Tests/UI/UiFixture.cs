using System.Numerics;
using Tovana.Engine.Hosting;

namespace Tovana.Engine.Tests.UI;

/// <summary>The kit's engine rig on a portrait screen, with one scene built by the test.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly EngineRig m_Rig = new();

    public UiFixture(int width = 1080, int height = 1920) => Engine.Input.SetScreenSize(width, height);

    public GameEngine Engine => m_Rig.Engine;
    public ScriptedPointer Pointer => m_Rig.Pointer;
    public HeadlessLoop Loop => m_Rig.Loop;

    /// <summary>Builds a scene with <paramref name="build"/> and runs its first frame.</summary>
    public void Load(Action build)
    {
        Engine.Scenes.Register("UiTest", _ => build());
        Engine.Scenes.LoadScene("UiTest");
        Loop.Step();
    }

    /// <summary>An image placed by its centre and size in canvas units (anchored at the canvas's lower-left).</summary>
    public static Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var image = UiBuilder.CreateImage(parent, name);
        image.rectTransform.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));
        return image;
    }

    public void Click(Vector2 at)
    {
        Pointer.Press(at).Release(at);
        Loop.Run(2);
    }

    public void Dispose() => m_Rig.Dispose();
}
