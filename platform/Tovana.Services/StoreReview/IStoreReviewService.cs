namespace Tovana.Services;

/// <summary>The app store's in-app rating prompt. Create one <see cref="IReviewManager"/> per request.</summary>
public interface IStoreReviewService
{
    IReviewManager CreateManager();
}

/// <summary>
/// One two-step review flow. Both tasks complete on a thread-pool thread and never fault; carry them to the main
/// thread before touching game state.
/// </summary>
public interface IReviewManager
{
    /// <summary>Asks the store for a flow: an error code, or (with <see cref="ReviewErrorCode.NoError"/>) review information that expires after a while.</summary>
    Task<ReviewFlowResult> RequestReviewFlowAsync();

    /// <summary>
    /// Runs the flow with information from <see cref="RequestReviewFlowAsync"/>. The store decides by its own quota
    /// whether the rating dialog shows; the task completes when the flow is over (the dialog closed, or was never
    /// shown) and does not say which. The code is for diagnostics only (expired or foreign information, a fault).
    /// </summary>
    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info);
}
