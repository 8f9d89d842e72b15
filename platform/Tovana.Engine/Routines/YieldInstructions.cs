namespace Tovana.Engine.Routines;

/// <summary>Base of the waits a routine may yield. Instances hold no per-run state, so callers may cache and reuse them.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Resumes once this many seconds of scaled time have passed (never while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes in the first routine step, from the next frame on, in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;

    public Func<bool> Predicate { get; }
}

/// <summary>Resumes in the first routine step, from the next frame on, in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => Predicate = predicate;

    public Func<bool> Predicate { get; }
}

/// <summary>Resumes at the routine step of the next fixed step's frame; kept for symmetry, behaves as one frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Something a routine can wait on that finishes by itself (web requests, video preparation).</summary>
public interface IAwaitableOperation
{
    bool isDone { get; }
}
