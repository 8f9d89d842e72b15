using System.Collections.Concurrent;
using Tovana.Services;

namespace TovanaSDK.Tests.Support;

public sealed record LoggedEvent(string Name, EventParameter[] Parameters)
{
    public string? this[string parameter] => Array.Find(Parameters, p => p.Name == parameter).StringValue;
}

/// <summary>An analytics service that keeps every event it is given, in order.</summary>
public sealed class FakeAnalytics : IAnalyticsService
{
    private readonly ConcurrentQueue<LoggedEvent> m_Events = new();

    public bool? CollectionEnabled { get; private set; }

    public IReadOnlyList<LoggedEvent> Events => m_Events.ToArray();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void Clear() => m_Events.Clear();

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => m_Events.Enqueue(new LoggedEvent(name, []));

    public void LogEvent(string name, string parameterName, string parameterValue)
        => m_Events.Enqueue(new LoggedEvent(name, [new EventParameter(parameterName, parameterValue)]));

    public void LogEvent(string name, string parameterName, long parameterValue)
        => m_Events.Enqueue(new LoggedEvent(name, [new EventParameter(parameterName, parameterValue)]));

    public void LogEvent(string name, string parameterName, double parameterValue)
        => m_Events.Enqueue(new LoggedEvent(name, [new EventParameter(parameterName, parameterValue)]));

    public void LogEvent(string name, params EventParameter[] parameters) => m_Events.Enqueue(new LoggedEvent(name, parameters.ToArray()));
}
