namespace Tovana.Engine.Scenes;

/// <summary>
/// A background scene load. <see cref="progress"/> reaches 0.9 when the scene is ready and waits there while
/// <see cref="allowSceneActivation"/> is false; once allowed, the scene replaces the current one at the start of the
/// next frame and <see cref="isDone"/> turns true. A routine may yield it to wait for completion. A later load
/// replaces it: it is then done without its scene ever activating (see <see cref="SceneSystem"/>).
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    internal string SceneName { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised on the engine thread when the operation completes.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Finish()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
