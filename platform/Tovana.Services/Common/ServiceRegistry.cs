using Tovana.Engine;

namespace Tovana.Services;

/// <summary>
/// The outside services one engine talks to, reached with <c>engine.GetSystem&lt;ServiceRegistry&gt;()</c>.
/// The app fills it at start-up through <see cref="ServiceHost.InstallDefaults"/>; tests set fakes or stand-ins
/// with a fault plan directly. Reading a service that was never installed is a wiring mistake and throws.
/// Services that are <see cref="IDisposable"/> are disposed with the engine (the analytics queue flushes then).
/// </summary>
public sealed partial class ServiceRegistry : EngineSystem
{
    private IRemoteConfigService? m_RemoteConfig;
    private IAnalyticsService? m_Analytics;
    private IStoreReviewService? m_StoreReview;
    private readonly List<object> m_Owned = new();

    public IRemoteConfigService RemoteConfig
    {
        get => m_RemoteConfig ?? throw NotInstalled(nameof(RemoteConfig));
        set => m_RemoteConfig = Replace(m_RemoteConfig, value);
    }

    public IAnalyticsService Analytics
    {
        get => m_Analytics ?? throw NotInstalled(nameof(Analytics));
        set => m_Analytics = Replace(m_Analytics, value);
    }

    public IStoreReviewService StoreReview
    {
        get => m_StoreReview ?? throw NotInstalled(nameof(StoreReview));
        set => m_StoreReview = Replace(m_StoreReview, value);
    }

    public bool HasRemoteConfig => m_RemoteConfig is not null;
    public bool HasAnalytics => m_Analytics is not null;
    public bool HasStoreReview => m_StoreReview is not null;

    /// <summary>Keeps a service of this registry's engine alive until the engine is disposed, then disposes it.</summary>
    public void Own(object service)
    {
        lock (m_Owned)
        {
            if (!m_Owned.Contains(service))
            {
                m_Owned.Add(service);
            }
        }
    }

    private T Replace<T>(T? previous, T next) where T : class
    {
        ArgumentNullException.ThrowIfNull(next);
        if (previous is not null && !ReferenceEquals(previous, next))
        {
            DisposeOwned(previous);
        }
        Own(next);
        return next;
    }

    private void DisposeOwned(object service)
    {
        lock (m_Owned)
        {
            if (!m_Owned.Remove(service))
            {
                return;
            }
        }
        DisposeQuietly(service);
    }

    private void DisposeQuietly(object service)
    {
        try
        {
            (service as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            Engine.Log.Write(LogType.Error, $"Closing {service.GetType().Name} failed: {e.Message}");
        }
    }

    protected override void OnEngineDisposed()
    {
        object[] owned;
        lock (m_Owned)
        {
            owned = m_Owned.ToArray();
            m_Owned.Clear();
        }
        // Last installed first, so a service never outlives one it was given.
        for (var i = owned.Length - 1; i >= 0; i--)
        {
            DisposeQuietly(owned[i]);
        }
    }

    private static InvalidOperationException NotInstalled(string name)
        => new($"No {name} service is installed in this engine; call ServiceHost.InstallDefaults at start-up or set one.");
}
