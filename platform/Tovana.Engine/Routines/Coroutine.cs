using System.Collections;

namespace Tovana.Engine.Routines;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> m_Stack = new(2);
    internal object? m_Wait;
    internal int m_WaitFrame;
    internal double m_WaitUntilTime;
    // The routine that yielded this one, resumed as soon as this one runs to its end.
    internal Coroutine? m_Waiter;
    // True while one of its enumerators runs: a stop then leaves the clean-up to the end of that step.
    internal bool m_Stepping;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        m_Stack.Add(routine);
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
