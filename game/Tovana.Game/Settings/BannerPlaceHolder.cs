using TovanaSDK;

namespace Tovana;

/// <summary>
/// The strip kept under the banner advertisement. Remote configuration can take it away: it decides once, when its
/// scene starts, and hides its object unless "ns_game_show_banner_placeholder" reads as on.
/// </summary>
internal sealed class BannerPlaceHolder : Behaviour
{
    protected override void Start()
    {
        if (!StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_GAME_SHOW_BANNER_PLACEHOLDER))
        {
            gameObject.SetActive(false);
        }
    }
}
