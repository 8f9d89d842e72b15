namespace Tovana;

/// <summary>An ingredient a station can pour: its display name on the bath's sign, and its colour.</summary>
public sealed record IngredientKind(string Name, Color Colour);

/// <summary>
/// The ingredients of the stations of a scene, as shared materials. Each station level pours its own
/// ingredients, and no two levels share one: a station's name tells which layer it fills, so a player reads a
/// cup's layers as the stations it went through, and two stations of different levels never look alike. Level 5
/// (the one that fills layers 1 to 5 at once) draws caramel or chocolate; the top station, level 6, pours gold.
/// A station draws among the very same material objects its sign's names are listed for, so the sign finds its
/// name by position.
/// </summary>
public sealed class Ingredients
{
    /// <summary>The station level that pours gold.</summary>
    public const int TopLevel = 6;

    /// <summary>
    /// The ingredients in the order stations draw from, with the one colour each shows wherever it appears: the
    /// station's bath, streams, drips, sign frame and flying drops, and the cup's band. The colours stand on a ladder
    /// of lightness (chocolate darkest, then coffee, strawberry and caramel, matcha, gold, milk) so that neighbouring
    /// bands read apart at the Play camera in every place, also for players who confuse red and green, where hue
    /// alone tells matcha from caramel poorly. Coffee is a lighter roast than the deep cocoa of chocolate, milk a warm
    /// cream well off the cup's white. Changing one: keep it apart from the others (the ingredient tests measure it).
    /// </summary>
    public static readonly IReadOnlyList<IngredientKind> Kinds =
    [
        new("COFFEE", Color.FromBytes(0xA6, 0x6B, 0x52)),
        new("MILK", Color.FromBytes(0xF8, 0xE1, 0xC0)),
        new("STRAWBERRY", Color.FromBytes(0xF2, 0x60, 0x9E)),
        new("MATCHA", Color.FromBytes(0x9C, 0xC8, 0x7A)),
        new("CARAMEL", Color.FromBytes(0xDA, 0x8A, 0x14)),
        new("CHOCOLATE", Color.FromBytes(0x33, 0x20, 0x1A)),
    ];

    /// <summary>What the top station pours, and the colour of its sparkles.</summary>
    public static readonly IngredientKind Gold = new("GOLD", Color.FromBytes(0xFA, 0xD5, 0x2A));

    /// <summary>What each station level pours, levels 1 to 6 in order: indices into <see cref="Kinds"/>, -1 for gold.</summary>
    private static readonly int[][] s_ByLevel = [[0], [1], [2], [3], [4, 5], [-1]];

    private readonly Material[][] m_Materials;
    private readonly string[][] m_Names;

    public Ingredients()
    {
        var materials = new Material[Kinds.Count];
        for (var i = 0; i < Kinds.Count; i++)
        {
            materials[i] = new Material("Ingredient" + Kinds[i].Name, Kinds[i].Colour);
        }
        var gold = new Material("IngredientGOLD", Gold.Colour);
        m_Materials = new Material[s_ByLevel.Length][];
        m_Names = new string[s_ByLevel.Length][];
        for (var level = 0; level < s_ByLevel.Length; level++)
        {
            var kinds = s_ByLevel[level];
            m_Materials[level] = [.. kinds.Select(k => k < 0 ? gold : materials[k])];
            m_Names[level] = [.. kinds.Select(k => k < 0 ? Gold.Name : Kinds[k].Name)];
        }
    }

    /// <summary>
    /// What a station of <paramref name="level"/> draws from, with the names of the entries. Levels below 1 pour
    /// what level 1 does and levels above the top what the top does, so every station has an ingredient.
    /// </summary>
    public (Material[] Materials, string[] Names) For(int level)
    {
        var index = Math.Clamp(level, 1, TopLevel) - 1;
        return (m_Materials[index], m_Names[index]);
    }
}
