namespace Tovana.Engine.Platform;

/// <summary>The current engine's <see cref="ApplicationState"/>.</summary>
public static class Application
{
    public static string identifier => GameEngine.Current.Application.identifier;
    public static string version => GameEngine.Current.Application.version;
    public static string productName => GameEngine.Current.Application.productName;
    public static string persistentDataPath => GameEngine.Current.Application.persistentDataPath;
    public static bool isPlaying => true;

    public static int targetFrameRate
    {
        get => GameEngine.Current.Application.targetFrameRate;
        set => GameEngine.Current.Application.targetFrameRate = value;
    }

    /// <summary>See <see cref="ApplicationState.OpenURL"/>: false when the address could not be handed to the system.</summary>
    public static bool OpenURL(string url) => GameEngine.Current.Application.OpenURL(url);

    /// <summary>
    /// Only raises the engine's QuitRequested flag, so the caller's code carries on after it.
    /// </summary>
    public static void Quit() => GameEngine.Current.Application.Quit();
}
