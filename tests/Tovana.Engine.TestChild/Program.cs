using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Storage;

namespace Tovana.Engine.TestChild;

/// <summary>
/// A process for the settings durability test: <c>prefs PATH</c> opens the settings store at PATH and saves
/// forever, one numbered pair of values per save, printing "saved N" after each <c>Save</c> returns, until it is
/// killed. After each save one more value ("unsavedN") is set, so every save also carries a change made before it.
/// <c>purchases PATH</c> makes purchases forever, each a transaction of three saved changes (coins down by 10, the
/// count of purchases, the bought list one longer), printing "saved N" after each commit.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is not ["prefs" or "purchases", var path])
        {
            Console.Error.WriteLine("usage: Tovana.Engine.TestChild prefs|purchases PATH");
            return 2;
        }
        using var store = new SqlitePrefsStore(path);
        var output = Console.Out;
        if (args[0] == "purchases")
        {
            Purchases(store, output);
        }
        for (var n = 0; ; n++)
        {
            store.SetInt("count", n);
            store.SetInt($"int{n}", n * 7);
            store.SetString($"text{n}", $"value {n} ünïcødé");
            store.Save();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {n}"));
            output.Flush();
            store.SetInt($"unsaved{n}", n);
        }
    }

    private static void Purchases(SqlitePrefsStore store, TextWriter output)
    {
        store.SetInt("PlayerCoins", 1_000_000);
        store.SetString("UnlockedItems", "1");
        store.Save();
        for (var n = 1; ; n++)
        {
            using var transaction = store.BeginTransaction();
            store.SetInt("PlayerCoins", store.GetInt("PlayerCoins", 0) - 10);
            store.Save();
            store.SetInt("bought", n);
            store.Save();
            store.SetString("UnlockedItems", store.GetString("UnlockedItems", "") + "," + n.ToString(CultureInfo.InvariantCulture));
            store.Save();
            transaction.Commit();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {n}"));
            output.Flush();
        }
    }
}
