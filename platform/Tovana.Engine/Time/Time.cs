namespace Tovana.Engine;

/// <summary>Frame time of the current engine; see <see cref="TimeState"/>.</summary>
public static class Time
{
    public static float deltaTime => Engine.Current.Time.deltaTime;
    public static float unscaledDeltaTime => Engine.Current.Time.unscaledDeltaTime;
    public static float fixedDeltaTime => Engine.Current.Time.fixedDeltaTime;
    public static float time => Engine.Current.Time.time;
    public static float unscaledTime => Engine.Current.Time.unscaledTime;
    public static float fixedTime => Engine.Current.Time.fixedTime;
    public static int frameCount => Engine.Current.Time.frameCount;
    public static float realtimeSinceStartup => Engine.Current.Time.realtimeSinceStartup;
    public static float maximumDeltaTime => Engine.Current.Time.maximumDeltaTime;

    public static float timeScale
    {
        get => Engine.Current.Time.timeScale;
        set => Engine.Current.Time.timeScale = value;
    }
}
