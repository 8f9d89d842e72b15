/*
 * Stands in for the analytics service and keeps what it is given, so tests can compare names,
 * parameters and order. Every LogEvent overload builds a LoggedEvent and passes it to Record,
 * which throws first if Throws is set and otherwise queues it. An event from a throwing call is
 * therefore never kept.
 */
using System.Collections.Concurrent;
using Tovana.Services;

namespace TovanaSDK.Tests.Support;

public sealed record LoggedEvent(string Name, EventParameter[] Parameters)
{
    /// <summary>
    /// The first parameter with the name wins; when none matches, Array.Find yields the default
    /// EventParameter, whose StringValue is returned.
    /// </summary>
    public string? this[string parameter] => Array.Find(Parameters, p => p.Name == parameter).StringValue;
}

/// <summary>An analytics service that keeps every event it is given, in order.</summary>
public sealed class FakeAnalytics : IAnalyticsService
{
    /// <summary>
    /// A concurrent queue keeps arrival order and tolerates events logged from another thread while
    /// a test reads.
    /// </summary>
    private readonly ConcurrentQueue<LoggedEvent> m_Events = new();

    /// <summary>When set, every call throws at once, as a broken analytics library would.</summary>
    public bool Throws { get; set; }

    /// <summary>
    /// Stays null until a call succeeds, so a test can tell "never called" from "disabled".
    /// </summary>
    public bool? CollectionEnabled { get; private set; }

    /// <summary>
    /// Each read copies the queue, so a list already obtained does not grow with later events.
    /// </summary>
    public IReadOnlyList<LoggedEvent> Events => m_Events.ToArray();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void Clear() => m_Events.Clear();

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        ThrowIfScripted();
        CollectionEnabled = enabled;
    }

    public void LogEvent(string name) => Record(new LoggedEvent(name, []));

    public void LogEvent(string name, string parameterName, string parameterValue)
        => Record(new LoggedEvent(name, [new EventParameter(parameterName, parameterValue)]));

    public void LogEvent(string name, string parameterName, long parameterValue)
        => Record(new LoggedEvent(name, [new EventParameter(parameterName, parameterValue)]));

    public void LogEvent(string name, string parameterName, double parameterValue)
        => Record(new LoggedEvent(name, [new EventParameter(parameterName, parameterValue)]));

    /// <summary>
    /// Copies the array, so a caller that reuses it cannot alter the recorded event.
    /// </summary>
    public void LogEvent(string name, params EventParameter[] parameters) => Record(new LoggedEvent(name, parameters.ToArray()));

    private void Record(LoggedEvent e)
    {
        ThrowIfScripted();
        m_Events.Enqueue(e);
    }

    private void ThrowIfScripted()
    {
        if (Throws)
        {
            throw new InvalidOperationException("scripted analytics failure");
        }
    }
}
