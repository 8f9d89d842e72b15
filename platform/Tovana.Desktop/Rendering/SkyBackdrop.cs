using System.Numerics;
using Raylib_cs;
using Tovana.Engine;
using Color = Tovana.Engine.Maths.Color;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// The window's background before the scene: the main camera's flat background colour, or, when the camera names
/// a horizon colour, a sky that fades from the background colour high up to the horizon colour at the horizon
/// and keeps the horizon colour below it. The horizon is where the bent world's ground ends: with the curved-world
/// bend the ground drops out of sight some way ahead, below the level line, and that edge is what the eye takes
/// for the horizon (the view's pitch and field of view place it on the window).
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>Elevation above the horizon, in degrees, where the sky has reached its top colour.</summary>
    private const float FullSkyElevation = 50f;

    public static void Draw(Camera? camera, RenderSettingsState settings, int width, int height)
    {
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        if (camera.backgroundHorizonColor is not { } horizon)
        {
            Raylib.ClearBackground(RaylibColor.From(camera.backgroundColor));
            return;
        }
        Raylib.ClearBackground(RaylibColor.From(horizon));
        var forward = camera.transform.forward;
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var halfFov = camera.FieldOfViewFor(width / (float)Math.Max(1, height)) * Mathf.Deg2Rad * 0.5f;
        var tanHalf = MathF.Tan(halfFov);
        // Window rows from the top: the horizon lies tan(pitch) / tan(half fov) half-heights above the centre.
        var horizonY = (height * 0.5f) * (1f - (MathF.Tan(pitch - GroundEdgeDepression(camera.transform.position.Y, settings)) / tanHalf));
        if (horizonY <= 0f)
        {
            return;
        }
        var topElevation = (pitch + halfFov) * Mathf.Rad2Deg;
        var top = Color.Lerp(horizon, camera.backgroundColor, Math.Clamp(topElevation / FullSkyElevation, 0f, 1f));
        var rows = MathF.Min(horizonY, height);
        var bottom = Color.Lerp(top, horizon, rows / horizonY);
        // Solid: written over the clear without reading it back, which a software renderer pays for per pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(rows), RaylibColor.From(top), RaylibColor.From(bottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// How far below the level line (radians) the bent ground's far edge lies for an eye <paramref name="height"/>
    /// above the ground: the ground at distance d ahead drops bend × (d - start)², so seen from the eye it dips
    /// (height + drop) / d, which is least at d = √(height / bend + start²).
    /// </summary>
    private static float GroundEdgeDepression(float height, RenderSettingsState settings)
    {
        var bend = settings.curvedWorldBend;
        var start = settings.curvedWorldBendStart;
        height = MathF.Max(height, 0.01f);
        if (bend <= 0f)
        {
            return 0f;
        }
        var d = MathF.Sqrt((height / bend) + (start * start));
        var ahead = MathF.Max(0f, d - start);
        return MathF.Atan((height + (bend * ahead * ahead)) / d);
    }
}
