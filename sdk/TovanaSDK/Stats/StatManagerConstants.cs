/*
 * Holds the names under which the SDK's settings and events travel, and the values used until the
 * server supplies others. StatManager.InitializeAnalytics passes a fresh dictionary to AddDefaults
 * and registers the result with the remote-configuration service; from then on readers look values
 * up by the RCKEY_ text through StatManager.GetValueStr and its typed variants, so the RCVAL_
 * fields matter only as registered defaults. Some of these texts also serve StatManager as names
 * in stored settings, so changing one affects what a device remembers as well as what is looked up
 * or sent.
 */
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The remote-configuration keys (<c>RCKEY_</c>), their in-app defaults (<c>RCVAL_</c>) and the analytics event
/// names (<c>EVENT_</c>). Bool keys hold the text "1" for on; readers use <see cref="StatManager.GetValueBoolean"/>.
/// The component itself has no behaviour; it only keeps the table where a scene can hold it.
/// </summary>
public class StatManagerConstants : Behaviour
{
    /// <summary>
    /// Fields here are static readonly, not const, so another assembly reads them at run time
    /// instead of compiling the value in; the price is that they cannot be case labels or attribute
    /// arguments.
    /// </summary>
    public static readonly string RCKEY_NS_AD_INTERSTITIAL_FIRST_SHOW_SEC = "ns_ad_interstitial_first_show_sec";
    public static readonly int RCVAL_NS_AD_INTERSTITIAL_FIRST_SHOW_SEC = 0;
    public static readonly string RCKEY_NS_AD_INTERSTITIAL_NEXT_SHOW_SEC = "ns_ad_interstitial_next_show_sec";
    public static readonly int RCVAL_NS_AD_INTERSTITIAL_NEXT_SHOW_SEC = 15;
    public static readonly string RCKEY_NS_AD_INTERSTITIAL_ENABLED = "ns_ad_interstitial_enabled";
    /// <summary>
    /// An int 1 rather than a bool: the reader compares with the text "1", and .NET writes a true
    /// bool as "True", which would read as off.
    /// </summary>
    public static readonly int RCVAL_NS_AD_INTERSTITIAL_ENABLED = 1;
    public static readonly string RCKEY_NS_AD_BANNER_ENABLED = "ns_ad_banner_enabled";
    public static readonly int RCVAL_NS_AD_BANNER_ENABLED = 1;
    public static readonly string RCKEY_NS_AD_REWARDED_ENABLED = "ns_ad_rewarded_enabled";
    public static readonly int RCVAL_NS_AD_REWARDED_ENABLED = 1;
    public static readonly string RCKEY_NS_AD_APPOPENAD_ENABLED = "ns_ad_appopenad_enabled";
    public static readonly int RCVAL_NS_AD_APPOPENAD_ENABLED = 1;
    public static readonly string RCKEY_NS_AD_BANNER_SIZE = "ns_ad_banner_size";
    public static readonly string RCVAL_NS_AD_BANNER_SIZE = "smart_banner";
    public static readonly string RCKEY_NS_AD_BANNER_POSITION = "ns_ad_banner_position";
    public static readonly string RCVAL_NS_AD_BANNER_POSITION = "bottom";
    public static readonly string RCKEY_NS_AD_ADMANAGER_IMPL = "ns_ad_admanager_impl";
    /// <summary>
    /// This default must reach the service before the ads facade reads the key, because without it
    /// a first start would pick the do-nothing implementation.
    /// </summary>
    public static readonly string RCVAL_NS_AD_ADMANAGER_IMPL = "google_basic";
    public static readonly string RCKEY_NS_AD_SEND_CUSTOM_IMPRESSION_EVENT = "ns_ad_send_custom_impression_event";
    public static readonly int RCVAL_NS_AD_SEND_CUSTOM_IMPRESSION_EVENT = 0;
    public static readonly string RCKEY_NS_AD_TAG_FOR_CHILDREN = "ns_ad_tag_for_children";
    public static readonly int RCVAL_NS_AD_TAG_FOR_CHILDREN = 0;
    public static readonly string RCKEY_NS_AD_BANNER_ID = "ns_ad_banner_id";
    /// <summary>
    /// Copied from TovanaAppInfo once, when this class is initialized, as are the other unit
    /// identifiers; a later assignment there would not show here.
    /// </summary>
    public static readonly string RCVAL_NS_AD_BANNER_ID = TovanaAppInfo.banner;
    public static readonly string RCKEY_NS_AD_INTERSTITIAL_ID = "ns_ad_interstitial_id";
    public static readonly string RCVAL_NS_AD_INTERSTITIAL_ID = TovanaAppInfo.interstitial;
    public static readonly string RCKEY_NS_AD_REWARDED_ID = "ns_ad_rewarded_id";
    public static readonly string RCVAL_NS_AD_REWARDED_ID = TovanaAppInfo.rewarded;
    public static readonly string RCKEY_NS_AD_APPOPENAD_ID = "ns_ad_appopenad_id";
    public static readonly string RCVAL_NS_AD_APPOPENAD_ID = TovanaAppInfo.appopenad;
    /// <summary>
    /// The text ends in "number" while the field name ends in NUM. Lookups go by the text, so that
    /// is the spelling the server side must use.
    /// </summary>
    public static readonly string RCKEY_NS_RATE_APP_STARTED_NUM = "ns_rate_app_started_number";
    public static readonly int RCVAL_NS_RATE_APP_STARTED_NUM = 5;
    public static readonly string RCKEY_NS_RATE_NEXT_SHOW_SEC = "ns_rate_next_show_sec";
    public static readonly int RCVAL_NS_RATE_NEXT_SHOW_SEC = 0;
    public static readonly string RCKEY_NS_GAME_MULTIGAME_SCENE = "ns_game_multigame_scene";
    public static readonly int RCVAL_NS_GAME_MULTIGAME_SCENE = 1;
    public static readonly string RCKEY_NS_GAME_SHOW_BANNER_PLACEHOLDER = "ns_game_show_banner_placeholder";
    public static readonly int RCVAL_NS_GAME_SHOW_BANNER_PLACEHOLDER = 1;
    public static readonly string RCKEY_NS_GAME_CROSS_PROMOTION_JSON_MULTI = "ns_game_cross_promotion_json_multi";
    /// <summary>
    /// One string holds the whole list, so a fetched value replaces both default games together;
    /// entries are not merged one by one.
    /// </summary>
    public static readonly string RCVAL_NS_GAME_CROSS_PROMOTION_JSON_MULTI = CrossPromotionDefaults.Json;
    public static readonly string RCKEY_NS_IAA_HIGH_LEVEL = "ns_iaa_high_level";
    /// <summary>
    /// LogSelectLevel compares with "at least": with 10, level 9 sends nothing and level 10 or
    /// above sends the event. The key plus "Sent" is the stored once-per-device flag, so renaming
    /// the key would let the event go out again.
    /// </summary>
    public static readonly int RCVAL_NS_IAA_HIGH_LEVEL = 10;
    public static readonly string RCKEY_NS_IAA_HIGH_SESSION = "ns_iaa_high_session";
    /// <summary>
    /// AddSession compares for equality, so the seventh counted session sends the event. A device
    /// already at 8 sends nothing if the threshold is then lowered to 5.
    /// </summary>
    public static readonly int RCVAL_NS_IAA_HIGH_SESSION = 7;
    public static readonly string RCKEY_NS_IAA_HIGH_REWARD = "ns_iaa_high_reward";
    public static readonly int RCVAL_NS_IAA_HIGH_REWARD = 3;
    public static readonly string RCKEY_NS_IAA_HIGH_GAME = "ns_iaa_high_game";
    /// <summary>
    /// Counts distinct game ids, not plays: starting games a, a, b, c reaches 3 at c. Each id is
    /// remembered under the key plus "_" and the id.
    /// </summary>
    public static readonly int RCVAL_NS_IAA_HIGH_GAME = 3;
    public static readonly string RCKEY_NS_IAA_HIGH_CLICK = "ns_iaa_high_click";
    public static readonly int RCVAL_NS_IAA_HIGH_CLICK = 5;

