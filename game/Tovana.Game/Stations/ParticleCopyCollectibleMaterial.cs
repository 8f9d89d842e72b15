namespace Tovana;

/// <summary>A decoration effect tinted with its station's colour, copied each time it is enabled.</summary>
internal class ParticleCopyCollectibleMaterial : Behaviour
{
    public Collectible? collectible;

    public ParticleSystem? particleSystem;

    protected override void OnEnable() => SetupMaterial();

    private void SetupMaterial()
    {
        if (collectible is null || collectible.material is null || particleSystem is null || particleSystem.particleRenderer is not { } renderer)
        {
            return;
        }
        var own = renderer.material;
        var colour = collectible.material.color;
        own.SetColor(Material.TintColorName, colour);
        own.color = colour;
    }
}
