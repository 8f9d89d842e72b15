namespace Tovana;

/// <summary>
/// The settings panel's sound toggle: each press turns the game's sound on or off (stored by the shared
/// <see cref="SoundManager"/>, which its scene must hold) and shows the matching image.
/// </summary>
internal sealed class SoundButton : Behaviour
{
    public GameObject SoundEnableImage = null!;
    public GameObject SoundDisableImage = null!;

    protected override void Start() => UpdateGUI();

    /// <summary>Bound to the toggle's button.</summary>
    public void OnClick()
    {
        var sound = SoundManager.instance!;
        sound.SoundEnabled = !sound.SoundEnabled;
        UpdateGUI();
    }

    private void UpdateGUI()
    {
        var on = SoundManager.instance!.SoundEnabled;
        SoundEnableImage.SetActive(on);
        SoundDisableImage.SetActive(!on);
    }
}
