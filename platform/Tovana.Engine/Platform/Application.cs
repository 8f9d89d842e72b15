namespace Tovana.Engine;

/// <summary>The current engine's <see cref="ApplicationState"/>.</summary>
public static class Application
{
    public static string identifier => Engine.Current.Application.identifier;
    public static string version => Engine.Current.Application.version;
    public static string productName => Engine.Current.Application.productName;
    public static string persistentDataPath => Engine.Current.Application.persistentDataPath;
    public static bool isPlaying => true;

    public static int targetFrameRate
    {
        get => Engine.Current.Application.targetFrameRate;
        set => Engine.Current.Application.targetFrameRate = value;
    }

    public static void OpenURL(string url) => Engine.Current.Application.OpenURL(url);

    public static void Quit() => Engine.Current.Application.Quit();
}
