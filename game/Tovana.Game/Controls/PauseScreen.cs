using System.Numerics;

namespace Tovana;

/// <summary>
/// The desktop pause overlay: the scene dimmed and stopped behind a white panel with Resume (green), Options and
/// Quit. It covers the game as a full-screen ad does, so the game's time stands still while it shows. Esc, the
/// press action or Resume continue the run; Options opens <see cref="OptionsScreen"/> over it; Quit closes the app
/// as closing the window does.
/// </summary>
internal sealed class PauseScreen : ServiceScreen
{
    public const string ResumeId = "resume";
    public const string OptionsId = "options";
    public const string QuitId = "quit";

    private readonly InputState m_Input;
    private readonly Action m_Resume;
    private readonly Action m_Options;
    private readonly Action m_Quit;
    private bool m_Seen;

    public PauseScreen(InputState input, Action resume, Action options, Action quit)
    {
        m_Input = input;
        m_Resume = resume;
        m_Options = options;
        m_Quit = quit;
        CoversGame = true;
        Layer = 40;
        Backdrop = Palette.Dark(0.55f);
        AddElement(new ScreenElement { Position = new Vector2(0.1f, 0.28f), Size = new Vector2(0.8f, 0.44f), Fill = Palette.Panel, Roundness = 0.12f });
        AddElement(new ScreenElement { Position = new Vector2(0.1f, 0.31f), Size = new Vector2(0.8f, 0.06f), Fill = Color.clear, Text = "PAUSED", TextSize = 0.04f, TextColor = Palette.Ink });
        Button(0.40f, "Resume", Palette.Primary, ResumeId);
        Button(0.50f, "Options", Palette.Info, OptionsId);
        Button(0.60f, "Quit", Palette.Locked, QuitId);
        AddElement(new ScreenElement { Position = new Vector2(0.1f, 0.675f), Size = new Vector2(0.8f, 0.03f), Fill = Color.clear, Text = "Esc to resume", TextSize = 0.018f, TextColor = Palette.Locked });
    }

    /// <summary>True while Options shows over the pause panel: keys belong to it then.</summary>
    public bool OptionsOpen { get; set; }

    public override void Update(double seconds)
    {
        // The frame that opened the overlay still carries its key: it must not close it again.
        if (!m_Seen)
        {
            m_Seen = true;
            return;
        }
        var controls = m_Input.controls;
        if (!OptionsOpen && (controls.Pause || controls.Press))
        {
            m_Resume();
        }
    }

    public override void OnClick(string clickId)
    {
        if (OptionsOpen)
        {
            return;
        }
        switch (clickId)
        {
            case ResumeId:
                m_Resume();
                break;
            case OptionsId:
                m_Options();
                break;
            case QuitId:
                m_Quit();
                break;
        }
    }

    private void Button(float top, string label, Color fill, string id)
        => AddElement(new ScreenElement
        {
            Position = new Vector2(0.2f, top), Size = new Vector2(0.6f, 0.075f), Fill = fill, Roundness = 0.5f,
            Text = label, TextSize = 0.032f, TextColor = Color.white, ClickId = id,
        });
}
