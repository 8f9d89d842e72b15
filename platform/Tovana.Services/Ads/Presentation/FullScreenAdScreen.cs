using System.Globalization;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Services.Ads;

/// <summary>
/// A full-screen test ad over the game: a coloured creative that says plainly it is a test ad, a countdown, and
/// a close button once the countdown is over. A rewarded ad counts down to its reward and offers a skip button
/// that forfeits it. Tapping the creative counts as a click. With a scripted viewer the screen clicks and closes
/// itself at the plan's times; otherwise it waits for the person at the window.
/// </summary>
internal sealed class FullScreenAdScreen : ServiceScreen
{
    public const string BodyClick = "body";
    public const string CloseClick = "close";

    /// <summary>What a rewarded ad says once its reward is earned.</summary>
    public const string RewardWaiting = "Reward earned - it waits for you in the game";

    private readonly SimulatedMobileAds m_Sdk;
    private readonly FullScreenAd m_Ad;
    private readonly PaidPlan? m_Paid;
    private readonly double m_Countdown;
    /// <summary>
    /// Null when no viewer is scripted; Update then neither taps nor closes by itself.
    /// </summary>
    private readonly ViewerPlan? m_Viewer;
    private readonly double m_ViewerCloseAt;
    private readonly Reward? m_Reward;
    private readonly ScreenElement m_CountdownLabel;
    private readonly ScreenElement m_Close;
    private readonly ScreenElement m_Skip;
    private readonly ScreenElement m_RewardLabel;
    private readonly ScreenElement m_Progress;
    private double m_Elapsed;
    /// <summary>
    /// Starts at a value the seconds left can never take, so the first Refresh always writes the
    /// label.
    /// </summary>
    private int m_ShownSecondsLeft = int.MinValue;
    /// <summary>
    /// Index of the next planned tap; it only moves forward, so each entry taps at most once.
    /// </summary>
    private int m_NextViewerClick;
    private bool m_Presented;
    /// <summary>
    /// Latched by Update once the countdown is reached; it keeps the reward to a single report and
    /// unlocks closing for ads that are not rewarded.
    /// </summary>
    private bool m_CountdownOver;

