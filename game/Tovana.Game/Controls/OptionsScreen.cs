using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The options a desktop player expects, over the pause overlay or the start menu: steering sensitivity, music and
/// effects volume (each with - and + in steps of ten per cent), fullscreen, and the list of keys. Every change is
/// stored at once (<see cref="GameOptions"/>; fullscreen through <see cref="Screen.fullScreen"/>). Esc or Back
/// closes it. It covers the game, so nothing moves behind it.
/// </summary>
internal sealed class OptionsScreen : ServiceScreen
{
    public const string BackId = "back";
    public const string FullscreenId = "fullscreen";

    private static readonly (string Name, string Id)[] s_Rows =
        [("Steering sensitivity", "sensitivity"), ("Music volume", "music"), ("Effects volume", "effects")];

    private readonly InputState m_Input;
    private readonly KeyBindings m_Keys;
    private readonly Action m_Closed;
    private bool m_Seen;

    public OptionsScreen(InputState input, KeyBindings keys, Action closed)
    {
        m_Input = input;
        m_Keys = keys;
        m_Closed = closed;
        CoversGame = true;
        Layer = 41;
        Backdrop = Palette.Dark(0.55f);
        Build();
    }

    /// <summary>The key list as the screen shows it, one line per action.</summary>
    public static IReadOnlyList<string> KeyList(KeyBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return
        [
            $"Steer: {string.Join(" / ", keys.Keys(ControlAction.Left))} and {string.Join(" / ", keys.Keys(ControlAction.Right))}",
            $"Start, continue: {string.Join(" / ", keys.Keys(ControlAction.Press))}",
            $"Pause: {string.Join(" / ", keys.Keys(ControlAction.Pause))}",
            "Fullscreen: F11 / Alt+Enter",
            "Gamepad: stick or d-pad, A, Start",
        ];
    }

    public override void Update(double seconds)
    {
        if (!m_Seen)
        {
            m_Seen = true;
            return;
        }
        if (m_Input.controls.Pause)
        {
            Back();
        }
    }

    public override void OnClick(string clickId)
    {
        switch (clickId)
        {
            case BackId:
                Back();
                return;
            case FullscreenId:
                Screen.fullScreen = !Screen.fullScreen;
                break;
            case "sensitivity-":
                GameOptions.Sensitivity -= GameOptions.Step;
                break;
            case "sensitivity+":
                GameOptions.Sensitivity += GameOptions.Step;
                break;
            case "music-":
                GameOptions.MusicVolume -= GameOptions.Step;
                break;
            case "music+":
                GameOptions.MusicVolume += GameOptions.Step;
                break;
            case "effects-":
                GameOptions.EffectsVolume -= GameOptions.Step;
                break;
            case "effects+":
                GameOptions.EffectsVolume += GameOptions.Step;
                break;
            default:
                return;
        }
        Build();
    }

    private void Back()
    {
        Close();
        m_Closed();
    }

    private static int Value(string id) => id switch
    {
        "sensitivity" => GameOptions.Sensitivity,
        "music" => GameOptions.MusicVolume,
        _ => GameOptions.EffectsVolume,
    };

    private void Build()
    {
        ClearElements();
        // Opaque: it may stand over the pause panel, which would show through a see-through one.
        AddElement(new ScreenElement { Position = new Vector2(0.06f, 0.12f), Size = new Vector2(0.88f, 0.76f), Fill = Color.white, Roundness = 0.08f });
        AddElement(new ScreenElement { Position = new Vector2(0.06f, 0.14f), Size = new Vector2(0.88f, 0.05f), Fill = Color.clear, Text = "OPTIONS", TextSize = 0.036f, TextColor = Palette.Ink });
        var top = 0.22f;
        foreach (var (name, id) in s_Rows)
        {
            Label(new Vector2(0.1f, top), new Vector2(0.8f, 0.03f), name, 0.022f, Palette.Ink);
            Round(new Vector2(0.14f, top + 0.035f), "-", $"{id}-");
            Label(new Vector2(0.3f, top + 0.035f), new Vector2(0.4f, 0.05f), string.Create(CultureInfo.InvariantCulture, $"{Value(id)}%"), 0.03f, Palette.Ink);
            Round(new Vector2(0.74f, top + 0.035f), "+", $"{id}+");
            top += 0.105f;
        }
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.14f, top + 0.01f), Size = new Vector2(0.72f, 0.055f), Fill = Screen.fullScreen ? Palette.Primary : Palette.Locked,
            Roundness = 0.5f, Text = Screen.fullScreen ? "Fullscreen: on" : "Fullscreen: off", TextSize = 0.026f, TextColor = Color.white, ClickId = FullscreenId,
        });
        top += 0.085f;
        Label(new Vector2(0.1f, top), new Vector2(0.8f, 0.03f), "Keys", 0.022f, Palette.Ink);
        top += 0.032f;
        foreach (var line in KeyList(m_Keys))
        {
            Label(new Vector2(0.1f, top), new Vector2(0.8f, 0.026f), line, 0.018f, Palette.Locked);
            top += 0.028f;
        }
        AddElement(new ScreenElement
        {
            Position = new Vector2(0.25f, 0.8f), Size = new Vector2(0.5f, 0.06f), Fill = Palette.Info, Roundness = 0.5f,
            Text = "Back", TextSize = 0.028f, TextColor = Color.white, ClickId = BackId,
        });
    }

    private void Label(Vector2 at, Vector2 size, string text, float textSize, Color color)
        => AddElement(new ScreenElement { Position = at, Size = size, Fill = Color.clear, Text = text, TextSize = textSize, TextColor = color });

    private void Round(Vector2 at, string text, string id)
        => AddElement(new ScreenElement
        {
            Position = at, Size = new Vector2(0.12f, 0.05f), Fill = Palette.Info, Roundness = 1f,
            Text = text, TextSize = 0.034f, TextColor = Color.white, ClickId = id,
        });
}
