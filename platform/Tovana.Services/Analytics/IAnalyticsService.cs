namespace Tovana.Services;

/// <summary>
/// The analytics and remote-configuration service's event side. <c>LogEvent</c> returns at once from any thread:
/// it checks the event against the service's naming rules (<see cref="AnalyticsRules"/>), stamps it with the UTC
/// time and hands it to a background writer; an event that breaks a rule is dropped with a log line. Nothing here
/// throws for a bad event, a full disk or an unreachable server.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>While off, events are not collected (they are dropped). On by default.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string parameterValue);

    void LogEvent(string name, string parameterName, long parameterValue);

    void LogEvent(string name, string parameterName, double parameterValue);

    void LogEvent(string name, params EventParameter[] parameters);
}
