namespace Tovana;

/// <summary>
/// The materials of the track and its surroundings in one place (<see cref="LevelTheme"/>), made once per scene
/// build and shared by every piece, so the road, the kerbs, the plants and the scenery draw in a few batches. The
/// colours of the models that look alike in every place where they stand (a cactus, a snowman) are here too.
/// </summary>
public sealed class SceneryLook
{
    // One road picture per place: painting it is a few thousand pixels, and a scene is built for every run.
    private static readonly Dictionary<string, Texture2D> s_RoadTextures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture2D> s_WindowTextures = new(StringComparer.Ordinal);
    private static readonly Lock s_TexturesLock = new();

    /// <summary>The park's look.</summary>
    public SceneryLook()
        : this(LevelThemes.Park)
    {
    }

    public SceneryLook(LevelTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        Theme = theme;
        var road = theme.Road;
        var foliage = theme.Foliage;
        // Glowing dashes are painted lit-looking: drawn unlit, the picture's own brightness is what shows.
        Road = new Material("Road", Color.white) { mainTexture = RoadTexture(theme), unlit = road.GlowingDashes };
        RoadSide = new Material("RoadSide", road.Side);
        Rail = new Material("Rail", road.Kerb);
        RailStripe = new Material("RailStripe", road.KerbStripe) { unlit = road.GlowingDashes };
        Ground = new Material("Ground", theme.Ground.Near);
        Far = new Material("Far", theme.Ground.Far);
        GapFloor = new Material("GapFloor", theme.Ground.GapFloor);
        Trunk = new Material("Trunk", foliage.Trunk);
        Leaves = new Material("Leaves", foliage.Leaves);
        LeavesLight = new Material("LeavesLight", foliage.LeavesLight);
        Bloom = new Material("Bloom", foliage.Bloom);
        BloomAlt = new Material("BloomAlt", foliage.BloomAlt);
        LampGlass = new Material("LampGlass", foliage.LampGlow) { unlit = true };
        LampHalo = new Material("LampHalo", foliage.LampGlow with { a = 0.35f }) { additive = true };
        // A pool of light shows on dark ground and would wash pale ground out.
        var ground = theme.Ground.Near;
        var brightness = (0.3f * ground.r) + (0.59f * ground.g) + (0.11f * ground.b);
        LightPool = new Material("LightPool", foliage.LampGlow with { a = 0.3f * (1f - brightness) * (1f - brightness) }) { additive = true };
        Windows = new Material("Windows", Color.white) { mainTexture = WindowTexture(theme), unlit = true };
        foreach (var strip in theme.Strips)
        {
            Strips.Add(new Material("Strip", strip.Color));
        }
    }

    /// <summary>The place these materials are made for.</summary>
    public LevelTheme Theme { get; }

    public Material Road { get; }
    public Material RoadSide { get; }
    public Material Rail { get; }
    public Material RailStripe { get; }

    /// <summary>The ground beside the road.</summary>
    public Material Ground { get; }

    /// <summary>Hills, dunes and drifts.</summary>
    public Material Far { get; }

    /// <summary>What a gap in the road shows below it.</summary>
    public Material GapFloor { get; }

    public Material Trunk { get; }
    public Material Leaves { get; }
    public Material LeavesLight { get; }
    public Material Bloom { get; }
    public Material BloomAlt { get; }

    /// <summary>A lamp's glass: as bright by night as by day.</summary>
    public Material LampGlass { get; }

    /// <summary>The glow around a lit lamp's head, added over what is behind it.</summary>
    public Material LampHalo { get; }

    /// <summary>The light a lit lamp throws on the ground below it.</summary>
    public Material LightPool { get; }

    /// <summary>A city block's facade: its wall with rows of windows, some lit (one picture repeat = 4 x 4 windows).</summary>
    public Material Windows { get; }

    /// <summary>One material per entry of the place's <see cref="LevelTheme.Strips"/>, in the same order.</summary>
    public List<Material> Strips { get; } = new();

