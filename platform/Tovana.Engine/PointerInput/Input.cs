using System.Numerics;

namespace Tovana.Engine.PointerInput;

/// <summary>The current engine's pointer (mouse or first touch); button 0 is the primary button.</summary>
public static class Input
{
    public static Vector3 mousePosition
    {
        get
        {
            var p = GameEngine.Current.Input.mousePosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    public static bool GetMouseButtonDown(int button) => button == 0 && GameEngine.Current.Input.pointerPressedThisFrame;

    public static bool GetMouseButton(int button) => button == 0 && GameEngine.Current.Input.pointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && GameEngine.Current.Input.pointerReleasedThisFrame;

    public static int touchCount => GameEngine.Current.Input.pointerHeld ? 1 : 0;

    /// <summary>Keys and gamepad steering this frame, -1 (left) to 1 (right).</summary>
    public static float steerAxis => GameEngine.Current.Input.controls.Steer;

    /// <summary>The press action (Space, Enter, a pad's south button) went down this frame.</summary>
    public static bool GetPressDown() => GameEngine.Current.Input.controls.Press;

    /// <summary>The pause action (Esc, a pad's start button) went down this frame.</summary>
    public static bool GetPauseDown() => GameEngine.Current.Input.controls.Pause;

    public static bool gamepadConnected => GameEngine.Current.Input.controls.PadConnected;

    /// <summary>The window has the player's attention: focused and not minimised (always, headless).</summary>
    public static bool focused => GameEngine.Current.Input.controls.Focused;
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int width => GameEngine.Current.Input.screenWidth;

    public static int height => GameEngine.Current.Input.screenHeight;

    /// <summary>The game filling the screen (see <see cref="ApplicationState.fullScreen"/>).</summary>
    public static bool fullScreen
    {
        get => GameEngine.Current.Application.fullScreen;
        set => GameEngine.Current.Application.fullScreen = value;
    }
}
