using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Storage;

namespace Tovana.Engine.TestChild;

/// <summary>
/// A process for the settings durability test: <c>prefs PATH</c> opens the settings store at PATH and saves
/// forever, one numbered pair of values per save, printing "saved N" after each <c>Save</c> returns, until it is
/// killed. After each save one more value ("unsavedN") is set, so every save also carries a change made before it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is not ["prefs", var path])
        {
            Console.Error.WriteLine("usage: Tovana.Engine.TestChild prefs PATH");
            return 2;
        }
        using var store = new SqlitePrefsStore(path);
        var output = Console.Out;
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
}
