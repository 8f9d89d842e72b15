using System.Collections;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The settings button: each press opens or closes the settings group (closed whenever its scene loads), with the
/// button's own background shown only while the group is closed; the group's info button opens the maker's
/// privacy page, and where the system cannot open it (no browser or opener installed) shows its address for a
/// while instead. This build runs as on Android: the Android background shows and the iOS one stays hidden.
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

    /// <summary>A small message in the settings group, shown when the page cannot be opened; may be empty.</summary>
    public GameObject? InfoMessage;

    /// <summary>The message's text, which names the page's address.</summary>
    public Text? InfoMessageText;

    /// <summary>Seconds the message stays.</summary>
    public float infoMessageSeconds = 8f;

    private Coroutine? m_HideMessage;

    /// <summary>The message shown for an address that could not be opened.</summary>
    public static string CannotOpenText(string url) => "The page could not be opened here.\nIts address: " + url;

    /// <summary>True while the settings group is open.</summary>
    public bool IsOpen => active;

    protected override void Start()
    {
        isAndroid = true;
        AndroidBackground.SetActive(true);
        IosBackground.SetActive(!isAndroid);
        InfoMessage?.SetActive(false);
        UpdateUI();
    }

    /// <summary>Bound to the settings button: opens or closes the group.</summary>
    public void OnSettingButton()
    {
        active = !active;
        UpdateUI();
    }

    /// <summary>Bound to the info button: opens the privacy page in the browser, or names its address when it cannot.</summary>
    public void OnInfoButton()
    {
        // An address refused as unsafe is not shown either: only a good one the system could not take.
        if (Application.OpenURL(privacyPolicyUrl) || InfoMessage is null || !UrlPolicy.IsOpenable(privacyPolicyUrl, out _))
        {
            return;
        }
        if (InfoMessageText is not null)
        {
            InfoMessageText.text = CannotOpenText(privacyPolicyUrl);
        }
        InfoMessage.SetActive(true);
        if (m_HideMessage is not null)
        {
            StopCoroutine(m_HideMessage);
        }
        m_HideMessage = StartCoroutine(HideMessage());
    }

    private IEnumerator HideMessage()
    {
        yield return new WaitForSeconds(infoMessageSeconds);
        InfoMessage?.SetActive(false);
        m_HideMessage = null;
    }

    private void UpdateUI()
    {
        SettingGroup.SetActive(active);
        SettingButtonBackground.SetActive(!active);
    }
}
