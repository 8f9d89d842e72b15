using Tovana.Engine.Platform;

namespace Tovana.Engine.Platform;

/// <summary>The app's identity, data folder, frame-rate wish and URL opening, for one engine.</summary>
public sealed class ApplicationState
{
    private readonly GameEngine m_Engine;
    private readonly string m_DataPath;
    private bool m_DataPathCreated;

    internal ApplicationState(GameEngine engine, EngineOptions options)
    {
        m_Engine = engine;
        productName = options.ProductName;
        identifier = options.Identifier;
        version = options.Version;
        m_DataPath = options.DataPath is { Length: > 0 } given
            ? Path.GetFullPath(given)
            : DataFolder.Resolve(null, options.CompanyName, options.ProductName);
        UrlOpener = options.UrlOpener ?? new SystemUrlOpener();
    }

    public string productName { get; }
    public string identifier { get; }
    public string version { get; }

    /// <summary>The folder for stored settings, logs, analytics queues and caches; created on first use.</summary>
    public string persistentDataPath
    {
        get
        {
            if (!m_DataPathCreated)
            {
                m_DataPathCreated = true;
                try
                {
                    Directory.CreateDirectory(m_DataPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    m_Engine.Log.Write(LogType.Error, $"The data folder '{m_DataPath}' cannot be created: {e.Message}");
                }
            }
            return m_DataPath;
        }
    }

    /// <summary>Frames per second the host should hold; -1 lets it choose (60 on the desktop).</summary>
    public int targetFrameRate { get; set; } = -1;

    public bool isPlaying => true;

    /// <summary>
    /// Whether the game fills the screen. The game may set it (an options toggle); a window host applies a change
    /// on its next frame and writes back what the window is, so it also follows the window's own keys (F11,
    /// Alt+Enter). Headless it is only remembered.
    /// </summary>
    public bool fullScreen { get; set; }

    /// <summary>The opener behind <see cref="OpenURL"/>; tests replace it to see what would open.</summary>
    public IUrlOpener UrlOpener { get; set; }

    /// <summary>
    /// Opens an absolute http or https address with no user information in it; anything else is logged and ignored.
    /// Returns whether the address was handed to the system's opener: false for an address refused here, and for
    /// one the system could not take (no opener installed), so the caller can show the address instead.
    /// </summary>
    public bool OpenURL(string? url)
    {
        if (!UrlPolicy.IsOpenable(url, out var uri))
        {
            m_Engine.Log.Write(LogType.Warning, $"OpenURL ignored an address that is not an absolute http(s) address: '{url}'");
            return false;
        }
        try
        {
            UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            m_Engine.Log.Write(LogType.Error, $"OpenURL could not open '{uri}': {e.Message}");
            return false;
        }
    }

    public void Quit() => m_Engine.QuitRequested = true;
}
