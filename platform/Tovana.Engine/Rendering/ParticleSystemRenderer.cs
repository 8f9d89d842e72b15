namespace Tovana.Engine.Rendering;

/// <summary>
/// The look of the <see cref="ParticleSystem"/> on the same object: its material ("_TintColor" when set, else the
/// main colour, times each particle's colour; the material's texture or a soft round dot). Material copies follow
/// <see cref="Renderer"/>.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>Largest particle as a fraction of the screen height, so close particles do not fill the view.</summary>
    public float maxParticleSize = 0.5f;
}
