using System.Numerics;
using Raylib_cs;
using Tovana.Desktop.Input.X11;
using Tovana.Engine;

namespace Tovana.Desktop.Input;

/// <summary>
/// Reads the window's pointer once per frame as one <see cref="PointerSample"/> in window pixels with the origin at
/// the bottom-left and y up. On X11 the presses and releases come from the platform's own event stream
/// (<see cref="X11RawButtons"/>, merged by <see cref="PointerEdges"/>), so a click shorter than a frame is seen
/// too; the position comes from the window library. Elsewhere, or where the X Input extension is missing, the
/// primary mouse button or first touch is read from the window library's polled state, whose edges compare with
/// the previous read (a press and release both between two polls leave no trace there). Call from the window's
/// thread: <see cref="Open"/> after the window opened, <see cref="Read"/> once per frame, <see cref="Close"/>
/// before it closes.
/// </summary>
public static class RaylibPointer
{
    private static readonly PointerEdges s_Edges = new();
    private static X11RawButtons? s_Raw;
    private static bool s_WasHeld;

    /// <summary>Where presses and releases come from now: "X11 raw buttons" or "polled".</summary>
    public static string Source => s_Raw is null ? "polled" : "X11 raw buttons";

    /// <summary>Starts reading for a window that has just opened; says in the log when short clicks may be missed.</summary>
    public static void Open(Logger? log = null)
    {
        Reset();
        s_Raw = X11RawButtons.Shared(out var failure);
        s_Raw?.Listen(true);
        if (s_Raw is null && (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            log?.Write(LogType.Warning, $"Pointer: clicks shorter than a frame may be missed, raw button events are not available ({failure})");
        }
    }

    /// <summary>Stops reading for the window that is closing.</summary>
    public static void Close()
    {
        s_Raw?.Listen(false);
        s_Raw = null;
        Reset();
    }

    public static PointerSample Read()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (s_Raw is { } raw)
        {
            var sample = s_Edges.Next(raw, Raylib.GetWindowPosition(), new Vector2(width, height), Raylib.GetMousePosition());
            return sample with { Position = new Vector2(sample.Position.X, height - sample.Position.Y) };
        }
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var touching = !mouseDown && Raylib.GetTouchPointCount() > 0;
        var held = mouseDown || touching;
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var polled = new PointerSample(held, new Vector2(position.X, height - position.Y), held && !s_WasHeld, !held && s_WasHeld);
        s_WasHeld = held;
        return polled;
    }

    /// <summary>Forgets the previous read (a new window, a test).</summary>
    public static void Reset()
    {
        s_WasHeld = false;
        s_Edges.Reset();
    }
}
