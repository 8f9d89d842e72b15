using Tovana.Engine;

namespace Tovana.Services.Tests;

/// <summary>An engine (for its captured log), a data folder and a calendar clock for remote-configuration tests.</summary>
public sealed class RemoteConfigFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public RemoteConfigFixture()
    {
        Engine = new Tovana.Engine.GameEngine(new EngineOptions { Clock = new ManualClock(), DataPath = Data.Path });
    }

    public TempFolder Data { get; } = new();
    public ManualWallClock Clock { get; } = new(Start);
    public ServiceFaultPlan Faults { get; } = new();
    public Tovana.Engine.GameEngine Engine { get; }

    public LocalRemoteConfigService Service(string endpoint, TimeSpan? timeout = null, long maxBody = 1024 * 1024) => new(new RemoteConfigServiceOptions
    {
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
        Engine.Dispose();
        Data.Dispose();
    }
}
