using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// The renderers that share one parent, gathered afresh every frame: the unit that is drawn either as itself or
/// as one impostor. It remembers across frames how long its look has stayed the same and what it was drawn as.
/// </summary>
internal sealed class ImpostorGroup(Transform parent)
{
    public Transform Parent { get; } = parent;

    /// <summary>This frame's live renderers under <see cref="Parent"/> with their world matrices and world boxes.</summary>
    public List<(MeshRenderer Renderer, Matrix4x4 Model, Bounds Bounds)> Members { get; } = new();

    /// <summary>Set when a member cannot be pictured (see-through, faded, no mesh): the group draws as itself.</summary>
    public bool Unpicturable { get; set; }

    /// <summary>The look this frame; rebuilt every frame the group is small enough to be pictured.</summary>
    public ImpostorSignature Signature { get; } = new();

    /// <summary>Frames in a row the look has been the same; a look that keeps changing is never pictured.</summary>
    public int StableFrames { get; set; }

    public int LastHash { get; set; }

    /// <summary>Whether the last frame drew it as an impostor (small hysteresis around the size limit).</summary>
    public bool WasImpostor { get; set; }

    public int SeenFrame { get; set; }
}
