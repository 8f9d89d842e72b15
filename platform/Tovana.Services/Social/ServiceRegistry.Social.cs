using Tovana.Services.Social;

namespace Tovana.Services;

public sealed partial class ServiceRegistry
{
    private ISocialSdk? m_Social;

    /// <summary>
    /// The social network's SDK. Like the ads SDK it has a working default: when none was installed, the first read
    /// creates the stand-in keeping its activations in memory, so a scene holding the social component works in any
    /// engine. Main thread.
    /// </summary>
    public ISocialSdk Social
    {
        get => m_Social ??= Replace(null, new LocalSocialSdk(Engine, dataFolder: null, clock: WallClock));
        set => m_Social = Replace(m_Social, value);
    }

    public bool HasSocial => m_Social is not null;
}
