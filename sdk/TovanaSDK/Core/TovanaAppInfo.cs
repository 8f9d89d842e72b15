/// <summary>
/// The app's constants: the ads network's test device identifiers of the studio's test devices, the unit
/// identifiers of the four ad formats (publisher account, a slash, a ten-digit unit number), the game scene's
/// name and the privacy page's address. The unit identifiers are the defaults of the remote-configuration keys
/// that carry them, so a first start without any fetched configuration still requests ads. They are the ads
/// network's public test units, safe to request from development builds; release builds replace them here and
/// in the remote configuration.
/// </summary>
public static class TovanaAppInfo
{
    public static readonly string ANDROID_GOOGLE_TEST_DEVICE_ID = "4F2A91C07D3E58B6A1C9E0D27B84F613";
    public static readonly string IOS_GOOGLE_TEST_DEVICE_ID = "9c3e1b7a52d04f86be21a7c5d90f3e48";

    public static readonly string banner = "ca-app-pub-3940256099942544/6300978111";
    public static readonly string interstitial = "ca-app-pub-3940256099942544/1033173712";
    public static readonly string rewarded = "ca-app-pub-3940256099942544/5224354917";
    public static readonly string appopenad = "ca-app-pub-3940256099942544/9257395921";

    public static readonly string StartSceneName = "MyLevel";

    /// <summary>The maker's privacy-policy page, which the settings panel's info button opens.</summary>
    public static readonly string PrivacyPolicyUrl = "https://www.tovana.com/privacy";
}
