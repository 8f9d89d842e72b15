using Tovana.Engine;
using Tovana.Services;
using Tovana.Services.Social;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Social;

public sealed class FBSdkManagerTests : IDisposable
{
    private readonly SdkHarness m_Services = new();
    /// <summary>
    /// The SDK is given this same object, so a test sets its faults here before calling Create.
    /// </summary>
    private readonly ServiceFaultPlan m_Faults = new();
    private readonly LocalSocialSdk m_Sdk;

    public FBSdkManagerTests()
    {
        m_Sdk = new LocalSocialSdk(m_Services.Engine, dataFolder: null, m_Faults, m_Services.WallClock);
        m_Services.Engine.GetSystem<ServiceRegistry>().Social = m_Sdk;
    }

    public void Dispose() => m_Services.Dispose();

    private static FBSdkManager Create() => new GameObject("FBSdkManager").AddComponent<FBSdkManager>();

    [Fact]
    public void TheFirstComponentStartsTheSdkAndReportsOneActivationAndALaterOneReportsAnother()
    {
        Create();
        Assert.Empty(m_Sdk.Activations);
        m_Services.Loop.Run(2);
        Assert.Single(m_Sdk.Activations);

        Create();
        Assert.Equal(2, m_Sdk.Activations.Count);
        m_Services.Loop.Run(2);
        Assert.Equal(1, m_Sdk.StartUps);
        Assert.Equal(2, m_Sdk.Activations.Count);
    }

    [Fact]
    public void AFailedStartUpWritesOneLineAndTheGameRunsOnWithoutTheSdk()
    {
        m_Faults.SocialInitFails = true;
        Create();
        m_Services.Loop.Run(3);
        Assert.Empty(m_Sdk.Activations);
        Assert.Single(m_Services.LogLines, l => l.StartsWith("FBSdkManager: the social SDK failed to initialise", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSdksScreenStopsTheGameClockAndItsEndSetsItBackToOneWhateverItWas()
    {
        m_Faults.SocialCover = TimeSpan.FromSeconds(1);
        Time.timeScale = 0.5f;
        Create();
        m_Services.Loop.Run(4);
        Assert.Equal(0f, Time.timeScale);
        var standing = m_Services.Engine.Time.timeAsDouble;
        m_Services.Loop.Run(10);
        Assert.Equal(standing, m_Services.Engine.Time.timeAsDouble);

        m_Services.Loop.RunSeconds(1.5);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(m_Services.Engine.Time.timeAsDouble > standing);
        Assert.Single(m_Sdk.Activations);
    }
}
