namespace Tovana;

/// <summary>
/// The state names the game's animator controllers share, so the code that plays a state and the controller that
/// defines it cannot drift apart. Every controller starts in <see cref="Idle"/>; <see cref="Active"/> is what a track
/// object plays once the stack comes near, and what the win menu's payout plays on a claim.
/// </summary>
internal static class AnimatorStates
{
    public const string Idle = "Idle";
    public const string Active = "Active";
}
