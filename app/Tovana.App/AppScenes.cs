using Tovana.Desktop;
using Tovana.Engine;
using TovanaSDK;

namespace Tovana.App;

/// <summary>The scenes the app can start with, and which one it starts with.</summary>
internal static class AppScenes
{
    public const string EmptyScene = "Empty";

    /// <summary>Until the game scene lands, the app opens the showcase of the renderer and the widgets.</summary>
    public static string FirstScene => ShowcaseScene.SceneName;

    public static readonly string[] Names = [ShowcaseScene.SceneName, SdkTestScene.SceneName, EmptyScene];

    /// <summary>Every first scene holds the services root, as the game's first scene will.</summary>
    public static void Register(SceneSystem scenes)
    {
        scenes.Register(ShowcaseScene.SceneName, static scene =>
        {
            ServicesRoot.Create();
            ShowcaseScene.Build(scene);
        });
        SdkTestScene.Register(scenes);
        scenes.Register(EmptyScene, static _ => ServicesRoot.Create());
    }
}
