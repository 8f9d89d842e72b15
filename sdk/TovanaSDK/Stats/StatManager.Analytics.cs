using System.Globalization;
using Tovana.Engine;
using Tovana.Services;

namespace TovanaSDK;

/// <summary>
/// The analytics half of <see cref="StatManager"/>: named events, level start and end, and the counters and flags
/// in stored settings from which the high-value-player and retention events are derived. All state is in stored
/// settings (nothing is cached here); the counters are written without forcing the store to disk.
/// </summary>
public partial class StatManager
{
    private const string SentSuffix = "Sent";

    /// <summary>A stored counter plus one; a counter at the largest int stays there (one warning) instead of wrapping to a negative count.</summary>
    private static int CountedOn(string key, int count)
    {
        if (count < int.MaxValue)
        {
            return count + 1;
        }
        Debug.LogWarning($"StatManager: stored {key} is at the largest count; it stays there");
        return count;
    }

    private static int gameCount
    {
        get => PlayerPrefs.GetInt("gameCount", 0);
        set => PlayerPrefs.SetInt("gameCount", value);
    }

    private static int sessionCount
    {
        get => PlayerPrefs.GetInt("sessionCount", 0);
        set => PlayerPrefs.SetInt("sessionCount", value);
    }

    private static string? firstInstallVer
    {
        get => PlayerPrefs.HasKey("firstInstallVer") ? PlayerPrefs.GetString("firstInstallVer", "") : null;
        set => PlayerPrefs.SetString("firstInstallVer", value ?? "");
    }

    /// <summary>Writes "LogSimpleEvent " + the name to the debug log and sends the event without parameters. Any thread.</summary>
    public void LogSimpleEvent(string s)
    {
        Debug.Log("LogSimpleEvent " + s);
        try
        {
            Analytics()?.LogEvent(s);
        }
        catch (Exception e)
        {
            ReportEventFault(s, e);
        }
    }

    /// <summary>
    /// Sends <paramref name="events"/> with one item-id parameter whose value is <paramref name="val"/>;
    /// <paramref name="key"/> names the value in the log line only. Any thread.
    /// </summary>
    public void LogNormalEvent(string events, string key, string val)
    {
        Debug.Log("LogSimpleEvent " + events + " key=" + key + ", val=" + val);
        try
        {
            Analytics()?.LogEvent(events, AnalyticsParameterNames.ItemId, val);
        }
        catch (Exception e)
        {
            ReportEventFault(events, e);
        }
    }

    /// <summary>
    /// Level start: "ns_game_start_level" with the level text <paramref name="game_id"/> + the level zero-padded to
    /// at least three digits; then the high-level rule (once per device) and the count of distinct game ids.
    /// </summary>
    public void LogSelectLevel(string game_id, int level)
    {
        var levelText = game_id + level.ToString("D3", CultureInfo.InvariantCulture);
        try
        {
            Analytics()?.LogEvent(StatManagerConstants.EVENT_NS_GAME_START_LEVEL, AnalyticsParameterNames.Level, levelText);
        }
        catch (Exception e)
        {
            // The counters and flags below are the player's statistics and still advance.
            ReportEventFault(StatManagerConstants.EVENT_NS_GAME_START_LEVEL, e);
        }

        var highLevelSent = StatManagerConstants.RCKEY_NS_IAA_HIGH_LEVEL + SentSuffix;
        if (level >= GetValueInt(StatManagerConstants.RCKEY_NS_IAA_HIGH_LEVEL) && !PlayerPrefs.HasKey(highLevelSent))
        {
            LogSimpleEvent(StatManagerConstants.EVENT_NS_IAA_HIGH_LEVEL);
            PlayerPrefs.SetInt(highLevelSent, 1);
        }

        var gameSeen = StatManagerConstants.RCKEY_NS_IAA_HIGH_GAME + "_" + game_id;
        if (!PlayerPrefs.HasKey(gameSeen))
        {
            PlayerPrefs.SetInt(gameSeen, 1);
            AddGameCount();
        }
    }

