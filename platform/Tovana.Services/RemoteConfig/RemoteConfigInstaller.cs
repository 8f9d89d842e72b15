/*
 * Builds the local configuration service from the install context and places it in the registry,
 * where the rest of the program finds it.
 */
using Tovana.Engine;

namespace Tovana.Services;

/// <summary>Remote configuration from <see cref="ServiceOptions.EffectiveConfigUrl"/>, kept in the data folder.</summary>
public sealed class RemoteConfigInstaller : IServiceInstaller
{
    public static readonly RemoteConfigInstaller Instance = new();

    public void Install(ServiceInstallContext context)
    {
        // Timeout, body limit and default throttle are not set here, so they keep the option
        // defaults of 8 seconds, 1 MiB and one minute.
        context.Registry.RemoteConfig = new LocalRemoteConfigService(new RemoteConfigServiceOptions
        {
            Endpoint = context.Options.EffectiveConfigUrl,
            DataFolder = context.DataFolder,
            Faults = context.Faults,
            Clock = context.Clock,
            Log = context.Log,
            Http = context.Http,
        });
        context.Log.Write(LogType.Log, $"Services: configuration from {context.Options.EffectiveConfigUrl}.");
    }
}
