using System.Collections.Concurrent;
using Tovana.Services;

namespace Tovana.Game.Tests.Support;

/// <summary>An analytics service that keeps every event it is given, in order, with its first parameter's text.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly ConcurrentQueue<(string Name, string? Value)> m_Events = new();
    private readonly ConcurrentQueue<(string Name, EventParameter[] Parameters)> m_WithParameters = new();

    public IReadOnlyList<(string Name, string? Value)> Events => m_Events.ToArray();

    /// <summary>The first parameters' values of every event with this name, in order.</summary>
    public List<string?> ValuesOf(string name) => Events.Where(e => e.Name == name).Select(e => e.Value).ToList();

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void LogEvent(string name) => m_Events.Enqueue((name, null));

    public void LogEvent(string name, string parameterName, string parameterValue) => m_Events.Enqueue((name, parameterValue));

    public void LogEvent(string name, string parameterName, long parameterValue) => m_Events.Enqueue((name, parameterValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void LogEvent(string name, string parameterName, double parameterValue) => m_Events.Enqueue((name, parameterValue.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        m_Events.Enqueue((name, parameters.Length > 0 ? parameters[0].StringValue : null));
        m_WithParameters.Enqueue((name, parameters));
    }

    /// <summary>Each event with this name that came with a parameter list, as "name=value" texts in order.</summary>
    public List<string[]> ParametersOf(string name)
        => m_WithParameters.Where(e => e.Name == name).Select(e => e.Parameters.Select(p => p.Name + "=" + p.StringValue).ToArray()).ToList();
}
