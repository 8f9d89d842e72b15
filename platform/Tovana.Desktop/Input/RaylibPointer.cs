using System.Numerics;
using Raylib_cs;
using Tovana.Engine;

namespace Tovana.Desktop.Input;

/// <summary>
/// Reads the window's pointer once per frame: the primary mouse button, or the first touch where the platform
/// has touch, as one <see cref="PointerSample"/> in window pixels with the origin at the bottom-left and y up.
/// The press and release edges compare with the held state of the previous read, so an edge is reported in
/// exactly one frame even if the host reads more often than Raylib polls, and is kept in the sample for every
/// consumer of that frame. (A press and release that both happen between two polls leave no trace in Raylib's
/// polled state; at 60 frames per second that takes a click shorter than about 16 ms.) Call from the window's
/// thread after the window has opened, once per frame.
/// </summary>
public static class RaylibPointer
{
    private static bool s_WasHeld;

    public static PointerSample Read()
    {
        var height = Raylib.GetScreenHeight();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var touching = !mouseDown && Raylib.GetTouchPointCount() > 0;
        var held = mouseDown || touching;
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var sample = new PointerSample(held, new Vector2(position.X, height - position.Y), held && !s_WasHeld, !held && s_WasHeld);
        s_WasHeld = held;
        return sample;
    }

    /// <summary>Forgets the previous read (a new window, a test).</summary>
    public static void Reset() => s_WasHeld = false;
}
