namespace Tovana.Services;

/// <summary>The store review stand-in with its in-window rating dialog (closed at once when headless).</summary>
public sealed class StoreReviewInstaller : IServiceInstaller
{
    public static readonly StoreReviewInstaller Instance = new();

    public void Install(ServiceInstallContext context)
        => context.Registry.StoreReview = new LocalStoreReviewService(new StoreReviewServiceOptions
        {
            Engine = context.Engine,
            DataFolder = context.DataFolder,
            Faults = context.Faults,
            Clock = context.Clock,
            Log = context.Log,
            Headless = context.Options.Headless,
        });
}
