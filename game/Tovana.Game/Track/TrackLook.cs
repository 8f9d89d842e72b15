namespace Tovana;

/// <summary>
/// The shared materials of the stations, obstacles and props of a scene, so every copy of a model draws in the
/// same batches. Colours that copy a station's are per-renderer copies made by the look-alike components.
/// </summary>
public sealed class TrackLook
{
    public Material White { get; } = new("TrackWhite", Color.white);
    public Material Ink { get; } = new("TrackInk", Palette.Ink);
    public Material Steel { get; } = new("TrackSteel", Color.FromBytes(0xB8, 0xC0, 0xCC));
    public Material DarkSteel { get; } = new("TrackDarkSteel", Color.FromBytes(0x5A, 0x60, 0x70));
    public Material Danger { get; } = new("TrackDanger", Color.FromBytes(0xFF, 0x4D, 0x4D));
    public Material Warning { get; } = new("TrackWarning", Color.FromBytes(0xFF, 0xC4, 0x3D));
    public Material Bomb { get; } = new("TrackBomb", Color.FromBytes(0x2B, 0x2D, 0x42));
    public Material Pusher { get; } = new("TrackPusher", Color.FromBytes(0x3A, 0x86, 0xFF));
    public Material Paddle { get; } = new("TrackPaddle", Color.FromBytes(0xFF, 0x9F, 0x1C));
    public Material Bath { get; } = new("TrackBath", Color.white);
    public Material Pour { get; } = new("TrackPour", new Color(1f, 1f, 1f, 0.85f)) { transparent = true };
    public Material Wood { get; } = new("TrackWood", Color.FromBytes(0xC8, 0x8A, 0x55));
    public Material Balloon { get; } = new("TrackBalloon", Color.FromBytes(0xFF, 0x5D, 0x8F));
    public Material BalloonBlue { get; } = new("TrackBalloonBlue", Color.FromBytes(0x3A, 0x86, 0xFF));
    public Material BalloonGreen { get; } = new("TrackBalloonGreen", Color.FromBytes(0x4C, 0xC7, 0x64));
    public Material Lamp { get; } = ModelParts.Glow("TrackLamp", Color.FromBytes(0xFF, 0xF1, 0xB8));
    public Material Drops { get; } = ModelParts.Glow("TrackDrops", Color.white);
    public Material GoldSparkle { get; } = ModelParts.Glow("TrackGoldSparkle", Ingredients.Gold.Colour);
}
