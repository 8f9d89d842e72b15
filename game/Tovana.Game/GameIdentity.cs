using System.Reflection;

namespace Tovana;

/// <summary>The game's own name and identifiers, which the app gives its engine.</summary>
public static class GameIdentity
{
    /// <summary>
    /// The data folder is filed under the company and the product: changing either moves every player's stored
    /// progress. The version is the build's (Version in Directory.Build.props), so a release needs no second edit.
    /// </summary>
    public static AppIdentity Identity { get; } = new("Tovana", "Cup Run", "com.tovana.cuprun", BuildVersion());

    /// <summary>The name players' files carry: the release archives and the executable in them.</summary>
    public const string FileName = "CupRun";

    private static string BuildVersion()
    {
        var version = typeof(GameIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // A build that appends its source revision ("1.0.0+abc123") still shows the plain version to players.
        return version?.Split('+')[0] is { Length: > 0 } plain ? plain : "0.0.0";
    }
}
