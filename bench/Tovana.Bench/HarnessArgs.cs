using System.Globalization;

namespace Tovana.Bench;

/// <summary>Named options of the frame harnesses (<c>--name value</c>); a missing or unreadable value gives the fallback.</summary>
internal static class HarnessArgs
{
    public static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>A number such as <c>0.75</c>, or null when the option is missing or unreadable.</summary>
    public static float? Float(string[] args, string name)
        => String(args, name) is { } text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    public static string? String(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>A <c>WxH</c> size such as <c>540x960</c>.</summary>
    public static (int Width, int Height) Size(string[] args, string name, (int Width, int Height) fallback)
    {
        var text = String(args, name);
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && w > 0
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && h > 0
            ? (w, h) : fallback;
    }

    /// <summary>The arguments that are not options nor option values, e.g. <c>frame stack 3000</c>'s frame count.</summary>
    public static string[] Positional(string[] args)
    {
        var list = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                // Flags without a value stand alone; a value follows every other option.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && !IsFlag(args[i]))
                {
                    i++;
                }
                continue;
            }
            list.Add(args[i]);
        }
        return list.ToArray();
    }

    private static bool IsFlag(string name) => name is "--window" or "--r2r" or "--upgraded";

    /// <summary>The machine's one-minute load average (Linux), or "n/a".</summary>
    public static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "n/a";
        }
        catch (UnauthorizedAccessException)
        {
            return "n/a";
        }
    }
}
