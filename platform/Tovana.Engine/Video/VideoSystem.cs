namespace Tovana.Engine.Video;

/// <summary>
/// The engine's video decoding: the <see cref="IVideoDecoder"/> that <see cref="VideoPlayer"/>s use, and the
/// decodings still running, which end with the engine if their players did not end them first.
/// </summary>
public sealed class VideoSystem : EngineSystem
{
    private readonly List<IDisposable> m_Running = new();

    /// <summary>Set by the host at start-up (main thread); null means videos cannot play in this engine.</summary>
    public IVideoDecoder? Decoder { get; set; }

    /// <summary>Decodings that have not been ended yet.</summary>
    public int RunningCount => m_Running.Count;

    internal void Track(IDisposable decoding) => m_Running.Add(decoding);

    internal void End(IDisposable decoding)
    {
        m_Running.Remove(decoding);
        decoding.Dispose();
    }

    protected internal override void OnEngineDisposed()
    {
        for (var i = m_Running.Count - 1; i >= 0; i--)
        {
            m_Running[i].Dispose();
        }
        m_Running.Clear();
    }
}
