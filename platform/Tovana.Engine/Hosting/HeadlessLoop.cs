namespace Tovana.Engine.Hosting;

/// <summary>
/// Runs an engine without a window at a fixed frame time on a <see cref="ManualClock"/>, feeding an optional
/// pointer script before each frame. Used by tests, tools and the app's headless mode.
/// </summary>
public sealed class HeadlessLoop
{
    private readonly GameEngine m_Engine;
    private readonly ManualClock m_Clock;
    private readonly HostFrame m_Frame;

    public HeadlessLoop(GameEngine engine, ManualClock clock, double frameTime = 1.0 / 60.0)
    {
        if (engine.Clock != clock)
        {
            throw new ArgumentException("The loop must own the engine's clock", nameof(clock));
        }
        m_Engine = engine;
        m_Clock = clock;
        m_Frame = new HostFrame(engine, TimeSpan.FromSeconds(10));
        FrameTime = frameTime;
    }

    public double FrameTime { get; set; }

    public ScriptedPointer? Pointer { get; set; }

    /// <summary>Called after each frame, as a renderer would be.</summary>
    public Action<GameEngine>? AfterFrame { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>
    /// How long a frame may wait in real time for the work of other threads before it runs anyway (the
    /// <see cref="HostFrame"/>'s settle wait); zero runs without waiting. Waiting makes a headless run independent of
    /// the machine's speed: a service result that would arrive within one frame in a window arrives within one frame
    /// here too, however much faster than real time frames run.
    /// </summary>
    public TimeSpan SettleTimeout
    {
        get => m_Frame.SettleTimeout;
        set => m_Frame.SettleTimeout = value;
    }

    /// <summary>Frames that started while work of other threads was still in flight after <see cref="SettleTimeout"/>.</summary>
    public int UnsettledFrames => m_Frame.UnsettledFrames;

    /// <summary>
    /// Runs one frame: advances the clock (not before the very first frame), then runs the <see cref="HostFrame"/>
    /// with the script's next pointer step (settle, input, cover pause, tick, service screens by the frame time).
    /// </summary>
    public void Step()
    {
        if (FramesRun > 0)
        {
            m_Clock.Advance(FrameTime);
        }
        m_Frame.Run(Pointer?.Next(), FramesRun > 0 ? FrameTime : 0);
        FramesRun++;
        AfterFrame?.Invoke(m_Engine);
    }

    /// <summary>Runs frames until the count is reached or the app asks to quit.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames && !m_Engine.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; false if <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames covering this much game time (at the fixed frame time).</summary>
    public void RunSeconds(double seconds) => Run((int)Math.Ceiling((seconds / FrameTime) - 1e-9));
}
