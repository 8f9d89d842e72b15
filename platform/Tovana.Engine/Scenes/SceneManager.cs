namespace Tovana.Engine;

/// <summary>Scene loading by name through the current engine; see <see cref="SceneSystem"/>.</summary>
public static class SceneManager
{
    /// <summary>Replaces the loaded scene at the start of the next frame.</summary>
    public static void LoadScene(string sceneName) => Engine.Current.Scenes.LoadScene(sceneName);

    public static AsyncOperation LoadSceneAsync(string sceneName) => Engine.Current.Scenes.LoadSceneAsync(sceneName);

    public static Scene GetActiveScene() => Engine.Current.Scenes.ActiveScene;

    public static int sceneCount => Engine.Current.Scenes.LoadedScenes.Count;
}
