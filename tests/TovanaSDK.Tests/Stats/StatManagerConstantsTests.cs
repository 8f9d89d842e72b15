/*
 * Guards the constant tables behind the remote configuration: the default values, their order, the
 * cross-promotion list, the ad unit ids and the bundled JSON file. AddDefaults is run into a fresh
 * dictionary, whose contents are compared with literal expectations and with the file. A default
 * changed in the constants must be changed in remote-config.json as well, or the last test fails.
 */
namespace TovanaSDK.Tests.Stats;

public class StatManagerConstantsTests
{
    [Fact]
    public void AddDefaultsFillsTheTwentyThreeTableDefaultsInOrder()
    {
        var defaults = new Dictionary<string, object>();

        StatManagerConstants.AddDefaults(defaults);

        // A dictionary that has only been added to enumerates in insertion order, so this also
        // fixes the order in which AddDefaults adds its keys.
        Assert.Equal(
            new[]
            {
                "ns_ad_interstitial_first_show_sec", "ns_ad_interstitial_next_show_sec", "ns_ad_interstitial_enabled",
                "ns_ad_banner_enabled", "ns_ad_rewarded_enabled", "ns_ad_appopenad_enabled", "ns_ad_banner_size",
                "ns_ad_banner_position", "ns_ad_banner_id", "ns_ad_interstitial_id", "ns_ad_rewarded_id",
                "ns_rate_app_started_number", "ns_rate_next_show_sec", "ns_game_multigame_scene", "ns_ad_admanager_impl",
                "ns_game_show_banner_placeholder", "ns_ad_tag_for_children", "ns_game_cross_promotion_json_multi",
                "ns_iaa_high_level", "ns_iaa_high_session", "ns_iaa_high_reward", "ns_iaa_high_game", "ns_iaa_high_click",
            },
            defaults.Keys);
        // These two keys have constants but AddDefaults leaves them out.
        Assert.DoesNotContain("ns_ad_appopenad_id", defaults.Keys);
        Assert.DoesNotContain("ns_ad_send_custom_impression_event", defaults.Keys);
        Assert.Equal(15, defaults["ns_ad_interstitial_next_show_sec"]);
        Assert.Equal(1, defaults["ns_ad_banner_enabled"]);
        Assert.Equal("google_basic", defaults["ns_ad_admanager_impl"]);
        Assert.Equal(TovanaAppInfo.banner, defaults["ns_ad_banner_id"]);
    }

    [Fact]
    public void AddDefaultsIntoADictionaryThatHoldsAKeyFailsWithTheDuplicateKeyError()
    {
        // One key already present is enough to make the call throw, since an existing entry is not
        // overwritten; callers must pass a dictionary without any of these keys.
        var defaults = new Dictionary<string, object> { ["ns_ad_banner_size"] = "x" };

        Assert.Throws<ArgumentException>(() => StatManagerConstants.AddDefaults(defaults));
    }

    [Fact]
    public void TheDefaultCrossPromotionListHoldsTwoEntriesOfWeightTen()
    {
        var items = JsonHelper.FromJson<Dictionary<string, string>>(StatManagerConstants.RCVAL_NS_GAME_CROSS_PROMOTION_JSON_MULTI);

        Assert.Equal(2, items.Length);
        foreach (var item in items)
        {
            // The entries are read as string pairs, so the weight is compared as text.
            Assert.Equal("10", item["weight"]);
            Assert.StartsWith("http", item["videoUrl"]);
            Assert.EndsWith("mp4", item["videoUrl"]);
            Assert.All(new[] { "gameName", "videoName", "clickUrl", "identifier" }, m => Assert.False(string.IsNullOrEmpty(item[m])));
        }
    }

    [Fact]
    public void AppConstantsHaveTheAdsNetworksShapes()
    {
        // The anchors make the whole id match: the prefix, 16 digits, a slash and 10 digits.
        var shape = new System.Text.RegularExpressions.Regex("^ca-app-pub-[0-9]{16}/[0-9]{10}$");
        Assert.All(new[] { TovanaAppInfo.banner, TovanaAppInfo.interstitial, TovanaAppInfo.rewarded, TovanaAppInfo.appopenad }, id => Assert.Matches(shape, id));
        // The two device ids differ in letter case: upper-case hexadecimal for Android, lower-case
        // for iOS.
        Assert.Matches("^[0-9A-F]{32}$", TovanaAppInfo.ANDROID_GOOGLE_TEST_DEVICE_ID);
        Assert.Matches("^[0-9a-f]{32}$", TovanaAppInfo.IOS_GOOGLE_TEST_DEVICE_ID);
        Assert.Equal("MyLevel", TovanaAppInfo.StartSceneName);
    }

    [Fact]
    public void TheBundledConfigurationHoldsEveryKeyWithItsTableDefault()
    {
        // The file is looked up beside the test binaries, so the build has to copy it to the
        // output directory.
        var path = Path.Combine(AppContext.BaseDirectory, "remote-config.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        // Turning each value into text makes the JSON number 15 and the string "15" equal, so the
        // test checks values and not JSON types.
        var file = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
        var defaults = new Dictionary<string, object>();
        StatManagerConstants.AddDefaults(defaults);
        // Adds the two keys AddDefaults omits, because the file holds them too: 23 + 2 = 25
        // entries.
        defaults[StatManagerConstants.RCKEY_NS_AD_APPOPENAD_ID] = StatManagerConstants.RCVAL_NS_AD_APPOPENAD_ID;
        defaults[StatManagerConstants.RCKEY_NS_AD_SEND_CUSTOM_IMPRESSION_EVENT] = StatManagerConstants.RCVAL_NS_AD_SEND_CUSTOM_IMPRESSION_EVENT;

        // Sorting both sides ignores the order in the file but still fails on a missing or extra
        // key.
        Assert.Equal(defaults.Keys.Order(), file.Keys.Order());
        Assert.All(defaults, pair => Assert.Equal(Convert.ToString(pair.Value, System.Globalization.CultureInfo.InvariantCulture), file[pair.Key]));
    }
}
