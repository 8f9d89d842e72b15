namespace Tovana;

/// <summary>One cup skin a cup can wear: the skin material and the shop item id that selects it.</summary>
public class CupMaterial : Behaviour
{
    public Material? material;

    /// <summary>The shop item id of the skin (cup skins are shop items of type B, 101 and up).</summary>
    public int itemId;
}
