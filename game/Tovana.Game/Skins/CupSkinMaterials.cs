using System.Collections.Concurrent;

namespace Tovana;

/// <summary>
/// The cup skins as materials for a cup's body, one set per scene (materials are shared by every cup that wears
/// them): the body colour, and the band painted into a texture that runs round the body. Hung on one scene
/// object as <see cref="CupMaterial"/> entries, which every cup's skin list points at.
/// </summary>
internal static class CupSkinMaterials
{
    private static readonly ConcurrentDictionary<int, Lazy<Texture2D>> s_Bands = new();

    /// <summary>The material of one cup skin.</summary>
    public static Material Create(CupSkin skin)
    {
        var material = new Material("Cup" + skin.Name, Color.white);
        material.mainTexture = BandTexture(skin);
        return material;
    }

    /// <summary>An object under <paramref name="parent"/> holding one <see cref="CupMaterial"/> per cup skin, in catalogue order.</summary>
    public static List<CupMaterial> CreateEntries(Transform parent)
    {
        var go = new GameObject("CupSkins");
        go.transform.SetParent(parent, false);
        var entries = new List<CupMaterial>();
        foreach (var skin in SkinCatalogue.Cups)
        {
            var entry = go.AddComponent<CupMaterial>();
            entry.itemId = skin.Id;
            entry.material = Create(skin);
            entries.Add(entry);
        }
        return entries;
    }

    // The texture's v runs up a cylinder's side: body colour, a band two thirds of the way up, body colour again.
    private static Texture2D BandTexture(CupSkin skin) => s_Bands.GetOrAdd(skin.Id, _ => new Lazy<Texture2D>(() =>
    {
        var t = new Texture2D(4, 32) { name = "CupBand" + skin.Id };
        var body = (Color32)skin.Body;
        var band = (Color32)(skin.Band ?? skin.Body);
        for (var y = 0; y < 32; y++)
        {
            var inBand = y is >= 19 and < 25;
            for (var x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, inBand ? band : body);
            }
        }
        t.Apply();
        return t;
    }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
