using Tovana.Services.Ads;

namespace Tovana.Services;

public static partial class ServiceHost
{
    /// <summary>The simulated mobile ads SDK: the options' plan; a scripted viewer when headless, the player in a window.</summary>
    static partial void InstallMore(Tovana.Engine.GameEngine engine, ServiceOptions options, ServiceRegistry registry, ServiceFaultPlan faults)
        => AdsHost.Install(engine, options.AdsPlan, options.AdsPlanPath, scriptedViewer: options.Headless);
}
