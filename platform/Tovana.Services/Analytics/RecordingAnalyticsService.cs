/*
 * Runs the LogEvent overloads through Record, which checks, stamps and stores the event on the
 * caller's thread, so a test finds it in Events as soon as the call returns, with no queue or sink
 * to wait for.
 */
using Tovana.Engine;

namespace Tovana.Services;

/// <summary>
/// Keeps accepted events in memory, in order, under the same rules as the real stand-in (a broken rule drops the
/// event with the same log line). For tests of code that sends events.
/// </summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly object m_Lock = new();
    private readonly List<AnalyticsEvent> m_Events = new();
    private readonly Logger? m_Log;
    private readonly IWallClock m_Clock;

    public RecordingAnalyticsService(Logger? log = null, IWallClock? clock = null)
    {
        m_Log = log;
        m_Clock = clock ?? SystemWallClock.Instance;
    }

    public bool CollectionEnabled { get; private set; } = true;

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (m_Lock)
            {
                // A copy, so a test can walk through it while other threads log; events added
                // later do not show in it.
                return m_Events.ToArray();
            }
        }
    }

    public void Clear()
    {
        lock (m_Lock)
        {
            m_Events.Clear();
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => Record(name, []);

    public void LogEvent(string name, string parameterName, string parameterValue) => Record(name, [new EventParameter(parameterName, parameterValue)]);

    public void LogEvent(string name, string parameterName, long parameterValue) => Record(name, [new EventParameter(parameterName, parameterValue)]);

    public void LogEvent(string name, string parameterName, double parameterValue) => Record(name, [new EventParameter(parameterName, parameterValue)]);

    /// <summary>
    /// Copied, so a caller's later change to its array does not reach the stored event.
    /// </summary>
    public void LogEvent(string name, params EventParameter[] parameters) => Record(name, parameters is null ? [] : (EventParameter[])parameters.Clone());

    private void Record(string name, EventParameter[] parameters)
    {
        if (!CollectionEnabled)
        {
            return;
        }
        var problem = AnalyticsRules.Check(name, parameters);
        if (problem is not null)
        {
            m_Log?.Write(LogType.Warning, $"Analytics: dropped event '{name}': {problem}.");
            return;
        }
        lock (m_Lock)
        {
            // The clock is read inside the lock, so list order matches the time stamps as long as
            // the clock does not run back. The id takes its time from the system clock, not from
            // m_Clock, so under a manual clock the two differ.
            m_Events.Add(new AnalyticsEvent(Guid.CreateVersion7(), name, m_Clock.UtcNow, parameters));
        }
    }
}
