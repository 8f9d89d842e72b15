using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Services.Social;

/// <summary>
/// The social SDK's own screen over the game (as its sign-in or friends screen would be): a dimmed window with a
/// card and a "Continue" button, which closes it, as does the end of its planned time. It does not freeze the
/// game by itself: the SDK tells the app, which stops its clock (the screen catches every click meanwhile).
/// </summary>
public sealed class SocialCoverScreen : ServiceScreen
{
    public const string ContinueId = "social-continue";
    public const string BackdropId = "social-backdrop";

    private readonly Action m_OnClosed;
    private double m_Left;

    public SocialCoverScreen(TimeSpan showFor, Action onClosed)
    {
        Layer = 210;
        m_Left = Math.Max(0, showFor.TotalSeconds);
        m_OnClosed = onClosed;
        AddElement(new ScreenElement { Position = Vector2.Zero, Size = Vector2.One, Fill = new Color(0f, 0f, 0f, 0.6f), ClickId = BackdropId });
        AddElement(new ScreenElement { Position = new Vector2(0.1f, 0.36f), Size = new Vector2(0.8f, 0.26f), Fill = Color.white, Roundness = 0.15f });
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.14f, 0.39f), Size = new Vector2(0.72f, 0.05f), Fill = Color.clear,
            Text = "Play with friends", TextSize = 0.032f, TextColor = Color.black,
        });
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.14f, 0.45f), Size = new Vector2(0.72f, 0.04f), Fill = Color.clear,
            Text = "Connecting your social account...", TextSize = 0.022f, TextColor = new Color(0.35f, 0.35f, 0.35f, 1f),
        });
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.3f, 0.52f), Size = new Vector2(0.4f, 0.06f), Fill = Color.FromBytes(58, 134, 255), Roundness = 0.5f,
            Text = "Continue", TextSize = 0.026f, TextColor = Color.white, ClickId = ContinueId,
        });
    }

    public override void Update(double seconds)
    {
        m_Left -= seconds;
        if (m_Left <= 0)
        {
            Close();
        }
    }

    public override void OnClick(string clickId)
    {
        if (clickId == ContinueId)
        {
            Close();
        }
    }

    protected override void OnClosed() => m_OnClosed();
}
