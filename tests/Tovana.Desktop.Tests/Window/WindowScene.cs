using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Desktop.Tests.Window;

/// <summary>
/// A small scene for window tests, on the kit's rig (manual clock, settings in memory, seed 1, a private data
/// folder): a camera at the origin looking along +Z over a flat grey background, fog off,
/// and unlit materials so a drawn colour is exactly the material colour.
/// </summary>
public sealed class WindowScene : IDisposable
{
    public static readonly Color Background = new(0.2f, 0.2f, 0.2f);

    private readonly EngineRig m_Rig;

    public WindowScene(float bend = 0f, float bendStart = 0f)
    {
        m_Rig = new EngineRig();
        m_Rig.Load("Window", _ => { });
        var settings = Engine.GetSystem<RenderWorld>().Settings;
        settings.fog = false;
        settings.curvedWorldBend = bend;
        settings.curvedWorldBendStart = bendStart;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = Background;
        camera.fieldOfView = 60f;
        Camera = camera;
    }

    public ManualClock Clock => m_Rig.Clock;
    public Tovana.Engine.GameEngine Engine => m_Rig.Engine;
    public Camera Camera { get; }
    public string DataPath => m_Rig.DataPath;

    public MeshRenderer AddCube(Vector3 position, Color color, float size = 1f)
    {
        var r = new GameObject("Cube").AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Cube;
        r.sharedMaterial = new Material("Unlit", color) { unlit = true };
        r.transform.position = position;
        r.transform.localScale = new Vector3(size);
        return r;
    }

    /// <summary>
    /// Opens the window on this scene, without audio; <paramref name="multisampling"/> and <paramref name="renderScale"/>
    /// null take the window's default. The 3D is drawn at full size unless asked otherwise, so pixels land exactly.
    /// </summary>
    public DesktopWindow Open(int width = 320, int height = 480, int? multisampling = 0, string title = "window test", float? renderScale = 1f)
        => DesktopWindow.Open(Engine, width, height, title, multisampling, audio: false, renderScale);

    public void Dispose() => m_Rig.Dispose();
}

/// <summary>A service screen with one opaque panel, standing in for the interface in pixel checks.</summary>
public sealed class PanelScreen : ServiceScreen
{
    public PanelScreen(Vector2 position, Vector2 size, Color fill)
    {
        AddElement(new ScreenElement { Position = position, Size = size, Fill = fill, ClickId = "panel" });
    }

    public List<string> Clicks { get; } = new();

    public override void OnClick(string clickId) => Clicks.Add(clickId);
}
