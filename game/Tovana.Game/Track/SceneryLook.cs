namespace Tovana;

/// <summary>
/// The materials of the track and its surroundings, made once per scene build and shared by every piece, so the
/// road, the kerbs and the trees draw in a few batches.
/// </summary>
public sealed class SceneryLook
{
    private static readonly Lazy<Texture2D> s_RoadTexture = new(PaintRoad);

    public Material Road { get; } = new("Road", Color.white) { mainTexture = s_RoadTexture.Value };
    public Material RoadSide { get; } = new("RoadSide", Color.FromBytes(0x6E, 0x73, 0x87));
    public Material Rail { get; } = new("Rail", Palette.Rail);
    public Material RailStripe { get; } = new("RailStripe", Color.FromBytes(0xFF, 0x5D, 0x5D));
    public Material Grass { get; } = new("Grass", Palette.Grass);
    public Material Hills { get; } = new("Hills", Palette.Hills);
    public Material Water { get; } = new("Water", Palette.Water);
    public Material Trunk { get; } = new("Trunk", Color.FromBytes(0x9C, 0x6B, 0x43));
    public Material Leaves { get; } = new("Leaves", Color.FromBytes(0x4F, 0xB8, 0x48));
    public Material LeavesLight { get; } = new("LeavesLight", Color.FromBytes(0x8E, 0xDB, 0x5A));
    public Material White { get; } = new("White", Color.white);

    /// <summary>Asphalt with a dashed white centre line: one dash per texture repeat (4 world units).</summary>
    private static Texture2D PaintRoad()
    {
        var t = new Texture2D(64, 64) { name = "RoadDashes", wrapRepeat = true };
        var asphalt = new Color32(0x8A, 0x8F, 0xA3, 255);
        var edge = new Color32(0xFF, 0xFF, 0xFF, 255);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var dash = Math.Abs(x - 32) < 2 && y < 32;
                var border = x < 2 || x > 61;
                // A faint grain keeps the asphalt from looking flat.
                var grain = (byte)(((x * 7) + (y * 13)) % 5);
                var c = dash || border ? edge : new Color32((byte)(asphalt.r - grain), (byte)(asphalt.g - grain), (byte)(asphalt.b - grain), 255);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
