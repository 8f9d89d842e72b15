using System.Diagnostics;

namespace Tovana.Engine.Video;

/// <summary>
/// Hands decoded frames from a decoder's thread to a <see cref="VideoPlayer"/> on the main thread and keeps only
/// the newest: three buffers (being written, newest finished, shown), swapped under a short lock, so neither side
/// waits for the other and no buffer is allocated while the size stays the same. It also carries the player's play
/// clock, which runs only while the player plays, so the decoder can pace frames and stand still during a pause.
/// Frames are RGBA, bottom row first, as <see cref="Texture2D"/> stores them.
/// </summary>
public sealed class VideoFrameExchange
{
    private readonly object m_Lock = new();
    #pragma warning disable RS0030 // A clip plays in real time, as the decoder delivers its frames
    private readonly Stopwatch m_PlayClock = new();
    #pragma warning restore RS0030
    private readonly ManualResetEventSlim m_Playing = new(false);
    private ExternalWork? m_FirstResult;
    private Color32[] m_Back = [];
    private Color32[] m_Ready = [];
    private Color32[] m_Front = [];
    private int m_BackWidth;
    private int m_BackHeight;
    private int m_ReadyWidth;
    private int m_ReadyHeight;
    private bool m_HasNew;
    private string? m_Error;
    private bool m_Ended;

    /// <param name="firstResult">
    /// Announced work that ends with the first frame, failure or end, so a headless host waits for the start of a
    /// video instead of running frames past it; null for none.
    /// </param>
    public VideoFrameExchange(ExternalWork? firstResult = null) => m_FirstResult = firstResult;

    private int m_FramesPublished;

    /// <summary>Frames handed over so far; readable from any thread.</summary>
    public int FramesPublished => Volatile.Read(ref m_FramesPublished);

    /// <summary>Decoder side: the buffer to fill with the next frame of this size (width × height pixels).</summary>
    public Span<Color32> BeginFrame(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (m_Back.Length != width * height)
        {
            m_Back = new Color32[width * height];
        }
        m_BackWidth = width;
        m_BackHeight = height;
        return m_Back;
    }

    /// <summary>Decoder side: the frame filled since <see cref="BeginFrame"/> becomes the newest; an unshown older one is dropped.</summary>
    public void PublishFrame()
    {
        lock (m_Lock)
        {
            (m_Back, m_Ready) = (m_Ready, m_Back);
            (m_BackWidth, m_ReadyWidth) = (m_ReadyWidth, m_BackWidth);
            (m_BackHeight, m_ReadyHeight) = (m_ReadyHeight, m_BackHeight);
            m_HasNew = true;
        }
        Interlocked.Increment(ref m_FramesPublished);
        EndFirstResult();
    }

    /// <summary>Decoder side: the decoding failed; the first message counts.</summary>
    public void Fail(string message)
    {
        lock (m_Lock)
        {
            m_Error ??= message;
        }
        EndFirstResult();
    }

    /// <summary>Decoder side: a clip that does not loop has handed over its last frame.</summary>
    public void End()
    {
        lock (m_Lock)
        {
            m_Ended = true;
        }
        EndFirstResult();
    }

    /// <summary>
    /// Decoder side: blocks until the player has played for <paramref name="due"/> in all (pauses do not count);
    /// false when <paramref name="cancel"/> ended the wait.
    /// </summary>
    public bool WaitForPlayTime(TimeSpan due, CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                m_Playing.Wait(cancel);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
            #pragma warning disable RS0030 // A clip plays in real time, as the decoder delivers its frames
            var left = due - m_PlayClock.Elapsed;
            #pragma warning restore RS0030
            if (left <= TimeSpan.Zero)
            {
                return true;
            }
            // Short sleeps, so a pause that comes meanwhile stops the clip within a few milliseconds.
            if (cancel.WaitHandle.WaitOne(left < TimeSpan.FromMilliseconds(20) ? left : TimeSpan.FromMilliseconds(20)))
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>Main thread: starts or stops the play clock.</summary>
    internal void SetPlaying(bool playing)
    {
        if (playing)
        {
            #pragma warning disable RS0030 // A clip plays in real time, as the decoder delivers its frames
            m_PlayClock.Start();
            #pragma warning restore RS0030
            m_Playing.Set();
        }
        else
        {
            m_Playing.Reset();
            #pragma warning disable RS0030 // A clip plays in real time, as the decoder delivers its frames
            m_PlayClock.Stop();
            #pragma warning restore RS0030
        }
    }

    /// <summary>Main thread: the newest frame if one came since the last call; valid until the next call.</summary>
    internal bool TryTakeFrame(out ReadOnlySpan<Color32> pixels, out int width, out int height)
    {
        lock (m_Lock)
        {
            if (!m_HasNew)
            {
                pixels = default;
                width = 0;
                height = 0;
                return false;
            }
            (m_Ready, m_Front) = (m_Front, m_Ready);
            width = m_ReadyWidth;
            height = m_ReadyHeight;
            m_HasNew = false;
        }
        pixels = m_Front.AsSpan(0, width * height);
        return true;
    }

    /// <summary>Main thread: the failure, once.</summary>
    internal string? TakeError()
    {
        lock (m_Lock)
        {
            var error = m_Error;
            m_Error = null;
            return error;
        }
    }

    /// <summary>Main thread: true once after <see cref="End"/>, when its last frame has been taken.</summary>
    internal bool TakeEnded()
    {
        lock (m_Lock)
        {
            if (!m_Ended || m_HasNew)
            {
                return false;
            }
            m_Ended = false;
            return true;
        }
    }

    /// <summary>Wakes a decoder waiting for play time, for good: it must end now (its cancellation is set).</summary>
    internal void Release()
    {
        m_Playing.Set();
        EndFirstResult();
    }

    private void EndFirstResult() => Interlocked.Exchange(ref m_FirstResult, null)?.Dispose();
}
