using System.Numerics;

namespace Tovana.Engine.Hosting;

/// <summary>
/// The engine's part of one host frame, the same for the window, the headless loop and a play session. In order:
/// <list type="number">
/// <item>settle: unless <see cref="SettleTimeout"/> is zero, wait for the work of other threads (below);</item>
/// <item>input: the frame's pointer goes to the engine, and a release goes to the service screen under it (an ad's
/// close button, the review dialog), hit-tested on the engine's screen size as the window lays the screens out;</item>
/// <item>when a service screen starts or stops covering the game, behaviours hear <c>OnApplicationPause(true)</c> or
/// <c>(false)</c>; the engine ticks unless the game is covered (or the host holds it back);</item>
/// <item>the service screens advance by the frame's real time, covered or not.</item>
/// </list>
/// Hosts set the screen size and move their clock before, and draw after. The settle wait makes a frame's results
/// independent of the machine's speed: first every callback thread (<see cref="MainThreadQueue.AddCallbackThread"/>)
/// goes idle, then all announced work (<see cref="MainThreadQueue.BeginExternalWork"/>) that ends by itself ends,
/// however long it takes within <see cref="SettleTimeout"/>, and announced work that may need a frame (a video being
/// decoded, a dialog to show first) ends or something has been posted; that work lands when it lands. What a thread
/// posts during the frame lands in the next. A frame with nothing in flight does not wait. Called on the engine's thread.
/// </summary>
public sealed class HostFrame
{
    private readonly GameEngine m_Engine;

    /// <param name="settleTimeout">See <see cref="SettleTimeout"/>.</param>
    public HostFrame(GameEngine engine, TimeSpan settleTimeout)
    {
        ArgumentNullException.ThrowIfNull(engine);
        m_Engine = engine;
        SettleTimeout = settleTimeout;
    }

    /// <summary>
    /// How long a frame may wait in real time for each stage of the work of other threads before it runs anyway;
    /// zero runs at once (a window playing in real time, or a test that wants the work to come late).
    /// </summary>
    public TimeSpan SettleTimeout { get; set; }

    /// <summary>
    /// Whether the settle also waits for work on the network (<see cref="MainThreadQueue.BeginExternalWork"/>): yes
    /// (the default) where frames must come out the same however long the network takes (headless, a fixed frame
    /// time, a replay); no in a session that plays in real time, whose frames would otherwise stand still for as
    /// long as a download's name lookup takes.
    /// </summary>
    public bool WaitsForNetwork { get; set; } = true;

    /// <summary>Frames that ran while a callback thread was busy or announced work was in flight after <see cref="SettleTimeout"/>.</summary>
    public int UnsettledFrames { get; private set; }

    /// <param name="pointer">The frame's pointer reading (origin bottom-left), or null to leave the engine's input as it is.</param>
    /// <param name="screensDeltaTime">Real seconds since the last frame, for the service screens' own clocks.</param>
    /// <param name="tick">False to leave the game as it is this frame (a host that only redraws).</param>
    /// <returns>Whether the engine ticked.</returns>
    public bool Run(PointerSample? pointer, double screensDeltaTime, bool tick = true)
    {
        Settle();
        if (pointer is { } sample)
        {
            m_Engine.Input.Feed(sample);
            RouteRelease(sample);
        }
        var covered = m_Engine.SyncCoverPause();
        var ticks = tick && !covered;
        if (ticks)
        {
            m_Engine.Tick();
        }
        m_Engine.Screens.Update(screensDeltaTime);
        return ticks;
    }

    private void RouteRelease(in PointerSample pointer)
    {
        if (!pointer.ReleasedThisFrame)
        {
            return;
        }
        var input = m_Engine.Input;
        var height = input.screenHeight;
        m_Engine.Screens.RouteClick(new Vector2(pointer.Position.X, height - pointer.Position.Y), input.screenWidth, height);
    }

    private void Settle()
    {
        var timeout = SettleTimeout;
        if (timeout <= TimeSpan.Zero)
        {
            return;
        }
        var main = m_Engine.MainThread;
        var settled = main.WaitForCallbackThreads(timeout);
        if (!main.WaitForExternalWork(timeout, WaitsForNetwork) || !settled)
        {
            UnsettledFrames++;
        }
    }
}
