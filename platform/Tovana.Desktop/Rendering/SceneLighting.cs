using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering;

/// <summary>The light, ambient and fog of a frame as the shaders take them.</summary>
internal readonly record struct SceneLighting(Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange)
{
    /// <summary>
    /// <paramref name="light"/>'s colour (none without one) shining along <paramref name="direction"/> when given,
    /// else its own way (a default slant without a light), with the ambient light and fog of <paramref name="settings"/>.
    /// </summary>
    public static SceneLighting Of(Light? light, RenderSettingsState settings, Vector3? direction = null) => new(
        direction is { } d ? Vector3.Normalize(d) : light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : Vector3.Normalize(light.direction),
        light is null ? Vector3.Zero : ToVector3(light.color) * light.intensity,
        ToVector3(settings.ambientLight),
        ToVector3(settings.fogColor),
        settings.fog ? new Vector2(settings.fogStartDistance, settings.fogEndDistance) : Vector2.Zero);

    private static Vector3 ToVector3(Color c) => new(c.r, c.g, c.b);
}
