namespace Tovana.Services;

/// <summary>Takes events and keeps none; for a run whose event queue cannot be opened.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
    }

    public void LogEvent(string name, string parameterName, long parameterValue)
    {
    }

    public void LogEvent(string name, string parameterName, double parameterValue)
    {
    }

    public void LogEvent(string name, params EventParameter[] parameters)
    {
    }
}
