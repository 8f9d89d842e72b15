namespace Tovana;

/// <summary>An ingredient a station can pour: its display name on the bath's sign, and its colour.</summary>
public sealed record IngredientKind(string Name, Color Colour);

/// <summary>
/// The ingredients of the stations of a scene, as shared materials. Every station of levels 1 to 5 draws its
/// colour from <see cref="Materials"/> (the very same objects, so a station's sign finds its name by position);
/// the top station, level 6, pours gold.
/// </summary>
public sealed class Ingredients
{
    /// <summary>The station level that pours gold.</summary>
    public const int TopLevel = 6;

    public static readonly IReadOnlyList<IngredientKind> Kinds =
    [
        new("COFFEE", Palette.Coffee),
        new("MILK", Palette.Milk),
        new("STRAWBERRY", Palette.Strawberry),
        new("MATCHA", Palette.Matcha),
        new("CARAMEL", Palette.Caramel),
        new("CHOCOLATE", Palette.Chocolate),
    ];

    public static readonly IngredientKind Gold = new("GOLD", Palette.Gold);

    public Ingredients()
    {
        var materials = new Material[Kinds.Count];
        var names = new string[Kinds.Count];
        for (var i = 0; i < Kinds.Count; i++)
        {
            materials[i] = new Material("Ingredient" + Kinds[i].Name, Kinds[i].Colour);
            names[i] = Kinds[i].Name;
        }
        Materials = materials;
        Names = names;
        GoldMaterials = [new Material("IngredientGOLD", Gold.Colour)];
        GoldNames = [Gold.Name];
    }

    /// <summary>The materials stations of levels 1 to 5 draw from.</summary>
    public Material[] Materials { get; }

    /// <summary>The display name of each entry of <see cref="Materials"/>.</summary>
    public string[] Names { get; }

    public Material[] GoldMaterials { get; }

    public string[] GoldNames { get; }

    /// <summary>What a station of <paramref name="level"/> draws from, with the names of the entries.</summary>
    public (Material[] Materials, string[] Names) For(int level) => level >= TopLevel ? (GoldMaterials, GoldNames) : (Materials, Names);
}
