namespace Tovana.Engine.Timing;

/// <summary>
/// Frame time of one engine. <see cref="deltaTime"/> is the real frame time clamped to
/// <see cref="maximumDeltaTime"/> and scaled by <see cref="timeScale"/>; inside a fixed step it reads
/// <see cref="fixedDeltaTime"/>. Fixed steps come from an accumulator of scaled time, so none run at time scale 0.
/// </summary>
public sealed class TimeState
{
    private readonly IClock m_Clock;
    private readonly double m_StartReal;
    private double m_LastReal;
    private double m_Accumulator;
    private float m_TimeScale = 1f;
    private bool m_FirstFrame = true;

    internal TimeState(IClock clock)
    {
        m_Clock = clock;
        m_StartReal = clock.Now;
        m_LastReal = m_StartReal;
    }

    public float timeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value < 0f ? 0f : value;
    }

    public float fixedDeltaTime { get; set; } = 0.02f;

    public float maximumDeltaTime { get; set; } = 0.3333f;

    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>Unscaled, clamped frame time.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since start at the beginning of this frame (or of the running fixed step).</summary>
    public float time => (float)(inFixedTimeStep ? fixedTimeAsDouble : timeAsDouble);

    public double timeAsDouble { get; private set; }

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public double unscaledTimeAsDouble { get; private set; }

    public float fixedTime => (float)fixedTimeAsDouble;

    public double fixedTimeAsDouble { get; private set; }

    public bool inFixedTimeStep { get; private set; }

    /// <summary>Frames begun since start; 1 during the first frame.</summary>
    public int frameCount { get; private set; }

    /// <summary>Real seconds since the engine started, read from the clock at each call.</summary>
    public float realtimeSinceStartup => (float)(m_Clock.Now - m_StartReal);

    public double realtimeSinceStartupAsDouble => m_Clock.Now - m_StartReal;

    private float frameDeltaTime { get; set; }

    /// <summary>Counts the new frame before anything of it runs, so a scene load's hooks see its number.</summary>
    internal void BeginFrameCount() => frameCount++;

    internal void BeginFrame(double now)
    {
        var real = m_FirstFrame ? 0.0 : Math.Max(0.0, now - m_LastReal);
        m_FirstFrame = false;
        m_LastReal = now;
        var clamped = (float)Math.Min(real, maximumDeltaTime);
        unscaledDeltaTime = clamped;
        frameDeltaTime = clamped * m_TimeScale;
        unscaledTimeAsDouble += clamped;
        timeAsDouble += frameDeltaTime;
        m_Accumulator += frameDeltaTime;
    }

    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps frames of exactly 0.02 s from dropping a step to rounding.
        if (m_TimeScale <= 0f || m_Accumulator + 1e-7 < fixedDeltaTime)
        {
            return false;
        }
        m_Accumulator -= fixedDeltaTime;
        fixedTimeAsDouble += fixedDeltaTime;
        inFixedTimeStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedTimeStep = false;
}