    public FullScreenAdScreen(SimulatedMobileAds sdk, FullScreenAd ad, FullScreenPlan plan, ViewerPlan? scriptedViewer)
    {
        m_Sdk = sdk;
        m_Ad = ad;
        m_Paid = plan.Paid;
        m_Countdown = plan.CountdownSeconds;
        m_Viewer = scriptedViewer;
        if (plan is RewardedPlan rewarded)
        {
            m_Reward = new Reward(rewarded.RewardType, rewarded.RewardAmount);
        }
        m_ViewerCloseAt = scriptedViewer?.CloseTime(m_Countdown, skippable: IsRewarded) ?? double.PositiveInfinity;
        CoversGame = true;
        Layer = 100;
        Backdrop = new Color(0f, 0f, 0f, 0.92f);

        var (title, creative) = ad.Format switch
        {
            FullScreenFormat.Rewarded => ("Rewarded test ad", new Color(0.36f, 0.16f, 0.55f)),
            FullScreenFormat.AppOpen => ("App-open test ad", new Color(0.05f, 0.42f, 0.45f)),
            _ => ("Interstitial test ad", new Color(0.10f, 0.25f, 0.55f)),
        };
        AddElement(new ScreenElement { Position = Vector2.Zero, Size = Vector2.One, Fill = creative, ClickId = BodyClick });
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.04f, 0.03f),
            Size = new Vector2(0.24f, 0.045f),
            Fill = new Color(1f, 0.84f, 0.1f),
            Roundness = 0.5f,
            Text = "Test Ad",
            TextColor = Color.black,
            TextSize = 0.025f,
        });
        m_CountdownLabel = AddElement(new ScreenElement
        {
            Position = new Vector2(0.36f, 0.03f),
            Size = new Vector2(0.4f, 0.045f),
            Fill = new Color(0f, 0f, 0f, 0.45f),
            Roundness = 0.5f,
            TextColor = Color.white,
            TextSize = 0.022f,
        });
        AddCaption(0.3f, 0.08f, title, Color.white, 0.045f);
        AddCaption(0.39f, 0.035f, "A simulated ad for development.", new Color(0.9f, 0.9f, 0.95f), 0.022f);
        AddCaption(0.425f, 0.035f, "Nothing is bought or installed.", new Color(0.9f, 0.9f, 0.95f), 0.022f);
        AddCaption(0.47f, 0.04f, "Ad unit " + ad.AdUnitId, new Color(0.75f, 0.78f, 0.85f), 0.018f);
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.25f, 0.62f),
            Size = new Vector2(0.5f, 0.07f),
            Fill = Color.white,
            Roundness = 0.5f,
            Text = "Learn more",
            TextColor = creative,
            TextSize = 0.03f,
            ClickId = BodyClick,
        });
        // No amount: the network's reward amount is not what the game pays (the game decides its reward), so a
        // number here would contradict the game's own screen.
        m_RewardLabel = AddCaption(0.53f, 0.05f, m_Reward is null ? null : RewardWaiting, new Color(1f, 0.84f, 0.1f), 0.03f);
        m_RewardLabel.Visible = false;
        m_Progress = AddElement(new ScreenElement
        {
            Position = new Vector2(0f, 0.99f),
            Size = new Vector2(0f, 0.01f),
            Fill = new Color(1f, 0.84f, 0.1f),
        });
        m_Skip = AddElement(new ScreenElement
        {
            Position = new Vector2(0.8f, 0.03f),
            Size = new Vector2(0.16f, 0.045f),
            Fill = new Color(0f, 0f, 0f, 0.6f),
            Roundness = 0.5f,
            Text = "Skip",
            TextColor = Color.white,
            TextSize = 0.022f,
            ClickId = CloseClick,
            Visible = IsRewarded,
        });
        m_Close = AddElement(new ScreenElement
        {
            Position = new Vector2(0.85f, 0.025f),
            Size = new Vector2(0.11f, 0.055f),
            Fill = new Color(0f, 0f, 0f, 0.7f),
            Roundness = 1f,
            Icon = "close",
            TextColor = Color.white,
            ClickId = CloseClick,
            Visible = false,
        });
        Refresh();
    }

    public FullScreenAd Ad => m_Ad;

    /// <summary>Seconds the ad has shown.</summary>
    public double Elapsed => m_Elapsed;

    private bool IsRewarded => m_Ad.Format == FullScreenFormat.Rewarded;

    public override void Update(double seconds)
    {
        // Presentation is reported on the first Update, not in the constructor, and before any
        // reward, tap or close can be.
        if (!m_Presented)
        {
            m_Presented = true;
            m_Ad.OnPresented(m_Paid);
        }
        // The game is frozen behind this screen, so the SDK's own loads advance here.
        m_Sdk.Pump();
        // A negative step counts as zero, so the countdown never runs backwards.
        m_Elapsed += Math.Max(0, seconds);
        // A zero countdown ends on the first Update. The plan's reward timing is not consulted
        // here: the ad is told as soon as the countdown ends.
        if (!m_CountdownOver && m_Elapsed >= m_Countdown)
        {
            m_CountdownOver = true;
            if (m_Ad is RewardedAd rewarded && m_Reward is not null)
            {
                rewarded.OnRewardEarned(m_Reward);
            }
        }
        if (m_Viewer is not null)
        {
            var clicks = m_Viewer.ClickAfterSeconds;
            // One long step can deliver several taps. Entries are taken in list order, so with 3
            // then 1 the second tap waits until 3 s as well.
            while (m_NextViewerClick < clicks.Count && m_Elapsed >= clicks[m_NextViewerClick])
            {
                m_NextViewerClick++;
                m_Ad.OnClicked();
            }
            // Checked after the reward and the taps: a single 6 s step over a 5 s countdown with
            // closing at 5.5 earns the reward, taps, then closes.
            if (m_Elapsed >= m_ViewerCloseAt)
            {
                Close();
                return;
            }
        }
        Refresh();
    }

    public override void OnClick(string clickId)
    {
        if (IsClosed)
        {
            return;
        }
        if (clickId == BodyClick)
        {
            m_Ad.OnClicked();
        }
        else if (clickId == CloseClick && (m_CountdownOver || IsRewarded))
        {
            // Skip and close share one click id, so this condition, not button visibility, refuses
            // an early close. A rewarded ad closed early pays nothing, because only Update reports
            // the reward.
            Close();
        }
    }

    protected override void OnClosed() => m_Ad.OnDismissed();

    /// <summary>A line of text across the creative's middle column, on no fill.</summary>
    private ScreenElement AddCaption(float top, float height, string? text, Color color, float textSize) => AddElement(new ScreenElement
    {
        Position = new Vector2(0.08f, top),
        Size = new Vector2(0.84f, height),
        Fill = Color.clear,
        Text = text,
        TextColor = color,
        TextSize = textSize,
    });

    private void Refresh()
    {
        // Rounds up, so 4.2 s into a 5 s countdown still shows 1. The tiny subtraction stops a
        // rounding error such as 3.0000000001 from showing as 4. Once over, -1 differs from a
        // shown 0, which forces the final text to be written.
        var left = m_CountdownOver ? -1 : Math.Max(0, (int)Math.Ceiling(m_Countdown - m_Elapsed - 1e-9));
        // The label text changes once a second, not every frame.
        if (left != m_ShownSecondsLeft || m_CountdownLabel.Text is null)
        {
            m_ShownSecondsLeft = left;
            m_CountdownLabel.Text = m_CountdownOver
                ? (IsRewarded ? "Reward earned" : "You can close the ad")
                : (IsRewarded ? "Reward in " : "Close in ") + left.ToString(CultureInfo.InvariantCulture) + " s";
        }
        // Close and skip are never visible together: a rewarded ad swaps one for the other when
        // its countdown ends, while other formats show no button until then.
        m_Close.Visible = m_CountdownOver;
        m_Skip.Visible = IsRewarded && !m_CountdownOver;
        m_RewardLabel.Visible = IsRewarded && m_CountdownOver;
        // A zero countdown gives a full bar and avoids dividing zero by zero; the cap keeps the
        // bar within the window while the ad stays open past its countdown.
        var fraction = m_Countdown <= 0 ? 1f : (float)Math.Min(1, m_Elapsed / m_Countdown);
        m_Progress.Size = new Vector2(fraction, 0.01f);
    }
}
