namespace Tovana;

/// <summary>
/// One ingredient slot of a cup. Its colour is the colour of its renderer's first material, a copy owned by that
/// renderer, so colouring one slot never colours another slot or cup.
/// </summary>
public class Ingredient : Behaviour
{
    private MeshRenderer? meshRenderer;

    /// <summary>An effect of the slot; only the top slot's is played (the sparkle of a collect).</summary>
    public ParticleSystem? particle;

    protected override void Awake() => meshRenderer = GetComponent<MeshRenderer>();

    /// <summary>The slot's colour material (the renderer's own copy of its first material), or null without renderer or material.</summary>
    public Material? GetMaterial()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        return meshRenderer is not null && meshRenderer.materialCount > 0 ? meshRenderer.material : null;
    }

    /// <summary>
    /// The material the slot is drawn with, for reading its colour: the same colour as <see cref="GetMaterial"/>
    /// without making the renderer's own copy first (a cup whose colours are only read, such as one vanishing into
    /// the bonus tower, gets none).
    /// </summary>
    public Material? GetShownMaterial()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        return meshRenderer is not null && meshRenderer.materialCount > 0 ? meshRenderer.sharedMaterial ?? meshRenderer.material : null;
    }

    /// <summary>Copies <paramref name="material"/>'s colour into the slot; the slot keeps its own material otherwise.</summary>
    public void SetMaterial(Material? material)
    {
        if (material is not null && GetMaterial() is { } own)
        {
            own.color = material.color;
        }
    }
}
