using System.Numerics;

namespace Tovana.Engine.PointerInput;

/// <summary>
/// A pointer script for tests and bots: steps queued per frame and fed into the engine's input before each frame.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly Queue<PointerSample> m_Steps = new();
    private PointerSample m_Last;

    public int Pending => m_Steps.Count;

    public ScriptedPointer Press(Vector2 at)
    {
        m_Steps.Enqueue(new PointerSample(true, at, true, false));
        return this;
    }

    public ScriptedPointer Hold(Vector2 at, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            m_Steps.Enqueue(new PointerSample(true, at, false, false));
        }
        return this;
    }

    /// <summary>Drags in a straight line over a number of frames, button held.</summary>
    public ScriptedPointer Drag(Vector2 from, Vector2 to, int frames)
    {
        for (var i = 1; i <= frames; i++)
        {
            m_Steps.Enqueue(new PointerSample(true, Vector2.Lerp(from, to, i / (float)frames), false, false));
        }
        return this;
    }

    public ScriptedPointer Release(Vector2 at)
    {
        m_Steps.Enqueue(new PointerSample(false, at, false, true));
        return this;
    }

    /// <summary>Press and release within one frame.</summary>
    public ScriptedPointer Click(Vector2 at)
    {
        m_Steps.Enqueue(new PointerSample(false, at, true, true));
        return this;
    }

    public ScriptedPointer Idle(int frames = 1)
    {
        var rest = (m_Steps.Count > 0 ? m_Steps.Last() : m_Last) with { PressedThisFrame = false, ReleasedThisFrame = false };
        for (var i = 0; i < frames; i++)
        {
            m_Steps.Enqueue(rest);
        }
        return this;
    }

    /// <summary>Takes the next step (or the last position, at rest) for a frame to feed.</summary>
    public PointerSample Next()
    {
        m_Last = m_Steps.Count > 0 ? m_Steps.Dequeue() : m_Last with { PressedThisFrame = false, ReleasedThisFrame = false };
        return m_Last;
    }
}
