using System.Numerics;

namespace Tovana.Engine.PointerInput;

/// <summary>One frame's pointer reading as the host saw it.</summary>
/// <param name="Held">The primary button or a touch is down now.</param>
/// <param name="Position">Window pixels, origin at the bottom-left corner, y up.</param>
/// <param name="PressedThisFrame">It went down since the last frame (even if already released again).</param>
/// <param name="ReleasedThisFrame">It went up since the last frame.</param>
public readonly record struct PointerSample(bool Held, Vector2 Position, bool PressedThisFrame, bool ReleasedThisFrame);

/// <summary>
/// Pointer and screen state for one engine, fed once per frame by the host (window, touch or a script) before
/// the frame runs. Raw input is not filtered by the interface: a press on a button also reads here.
/// </summary>
public sealed class InputState
{
    private PointerSample m_Sample;

    public int screenWidth { get; private set; } = 1080;
    public int screenHeight { get; private set; } = 1920;

    public Vector2 mousePosition => m_Sample.Position;
    public bool pointerHeld => m_Sample.Held;
    public bool pointerPressedThisFrame => m_Sample.PressedThisFrame;
    public bool pointerReleasedThisFrame => m_Sample.ReleasedThisFrame;

    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    public void Feed(PointerSample sample) => m_Sample = sample;

    /// <summary>This frame's keys and gamepad (see <see cref="ControlSample"/>); <see cref="ControlSample.Idle"/> until a host feeds them.</summary>
    public ControlSample controls { get; private set; } = ControlSample.Idle;

    /// <summary>A host feeds every frame, so the press and pause edges last one frame.</summary>
    public void FeedControls(ControlSample sample) => controls = sample;

    /// <summary>Feeds from a held flag alone, deriving press and release from the previous sample.</summary>
    public void Feed(bool held, Vector2 position)
    {
        var was = m_Sample.Held;
        m_Sample = new PointerSample(held, position, held && !was, !held && was);
    }
}
