using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

public sealed class InterstitialPacingTests
{
    private const string Tag = AdsHarness.Tag;

    /// <summary>
    /// Names what happened on screen before the tested request; each value other than None should
    /// restart the next-show wait.
    /// </summary>
    public enum Prior
    {
        None,
        Interstitial,
        /// <summary>
        /// A video closed before its end, so the show alone has to restart the wait.
        /// </summary>
        RewardedVideo,
        /// <summary>
        /// A video watched to the end, where the later reward moves the start of the wait once
        /// more.
        /// </summary>
        EarnedReward,
        AppOpen,
    }

    /// <summary>
    /// Yields 15 rows: three around the first-show limit, then three for each of the four prior
    /// events. Each group tests one second below the limit, the limit itself and one second above,
    /// which fixes the comparison as inclusive.
    /// </summary>
    public static TheoryData<Prior, int, int, int, bool> PacingCases()
    {
        var cases = new TheoryData<Prior, int, int, int, bool>
        {
            // prior full-screen event, first-show seconds, next-show seconds, seconds after the start (None) or the prior event, shows
            { Prior.None, 60, 15, 59, false },
            { Prior.None, 60, 15, 60, true },
            { Prior.None, 60, 15, 61, true },
        };
        foreach (var prior in new[] { Prior.Interstitial, Prior.RewardedVideo, Prior.EarnedReward, Prior.AppOpen })
        {
            // A first-show wait of 0 takes the session rule out of play, so the 15-second
            // next-show wait alone decides these rows.
            cases.Add(prior, 0, 15, 14, false);
            cases.Add(prior, 0, 15, 15, true);
            cases.Add(prior, 0, 15, 16, true);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(PacingCases))]
    public void AnInterstitialShowsOnlyAfterBothDelays(Prior prior, int firstShow, int nextShow, int secondsAfter, bool shows)
    {
        var plan = new AdsFillPlan();
        // Must be set before the video is shown; only the RewardedVideo case ends without a
        // reward.
        plan.Rewarded.Viewer.WatchToEnd = prior != Prior.RewardedVideo;
        using var h = new AdsHarness(plan);
        h.Values["ns_ad_interstitial_first_show_sec"] = firstShow.ToString(System.Globalization.CultureInfo.InvariantCulture);
        h.Values["ns_ad_interstitial_next_show_sec"] = nextShow.ToString(System.Globalization.CultureInfo.InvariantCulture);
        h.Start();
        var start = h.WallClock.UtcNow;
        var reference = start;
        if (prior != Prior.None)
        {
            // Putting the prior event 100 seconds into the session separates the two reference
            // points. A request 14 seconds after it comes 114 seconds after the start, so a
            // refusal can only stem from the prior event.
            h.WallClock.Set(start.AddSeconds(100));
            reference = h.WallClock.UtcNow;
            switch (prior)
            {
                case Prior.Interstitial:
                    h.Facade.ShowInterstitial("");
                    break;
                case Prior.RewardedVideo:
                    h.Facade.ShowRewardedAd("win");
                    break;
                case Prior.EarnedReward:
                    h.Facade.ShowRewardedAd("win");
                    // The reward is earned (and handled) 30 s after the show: the clock counts from the reward.
                    h.WallClock.Advance(TimeSpan.FromSeconds(30));
                    // The reference moves to the reward, so the 14-second row asks 44 seconds
                    // after the show and must still be refused.
                    reference = h.WallClock.UtcNow;
                    break;
                case Prior.AppOpen:
                    h.Facade.ShowAppOpenAd();
                    break;
            }
            h.Settle();
            // These two checks guard the setup: without them, a prior ad that never ran would make
            // the later rows test something else.
            Assert.Equal(prior == Prior.Interstitial ? 1 : 0, h.Count("Interstitial.Show"));
            Assert.Equal(prior == Prior.EarnedReward ? 1 : 0, h.EventsNamed("ns_ad_earn_rewarded").Length);
        }
        var shownBefore = h.Count("Interstitial.Show");
        var loadsBefore = h.Count("LoadInterstitial");
        // With an ad ready, a refusal below can't be put down to a missing ad.
        Assert.True(h.Impl.IsInterstitialReady());

        // The clock is set to an absolute time from the reference rather than advanced, so the
        // distance is exact whatever happened while settling.
        h.WallClock.Set(reference.AddSeconds(secondsAfter));
        h.Facade.ShowInterstitial("");

        Assert.Equal(shows ? shownBefore + 1 : shownBefore, h.Count("Interstitial.Show"));
        // Checked before settling: neither a refusal nor a show starts a load in the call itself.
        // The replacement is requested when the ad closes.
        Assert.Equal(loadsBefore, h.Count("LoadInterstitial"));
    }

