namespace Tovana.Engine;

/// <summary>The current engine's stored settings (see <see cref="IPrefsStore"/>).</summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Engine.Current.Prefs.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Engine.Current.Prefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Engine.Current.Prefs.SetString(key, value);

    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);

    public static void DeleteKey(string key) => Engine.Current.Prefs.DeleteKey(key);

    public static void DeleteAll() => Engine.Current.Prefs.DeleteAll();

    public static void Save() => Engine.Current.Prefs.Save();
}
