namespace Tovana;

/// <summary>The game's own name and identifiers, which the app gives its engine.</summary>
public static class GameIdentity
{
    /// <summary>The data folder is filed under the company and the product: changing either moves every player's stored progress.</summary>
    public static AppIdentity Identity { get; } = new("Tovana", "Cup Run", "com.tovana.cuprun", "1.0.0");
}
