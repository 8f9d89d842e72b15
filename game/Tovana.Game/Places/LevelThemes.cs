namespace Tovana;

/// <summary>
/// The places, in the order the levels visit them: every <see cref="BandLength"/> levels a new place (levels 1-5
/// the park, 6-10 the beach, 11-15 snow, 16-20 the city at dusk, 21-25 the desert, 26-30 night), then around
/// again. Bright and dark places take turns towards the end of a round, and night closes it as the hardest stretch
/// of levels does. The place follows the stored level number alone, so a level is always played in the same
/// place: fixed or generated, in play, in a bot's run and in a replay.
/// </summary>
public static class LevelThemes
{
    /// <summary>Levels in a row played in one place.</summary>
    public const int BandLength = 5;

    /// <summary>The kinds of level prop that each place builds in its own way; the others look alike everywhere.</summary>
    public static readonly IReadOnlyList<PropKind> DressedKinds = [PropKind.Tree, PropKind.Bush, PropKind.Flowers, PropKind.Fence, PropKind.Lamp];

    public static readonly LevelTheme Park = new(
        "park",
        "Park",
        new SkyLook(Hex(0x6EC6F0), Hex(0xBDE8F7), 45f, 140f),
        new LightLook(new Color(1f, 0.97f, 0.9f), 0.7f, new Color(0.54f, 0.56f, 0.62f)),
        new GroundLook(Hex(0x7ED957), Hex(0x5FBF45), Hex(0x3FA9E8)),
        new RoadLook(Hex(0x8A8FA3), Hex(0xFFFFFF), Hex(0x6E7387), Hex(0xD8DCE6), Hex(0xFF5D5D), GlowingDashes: false),
        new FoliageLook(Hex(0x4FB848), Hex(0x8EDB5A), Hex(0x9C6B43), Hex(0xFF8FB1), Hex(0xFFD23F), Hex(0xFFF1B8)),
        Props(PlaceModel.Tree, PlaceModel.Bush, PlaceModel.Flowers, PlaceModel.PicketFence, PlaceModel.Lamp),
        [],
        [
            new SceneryRow(PlaceModel.Tree, 14f, 26f, Wobble: 3f),
            new SceneryRow(PlaceModel.Bush, 11f, 19f, Phase: 9f, Wobble: 1.5f),
            new SceneryRow(PlaceModel.Flowers, 10.5f, 31f, Phase: 4f, Wobble: 1f),
            new SceneryRow(PlaceModel.Hill, 34f, 46f, Phase: 20f, Wobble: 6f),
        ]);

    public static readonly LevelTheme Beach = new(
        "beach",
        "Beach",
        new SkyLook(Hex(0x4FB6EE), Hex(0xCFF1FA), 50f, 150f),
        new LightLook(new Color(1f, 0.97f, 0.88f), 0.72f, new Color(0.56f, 0.57f, 0.6f)),
        new GroundLook(Hex(0xF2D8A7), Hex(0xE6C48A), Hex(0x3FC1E6)),
        new RoadLook(Hex(0x8A8FA3), Hex(0xFFFFFF), Hex(0x6E7387), Hex(0xF4F1EA), Hex(0x3FC1E6), GlowingDashes: false),
        new FoliageLook(Hex(0x3FAE5A), Hex(0x7ED36A), Hex(0xB98A5A), Hex(0xFF7A59), Hex(0xFFD23F), Hex(0xFFF1B8)),
        Props(PlaceModel.Palm, PlaceModel.Parasol, PlaceModel.SandCastle, PlaceModel.RopeFence, PlaceModel.Lamp),
        [
            // The sea runs along the left of the track, a band of wet sand at its edge.
            new GroundStrip(Hex(0xE3C48E), 9.5f, 11.5f, RowSide.Left),
            new GroundStrip(Hex(0x3FC1E6), 11.5f, 75.4f, RowSide.Left),
        ],
        [
            new SceneryRow(PlaceModel.Palm, 12.5f, 21f, Side: RowSide.Right, Wobble: 2.5f),
            new SceneryRow(PlaceModel.Parasol, 10.5f, 24f, Phase: 6f, Side: RowSide.Right, Wobble: 1f),
            new SceneryRow(PlaceModel.Boat, 24f, 55f, Phase: 30f, Side: RowSide.Left, Wobble: 6f),
            new SceneryRow(PlaceModel.Palm, 8.2f, 33f, Phase: 17f, Side: RowSide.Left, Wobble: 0.6f),
            new SceneryRow(PlaceModel.Hill, 30f, 40f, Phase: 12f, Side: RowSide.Right, Wobble: 5f),
            new SceneryRow(PlaceModel.Palm, 19f, 27f, Phase: 13f, Side: RowSide.Right, Wobble: 3f, Scale: 1.2f),
        ]);

