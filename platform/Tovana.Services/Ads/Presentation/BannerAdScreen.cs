using System.Globalization;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Services.Ads;

/// <summary>
/// A banner strip at the top or bottom of the window, centred, in the banner's size on a phone-sized screen; it
/// does not cover the game. Tapping it counts as a click. With a scripted viewer it taps itself at the plan's
/// times of visible banner.
/// </summary>
internal sealed class BannerAdScreen : ServiceScreen
{
    public const string BannerClick = "banner";

    private readonly SimulatedMobileAds m_Sdk;
    private readonly BannerView m_Banner;
    private readonly IReadOnlyList<double> m_Clicks;
    private readonly ScreenElement m_Strip;
    private readonly ScreenElement m_Badge;
    private readonly ScreenElement m_Label;
    private double m_Visible;
    private (int Width, int Height) m_LaidOutFor;
    private int m_NextClick;
    private bool m_Presented;

    public BannerAdScreen(SimulatedMobileAds sdk, BannerView banner, IReadOnlyList<double> plannedClicks)
    {
        m_Sdk = sdk;
        m_Banner = banner;
        m_Clicks = sdk.ScriptedViewer ? plannedClicks.ToArray() : Array.Empty<double>();
        CoversGame = false;
        FitsWindow = true;
        Layer = 50;
        m_Strip = AddElement(new ScreenElement
        {
            Fill = new Color(0.96f, 0.96f, 0.98f),
            ClickId = BannerClick,
        });
        m_Badge = AddElement(new ScreenElement
        {
            Fill = new Color(1f, 0.84f, 0.1f),
            Roundness = 0.3f,
            Text = "Test Ad",
            TextColor = Color.black,
        });
        m_Label = AddElement(new ScreenElement
        {
            Fill = Color.clear,
            TextColor = new Color(0.15f, 0.2f, 0.35f),
        });
        Layout();
    }

    public BannerView Banner => m_Banner;

    /// <summary>The strip's rectangle in fractions of the window.</summary>
    public (Vector2 Position, Vector2 Size) Rect => (m_Strip.Position, m_Strip.Size);

    /// <summary>The size of a banner in window pixels: the window's short side stands for the device's 360 dp.</summary>
    public static (float Width, float Height) PixelSize(Engine.GameEngine engine, AdSize size)
    {
        var pixelsPerDp = PixelsPerDp(engine);
        var (wd, hd) = size.Resolve(engine.Input.screenWidth / pixelsPerDp, engine.Input.screenHeight / pixelsPerDp);
        return (wd * pixelsPerDp, hd * pixelsPerDp);
    }

    private static float PixelsPerDp(Engine.GameEngine engine) => Math.Min(engine.Input.screenWidth, engine.Input.screenHeight) / (float)AdSize.DeviceWidthDp;

    public override void Update(double seconds)
    {
        if (!m_Presented)
        {
            m_Presented = true;
            m_Banner.OnPresented();
        }
        m_Visible += Math.Max(0, seconds);
        while (m_NextClick < m_Clicks.Count && m_Visible >= m_Clicks[m_NextClick])
        {
            m_NextClick++;
            m_Banner.OnClicked();
        }
        Layout();
    }

    public override void OnClick(string clickId)
    {
        if (!IsClosed && clickId == BannerClick)
        {
            m_Banner.OnClicked();
        }
    }

    /// <summary>
    /// The largest text height (a fraction of the window height) at which a line of <paramref name="characters"/>
    /// fits a box <paramref name="width"/> of the window's width wide, a bold character being about 0.62 text
    /// heights wide; a tall window's large banner then keeps its texts inside it.
    /// </summary>
    private static float FittingTextSize(float width, float windowAspect, int characters)
        => characters <= 0 ? float.MaxValue : 0.9f * width * windowAspect / (0.62f * characters);

    private void Layout()
    {
        var engine = m_Sdk.Engine;
        var window = (engine.Input.screenWidth, engine.Input.screenHeight);
        if (window == m_LaidOutFor)
        {
            return;
        }
        m_LaidOutFor = window;
        var (pw, ph) = PixelSize(engine, m_Banner.Size);
        var size = new Vector2(pw / engine.Input.screenWidth, ph / engine.Input.screenHeight);
        var y = m_Banner.Position == AdPosition.Top ? 0f : 1f - size.Y;
        m_Strip.Position = new Vector2((1f - size.X) / 2f, y);
        m_Strip.Size = size;
        var pad = size.Y * 0.2f;
        m_Badge.Position = new Vector2(m_Strip.Position.X + (pad * 0.6f), y + pad);
        m_Badge.Size = new Vector2(Math.Min(0.16f, size.X * 0.25f), size.Y - (2 * pad));
        var aspect = engine.Input.screenWidth / (float)engine.Input.screenHeight;
        m_Badge.TextSize = Math.Min(m_Badge.Size.Y * 0.55f, FittingTextSize(m_Badge.Size.X, aspect, m_Badge.Text?.Length ?? 0));
        m_Label.Position = new Vector2(m_Badge.Position.X + m_Badge.Size.X, y);
        m_Label.Size = new Vector2(Math.Max(0, m_Strip.Position.X + size.X - m_Label.Position.X), size.Y);
        var pixelsPerDp = PixelsPerDp(engine);
        var asked = m_Banner.Size is { Kind: AdSizeKind.Fixed } fixedSize && fixedSize.Width != AdSize.FullWidth ? "" : $" ({m_Banner.Size})";
        m_Label.Text = string.Create(CultureInfo.InvariantCulture,
            $"Test banner {MathF.Round(pw / pixelsPerDp)}x{MathF.Round(ph / pixelsPerDp)}{asked}");
        m_Label.TextSize = Math.Min(size.Y * 0.3f, FittingTextSize(m_Label.Size.X, aspect, m_Label.Text.Length));
    }
}
