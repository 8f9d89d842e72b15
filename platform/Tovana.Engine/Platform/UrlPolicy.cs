using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Tovana.Engine.Platform;

/// <summary>Opens an address in the user's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Which addresses the app may hand to the system to open.</summary>
public static class UrlPolicy
{
    public static bool IsOpenable(string? text, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }
        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || parsed.UserInfo.Length > 0 || parsed.Host.Length == 0)
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}

/// <summary>Hands the address to the desktop's opener as one argument (never through a shell).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        var info = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", url.AbsoluteUri } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url.AbsoluteUri } };
        info.UseShellExecute = false;
        using var _ = Process.Start(info);
    }
}

/// <summary>Keeps the addresses it was asked to open; for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> m_Opened = new();

    public IReadOnlyList<Uri> Opened => m_Opened;

    public void Open(Uri url) => m_Opened.Add(url);
}
