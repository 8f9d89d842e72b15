using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services.Tests;

/// <summary>An engine (for its captured log), a data folder and a calendar clock for remote-configuration tests.</summary>
public sealed class RemoteConfigFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly EngineRig m_Rig;

    /// <summary>
    /// Property initializers run before the constructor body, so Data already exists when its path
    /// is read here.
    /// </summary>
    public RemoteConfigFixture() => m_Rig = new EngineRig(options: new EngineOptions { DataPath = Data.Path });

    public TempFolder Data { get; } = new();
    public ManualWallClock Clock { get; } = new(Start);
    public ServiceFaultPlan Faults { get; } = new();
    public Tovana.Engine.GameEngine Engine => m_Rig.Engine;

    /// <summary>The rig's log: declare there an error or exception the test causes.</summary>
    public CapturedLog Log => m_Rig.Log;

    public LocalRemoteConfigService Service(string endpoint, TimeSpan? timeout = null, long maxBody = 1024 * 1024, BoundedHttp? http = null) => new(new RemoteConfigServiceOptions
    {
        Http = http,
        Endpoint = endpoint,
        DataFolder = Data.Path,
        Faults = Faults,
        Clock = Clock,
        Log = Engine.Log,
        HttpTimeout = timeout ?? TimeSpan.FromSeconds(5),
        MaxBodyBytes = maxBody,
    });

    public void Dispose()
    {
        // The engine goes first, because the folder is its data path.
        m_Rig.Dispose();
        Data.Dispose();
    }
}