    /// <summary>Level end: "ns_game_end_level" with the level text (at least five digits) and success "1" or "0".</summary>
    public void LogFinishLevel(string game_id, int level, bool isWin)
    {
        SendEndLevel(
            new EventParameter(AnalyticsParameterNames.Level, FinishLevelText(game_id, level)),
            new EventParameter(AnalyticsParameterNames.Success, isWin ? "1" : "0"));
    }

    /// <summary>Level end with the number of the attempt as a third parameter, value.</summary>
    public void LogFinishLevel(string game_id, int level, bool isWin, int trialNumber)
    {
        SendEndLevel(
            new EventParameter(AnalyticsParameterNames.Level, FinishLevelText(game_id, level)),
            new EventParameter(AnalyticsParameterNames.Success, isWin ? "1" : "0"),
            new EventParameter(AnalyticsParameterNames.Value, trialNumber.ToString(CultureInfo.InvariantCulture)));
    }

    private static void SendEndLevel(params EventParameter[] parameters)
    {
        try
        {
            Analytics()?.LogEvent(StatManagerConstants.EVENT_NS_GAME_END_LEVEL, parameters);
        }
        catch (Exception e)
        {
            ReportEventFault(StatManagerConstants.EVENT_NS_GAME_END_LEVEL, e);
        }
    }

    /// <summary>An analytics service that threw: the event is lost, the game carries on.</summary>
    private static void ReportEventFault(string name, Exception e) => Debug.LogError($"Logging event '{name}' failed: {e.Message}");

    private static string FinishLevelText(string game_id, int level) => game_id + level.ToString("D5", CultureInfo.InvariantCulture);

    private void AddGameCount()
    {
        var count = CountedOn("gameCount", gameCount);
        gameCount = count;
        if (count == GetValueInt(StatManagerConstants.RCKEY_NS_IAA_HIGH_GAME))
        {
            LogSimpleEvent(StatManagerConstants.EVENT_NS_IAA_HIGH_GAME);
        }
    }

    /// <summary>Counts the app start once its configuration fetch ended; the high-session event fires when the count equals the threshold.</summary>
    private void AddSession()
    {
        var count = CountedOn("sessionCount", sessionCount);
        sessionCount = count;
        if (count == GetValueInt(StatManagerConstants.RCKEY_NS_IAA_HIGH_SESSION))
        {
            LogSimpleEvent(StatManagerConstants.EVENT_NS_IAA_HIGH_SESSION);
            PlayerPrefs.SetInt(StatManagerConstants.RCKEY_NS_IAA_HIGH_SESSION + SentSuffix, 1);
        }
    }

    /// <summary>
    /// Stores the first check's UTC time in "FirstOpen" (device culture's general date and time) and sends the
    /// day-1, day-3 or day-7 retention event, once each, when the whole days since then are exactly that number.
    /// </summary>
    private void CheckRetention()
    {
        var now = SdkClock.UtcNow();
        DateTime firstOpen;
        if (PlayerPrefs.HasKey("FirstOpen"))
        {
            var stored = PlayerPrefs.GetString("FirstOpen", "");
            if (!DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out firstOpen))
            {
                // For example after the device culture changed: no retention event this app start.
                Debug.LogWarning("CheckRetention: the stored FirstOpen '" + stored + "' cannot be read as a date and time");
                return;
            }
        }
        else
        {
            firstOpen = now;
            PlayerPrefs.SetString("FirstOpen", now.ToString(CultureInfo.CurrentCulture));
        }

        var days = (int)(now - firstOpen).TotalDays;
        string? name = days switch
        {
            1 => StatManagerConstants.EVENT_NS_IAA_RET_1D,
            3 => StatManagerConstants.EVENT_NS_IAA_RET_3D,
            7 => StatManagerConstants.EVENT_NS_IAA_RET_7D,
            _ => null,
        };
        if (name is not null && !PlayerPrefs.HasKey(name))
        {
            LogSimpleEvent(name);
            PlayerPrefs.SetInt(name, 1);
        }
    }

    private static IAnalyticsService? Analytics()
    {
        if (!GameEngine.HasCurrent)
        {
            return null;
        }
        var registry = GameEngine.Current.FindSystem<ServiceRegistry>();
        return registry is { HasAnalytics: true } ? registry.Analytics : null;
    }
}