    public Material White { get; } = new("White", Color.white);
    public Material Steel { get; } = new("Steel", Color.FromBytes(0xB8, 0xC0, 0xCC));
    public Material DarkSteel { get; } = new("DarkSteel", Color.FromBytes(0x5A, 0x60, 0x70));
    public Material Wood { get; } = new("Wood", Color.FromBytes(0xB0, 0x7A, 0x4A));
    public Material Rope { get; } = new("Rope", Color.FromBytes(0xE8, 0xD6, 0xB0));
    public Material Stripe { get; } = new("Stripe", Color.FromBytes(0xFF, 0x5D, 0x5D));
    public Material Towel { get; } = new("Towel", Color.FromBytes(0x3A, 0x86, 0xFF));
    public Material Sand { get; } = new("Sand", Color.FromBytes(0xE9, 0xCB, 0x92));
    public Material Sail { get; } = new("Sail", Color.FromBytes(0xFF, 0xF8, 0xEC));
    public Material Hull { get; } = new("Hull", Color.FromBytes(0xFF, 0x6B, 0x5D));
    public Material Snow { get; } = new("Snow", Color.FromBytes(0xF7, 0xFB, 0xFF));
    public Material Coal { get; } = new("Coal", Color.FromBytes(0x2B, 0x2D, 0x42));
    public Material Carrot { get; } = new("Carrot", Color.FromBytes(0xFF, 0x8A, 0x1C));
    public Material Stone { get; } = new("Stone", Color.FromBytes(0x9A, 0xA3, 0xB5));
    public Material Rock { get; } = new("Rock", Color.FromBytes(0xC9, 0x84, 0x4E));
    public Material RockDark { get; } = new("RockDark", Color.FromBytes(0xA8, 0x62, 0x3A));
    public Material Cactus { get; } = new("Cactus", Color.FromBytes(0x4E, 0xA3, 0x5A));
    public Material CactusLight { get; } = new("CactusLight", Color.FromBytes(0x74, 0xC2, 0x6E));
    public Material Wall { get; } = new("Wall", Color.FromBytes(0x5B, 0x4E, 0x86));
    public Material WallLight { get; } = new("WallLight", Color.FromBytes(0x7A, 0x6B, 0xA6));
    public Material Roof { get; } = new("Roof", Color.FromBytes(0x3F, 0x36, 0x64));
    public Material Planter { get; } = new("Planter", Color.FromBytes(0x9C, 0x93, 0xB3));

    private static Texture2D RoadTexture(LevelTheme theme)
    {
        lock (s_TexturesLock)
        {
            if (!s_RoadTextures.TryGetValue(theme.Id, out var texture))
            {
                texture = PaintRoad(theme.Road);
                s_RoadTextures[theme.Id] = texture;
            }
            return texture;
        }
    }

    private static Texture2D WindowTexture(LevelTheme theme)
    {
        lock (s_TexturesLock)
        {
            if (!s_WindowTextures.TryGetValue(theme.Id, out var texture))
            {
                texture = PaintWindows(theme.Foliage.LampGlow);
                s_WindowTextures[theme.Id] = texture;
            }
            return texture;
        }
    }

    /// <summary>
    /// Asphalt with a dashed centre line and edge lines: one dash per texture repeat (4 world units). Glowing
    /// dashes get a soft halo that fades into the asphalt, and the asphalt is painted as the light would show it.
    /// </summary>
    private static Texture2D PaintRoad(RoadLook look)
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "RoadDashes", wrapRepeat = true };
        var asphalt = look.Asphalt;
        var dash = look.Dash;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var across = Math.Abs(x - 32);
                var inDash = across < 2 && y < 32;
                var border = x < 2 || x > 61;
                // A faint grain keeps the asphalt from looking flat.
                var grain = ((x * 7) + (y * 13)) % 5 / 255f;
                var c = new Color(asphalt.r - grain, asphalt.g - grain, asphalt.b - grain);
                if (inDash || border)
                {
                    c = dash;
                }
                else if (look.GlowingDashes)
                {
                    // Distance in texels from the nearest dash or edge line, for the halo around it.
                    var along = y < 32 ? 0 : Math.Min(y - 31, Size - y);
                    var fromDash = MathF.Sqrt((MathF.Max(0, across - 1) * MathF.Max(0, across - 1)) + (along * along));
                    var fromEdge = Math.Min(x - 1, 62 - x);
                    var glow = MathF.Max(Halo(fromDash, 7f), Halo(fromEdge, 4f) * 0.6f);
                    c = Color.Lerp(c, dash, glow * 0.7f);
                }
                t.SetPixel(x, y, (Color32)c);
            }
        }
        t.Apply();
        return t;
    }

    private static float Halo(float distance, float reach) => distance >= reach ? 0f : (1f - (distance / reach)) * (1f - (distance / reach));

    /// <summary>A wall of 4 x 4 windows, lit in <paramref name="lit"/> or dark in a fixed pattern, with frames.</summary>
    private static Texture2D PaintWindows(Color lit)
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "Windows", wrapRepeat = true };
        var wall = Color.FromBytes(0x4E, 0x43, 0x78);
        var dark = Color.FromBytes(0x2E, 0x2A, 0x50);
        var frame = Color.FromBytes(0x6A, 0x5E, 0x96);
        // Which of the 16 windows are lit: most, not all, and no pattern the eye catches.
        const int LitMask = 0b1011_1101_0111_1110;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var cx = x % 16;
                var cy = y % 16;
                var window = (x / 16) + (4 * (y / 16));
                Color c;
                if (cx is >= 4 and < 12 && cy is >= 3 and < 13)
                {
                    c = (LitMask >> window & 1) == 1 ? lit : dark;
                }
                else if (cx is >= 3 and < 13 && cy is >= 2 and < 14)
                {
                    c = frame;
                }
                else
                {
                    c = wall;
                }
                t.SetPixel(x, y, (Color32)c);
            }
        }
        t.Apply();
        return t;
    }
}
