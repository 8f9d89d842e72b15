using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Services;

/// <summary>
/// The store's rating dialog: a card with a title, five stars and a close button, over the frozen game (the
/// store's dialog takes the focus from the app). A star fills the stars up to it, thanks the player and closes
/// after a moment; the close button closes at once. Headless it closes on its first update. What the player chose
/// stays with the store: <see cref="Rating"/> is for the host and tests, never for the game.
/// </summary>
public sealed class ReviewDialogScreen : ServiceScreen
{
    private const double ThanksSeconds = 1.0;
    private readonly bool m_CloseAtOnce;
    private readonly ScreenElement[] m_Stars = new ScreenElement[5];
    private readonly ScreenElement m_Subtitle;
    private readonly Action<ReviewDialogScreen>? m_OnClosed;
    private double m_ClosingIn = -1;

    public ReviewDialogScreen(string appName, bool closeAtOnce, Action<ReviewDialogScreen>? onClosed = null)
    {
        CoversGame = true;
        Layer = 200;
        Backdrop = new Color(0f, 0f, 0f, 0.55f);
        m_CloseAtOnce = closeAtOnce;
        m_OnClosed = onClosed;
        AddElement(new ScreenElement { Position = new Vector2(0.08f, 0.34f), Size = new Vector2(0.84f, 0.30f), Fill = Color.white, Roundness = 0.15f });
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.12f, 0.37f), Size = new Vector2(0.76f, 0.05f), Fill = Color.clear,
            Text = $"Enjoying {appName}?", TextSize = 0.032f, TextColor = Color.black,
        });
        m_Subtitle = AddElement(new ScreenElement
        {
            Position = new Vector2(0.12f, 0.43f), Size = new Vector2(0.76f, 0.04f), Fill = Color.clear,
            Text = "Tap a star to rate it on the store.", TextSize = 0.022f, TextColor = new Color(0.35f, 0.35f, 0.35f, 1f),
        });
        for (var i = 0; i < 5; i++)
        {
            m_Stars[i] = AddElement(new ScreenElement
            {
                Position = new Vector2(0.155f + (i * 0.14f), 0.50f), Size = new Vector2(0.11f, 0.06f), Fill = Color.clear,
                Icon = "star-empty", TextColor = new Color(1f, 0.72f, 0.1f, 1f), ClickId = StarId(i + 1),
            });
        }
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.80f, 0.35f), Size = new Vector2(0.09f, 0.05f), Fill = Color.clear,
            Icon = "close", TextColor = new Color(0.4f, 0.4f, 0.4f, 1f), ClickId = CloseId,
        });
    }

    public const string CloseId = "review-close";

    public static string StarId(int stars) => "review-star-" + stars.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stars the player gave (1-5), 0 while none.</summary>
    public int Rating { get; private set; }

    public override void Update(double seconds)
    {
        if (m_CloseAtOnce)
        {
            Close();
            return;
        }
        if (m_ClosingIn >= 0)
        {
            m_ClosingIn -= seconds;
            if (m_ClosingIn <= 0)
            {
                Close();
            }
        }
    }

    public override void OnClick(string clickId)
    {
        if (clickId == CloseId)
        {
            Close();
            return;
        }
        if (Rating != 0)
        {
            return;
        }
        for (var i = 1; i <= 5; i++)
        {
            if (clickId == StarId(i))
            {
                Rating = i;
                for (var s = 0; s < 5; s++)
                {
                    m_Stars[s].Icon = s < i ? "star" : "star-empty";
                }
                m_Subtitle.Text = "Thanks for your rating!";
                m_ClosingIn = ThanksSeconds;
                return;
            }
        }
    }

    protected override void OnClosed() => m_OnClosed?.Invoke(this);
}
