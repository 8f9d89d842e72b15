using Tovana.Engine;
using Tovana.Services;

namespace TovanaSDK;

/// <summary>
/// Asks the app store for its in-app rating prompt, only after more app starts than "ns_rate_app_started_number"
/// and more than "ns_rate_next_show_sec" seconds after the previous request (both tests strict, both values read at
/// each request). Whether the store then shows its prompt is the store's decision; the game is never told.
/// Place it with the services of the first scene, on the object that survives loads: its start step counts the
/// app starts.
/// </summary>
public class InAppReviewManager : SingletonComponent<InAppReviewManager>
{
    private const string CounterKey = "tovanasdk_review_counter";
    private const string LastRequestKey = "tovanasdk_review_last_request_time";

    private static int appStartedNumber
    {
        get => PlayerPrefs.GetInt(CounterKey, 0);
        set
        {
            PlayerPrefs.SetInt(CounterKey, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Unix seconds of the last request sent to the store; 0 when none was sent.</summary>
    private static int LastReviewRequestTime
    {
        get => PlayerPrefs.GetInt(LastRequestKey, 0);
        set
        {
            PlayerPrefs.SetInt(LastRequestKey, value);
            PlayerPrefs.Save();
        }
    }

    protected override void Start()
    {
        // Only the shared instance counts: a second manager (for example on a services root copy that is about to
        // remove itself after a later load of the first scene) must not count the same app start again.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        appStartedNumber = appStartedNumber + 1;
    }

    /// <summary>Applies the start-count and interval rules and, when both pass, stores the time and starts the store's flow.</summary>
    public void RequestReview()
    {
        var now = GetCurrentTimestamp();
        var last = LastReviewRequestTime;
        // In 64 bits: a stored time far in the future (a clock set back) must give a negative difference, not wrap.
        if ((long)now - last <= StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_RATE_NEXT_SHOW_SEC))
        {
            return;
        }
        if (appStartedNumber <= StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_RATE_APP_STARTED_NUM))
        {
            return;
        }
        // Stored before the store is asked: a failed flow still starts a new interval.
        LastReviewRequestTime = now;
        RequestReviewNow();
    }

    private void RequestReviewNow()
    {
        var engine = GameEngine.Current;
        var registry = engine.FindSystem<ServiceRegistry>();
        if (registry is not { HasStoreReview: true })
        {
            Debug.LogWarning("RequestReview: no store review service is installed");
            return;
        }
        IReviewManager manager;
        Task<ReviewFlowResult> request;
        try
        {
            manager = registry.StoreReview.CreateManager();
            request = manager.RequestReviewFlowAsync();
        }
        catch (Exception e)
        {
            // A store that throws instead of answering counts as its internal error.
            Debug.LogWarning("RequestReview: the store review service threw: " + e.Message);
            Debug.Log("RequestReview fail with " + ReviewErrorCode.InternalError);
            return;
        }
        request.ContinueWithOnMainThread(engine, task =>
        {
            #pragma warning disable RS0030 // The task has completed (checked above): reading its result does not wait
            var result = task.IsCompletedSuccessfully
                ? task.Result
                : new ReviewFlowResult(ReviewErrorCode.InternalError, null);
            #pragma warning restore RS0030
            if (result.Error == ReviewErrorCode.NoError && result.Info is not null)
            {
                // The launch's outcome is the store's business and is not observed; a store that throws here must
                // still not reach the game.
                try
                {
                    _ = manager.LaunchReviewFlowAsync(result.Info);
                }
                catch (Exception e)
                {
                    Debug.LogWarning("RequestReview: launching the review flow threw: " + e.Message);
                }
                return;
            }
            var error = result.Error == ReviewErrorCode.NoError ? ReviewErrorCode.InvalidReviewInfo : result.Error;
            Debug.Log("RequestReview fail with " + error);
        });
    }

    /// <summary>The calendar clock's UTC time as whole seconds since 1970-01-01 00:00:00 UTC, truncated, in 32 bits.</summary>
    protected int GetCurrentTimestamp() => SdkClock.UnixSeconds();
}