    public static readonly string EVENT_NS_AD_CLICK = "ns_ad_click";
    public static readonly string EVENT_NS_AD_SHOW_REWARDED = "ns_ad_show_rewarded";
    public static readonly string EVENT_NS_AD_EARN_REWARDED = "ns_ad_earn_rewarded";
    public static readonly string EVENT_NS_AD_IMPRESSION = "ns_ad_imp";
    /// <summary>
    /// Start and end events write the level differently: for game id "abc" and level 7, the start
    /// carries "abc007" and the end "abc00007". Reports that pair the two must allow for that.
    /// </summary>
    public static readonly string EVENT_NS_GAME_START_LEVEL = "ns_game_start_level";
    public static readonly string EVENT_NS_GAME_END_LEVEL = "ns_game_end_level";
    public static readonly string EVENT_NS_GAME_UNLOCK_ITEM = "ns_game_unlock_item";
    public static readonly string EVENT_NS_GAME_OPEN_NEW_GAME = "ns_game_open_new_game";
    public static readonly string EVENT_NS_IAP_ENTER_SHOP = "ns_iap_enter_shop";
    public static readonly string EVENT_NS_IAP_BUY_ITEM = "ns_iap_buy_item";
    public static readonly string EVENT_NS_CONFIG_SUCCESS = "ns_config_success";
    public static readonly string EVENT_NS_CONFIG_FAILED = "ns_config_failed";
    public static readonly string EVENT_AD_PROMPT = "ad_prompt";
    public static readonly string EVENT_SPEND_REWARD_ITEM = "spend_reward_item";
    /// <summary>
    /// Same text as the matching RCKEY_ field, but this one goes to analytics while the other is
    /// looked up in the configuration; the two can be changed independently.
    /// </summary>
    public static readonly string EVENT_NS_IAA_HIGH_LEVEL = "ns_iaa_high_level";
    public static readonly string EVENT_NS_IAA_HIGH_SESSION = "ns_iaa_high_session";
    public static readonly string EVENT_NS_IAA_HIGH_CLICK = "ns_iaa_high_click";
    public static readonly string EVENT_NS_IAA_HIGH_REWARD = "ns_iaa_high_reward";
    public static readonly string EVENT_NS_IAA_HIGH_GAME = "ns_iaa_high_game";
    /// <summary>
    /// CheckRetention also stores each retention event's name as its own sent flag, so a renamed
    /// event counts as not yet sent.
    /// </summary>
    public static readonly string EVENT_NS_IAA_RET_1D = "ns_iaa_ret_1d";
    public static readonly string EVENT_NS_IAA_RET_3D = "ns_iaa_ret_3d";
    public static readonly string EVENT_NS_IAA_RET_7D = "ns_iaa_ret_7d";

