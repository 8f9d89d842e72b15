namespace Tovana.Engine.Storage;

/// <summary>The current engine's stored settings (see <see cref="IPrefsStore"/>).</summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => GameEngine.Current.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => GameEngine.Current.Prefs.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => GameEngine.Current.Prefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => GameEngine.Current.Prefs.SetString(key, value);

    public static bool HasKey(string key) => GameEngine.Current.Prefs.HasKey(key);

    public static void DeleteKey(string key) => GameEngine.Current.Prefs.DeleteKey(key);

    public static void DeleteAll() => GameEngine.Current.Prefs.DeleteAll();

    /// <summary>
    /// Sets and deletes change only memory until this runs; skipping it can lose them when the
    /// process ends.
    /// </summary>
    public static void Save() => GameEngine.Current.Prefs.Save();

    /// <inheritdoc cref="IPrefsStore.BeginTransaction"/>
    public static Storage.PrefsTransaction BeginTransaction() => GameEngine.Current.Prefs.BeginTransaction();
}
