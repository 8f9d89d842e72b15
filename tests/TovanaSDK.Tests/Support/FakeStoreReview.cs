using Tovana.Services;

namespace TovanaSDK.Tests.Support;

/// <summary>A store review service whose flow requests all end with one scripted error code.</summary>
public sealed class FakeStoreReview : IStoreReviewService
{
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NetworkError;

    public int ManagersCreated { get; private set; }

    public int FlowRequests { get; private set; }

    public int Launches { get; private set; }

    public IReviewManager CreateManager()
    {
        ManagersCreated++;
        return new Manager(this);
    }

    private sealed class Manager(FakeStoreReview owner) : IReviewManager
    {
        public Task<ReviewFlowResult> RequestReviewFlowAsync()
        {
            owner.FlowRequests++;
            return Task.FromResult(new ReviewFlowResult(owner.RequestError, null));
        }

        public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
        {
            owner.Launches++;
            return Task.FromResult(ReviewErrorCode.NoError);
        }
    }
}
