using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

public sealed class StoreReviewServiceOptions
{
    /// <summary>The engine whose screens show the rating dialog (shown from its main-thread queue).</summary>
    public required Tovana.Engine.GameEngine Engine { get; init; }

    /// <summary>The app's data folder; the dialog quota is kept in its "store-review" folder.</summary>
    public required string DataFolder { get; init; }

    public ServiceFaultPlan Faults { get; init; } = new();
    public IWallClock Clock { get; init; } = SystemWallClock.Instance;
    public Logger? Log { get; init; }

    /// <summary>No window: the dialog closes as soon as it is shown.</summary>
    public bool Headless { get; init; }

    /// <summary>How long review information from a flow request can be launched.</summary>
    public TimeSpan InfoLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The store's own limit on how often its dialog shows.</summary>
    public ReviewQuota Quota { get; init; } = new();
}
