namespace Tovana.Engine.Timing;

/// <summary>Frame time of the current engine; see <see cref="TimeState"/>.</summary>
public static class Time
{
    public static float deltaTime => GameEngine.Current.Time.deltaTime;
    public static float unscaledDeltaTime => GameEngine.Current.Time.unscaledDeltaTime;
    public static float fixedDeltaTime => GameEngine.Current.Time.fixedDeltaTime;
    public static float time => GameEngine.Current.Time.time;
    public static float unscaledTime => GameEngine.Current.Time.unscaledTime;
    public static float fixedTime => GameEngine.Current.Time.fixedTime;
    public static int frameCount => GameEngine.Current.Time.frameCount;
    public static float realtimeSinceStartup => GameEngine.Current.Time.realtimeSinceStartup;
    public static float maximumDeltaTime => GameEngine.Current.Time.maximumDeltaTime;

    public static float timeScale
    {
        get => GameEngine.Current.Time.timeScale;
        set => GameEngine.Current.Time.timeScale = value;
    }
}
