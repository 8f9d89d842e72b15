using Tovana.Engine;
using Tovana.Services;
using TovanaSDK.Tests.Ads;

namespace TovanaSDK.Tests.Splash;

public sealed class MainSceneTests
{
    [Fact]
    public void TwoWinsRaiseTheTestLevelToThreeAndTheLevelEventsCarryTheSdkGameId()
    {
        using var h = new AdsHarness();
        h.Engine.Scenes.Register(SdkTestScene.SceneName, static scene => SdkTestScene.Build(scene));
        h.Engine.Scenes.LoadNow(SdkTestScene.SceneName);
        h.Run(2);
        var main = Tovana.Engine.Object.FindObjectOfType<MainScene>()!;
        Assert.Equal("Current Level = 1", main.levelText.text);
        Assert.Equal("Please give us rating", main.message.text);

        main.OnWin();
        main.OnWin();
        main.OnLoss();

        Assert.Equal("Current Level = 3", main.levelText.text);
        var starts = h.EventsNamed("ns_game_start_level").Select(e => e[AnalyticsParameterNames.Level]!).ToArray();
        var ends = h.EventsNamed("ns_game_end_level").Select(e => (e[AnalyticsParameterNames.Level]!, e[AnalyticsParameterNames.Success]!)).ToArray();
        Assert.Equal(["sdk001", "sdk002", "sdk003"], starts);
        Assert.Equal([("sdk00001", "1"), ("sdk00002", "1"), ("sdk00003", "0")], ends);
    }

    [Fact]
    public void ARewardedVideoThatIsNotReadyShowsThePopup()
    {
        using var h = new AdsHarness();
        h.Engine.Scenes.Register(SdkTestScene.SceneName, static scene => SdkTestScene.Build(scene));
        h.Engine.Scenes.LoadNow(SdkTestScene.SceneName);
        h.Run(2);
        var main = Tovana.Engine.Object.FindObjectOfType<MainScene>()!;
        Assert.False(main.popupVideoNotReady.activeSelf);
        main.OnShowRewardVideo();
        Assert.True(main.popupVideoNotReady.activeSelf);
    }
}
