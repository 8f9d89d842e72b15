using Tovana.Services.Ads;

namespace Tovana.Services;

public sealed partial class ServiceRegistry
{
    private IMobileAdsSdk? m_MobileAds;

    /// <summary>
    /// The mobile ads SDK. Unlike the other services it has a working default: when none was installed, the first
    /// read creates the simulated SDK with the default fill plan and a scripted viewer, so code that shows ads works
    /// in any engine. Main thread.
    /// </summary>
    public IMobileAdsSdk MobileAds
    {
        get => m_MobileAds ??= Replace(null, new SimulatedMobileAds(Engine));
        set => m_MobileAds = Replace(m_MobileAds, value);
    }

    public bool HasMobileAds => m_MobileAds is not null;
}
