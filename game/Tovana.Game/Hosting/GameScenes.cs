using System.Collections;
using TovanaSDK;

namespace Tovana;

/// <summary>The scenes a game can start with, and which one the app starts with.</summary>
public static class GameScenes
{
    /// <summary>A scene with nothing but the services root.</summary>
    public const string EmptyScene = "Empty";

    /// <summary>The loading sequence, which loads the game scene when the services are up.</summary>
    public static string FirstScene => SplashScreenScene.SceneName;

    /// <summary>Every scene <see cref="Register"/> registers with <c>all</c>, the first scene first.</summary>
    public static readonly IReadOnlyList<string> Names = [SplashScreenScene.SceneName, MyLevelScene.SceneName, ShowcaseScene.SceneName, SdkTestScene.SceneName, EmptyScene];

    /// <summary>
    /// Registers the game scene and, with <paramref name="all"/>, every other scene the app can start with. Each holds
    /// the services root; the game scene makes one only when it is the first scene, as it is reloaded for every run.
    /// </summary>
    public static void Register(SceneSystem scenes, bool all, Action<MyLevelBuild>? levelBuilt = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // Over the loading screen the game scene is built a few sections a frame, so no frame holds the whole build.
        scenes.RegisterInSteps(MyLevelScene.SceneName, _ => BuildInSteps(levelBuilt));
        if (!all)
        {
            return;
        }
        SplashScreenScene.Register(scenes);
        scenes.Register(ShowcaseScene.SceneName, static scene =>
        {
            ServicesRoot.Create();
            ShowcaseScene.Build(scene);
        });
        SdkTestScene.Register(scenes);
        scenes.Register(EmptyScene, static _ => ServicesRoot.Create());
    }

    private static IEnumerator BuildInSteps(Action<MyLevelBuild>? levelBuilt)
    {
        ServicesRoot.CreateIfMissing();
        foreach (var step in MyLevelScene.InSteps())
        {
            if (step is null)
            {
                yield return null;
            }
            else
            {
                levelBuilt?.Invoke(step);
            }
        }
    }
}
