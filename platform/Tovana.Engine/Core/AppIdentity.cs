namespace Tovana.Engine;

/// <summary>The game's own name and identifiers, in one place.</summary>
public static class AppIdentity
{
    public const string CompanyName = "Tovana";
    public const string ProductName = "Cup Run";
    public const string Identifier = "com.tovana.cuprun";
    public const string Version = "1.0.0";
}
