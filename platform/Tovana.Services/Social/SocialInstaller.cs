using Tovana.Engine.Platform;

namespace Tovana.Services.Social;

/// <summary>The social SDK stand-in, recording activations in the data folder and following the fault plan.</summary>
public sealed class SocialInstaller : IServiceInstaller
{
    public static readonly SocialInstaller Instance = new();

    public void Install(ServiceInstallContext context)
        => context.Registry.Social = new LocalSocialSdk(context.Engine, context.DataFolder, context.Faults, context.Clock);
}
