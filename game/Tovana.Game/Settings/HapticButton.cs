namespace Tovana;

/// <summary>The settings panel's haptics toggle: shows one image while haptics are on, the other while off.</summary>
internal sealed class HapticButton : Behaviour
{
    public GameObject EnableImage = null!;
    public GameObject DisableImage = null!;

    protected override void Start() => UpdateGUI();

    /// <summary>Bound to the toggle's button.</summary>
    public void OnClick()
    {
        var haptics = HapticManager.instance!;
        haptics.HapticEnabled = !haptics.HapticEnabled;
        UpdateGUI();
    }

    private void UpdateGUI()
    {
        var on = HapticManager.instance!.HapticEnabled;
        EnableImage.SetActive(on);
        DisableImage.SetActive(!on);
    }
}
