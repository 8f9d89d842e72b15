using System.Collections.Concurrent;
using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

/// <summary>
/// The balance tool's real level player, whose runs fail the test on disposal, as the kit's rig does, when their
/// engine logged an exception or an error: a run the game faulted in would still give figures.
/// </summary>
internal sealed class CheckedLevelPlayer : IDisposable
{
    private readonly ConcurrentQueue<CapturedLog> m_Logs = new();

    public CheckedLevelPlayer() => Player = new GameLevelPlayer { EngineStarted = engine => m_Logs.Enqueue(CapturedLog.Of(engine)) };

    public GameLevelPlayer Player { get; }

    public void Dispose()
    {
        foreach (var log in m_Logs)
        {
            log.ThrowIfUnexpected();
        }
    }
}
