namespace Tovana.Services.Ads;

/// <summary>The three full-screen formats.</summary>
public enum FullScreenFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded or app-open). It can be shown once; showing presents it over
/// the game as a service screen that covers it, and the events below follow on SDK threads: opened, impression
/// recorded, paid, clicked (per tap), closed - or failed to show instead of all of them. A destroyed ad raises
/// nothing more. Call its operations on the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly SimulatedMobileAds m_Sdk;
    private readonly ResponseInfo m_Response;
    private bool m_Used;
    private bool m_Destroyed;
    private bool m_Presented;

    private protected FullScreenAd(SimulatedMobileAds sdk, string adUnitId, FullScreenFormat format, ResponseInfo response)
    {
        m_Sdk = sdk;
        AdUnitId = adUnitId;
        Format = format;
        m_Response = response;
    }

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    /// <summary>The content could not be presented; the error's message says why.</summary>
    public event Action<AdError>? FullScreenContentFailed;

    public string AdUnitId { get; }

    public FullScreenFormat Format { get; }

    /// <summary>True while the ad shows on screen.</summary>
    public bool IsShowing { get; private set; }

    public bool IsDestroyed => m_Destroyed;

    /// <summary>True until the ad has been shown (or a show was tried and failed) or destroyed.</summary>
    public bool CanShowAd() => !m_Used && !m_Destroyed;

    public ResponseInfo GetResponseInfo() => m_Response;

    /// <summary>Releases the ad; it can no longer be shown and raises no more events.</summary>
    public void Destroy()
    {
        m_Sdk.Record(FormatName + ".Destroy", AdUnitId);
        m_Destroyed = true;
    }

    private protected string FormatName => Format.ToString();

    private protected SimulatedMobileAds Sdk => m_Sdk;

    /// <summary>
    /// Presents the ad, or raises the failed-to-show event when it cannot be. <paramref name="presenting"/> runs
    /// only when the ad is about to be presented, so a refused show changes nothing of the show in progress.
    /// </summary>
    private protected void ShowCore(FullScreenPlan plan, Action? presenting = null)
    {
        m_Sdk.Record(FormatName + ".Show", AdUnitId);
        string? failure = null;
        if (m_Destroyed)
        {
            failure = "The ad has been destroyed.";
        }
        else if (m_Used)
        {
            failure = "The ad has already been shown.";
        }
        else if (m_Sdk.ShowingAd is not null)
        {
            failure = "Another full-screen ad is already showing.";
        }
        else
        {
            m_Used = true;
            if (plan.ShowFails)
            {
                failure = plan.ShowFailureMessage;
            }
        }
        if (failure is not null)
        {
            var error = new AdError(0, failure);
            RaiseEvent(() => FullScreenContentFailed?.Invoke(error));
            return;
        }
        presenting?.Invoke();
        IsShowing = true;
        m_Sdk.BeginShowing(this, plan);
        RaiseEvent(() => FullScreenContentOpened?.Invoke());
    }

    /// <summary>The host drew the ad for the first time: the impression counts and is paid for.</summary>
    internal void OnPresented(PaidPlan? paid)
    {
        if (m_Presented)
        {
            return;
        }
        m_Presented = true;
        RaiseEvent(() => ImpressionRecorded?.Invoke());
        if (paid is not null)
        {
            var value = paid.ToAdValue();
            RaiseEvent(() => Paid?.Invoke(value));
        }
    }

    internal void OnClicked() => RaiseEvent(() => Clicked?.Invoke());

    /// <summary>The viewer closed the ad.</summary>
    internal virtual void OnDismissed()
    {
        IsShowing = false;
        m_Sdk.EndShowing(this);
        RaiseEvent(() => FullScreenContentClosed?.Invoke());
    }

    private protected void RaiseEvent(Action callback)
    {
        if (!m_Destroyed)
        {
            m_Sdk.Dispatch(callback);
        }
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(SimulatedMobileAds sdk, string adUnitId, ResponseInfo response)
        : base(sdk, adUnitId, FullScreenFormat.Interstitial, response)
    {
    }

    public void Show() => ShowCore(Sdk.Plan.Interstitial);
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(SimulatedMobileAds sdk, string adUnitId, ResponseInfo response)
        : base(sdk, adUnitId, FullScreenFormat.AppOpen, response)
    {
    }

    public void Show() => ShowCore(Sdk.Plan.AppOpen);
}

/// <summary>
/// A rewarded ad: the reward callback of <see cref="Show"/> is raised once when the viewer has watched to the end
/// of the countdown - before or after the closed event, as the network does it - and not at all when the viewer
/// closes it earlier.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    private Action<Reward>? m_RewardCallback;
    private Reward? m_Earned;
    private bool m_RewardAfterClose;

    internal RewardedAd(SimulatedMobileAds sdk, string adUnitId, ResponseInfo response)
        : base(sdk, adUnitId, FullScreenFormat.Rewarded, response)
    {
    }

    public Reward GetRewardItem() => new(Sdk.Plan.Rewarded.RewardType, Sdk.Plan.Rewarded.RewardAmount);

    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        var plan = Sdk.Plan.Rewarded;
        // A refused show (already shown, destroyed, another ad on screen) must not take over the reward of the
        // show in progress.
        ShowCore(plan, () =>
        {
            m_RewardCallback = userRewardEarnedCallback;
            m_RewardAfterClose = plan.RewardTiming == RewardTiming.AfterClose;
        });
    }

    /// <summary>The countdown ran out while the ad showed: the reward is earned.</summary>
    internal void OnRewardEarned(Reward reward)
    {
        if (m_Earned is not null)
        {
            return;
        }
        m_Earned = reward;
        if (!m_RewardAfterClose)
        {
            RaiseReward(reward);
        }
    }

    internal override void OnDismissed()
    {
        base.OnDismissed();
        if (m_Earned is { } reward && m_RewardAfterClose)
        {
            RaiseReward(reward);
        }
    }

    private void RaiseReward(Reward reward)
    {
        var callback = m_RewardCallback;
        if (callback is not null)
        {
            RaiseEvent(() => callback(reward));
        }
    }
}
