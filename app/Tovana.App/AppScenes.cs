using Tovana.Desktop;
using Tovana.Engine;
using Tovana;
using TovanaSDK;

namespace Tovana.App;

/// <summary>The scenes the app can start with, and which one it starts with.</summary>
internal static class AppScenes
{
    public const string EmptyScene = "Empty";

    /// <summary>The loading sequence, which loads the game scene when the services are up.</summary>
    public static string FirstScene => SplashScreenScene.SceneName;

    public static readonly string[] Names = [SplashScreenScene.SceneName, MyLevelScene.SceneName, ShowcaseScene.SceneName, SdkTestScene.SceneName, EmptyScene];

    /// <summary>Every scene the app can start with holds the services root (the game scene only when started directly).</summary>
    public static void Register(SceneSystem scenes)
    {
        SplashScreenScene.Register(scenes);
        scenes.Register(MyLevelScene.SceneName, static scene =>
        {
            ServicesRoot.CreateIfMissing();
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
