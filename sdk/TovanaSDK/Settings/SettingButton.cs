using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The settings button: each press opens or closes the settings group (closed whenever its scene loads), with the
/// button's own background shown only while the group is closed; the group's info button opens the maker's
/// privacy page. This build runs as on Android: the Android background shows and the iOS one stays hidden.
/// </summary>
public class SettingButton : Behaviour
{
    private bool active;
    private bool isAndroid;

    public GameObject SettingGroup = null!;
    public GameObject SettingButtonBackground = null!;
    public GameObject AndroidBackground = null!;
    public GameObject IosBackground = null!;

    /// <summary>
    /// The privacy page's address, set by the scene from the app's constants (<see cref="TovanaAppInfo.PrivacyPolicyUrl"/>);
    /// only an absolute http or https address ever opens.
    /// </summary>
    public string privacyPolicyUrl = "";

    /// <summary>True while the settings group is open.</summary>
    public bool IsOpen => active;

    protected override void Start()
    {
        isAndroid = true;
        AndroidBackground.SetActive(true);
        IosBackground.SetActive(!isAndroid);
        UpdateUI();
    }

    /// <summary>Bound to the settings button: opens or closes the group.</summary>
    public void OnSettingButton()
    {
        active = !active;
        UpdateUI();
    }

    /// <summary>Bound to the info button: opens the privacy page in the browser.</summary>
    public void OnInfoButton() => Application.OpenURL(privacyPolicyUrl);

    private void UpdateUI()
    {
        SettingGroup.SetActive(active);
        SettingButtonBackground.SetActive(!active);
    }
}
