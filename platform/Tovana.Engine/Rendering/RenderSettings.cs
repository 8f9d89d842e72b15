namespace Tovana.Engine.Rendering;

/// <summary>
/// Scene-wide look of one engine: ambient light, distance fog and the curved-world bend. The values belong to the
/// engine (a scene builder sets them; they stay until changed).
/// </summary>
public sealed class RenderSettingsState
{
    public Color ambientLight = new(0.45f, 0.47f, 0.52f);

    public bool fog = true;
    public Color fogColor = new(0.53f, 0.81f, 0.92f);

    /// <summary>Distance from the camera where the fog begins, and where it hides everything.</summary>
    public float fogStartDistance = 40f;
    public float fogEndDistance = 120f;

    /// <summary>
    /// How far vertices drop per square unit of distance ahead of the camera (0 = flat). Visual only: game
    /// positions, physics and picking never see it.
    /// </summary>
    public float curvedWorldBend = 0.002f;

    /// <summary>Blob shadows farther than this from the camera are not drawn (they are small and fogged there).</summary>
    public float blobShadowDistance = 45f;

    /// <summary>Distance ahead of the camera before which nothing bends.</summary>
    public float curvedWorldBendStart = 5f;

    /// <summary>How far below a surface the world bends down for a point <paramref name="distanceAhead"/> in front of the camera.</summary>
    public float BendDrop(float distanceAhead)
    {
        var d = MathF.Max(0f, distanceAhead - curvedWorldBendStart);
        return curvedWorldBend * d * d;
    }
}

/// <summary>The current engine's <see cref="RenderSettingsState"/>.</summary>
public static class RenderSettings
{
    private static RenderSettingsState State => GameEngine.Current.GetSystem<RenderWorld>().Settings;

    public static Color ambientLight
    {
        get => State.ambientLight;
        set => State.ambientLight = value;
    }

    public static bool fog
    {
        get => State.fog;
        set => State.fog = value;
    }

    public static Color fogColor
    {
        get => State.fogColor;
        set => State.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => State.fogStartDistance;
        set => State.fogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => State.fogEndDistance;
        set => State.fogEndDistance = value;
    }

    public static float curvedWorldBend
    {
        get => State.curvedWorldBend;
        set => State.curvedWorldBend = value;
    }

    public static float curvedWorldBendStart
    {
        get => State.curvedWorldBendStart;
        set => State.curvedWorldBendStart = value;
    }
}
