using Tovana.Desktop;
using Tovana.Engine;
using Tovana;
using TovanaSDK;

namespace Tovana.App;

/// <summary>The scenes the app can start with, and which one it starts with.</summary>
internal static class AppScenes
{
    public const string EmptyScene = "Empty";

    /// <summary>The game scene, until the loading sequence goes in front of it.</summary>
    public static string FirstScene => MyLevelScene.SceneName;

    public static readonly string[] Names = [MyLevelScene.SceneName, ShowcaseScene.SceneName, SdkTestScene.SceneName, EmptyScene];

    /// <summary>Every first scene holds the services root, as the game's first scene will.</summary>
    public static void Register(SceneSystem scenes)
    {
        scenes.Register(MyLevelScene.SceneName, static scene =>
        {
            ServicesRoot.Create();
            MyLevelScene.Build(scene);
        });
        scenes.Register(ShowcaseScene.SceneName, static scene =>
        {
            ServicesRoot.Create();
            ShowcaseScene.Build(scene);
        });
        SdkTestScene.Register(scenes);
        scenes.Register(EmptyScene, static _ => ServicesRoot.Create());
    }
}