    [Fact]
    public void ThePacingRuleLogsItsTwoDiagnosticLines()
    {
        using var h = new AdsHarness();
        h.Start();
        var start = Stamp(h.WallClock.UtcNow);
        h.WallClock.Advance(TimeSpan.FromSeconds(20));
        h.Facade.ShowInterstitial("level");

        var lines = h.Lines;
        // The lines are found by position from here, so the test also fixes their order and that
        // nothing is logged in between.
        var at = Array.IndexOf(lines, "ShowInterstitial level");
        Assert.True(at >= 0);
        Assert.Equal(Tag + ".ShowInterstitial location= level", lines[at + 1]);
        Assert.Equal($"curtime={start + 20} ,session_start_time={start}", lines[at + 2]);
        // The last-show time is still 0 because no full-screen ad has been shown in this session.
        Assert.Equal($"curtime={start + 20} ,last_inter_show_time=0", lines[at + 3]);
    }

    [Fact]
    public void APassingRequestWithNothingLoadedStartsOneLoadAndShowsNothing()
    {
        var plan = new AdsFillPlan();
        plan.Interstitial.Fill = false;
        using var h = new AdsHarness(plan);
        h.Log.ExpectError("interstitial ad failed to load an ad with error");
        h.Start();
        var error = LoadAdError.For(AdErrorCode.NoFill);
        Assert.Contains(h.Engine.Log.Captured, e => e.Type == Tovana.Engine.Diagnostics.LogType.Error
            && e.Message == "interstitial ad failed to load an ad with error : " + error);
        Assert.Contains(Tag + ".HandleOnInterstitialAdFailedToLoad event received with message: " + error.GetMessage(), h.Lines);
        Assert.Equal(1, h.Count("LoadInterstitial"));
        h.Run(600);
        Assert.Equal(1, h.Count("LoadInterstitial"));

        plan.Interstitial.Fill = true;
        h.Facade.ShowInterstitial("");
        Assert.Equal(2, h.Count("LoadInterstitial"));
        h.Settle();

        Assert.Equal(0, h.Count("Interstitial.Show"));
        Assert.True(h.Impl.IsInterstitialReady());
        Assert.Contains(Tag + ".HandleOnInterstitialAdLoaded event received", h.Lines);
        h.Facade.ShowInterstitial("");
        Assert.Equal(1, h.Count("Interstitial.Show"));
    }

    [Fact]
    public void AClosedInterstitialIsFollowedByANewLoad()
    {
        var plan = new AdsFillPlan();
        plan.Interstitial.Viewer.ClickAfterSeconds = [1];
        using var h = new AdsHarness(plan);
        h.Start();
        h.Facade.ShowInterstitial("");
        h.Settle();

        var lines = h.Lines.ToList();
        var opened = lines.IndexOf(Tag + ".HandleOnInterstitialAdOpened event received");
        var clicked = lines.IndexOf(Tag + ".HandleOnInterstitialAdClicked event received");
        var closed = lines.IndexOf(Tag + ".HandleOnInterstitialAdClosed event received");
        // IndexOf gives -1 for a missing line, so the chain from opened >= 0 upwards proves both
        // presence and order.
        Assert.True(opened >= 0 && clicked > opened && closed > clicked);
        // The reload request must come directly after the two closing lines, which ties it to the
        // close and not to some later event.
        Assert.Equal(Tag + ".HandleOnInterstitialAdClosed event received from this.interstitialAd", lines[closed + 1]);
        Assert.StartsWith(Tag + ".RequestInterstitial interstitialAdUnitId=", lines[closed + 2], StringComparison.Ordinal);
        Assert.Contains(Tag + ".OnHandleInterstitialAdPaidEvent event received", lines);
        // One load belongs to the start and one to the close.
        Assert.Equal(2, h.Count("LoadInterstitial"));
        Assert.True(h.Impl.IsInterstitialReady());
        Assert.Equal(1, h.Stored("clickCount"));
        Assert.Single(h.EventsNamed("ns_ad_click"));
    }