    public static readonly LevelTheme Snow = new(
        "snow",
        "Snow",
        new SkyLook(Hex(0x9FD3F0), Hex(0xE6F4FB), 42f, 135f),
        new LightLook(new Color(0.97f, 0.98f, 1f), 0.62f, new Color(0.6f, 0.63f, 0.7f)),
        new GroundLook(Hex(0xF4F8FB), Hex(0xDCE8F2), Hex(0x3A8FC8)),
        new RoadLook(Hex(0x8A8FA3), Hex(0xFFFFFF), Hex(0x6E7387), Hex(0xD8DCE6), Hex(0xFF5D5D), GlowingDashes: false),
        new FoliageLook(Hex(0x2F7D5B), Hex(0x4E9E72), Hex(0x8A5A3A), Hex(0xE94F64), Hex(0xFFFFFF), Hex(0xFFF1B8)),
        Props(PlaceModel.Pine, PlaceModel.Snowman, PlaceModel.Drift, PlaceModel.PicketFence, PlaceModel.Lamp),
        [],
        [
            new SceneryRow(PlaceModel.Pine, 12f, 11f, Wobble: 2f),
            new SceneryRow(PlaceModel.Pine, 18f, 13f, Phase: 6f, Wobble: 3f, Scale: 1.3f),
            new SceneryRow(PlaceModel.Drift, 10.5f, 23f, Phase: 3f, Wobble: 1f),
            new SceneryRow(PlaceModel.Snowman, 11f, 83f, Phase: 40f, Side: RowSide.Left),
            new SceneryRow(PlaceModel.Mountain, 46f, 58f, Phase: 10f, Wobble: 8f),
        ]);

    public static readonly LevelTheme CityAtDusk = new(
        "city",
        "City at dusk",
        new SkyLook(Hex(0x6E5CA8), Hex(0xFF9F6E), 40f, 130f),
        new LightLook(new Color(1f, 0.84f, 0.72f), 0.62f, new Color(0.54f, 0.52f, 0.62f)),
        new GroundLook(Hex(0xB8ADC9), Hex(0x8E83A8), Hex(0x2E2A55)),
        new RoadLook(Hex(0x7D8199), Hex(0xFFF4D0), Hex(0x5C5F73), Hex(0xD8DCE6), Hex(0xFFC43D), GlowingDashes: false),
        new FoliageLook(Hex(0x3E9E5A), Hex(0x74C35E), Hex(0x8A5E44), Hex(0xFF8FB1), Hex(0xFFC43D), Hex(0xFFE29A)),
        Props(PlaceModel.StreetTree, PlaceModel.FlowerBox, PlaceModel.FlowerBox, PlaceModel.Railing, PlaceModel.LitLamp),
        [],
        [
            new SceneryRow(PlaceModel.Building, 19f, 15f, Wobble: 1.5f),
            new SceneryRow(PlaceModel.LitLamp, 10.8f, 24f, Phase: 12f),
            new SceneryRow(PlaceModel.StreetTree, 11.5f, 24f, Phase: 0f, Wobble: 0.5f),
            new SceneryRow(PlaceModel.Building, 33f, 19f, Phase: 8f, Wobble: 3f, Scale: 1.4f),
        ]);

