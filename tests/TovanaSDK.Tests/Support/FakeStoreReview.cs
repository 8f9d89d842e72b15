using System.Reflection;
using Tovana.Services;

namespace TovanaSDK.Tests.Support;

/// <summary>A store review service whose flow requests all end with one scripted error code (review information when none).</summary>
public sealed class FakeStoreReview : IStoreReviewService
{
    public ReviewErrorCode RequestError { get; set; } = ReviewErrorCode.NetworkError;

    /// <summary>When set, creating a manager throws at once.</summary>
    public bool CreateThrows { get; set; }

    /// <summary>When set, launching a flow throws at once.</summary>
    public bool LaunchThrows { get; set; }

    public int ManagersCreated { get; private set; }

    public int FlowRequests { get; private set; }

    public int Launches { get; private set; }

    public IReviewManager CreateManager()
    {
        if (CreateThrows)
        {
            throw new InvalidOperationException("scripted store failure");
        }
        ManagersCreated++;
        return new Manager(this);
    }

    private sealed class Manager(FakeStoreReview owner) : IReviewManager
    {
        public Task<ReviewFlowResult> RequestReviewFlowAsync()
        {
            owner.FlowRequests++;
            return Task.FromResult(owner.RequestError == ReviewErrorCode.NoError
                ? new ReviewFlowResult(ReviewErrorCode.NoError, NewInfo())
                : new ReviewFlowResult(owner.RequestError, null));
        }

        // Review information is issued only by a store; this fake stands in for one.
        private ReviewInfo NewInfo()
            => (ReviewInfo)Activator.CreateInstance(
                typeof(ReviewInfo), BindingFlags.NonPublic | BindingFlags.Instance, null, [this, DateTime.MaxValue], null)!;

        public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
        {
            if (owner.LaunchThrows)
            {
                throw new InvalidOperationException("scripted launch failure");
            }
            owner.Launches++;
            return Task.FromResult(ReviewErrorCode.NoError);
        }
    }
}
