namespace Tovana;

/// <summary>
/// The win menu's multiplier needle. Its sweep animation, on the same object, sets <see cref="value"/> through
/// <see cref="AniSetValue"/> as the needle enters each segment; switching that animation off leaves the last value.
/// </summary>
public sealed class PinCenter : Behaviour
{
    /// <summary>The multiplier the needle points at.</summary>
    public int value = 5;

    /// <summary>Sets the multiplier and rewrites the win menu's bonus amount. Called by the sweep's animation events.</summary>
    public void AniSetValue(int v)
    {
        value = v;
        GameManager.instance!.UpdateWinBonusText();
    }
}
