namespace Tovana.Engine.Diagnostics;

/// <summary>The current engine's log (see <see cref="Logger"/>). Usable from any thread.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogType.Log, message);

    public static void LogWarning(object? message) => Write(LogType.Warning, message);

    public static void LogError(object? message) => Write(LogType.Error, message);

    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    private static void Write(LogType type, object? message)
    {
        var text = message?.ToString() ?? "Null";
        if (GameEngine.HasCurrent)
        {
            GameEngine.Current.Log.Write(type, text);
        }
        else
        {
            #pragma warning disable RS0030 // With no engine running there is no log: the message must not vanish
            Console.Error.WriteLine(text);
            #pragma warning restore RS0030
        }
    }
}