    /// <summary>
    /// The last-show time is recorded when the show is requested, not when the ad opens, so an ad
    /// that fails to open still uses up the wait.
    /// </summary>
    [Fact]
    public void AShowRestartsTheClockEvenWhenTheAdFailsToOpen()
    {
        var plan = new AdsFillPlan();
        plan.Interstitial.ShowFails = true;
        using var h = new AdsHarness(plan);
        h.Start();
        h.WallClock.Advance(TimeSpan.FromSeconds(100));
        var shownAt = Stamp(h.WallClock.UtcNow);
        h.Facade.ShowInterstitial("");
        h.Settle();
        h.WallClock.Advance(TimeSpan.FromSeconds(10));

        h.Facade.ShowInterstitial("");

        // Being the last line logged, the pacing diagnostic shows that the second request went no
        // further. Its last-show time is the moment of the failed show, 10 seconds earlier.
        Assert.Equal($"curtime={shownAt + 10} ,last_inter_show_time={shownAt}", h.Lines[^1]);
        // Neither the failed show nor the refused request starts another load.
        Assert.Equal(1, h.Count("LoadInterstitial"));
    }

    [Fact]
    public void ASwitchedOffInterstitialLogsAndLoadsNothing()
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_interstitial_enabled"] = "0";
        h.Start();
        h.Facade.ShowInterstitial("");

        // One line comes from the start and one from the show request, which finds nothing loaded
        // and tries to load. The switch is therefore checked on each load attempt.
        Assert.Equal(2, h.Lines.Count(l => l == Tag + ".RequestInterstitial RCKEY_NS_AD_INTERSTITIAL_ENABLED = false"));
        Assert.Equal(0, h.Count("LoadInterstitial"));
    }

    [Theory]
    [InlineData("ns_ad_interstitial_first_show_sec")]
    [InlineData("ns_ad_interstitial_next_show_sec")]
    public void AHugeDelayKeepsRefusingInsteadOfWrappingAround(string key)
    {
        using var h = new AdsHarness();
        // Adding this delay to a positive int timestamp would pass the int range and turn
        // negative, which would let the ad through. The 3650 days waited are 315,360,000 seconds,
        // well short of 2,147,483,647, so refusing is the right result.
        h.Values[key] = int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        h.Start();
        h.WallClock.Advance(TimeSpan.FromDays(3650));
        h.Facade.ShowInterstitial("");
        Assert.Equal(0, h.Count("Interstitial.Show"));
    }

    [Fact]
    public void WithNoNextShowValueEveryRequestWithALoadedAdShowsIt()
    {
        using var h = new AdsHarness();
        // With the key missing, the wait between ads counts as none, so back-to-back requests
        // pass.
        h.Values.Remove("ns_ad_interstitial_next_show_sec");
        h.Start();
        for (var i = 0; i < 3; i++)
        {
            h.Facade.ShowInterstitial("");
            // Settling lets the shown ad close and its replacement load; without it the next
            // request would find no ad ready.
            h.Settle();
        }
        Assert.Equal(3, h.Count("Interstitial.Show"));
    }

    /// <summary>
    /// Gives whole seconds since the Unix epoch, the unit used in the logged diagnostics. Integer
    /// division drops the fraction: 1.9 seconds is 19,000,000 ticks, which gives 1.
    /// </summary>
    private static int Stamp(DateTime utc) => (int)((utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond);
}