    /// <summary>
    /// Adds the 23 in-app defaults of the table (all but the app-open unit identifier and the custom-impression
    /// switch): switches and numbers as ints, texts as strings. A key already in <paramref name="defaults"/> throws
    /// the dictionary's duplicate-key error.
    /// </summary>
    public static void AddDefaults(IDictionary<string, object> defaults)
    {
        // Checked first, so a null argument fails before anything is added.
        ArgumentNullException.ThrowIfNull(defaults);
        // A pair in the table has no effect on the service until it has a line here. The order of
        // the lines is free, but a duplicate key stops the method with the earlier entries already
        // added, so callers should pass a dictionary without these keys.
        defaults.Add(RCKEY_NS_AD_INTERSTITIAL_FIRST_SHOW_SEC, RCVAL_NS_AD_INTERSTITIAL_FIRST_SHOW_SEC);
        defaults.Add(RCKEY_NS_AD_INTERSTITIAL_NEXT_SHOW_SEC, RCVAL_NS_AD_INTERSTITIAL_NEXT_SHOW_SEC);
        defaults.Add(RCKEY_NS_AD_INTERSTITIAL_ENABLED, RCVAL_NS_AD_INTERSTITIAL_ENABLED);
        defaults.Add(RCKEY_NS_AD_BANNER_ENABLED, RCVAL_NS_AD_BANNER_ENABLED);
        defaults.Add(RCKEY_NS_AD_REWARDED_ENABLED, RCVAL_NS_AD_REWARDED_ENABLED);
        defaults.Add(RCKEY_NS_AD_APPOPENAD_ENABLED, RCVAL_NS_AD_APPOPENAD_ENABLED);
        defaults.Add(RCKEY_NS_AD_BANNER_SIZE, RCVAL_NS_AD_BANNER_SIZE);
        defaults.Add(RCKEY_NS_AD_BANNER_POSITION, RCVAL_NS_AD_BANNER_POSITION);
        defaults.Add(RCKEY_NS_AD_BANNER_ID, RCVAL_NS_AD_BANNER_ID);
        defaults.Add(RCKEY_NS_AD_INTERSTITIAL_ID, RCVAL_NS_AD_INTERSTITIAL_ID);
        defaults.Add(RCKEY_NS_AD_REWARDED_ID, RCVAL_NS_AD_REWARDED_ID);
        defaults.Add(RCKEY_NS_RATE_APP_STARTED_NUM, RCVAL_NS_RATE_APP_STARTED_NUM);
        defaults.Add(RCKEY_NS_RATE_NEXT_SHOW_SEC, RCVAL_NS_RATE_NEXT_SHOW_SEC);
        defaults.Add(RCKEY_NS_GAME_MULTIGAME_SCENE, RCVAL_NS_GAME_MULTIGAME_SCENE);
        defaults.Add(RCKEY_NS_AD_ADMANAGER_IMPL, RCVAL_NS_AD_ADMANAGER_IMPL);
        defaults.Add(RCKEY_NS_GAME_SHOW_BANNER_PLACEHOLDER, RCVAL_NS_GAME_SHOW_BANNER_PLACEHOLDER);
        defaults.Add(RCKEY_NS_AD_TAG_FOR_CHILDREN, RCVAL_NS_AD_TAG_FOR_CHILDREN);
        defaults.Add(RCKEY_NS_GAME_CROSS_PROMOTION_JSON_MULTI, RCVAL_NS_GAME_CROSS_PROMOTION_JSON_MULTI);
        // The thresholds need usable defaults because GetValueInt turns unreadable text into 0:
        // level 1 would then already pass the high-level rule, while the session and game counts,
        // which are compared after being raised to at least 1, would never equal 0.
        defaults.Add(RCKEY_NS_IAA_HIGH_LEVEL, RCVAL_NS_IAA_HIGH_LEVEL);
        defaults.Add(RCKEY_NS_IAA_HIGH_SESSION, RCVAL_NS_IAA_HIGH_SESSION);
        defaults.Add(RCKEY_NS_IAA_HIGH_REWARD, RCVAL_NS_IAA_HIGH_REWARD);
        defaults.Add(RCKEY_NS_IAA_HIGH_GAME, RCVAL_NS_IAA_HIGH_GAME);
        defaults.Add(RCKEY_NS_IAA_HIGH_CLICK, RCVAL_NS_IAA_HIGH_CLICK);
    }
}
