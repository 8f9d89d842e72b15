namespace Tovana;

/// <summary>The root of one level: a stretch of track content and where the runner starts.</summary>
public sealed class Level : Behaviour
{
    /// <summary>A follower standing on the track (it does not move itself); its position marks the runner's start. May be empty.</summary>
    public SplineFollower? playerStartPos;
}
