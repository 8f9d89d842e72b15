namespace Tovana;

/// <summary>
/// One cup, free on the track or carried in the runner's stack. This is the cup's outline as the game scene
/// needs it (its runner, the base-cup mark, its skin); the stack's motion, levels and contacts fill it in.
/// </summary>
public partial class CupBase : Behaviour
{
    /// <summary>The runner whose stack holds the cup; empty while the cup is free.</summary>
    public Player? player;

    /// <summary>Marks the base cup at the hand.</summary>
    public bool isBeginCupbase;

    /// <summary>The renderer of the cup's body, whose material is the skin.</summary>
    public MeshRenderer? cupMesh;

    /// <summary>The skins this cup can wear.</summary>
    public List<CupMaterial> cupMaterials = new();

    /// <summary>Puts on the skin with this item id (the last matching entry wins); no match keeps the current skin.</summary>
    public void SetCupMaterial(int itemId)
    {
        foreach (var entry in cupMaterials)
        {
            if (entry.itemId == itemId && cupMesh.IsAlive())
            {
                cupMesh.sharedMaterial = entry.material;
            }
        }
    }
}
