using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

public sealed class RemoteConfigServiceOptions
{
    /// <summary>A <c>file:</c> URI, a plain path, or an http(s) address of a JSON object of keys to values.</summary>
    public required string Endpoint { get; init; }

    /// <summary>The app's data folder; the state lives in its "remote-config" folder.</summary>
    public required string DataFolder { get; init; }

    public ServiceFaultPlan Faults { get; init; } = new();
    public IWallClock Clock { get; init; } = SystemWallClock.Instance;
    public Logger? Log { get; init; }

    /// <summary>Limit for one whole HTTP exchange.</summary>
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>Largest body accepted from the endpoint (file or HTTP).</summary>
    public long MaxBodyBytes { get; init; } = 1024 * 1024;

    /// <summary>How long fetching stays throttled after a 429 that gave no Retry-After.</summary>
    public TimeSpan DefaultThrottle { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Shared HTTP client; the service makes (and disposes) its own when null.</summary>
    public BoundedHttp? Http { get; init; }
}
