namespace Tovana;

/// <summary>
/// The press action (Space, Enter, a gamepad's south button) presses what a tap would on the start menu and the
/// win menu: the start button while the start menu shows (and the shop is closed), the win menu's Continue once it
/// has faded in. Everywhere else it does nothing. The click sound plays as for a tap.
/// </summary>
internal sealed class ControlPress : Behaviour
{
    public Button startButton = null!;
    public Button continueButton = null!;

    protected override void Update()
    {
        if (!Input.GetPressDown() || GameManager.instance is not { } game)
        {
            return;
        }
        var target = game.state switch
        {
            GameManager.State.STARTWAIT when Usable(startButton) && ShopManager.instance?.ShopMenu.activeSelf != true => startButton,
            GameManager.State.WIN when Usable(continueButton) && continueButton.GetComponent<Text>() is { color.a: >= 1f } => continueButton,
            _ => null,
        };
        if (target is null)
        {
            return;
        }
        if (target == startButton)
        {
            // The start button's sound comes with the pointer's press; the win menu's Continue plays its own.
            SoundManager.Play(SoundManager.instance?.clickSound);
        }
        target.onClick.Invoke();
    }

    private static bool Usable(Button button) => button.IsAlive() && button.gameObject.activeInHierarchy && button.interactable;
}
