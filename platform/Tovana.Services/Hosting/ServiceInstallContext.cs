using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

/// <summary>
/// What every installer of one <see cref="ServiceHost.Install"/> call shares: the engine and its registry, the
/// options, one fault plan, one calendar clock, the data folder and one bounded HTTP client (closed with the
/// engine), so that all stand-ins of an app run see the same faults, time and network limits.
/// </summary>
public sealed class ServiceInstallContext
{
    internal ServiceInstallContext(GameEngine engine, ServiceOptions options, ServiceRegistry registry, ServiceFaultPlan faults, IWallClock clock, BoundedHttp http)
    {
        Engine = engine;
        Options = options;
        Registry = registry;
        Faults = faults;
        Clock = clock;
        Http = http;
    }

    public GameEngine Engine { get; }
    public ServiceOptions Options { get; }
    public ServiceRegistry Registry { get; }
    public ServiceFaultPlan Faults { get; }
    public IWallClock Clock { get; }
    public BoundedHttp Http { get; }
    public Logger Log => Engine.Log;
    public string DataFolder => Engine.Application.persistentDataPath;
}
