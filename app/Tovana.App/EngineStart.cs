using System.Runtime.ExceptionServices;

namespace Tovana.App;

/// <summary>
/// Makes an engine on a thread of its own while the caller opens the window. <see cref="Join"/> hands over what
/// was made, or rethrows (with its own stack) what stopped the making. Nothing of the engine runs on that thread
/// after it ends: the joining thread runs every frame from the first on.
/// </summary>
internal sealed class EngineStart
{
    private readonly Thread m_Thread;
    private (Engine.GameEngine, Exception?) m_Made;
    private ExceptionDispatchInfo? m_Failure;

    public EngineStart(Func<(Engine.GameEngine, Exception?)> make)
    {
        m_Thread = new Thread(() =>
        {
            try
            {
                m_Made = make();
            }
            #pragma warning disable CA1031 // Carried to the joining thread, which handles it as if it had made the engine itself
            catch (Exception e)
            {
                m_Failure = ExceptionDispatchInfo.Capture(e);
            }
            #pragma warning restore CA1031
        })
        {
            IsBackground = true,
            Name = "Engine start",
        };
        m_Thread.Start();
    }

    /// <summary>Waits for the making to end (once).</summary>
    public (Engine.GameEngine Engine, Exception? Failure) Join()
    {
        m_Thread.Join();
        m_Failure?.Throw();
        return m_Made;
    }
}
