namespace Tovana;

/// <summary>Where the finish line crosses the track, for what measures a level from outside the game (the bot's tools).</summary>
public static class FinishLine
{
    /// <summary>World z of the finish line: play before it is the level, after it the finale.</summary>
    public const float Z = TrackLayout.FinaleStartZ + FinaleLayout.FinishZ;
}
