namespace Tovana.Engine.Threading;

/// <summary>
/// Another party's thread that raises callbacks one after another, several at times for one event (an ads SDK's:
/// an ad opening, its impression, its payment). Registered with <see cref="MainThreadQueue.AddCallbackThread"/>,
/// it is waited for before a frame whose results must not depend on the machine's speed (see
/// <see cref="Hosting.HostFrame"/>), so all of those callbacks land in one frame, never some a frame later.
/// </summary>
public interface ICallbackThread
{
    /// <summary>Blocks until every callback raised so far has returned; false when <paramref name="timeout"/> ran out first. Called from the engine's thread.</summary>
    bool WaitIdle(TimeSpan timeout);
}
