namespace Tovana;

/// <summary>One cup skin a cup can wear: its material and the shop item id that selects it.</summary>
public sealed class CupMaterial : Behaviour
{
    public Material? material;

    public int itemId;
}
