namespace Tovana;

/// <summary>
/// Where things lie along the game scene's one straight track (world +z from the origin; the curved look is the
/// renderer's bend). Every level ends where the shared finale area begins; generated levels end there by
/// construction (their last 40-unit block ends at 40 x the level manager's maxBlock), fixed levels by their data.
/// </summary>
public static class TrackLayout
{
    /// <summary>Collision layer of the ground; cups probe for it below them.</summary>
    public const int GroundLayer = 6;

    /// <summary>The layer mask of the ground alone, for the rays that look for it below cups and the hand.</summary>
    public const int GroundMask = 1 << GroundLayer;

    /// <summary>Width of every road piece, in world units.</summary>
    public const float RoadWidth = 10f;

    /// <summary>Where the track's curve begins: a little behind the earliest start, so the camera sees road behind the hand.</summary>
    public const float TrackStartZ = -30f;

    /// <summary>
    /// Where the finale area begins: the end of every level, where the generated levels' blocks end (40 units per
    /// block x the level manager's maxBlock of 19).
    /// </summary>
    public const float FinaleStartZ = 760f;

    /// <summary>Length of the finale area: the finish line, the kids and the bonus tower stand in it.</summary>
    public const float FinaleLength = 180f;

    /// <summary>Where the runner's follower stops: past the finale's tower.</summary>
    public const float TrackEndZ = FinaleStartZ + FinaleLength;

    /// <summary>
    /// The runner's track speed in this scene, world units per second. Every level is 35 to 60 s of play before
    /// the finish line at this speed (420 to 720 units); the stack, the stations and the finale are tuned for it.
    /// </summary>
    public const float RunnerSpeed = 12f;
}
