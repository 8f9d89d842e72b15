using System.Numerics;

namespace Tovana;

/// <summary>
/// The desktop's keys, gamepad and pause on the game scene: the press action for the start and Continue buttons
/// (<see cref="ControlPress"/>), the pause overlay and options (<see cref="PauseController"/>), and the start
/// menu's Options button, under the coin display. Built last, so nothing the scene drew before moves.
/// </summary>
internal static class ControlsSection
{
    public const string OptionsButtonName = "OptionsButton";

    public static PauseController Build(HudParts hud, GameObject winMenu)
    {
        var root = new GameObject("Controls");
        var press = root.AddComponent<ControlPress>();
        press.startButton = Named(hud.StartMenu, HudSection.StartButtonName);
        press.continueButton = Named(winMenu, WinMenuSection.ContinueButtonName);
        var pause = root.AddComponent<PauseController>();

        var options = MenuWidgets.Button(hud.StartMenu.transform, OptionsButtonName, Palette.Dark(0.42f), new Vector2(0f, 1f),
            new Vector2(30f, -200f), new Vector2(250f, 80f), "OPTIONS", fontSize: 36);
        RectTransform.Of(options.gameObject).pivot = new Vector2(0f, 1f);
        options.gameObject.AddComponent<TovanaButtonScale>();
        options.onClick.Bind(pause, static p => p.OnOptionsButton());
        return pause;
    }

    private static Button Named(GameObject under, string name)
        => under.GetComponentsInChildren<Button>(true).Single(b => b.name == name);
}
