using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Input;

/// <summary>
/// Turns the platform's presses and releases, in the order delivered, into one pointer reading per frame. A frame
/// takes at most one press followed by at most one release (a press and release between two frames is a click in
/// that frame); a second click, or a press after a release, waits for the next frame, so no edge is lost and none
/// changes order however many arrive between two frames. A press counts only on the window (inside its client
/// area, with no other program's window over the point); once pressed, the release counts wherever it happens,
/// as the system's pointer grab would have it. Positions are window pixels, origin top-left, y down.
/// </summary>
internal sealed class PointerEdges
{
    private bool m_Held;

    public bool Held => m_Held;

    public void Reset() => m_Held = false;

    /// <param name="queue">Presses and releases not yet taken; this frame's are removed from it.</param>
    /// <param name="windowOrigin">The client area's top-left corner on the screen.</param>
    /// <param name="windowSize">The client area's size.</param>
    /// <param name="pointer">Where the pointer is now, in window pixels.</param>
    /// <returns>The frame's reading; its position is that of the last edge taken, else <paramref name="pointer"/>.</returns>
    public PointerSample Next(IRawButtonQueue queue, Vector2 windowOrigin, Vector2 windowSize, Vector2 pointer)
    {
        var pressed = false;
        var released = false;
        var position = pointer;
        while (queue.TryPeek(out var edge))
        {
            var at = new Vector2(edge.ScreenX, edge.ScreenY) - windowOrigin;
            if (edge.Pressed)
            {
                if (pressed || released)
                {
                    break;
                }
                if (!m_Held && edge.OverOurWindow && at.X >= 0 && at.Y >= 0 && at.X < windowSize.X && at.Y < windowSize.Y)
                {
                    pressed = true;
                    m_Held = true;
                    position = at;
                }
            }
            else
            {
                if (released)
                {
                    break;
                }
                if (m_Held)
                {
                    released = true;
                    m_Held = false;
                    position = at;
                }
            }
            queue.Skip();
        }
        return new PointerSample(m_Held, position, pressed, released);
    }
}
