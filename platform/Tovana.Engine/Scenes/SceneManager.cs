namespace Tovana.Engine.Scenes;

/// <summary>Scene loading by name through the current engine; see <see cref="SceneSystem"/>.</summary>
public static class SceneManager
{
    /// <summary>Replaces the loaded scene at the start of the next frame.</summary>
    public static void LoadScene(string sceneName) => GameEngine.Current.Scenes.LoadScene(sceneName);

    public static AsyncOperation LoadSceneAsync(string sceneName) => GameEngine.Current.Scenes.LoadSceneAsync(sceneName);

    public static Scene GetActiveScene() => GameEngine.Current.Scenes.ActiveScene;

    public static int sceneCount => GameEngine.Current.Scenes.LoadedScenes.Count;
}