    public static readonly LevelTheme Desert = new(
        "desert",
        "Desert",
        new SkyLook(Hex(0x58B2E6), Hex(0xFBE3B5), 48f, 150f),
        new LightLook(new Color(1f, 0.94f, 0.82f), 0.74f, new Color(0.56f, 0.55f, 0.58f)),
        new GroundLook(Hex(0xE8B86B), Hex(0xD99E55), Hex(0x8C4A2B)),
        new RoadLook(Hex(0x8A8FA3), Hex(0xFFFFFF), Hex(0x6E7387), Hex(0xE9DCC6), Hex(0xE0663A), GlowingDashes: false),
        new FoliageLook(Hex(0x5E9E4E), Hex(0x86C06A), Hex(0xA0703F), Hex(0xFF6FA3), Hex(0xFFD23F), Hex(0xFFE7A8)),
        Props(PlaceModel.Cactus, PlaceModel.Rocks, PlaceModel.Succulents, PlaceModel.RanchFence, PlaceModel.Lamp),
        [],
        [
            new SceneryRow(PlaceModel.Cactus, 12.5f, 23f, Wobble: 4f),
            new SceneryRow(PlaceModel.Rocks, 10.5f, 29f, Phase: 11f, Wobble: 2f),
            new SceneryRow(PlaceModel.Succulents, 11f, 37f, Phase: 20f, Wobble: 1.5f),
            new SceneryRow(PlaceModel.Mesa, 42f, 64f, Phase: 25f, Wobble: 10f),
            new SceneryRow(PlaceModel.Hill, 26f, 34f, Phase: 5f, Wobble: 5f),
        ]);

    public static readonly LevelTheme Night = new(
        "night",
        "Night",
        new SkyLook(Hex(0x0F1A4A), Hex(0x2E4590), 36f, 125f),
        new LightLook(new Color(0.8f, 0.85f, 1f), 0.55f, new Color(0.46f, 0.49f, 0.62f)),
        new GroundLook(Hex(0x1E4636), Hex(0x193C34), Hex(0x0B1430)),
        new RoadLook(Hex(0x515878), Hex(0xFFF2B0), Hex(0x3E4258), Hex(0xB8BFD6), Hex(0x7FD8FF), GlowingDashes: true),
        new FoliageLook(Hex(0x2F6E52), Hex(0x3F8A62), Hex(0x6B4A35), Hex(0xC77DFF), Hex(0x7FD8FF), Hex(0xFFE7A0)),
        Props(PlaceModel.Tree, PlaceModel.Bush, PlaceModel.Flowers, PlaceModel.PicketFence, PlaceModel.LitLamp),
        [],
        [
            new SceneryRow(PlaceModel.LitLamp, 10.8f, 22f, Phase: 4f),
            new SceneryRow(PlaceModel.Tree, 14.5f, 25f, Phase: 15f, Wobble: 3f),
            new SceneryRow(PlaceModel.Bush, 12f, 21f, Phase: 9f, Wobble: 1.5f),
            new SceneryRow(PlaceModel.Hill, 32f, 44f, Phase: 18f, Wobble: 6f),
        ]);

    /// <summary>Every place, in the order the levels visit them.</summary>
    public static readonly IReadOnlyList<LevelTheme> All = [Park, Beach, Snow, CityAtDusk, Desert, Night];

    /// <summary>
    /// The place of stored level number <paramref name="level"/> (0 is the player's "Level 1"); a number below 0
    /// reads as 0, as the game controller reads it.
    /// </summary>
    public static LevelTheme For(int level) => All[(Math.Max(0, level) / BandLength) % All.Count];

    /// <summary>The place with <paramref name="id"/>, or null.</summary>
    public static LevelTheme? Find(string id)
    {
        foreach (var theme in All)
        {
            if (string.Equals(theme.Id, id, StringComparison.Ordinal))
            {
                return theme;
            }
        }
        return null;
    }

    private static Dictionary<PropKind, PlaceModel> Props(PlaceModel tree, PlaceModel bush, PlaceModel flowers, PlaceModel fence, PlaceModel lamp) => new()
    {
        [PropKind.Tree] = tree,
        [PropKind.Bush] = bush,
        [PropKind.Flowers] = flowers,
        [PropKind.Fence] = fence,
        [PropKind.Lamp] = lamp,
    };

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)((rgb >> 8) & 0xFF), (byte)(rgb & 0xFF));
}
