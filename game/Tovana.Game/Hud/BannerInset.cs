using System.Numerics;
using TovanaSDK;

namespace Tovana;

/// <summary>
/// Keeps bottom controls above the banner advertisement: the layout leaves a strip of
/// <see cref="reserved"/> canvas units for the banner, and when the banner on screen at the bottom is taller
/// (a tall phone gets the 90 dp banner) this lifts its object by the difference; otherwise it stands where it was
/// laid out.
/// </summary>
internal sealed class BannerInset : Behaviour
{
    /// <summary>Canvas units the layout already keeps free for the banner.</summary>
    public float reserved = HudSection.BannerHeight;

    private RectTransform m_Rect = null!;
    private Canvas? m_Canvas;
    private AdsManager? m_Ads;
    private Vector2 m_Base;

    protected override void Start()
    {
        m_Rect = RectTransform.Of(gameObject);
        m_Base = m_Rect.anchoredPosition;
        m_Canvas = GetComponentInParent<Canvas>();
        m_Ads = AdsManager.Instance;
    }

    protected override void LateUpdate()
    {
        var scale = m_Canvas is null ? 0f : m_Canvas.scaleFactor;
        var banner = m_Ads.IsAlive() && scale > 0f ? m_Ads.GetBottomBannerHeight() / scale : 0f;
        var lift = MathF.Max(0f, banner - reserved);
        m_Rect.anchoredPosition = m_Base + new Vector2(0f, lift);
    }
}
