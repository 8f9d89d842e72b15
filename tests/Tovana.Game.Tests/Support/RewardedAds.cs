using Tovana.Services;
using Tovana.Services.Ads;
using TovanaSDK;

namespace Tovana.Game.Tests.Support;

/// <summary>
/// The game scene's rewarded videos over the simulated ads SDK of a <see cref="GameRig"/>: the facade started as
/// the loading sequence starts it, and videos the SDK's scripted viewer watches to the end. The SDK answers on
/// thread-pool threads, so every frame here first waits for its callbacks to be queued.
/// </summary>
public sealed class RewardedAds(GameRig rig)
{
    private readonly SimulatedMobileAds m_Sdk = (SimulatedMobileAds)rig.Engine.GetSystem<ServiceRegistry>().MobileAds;

    /// <summary>Waits for the remote configuration, starts the facade and waits until a rewarded video is ready.</summary>
    public void Start()
    {
        Settle(() => StatManager.Instance.remoteFetched);
        AdsManager.Instance.InitAfterATTrack();
        Settle(() => AdsManager.Instance.IsRewardedAdReady());
    }

    /// <summary>Runs until the video shown has ended and the shop's unlock after the reward has had its time; returns the local time then.</summary>
    public DateTime WatchToTheEnd()
    {
        Settle(() => !m_Sdk.HasPendingWork && rig.Engine.MainThread.PendingCount == 0 && !rig.Engine.Screens.AnyCoversGame);
        rig.Rig.RunSeconds(ShopManager.RewardedUnlockDelay + 0.05);
        return rig.Rig.LocalClock.Now;
    }

    private void Settle(Func<bool> done)
    {
        for (var i = 0; i < 5000; i++)
        {
            Assert.True(m_Sdk.WaitForCallbacks(TestWaits.Hang), "the ads SDK's callbacks did not come back");
            if (done())
            {
                return;
            }
            rig.Run(1);
        }
        throw new InvalidOperationException("The ads did not settle");
    }
}
