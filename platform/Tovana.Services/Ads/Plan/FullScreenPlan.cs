using System.Text.Json.Serialization;

namespace Tovana.Services.Ads;

/// <summary>A full-screen format (interstitial, rewarded, app-open): fill and pay, showing and the viewer.</summary>
public class FullScreenPlan : LoadPlan
{
    /// <summary>True: every show fails to present its content (the failed-to-show event, no screen).</summary>
    public bool ShowFails { get; set; }

    public string ShowFailureMessage { get; set; } = "The ad could not be presented (planned failure).";

    /// <summary>
    /// Seconds from opening until the close button appears (for rewarded ads: until the reward is earned).
    /// </summary>
    public double CountdownSeconds { get; set; } = 5;

    public ViewerPlan Viewer { get; set; } = new();

    internal override void Validate(string format)
    {
        base.Validate(format);
        AdsFillPlan.CheckSeconds(CountdownSeconds, format + ".countdownSeconds");
        Viewer.Validate(format);
    }
}

/// <summary>The rewarded format: a full-screen ad that grants a reward when its countdown ends.</summary>
public sealed class RewardedPlan : FullScreenPlan
{
    public string RewardType { get; set; } = "coins";

    public double RewardAmount { get; set; } = 10;

    /// <summary>Whether the reward callback comes before the closed event or after it.</summary>
    public RewardTiming RewardTiming { get; set; } = RewardTiming.BeforeClose;
}

public enum RewardTiming
{
    BeforeClose,
    AfterClose,
}

/// <summary>
/// What a scripted viewer does with a full-screen ad (headless runs, tests, bots); a person at the window does
/// their own thing and the plan's viewer is not used.
/// </summary>
public sealed class ViewerPlan
{
    /// <summary>
    /// True: the viewer waits for the countdown and closes <see cref="CloseDelaySeconds"/> after the close button
    /// appears. False: the viewer closes after <see cref="CloseEarlyAfterSeconds"/>; a rewarded ad closed before its
    /// countdown ends pays no reward. Interstitial and app-open ads cannot close before their close button shows,
    /// so an early viewer closes them as soon as it does.
    /// </summary>
    public bool WatchToEnd { get; set; } = true;

    public double CloseEarlyAfterSeconds { get; set; } = 1.5;

    public double CloseDelaySeconds { get; set; } = 0.5;

    /// <summary>Seconds after opening at which the viewer taps the ad (one tap per entry, while it shows).</summary>
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Replace)]
    public List<double> ClickAfterSeconds { get; set; } = new();

    /// <summary>Seconds after opening at which this viewer closes an ad whose countdown lasts <paramref name="countdown"/>.</summary>
    internal double CloseTime(double countdown, bool skippable)
    {
        if (WatchToEnd)
        {
            return countdown + CloseDelaySeconds;
        }
        return skippable ? CloseEarlyAfterSeconds : Math.Max(CloseEarlyAfterSeconds, countdown);
    }

    internal void Validate(string format)
    {
        AdsFillPlan.CheckSeconds(CloseEarlyAfterSeconds, format + ".viewer.closeEarlyAfterSeconds");
        AdsFillPlan.CheckSeconds(CloseDelaySeconds, format + ".viewer.closeDelaySeconds");
        foreach (var t in ClickAfterSeconds)
        {
            AdsFillPlan.CheckSeconds(t, format + ".viewer.clickAfterSeconds");
        }
    }
}
