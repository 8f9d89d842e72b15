using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tovana.Engine;

namespace Tovana.Desktop.Text;

/// <summary>
/// The TrueType fonts every text in the window is drawn with (interface texts, 3D labels, service screens): a bold
/// and a regular sans found on the system - through fontconfig where it exists, else in the usual font folders of
/// the OS - loaded at a few pixel sizes on demand (a size is drawn from the nearest loaded size at or above it,
/// so resizing the window does not load a font per pixel). When no font file can be found or loaded, texts use
/// Raylib's built-in font and one line says so. Fonts need the window's GL context: call from the window's thread
/// after it has opened.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel sizes fonts are rasterised at; a request uses the first at or above it (the largest beyond).</summary>
    private static readonly int[] s_Buckets = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160, 200];

    private static readonly string[] s_BoldNames =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "OpenSans-Bold.ttf", "Roboto-Bold.ttf",
        "Ubuntu-B.ttf", "FreeSansBold.ttf", "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf", "verdanab.ttf",
    ];

    private static readonly string[] s_RegularNames =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "OpenSans-Regular.ttf", "Roboto-Regular.ttf",
        "Ubuntu-R.ttf", "FreeSans.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf", "verdana.ttf",
    ];

    private readonly Logger? m_Log;
    private readonly Lazy<(string? Bold, string? Regular)> m_Found;
    private readonly Dictionary<(int Size, bool Bold), LoadedFont> m_Loaded = new();
    private readonly int[] m_Codepoints = GlyphSet();
    private string? m_BoldPath;
    private string? m_RegularPath;
    private bool m_Searched;
    private bool m_FallbackLogged;
    private LoadedFont? m_Builtin;

    public FontLibrary(Logger? log = null)
        : this(log, bold => FindShippedFont(bold, AppContext.BaseDirectory) ?? FindSystemFont(bold))
    {
    }

    /// <summary>With a font finder of the caller's (bold flag to file path, or null), for tests of the fallback.</summary>
    internal FontLibrary(Logger? log, Func<bool, string?> finder)
    {
        m_Log = log;
        // Looking can start processes (fontconfig) and walk font folders: it starts on a worker as the window
        // opens, and the first text drawn waits for it only if it is still under way.
        m_Found = new Lazy<(string?, string?)>(() => (finder(true), finder(false)), LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.QueueUserWorkItem(static found => LookAhead(found), m_Found, preferLocal: false);
    }

    private static void LookAhead(Lazy<(string?, string?)> found)
    {
        try
        {
            _ = found.Value;
        }
        #pragma warning disable CA1031 // The lazy keeps the failure; the drawing thread meets it when it asks, as it did before
        catch (Exception)
        {
        }
        #pragma warning restore CA1031
    }

    /// <summary>False when texts fall back to Raylib's built-in font.</summary>
    public bool UsingSystemFont
    {
        get
        {
            Search();
            return m_BoldPath is not null || m_RegularPath is not null;
        }
    }

    /// <summary>A font rasterised near <paramref name="pixelSize"/>; draw it at the size wanted.</summary>
    public Font Get(int pixelSize, bool bold = true) => Resolve(pixelSize, bold).Font;

    /// <summary>Text size in pixels at this pixel size, lines broken at '\n'.</summary>
    public Vector2 MeasureText(string text, float pixelSize, bool bold = true)
    {
        var font = Resolve((int)MathF.Ceiling(pixelSize), bold);
        var widest = 0f;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, font.Measure(text.AsSpan(start, i - start), pixelSize));
                if (i < text.Length)
                {
                    lines++;
                }
                start = i + 1;
            }
        }
        return new Vector2(widest, lines * LineHeight(pixelSize));
    }

    /// <summary>Advance width of one line of characters at this pixel size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold = true) => Resolve((int)MathF.Ceiling(pixelSize), bold).Measure(text, pixelSize);

    /// <summary>Distance between baselines at this pixel size.</summary>
    public static float LineHeight(float pixelSize) => pixelSize * 1.15f;

    /// <summary>Extra pixels between glyphs: none for TrueType fonts, a little for the narrow built-in font.</summary>
    public float Spacing(float pixelSize) => UsingSystemFont ? 0f : pixelSize / 10f;

    /// <summary>
    /// Draws one line with its top-left corner at <paramref name="position"/> (window pixels, y down), at
    /// <paramref name="pixelSize"/> in the current drawing transform, glyph by glyph so nothing is allocated.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Raylib_cs.Color color, bool bold = true, int rasterSize = 0)
    {
        var font = Resolve(rasterSize > 0 ? rasterSize : (int)MathF.Ceiling(pixelSize), bold);
        font.Draw(text, position, pixelSize, Spacing(pixelSize), color);
    }

    internal LoadedFont Resolve(int pixelSize, bool bold)
    {
        Search();
        var bucket = Bucket(pixelSize);
        if (m_Loaded.TryGetValue((bucket, bold), out var loaded))
        {
            return loaded;
        }
        var path = bold ? m_BoldPath ?? m_RegularPath : m_RegularPath ?? m_BoldPath;
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, bucket, m_Codepoints, m_Codepoints.Length);
            // Raylib hands back its built-in font when a file cannot be read.
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded = new LoadedFont(font, true, 0f);
                m_Loaded[(bucket, bold)] = loaded;
                return loaded;
            }
            m_BoldPath = null;
            m_RegularPath = null;
            LogFallback($"FontLibrary: could not load '{path}'; drawing text with the built-in font");
        }
        return m_Builtin ??= new LoadedFont(Raylib.GetFontDefault(), false, 0.1f);
    }

    internal static int Bucket(int pixelSize)
    {
        foreach (var b in s_Buckets)
        {
            if (b >= pixelSize)
            {
                return b;
            }
        }
        return s_Buckets[^1];
    }

    private void Search()
    {
        if (m_Searched)
        {
            return;
        }
        m_Searched = true;
        (m_BoldPath, m_RegularPath) = m_Found.Value;
        if (m_BoldPath is null && m_RegularPath is null)
        {
            LogFallback("FontLibrary: no TrueType font found (fontconfig and the usual font folders); drawing text with the built-in font");
        }
    }

    private void LogFallback(string line)
    {
        if (m_FallbackLogged)
        {
            return;
        }
        m_FallbackLogged = true;
        if (m_Log is not null)
        {
            m_Log.Write(LogType.Warning, line);
        }
        else
        {
            #pragma warning disable RS0030 // With no log given there is nowhere else to report: the message must not vanish
            Console.Error.WriteLine(line);
            #pragma warning restore RS0030
        }
    }

    /// <summary>The folder beside the executable that a release carries its own fonts in.</summary>
    public const string ShippedFolder = "fonts";

    /// <summary>The font files a release carries in <see cref="ShippedFolder"/> (the bold one first).</summary>
    public static readonly string[] ShippedFiles = ["DejaVuSans-Bold.ttf", "DejaVuSans.ttf"];

    /// <summary>
    /// The font a release carries beside <paramref name="appFolder"/>, so every player's machine draws the same
    /// letters whatever it has installed. Null when that file is missing or not a font (a build run from source).
    /// </summary>
    public static string? FindShippedFont(bool bold, string appFolder)
    {
        var path = Path.Combine(appFolder, ShippedFolder, ShippedFiles[bold ? 0 : 1]);
        return IsLoadable(path) ? path : null;
    }

    /// <summary>
    /// A bold (or regular) sans TrueType file: what fontconfig picks for "sans:bold" ("sans"), else the first
    /// well-known file in the usual folders, else any .ttf there whose name says bold (or does not). Null when none.
    /// </summary>
    public static string? FindSystemFont(bool bold)
    {
        var matched = FontconfigMatch(bold ? "sans:bold" : "sans");
        if (matched is not null && IsLoadable(matched) && (!bold || LooksBold(matched)))
        {
            return matched;
        }
        var folders = FontFolders();
        foreach (var name in bold ? s_BoldNames : s_RegularNames)
        {
            foreach (var folder in folders)
            {
                var found = FindFile(folder, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        foreach (var folder in folders)
        {
            foreach (var file in EnumerateFonts(folder))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var isBold = LooksBold(name);
                var sans = name.Contains("sans", StringComparison.OrdinalIgnoreCase) || !name.Contains("serif", StringComparison.OrdinalIgnoreCase);
                if (sans && isBold == bold && !name.Contains("mono", StringComparison.OrdinalIgnoreCase))
                {
                    return file;
                }
            }
        }
        return matched is not null && IsLoadable(matched) ? matched : null;
    }

    private static bool LooksBold(string pathOrName)
    {
        var name = Path.GetFileNameWithoutExtension(pathOrName);
        return name.Contains("bold", StringComparison.OrdinalIgnoreCase) || name.EndsWith("bd", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-B", StringComparison.Ordinal) || name.EndsWith("uib", StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsLoadable(string path)
        => File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontconfigMatch(string pattern)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill(true);
                return null;
            }
            #pragma warning disable RS0030 // The font lookup process has exited (waited on above): its output is all there
            var path = output.Result.Trim();
            #pragma warning restore RS0030
            return path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static List<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string>();
        if (OperatingSystem.IsWindows())
        {
            list.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            list.Add(@"C:\Windows\Fonts");
            list.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            list.Add(Path.Combine(home, "Library", "Fonts"));
            list.Add("/Library/Fonts");
            list.Add("/System/Library/Fonts");
            list.Add("/System/Library/Fonts/Supplemental");
        }
        else
        {
            list.Add("/usr/share/fonts");
            list.Add("/usr/local/share/fonts");
            list.Add(Path.Combine(home, ".fonts"));
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
        }
        list.RemoveAll(f => string.IsNullOrEmpty(f) || !Directory.Exists(f));
        return list;
    }

    private static string? FindFile(string folder, string name)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive, MaxRecursionDepth = 6 }))
            {
                return file;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static IEnumerable<string> EnumerateFonts(string folder)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive, MaxRecursionDepth = 6 };
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*.ttf", options).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            files = new List<string>();
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Latin-1, plus the punctuation, currency and symbols the game's texts use.</summary>
    private static int[] GlyphSet()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x25B6, 0x2665]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in m_Loaded.Values)
        {
            Raylib.UnloadFont(f.Font);
        }
        m_Loaded.Clear();
    }
}
