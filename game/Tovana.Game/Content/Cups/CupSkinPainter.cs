namespace Tovana;

/// <summary>
/// The skin material of a cup skin: the body colour, and for skins with a band colour a stripe near the rim and a
/// thin one near the foot, painted on a narrow texture that the body's side wraps once from foot to rim.
/// </summary>
public static class CupSkinPainter
{
    private const int Height = 64;

    public static Material Material(CupSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var material = new Material("CupSkin" + skin.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.white)
        {
            mainTexture = Paint(skin),
        };
        return material;
    }

    private static Texture2D Paint(CupSkin skin)
    {
        var t = new Texture2D(4, Height) { name = "CupSkin" + skin.Name };
        var body = (Color32)skin.Body;
        var band = skin.Band is { } b ? (Color32)b : body;
        for (var y = 0; y < Height; y++)
        {
            // v runs from the foot (0) to the rim (1).
            var v = (y + 0.5f) / Height;
            var striped = skin.Band is not null && ((v > 0.80f && v < 0.90f) || (v > 0.06f && v < 0.10f));
            for (var x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, striped ? band : body);
            }
        }
        t.Apply();
        return t;
    }
}
