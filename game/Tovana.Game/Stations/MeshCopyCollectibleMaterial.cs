namespace Tovana;

/// <summary>A decoration whose renderer shows its station's colour in one of its materials, copied each time it is enabled.</summary>
internal class MeshCopyCollectibleMaterial : Behaviour
{
    public Collectible? collectible;

    public MeshRenderer? meshRenderer;

    /// <summary>Which of the renderer's materials takes the colour (0 for the first).</summary>
    public int materialIndex;

    protected override void OnEnable() => SetupMaterial();

    private void SetupMaterial()
    {
        if (collectible is null || collectible.material is null || meshRenderer is null)
        {
            return;
        }
        if (materialIndex < 0 || materialIndex >= meshRenderer.materialCount)
        {
            Debug.LogWarning($"MeshCopyCollectibleMaterial on '{name}': material index {materialIndex} is outside the renderer's {meshRenderer.materialCount} materials; the colour is not copied");
            return;
        }
        meshRenderer.materials[materialIndex].color = collectible.material.color;
    }
}
