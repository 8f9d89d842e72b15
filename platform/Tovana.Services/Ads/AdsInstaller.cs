namespace Tovana.Services.Ads;

/// <summary>The simulated mobile ads SDK with the options' fill plan; a scripted viewer when headless, the player in a window.</summary>
public sealed class AdsInstaller : IServiceInstaller
{
    public static readonly AdsInstaller Instance = new();

    public void Install(ServiceInstallContext context)
        => AdsHost.Install(context.Engine, context.Options.AdsPlan, context.Options.AdsPlanPath, scriptedViewer: context.Options.Headless);
}
