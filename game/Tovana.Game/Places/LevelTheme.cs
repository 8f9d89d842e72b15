namespace Tovana;

/// <summary>
/// One place the levels are played in: its sky and fog, its light, its ground and road, how the level data's
/// decorations look there and the far scenery along the track. Pure data: the world section, the road and the
/// prop factories turn it into objects, and the renderer reads its sky and fog through the camera and the render
/// settings. <see cref="Id"/> is stable and lower case, so other content (a place's music loop, say) can be keyed
/// by it; <see cref="LevelThemes"/> says which levels play in which place.
/// </summary>
/// <param name="Id">Stable key of the place, lower case ("park", "beach", ...).</param>
/// <param name="Name">The place's name for people (reports, logs).</param>
/// <param name="Props">What each plainly decorative kind of prop (<see cref="LevelThemes.DressedKinds"/>) is built as here.</param>
/// <param name="Strips">Flat bands laid over the ground along the whole track (a sea, a pavement).</param>
/// <param name="Scenery">Lines of models along the track beside the road.</param>
public sealed record LevelTheme(
    string Id,
    string Name,
    SkyLook Sky,
    LightLook Light,
    GroundLook Ground,
    RoadLook Road,
    FoliageLook Foliage,
    IReadOnlyDictionary<PropKind, PlaceModel> Props,
    IReadOnlyList<GroundStrip> Strips,
    IReadOnlyList<SceneryRow> Scenery);

/// <summary>
/// The sky from <paramref name="Top"/> high up to <paramref name="Horizon"/>, which is also the fog's colour, so the
/// far ground fades into the sky; the fog begins at <paramref name="FogStart"/> and hides everything from
/// <paramref name="FogEnd"/> (world units from the camera).
/// </summary>
public sealed record SkyLook(Color Top, Color Horizon, float FogStart, float FogEnd);

/// <summary>The sun (its colour and strength) and the ambient light every surface gets besides.</summary>
public sealed record LightLook(Color Sun, float Intensity, Color Ambient);

/// <summary>
/// The ground beside the road, the low far shapes on it (hills, dunes, drifts) and what shows under the road
/// through a gap (water, a canyon floor): kept dark or saturated enough that a gap reads against the asphalt.
/// </summary>
public sealed record GroundLook(Color Near, Color Far, Color GapFloor);

/// <summary>
/// The road: its asphalt, the centre dashes and edge lines, the slab's sides seen at a gap, the kerbs and their
/// stripe. With <paramref name="GlowingDashes"/> the dashes are painted with a halo and drawn unlit, so they shine
/// in a dark place.
/// </summary>
public sealed record RoadLook(Color Asphalt, Color Dash, Color Side, Color Kerb, Color KerbStripe, bool GlowingDashes);

/// <summary>The colours of the place's plants and its small accents (blooms, berries, lamp glass).</summary>
public sealed record FoliageLook(Color Leaves, Color LeavesLight, Color Trunk, Color Bloom, Color BloomAlt, Color LampGlow);

/// <summary>Which side of the road a line of scenery or a strip of ground is on.</summary>
public enum RowSide
{
    Both,
    Left,
    Right,
}

/// <summary>
/// A band of <paramref name="Color"/> over the ground from <paramref name="FromX"/> to <paramref name="ToX"/> units
/// off the centre line (both positive; mirrored on the left), along the whole track.
/// </summary>
public sealed record GroundStrip(Color Color, float FromX, float ToX, RowSide Side);

/// <summary>
/// A line of <paramref name="Model"/> every <paramref name="Spacing"/> units along the track, starting
/// <paramref name="Phase"/> units in, <paramref name="X"/> units off the centre line, each copy nudged by up to
/// <paramref name="Wobble"/> units across and along and scaled by <paramref name="Scale"/> (give or take a tenth),
/// so the line does not look drawn with a ruler. The nudges are worked out from the position, never drawn at
/// random, so a level looks the same every time and draws nothing from the seeded random.
/// </summary>
public sealed record SceneryRow(PlaceModel Model, float X, float Spacing, float Phase = 0f, RowSide Side = RowSide.Both, float Wobble = 0f, float Scale = 1f);

/// <summary>The models a place's decorations and scenery are built as (see <see cref="PlaceModels"/>).</summary>
public enum PlaceModel
{
    /// <summary>A round-crowned tree in the place's foliage colours.</summary>
    Tree,

    /// <summary>A round bush with a berry.</summary>
    Bush,

    /// <summary>A patch of flowers in the place's two bloom colours.</summary>
    Flowers,

    /// <summary>A white picket fence 6 units long, along the track.</summary>
    PicketFence,

    /// <summary>A lamp post with a small glowing head.</summary>
    Lamp,

    /// <summary>A lamp post that is lit: a bright head, a halo around it and a pool of light on the ground.</summary>
    LitLamp,

    /// <summary>A low, wide mound of the far ground colour.</summary>
    Hill,

    /// <summary>A palm with a curved trunk and drooping fronds.</summary>
    Palm,

    /// <summary>A striped beach parasol with a towel.</summary>
    Parasol,

    /// <summary>A small sand castle.</summary>
    SandCastle,

    /// <summary>Posts with a rope between them, 6 units long.</summary>
    RopeFence,

    /// <summary>A small sailing boat, to stand on the sea.</summary>
    Boat,

    /// <summary>A snowy pine: three cones with snow on their tips.</summary>
    Pine,

    /// <summary>A snowman with a carrot nose and a scarf.</summary>
    Snowman,

    /// <summary>A snow drift with small stones.</summary>
    Drift,

    /// <summary>A far white-capped mountain.</summary>
    Mountain,

    /// <summary>A block of the city with lit windows on its faces towards the road and the camera.</summary>
    Building,

    /// <summary>A street tree in a square planter.</summary>
    StreetTree,

    /// <summary>A box of flowers on the pavement.</summary>
    FlowerBox,

    /// <summary>A steel railing 6 units long.</summary>
    Railing,

    /// <summary>A saguaro cactus with two arms.</summary>
    Cactus,

    /// <summary>A cluster of sandstone rocks.</summary>
    Rocks,

    /// <summary>Small round cacti with pink blooms.</summary>
    Succulents,

    /// <summary>A wooden ranch fence 6 units long.</summary>
    RanchFence,

    /// <summary>A far flat-topped mesa in bands of red sandstone.</summary>
    Mesa,
}
