using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// The renderers that share one parent: the unit that is drawn either as itself or as one impostor. Its renderers
/// are gathered again only when the world's renderers or parents change. It remembers across frames how long its
/// look has stayed the same, what it was drawn as, and how far its members reached from the parent, so that a
/// group far out of view is turned away on the parent's position alone, before any member is even looked at.
/// </summary>
internal sealed class ImpostorGroup(Transform parent)
{
    // Room for members that moved or grew since their reach was measured (the reach is measured again every frame
    // the group may be in view, so only what happens out of view needs it).
    private const float ReachSlack = 1.25f;
    private const float ReachMargin = 0.5f;

    private float m_Reach = -1f;

    public Transform Parent { get; } = parent;

    /// <summary>The live renderers under <see cref="Parent"/>, in the world's order, as of the last gathering.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>After <see cref="GatherMembers"/>: the renderers that have a mesh, with their world matrices and world boxes.</summary>
    public List<(MeshRenderer Renderer, Matrix4x4 Model, Bounds Bounds)> Members { get; } = new();

    /// <summary>Set when a member cannot be pictured (see-through, faded): the group draws as itself.</summary>
    public bool Unpicturable { get; private set; }

    /// <summary>The look this frame; rebuilt every frame the group is small enough to be pictured.</summary>
    public ImpostorSignature Signature { get; } = new();

    /// <summary>Frames in a row the look has been the same; a look that keeps changing is never pictured.</summary>
    public int StableFrames { get; set; }

    public int LastHash { get; set; }

    /// <summary>The parts of the look as last worked out, in the members' order (not the signature's).</summary>
    public List<ImpostorPart> LookParts { get; } = new();

    /// <summary>The impostor found for <see cref="LookParts"/>, or null while that look has none.</summary>
    public Impostor? LookImpostor { get; set; }

    /// <summary>Whether the last frame drew it as an impostor (small hysteresis around the size limit).</summary>
    public bool WasImpostor { get; set; }

    /// <summary>Set by <see cref="Classify"/> for the frame: the group is surely out of view.</summary>
    public bool OutOfView { get; private set; }

    /// <summary>
    /// True when the group is surely out of view: the sphere round the parent that held every member when last
    /// measured (with room to spare) is. False when it may be in view or was never measured.
    /// </summary>
    public bool MayBeOutOfView(in FrameView view)
        => m_Reach >= 0f && !view.SphereVisible(Parent.position, BoundingRadius);

    /// <summary>Tests the group against this frame's view once (see <see cref="MayBeOutOfView"/>) and keeps the answer in <see cref="OutOfView"/>.</summary>
    public void Classify(in FrameView view) => OutOfView = MayBeOutOfView(view);

    /// <summary>
    /// Whether no member can be within <paramref name="range"/> of <paramref name="eye"/>: false while the reach
    /// was never measured.
    /// </summary>
    public bool SurelyBeyond(Vector3 eye, float range)
        => m_Reach >= 0f && Vector3.Distance(Parent.position, eye) > range + BoundingRadius;

    private float BoundingRadius => (m_Reach * ReachSlack) + ReachMargin;

    /// <summary>Works out <see cref="Members"/> and <see cref="Unpicturable"/> from the group's renderers as they are this frame.</summary>
    public void GatherMembers()
    {
        Members.Clear();
        Unpicturable = false;
        foreach (var r in Renderers)
        {
            if (r.mesh is null)
            {
                continue;
            }
            var model = r.transform.localToWorldMatrix;
            Members.Add((r, model, r.mesh!.bounds.Transformed(model)));
            Unpicturable |= !IsOpaque(r);
        }
    }

    /// <summary>Measures how far the members' world box reaches from the parent, for <see cref="MayBeOutOfView"/>.</summary>
    public void Remember(in Bounds box) => m_Reach = Vector3.Distance(box.center, Parent.position) + box.extents.Length();

    /// <summary>Whether every material slot of the renderer draws solid (so it can be part of an impostor).</summary>
    private static bool IsOpaque(MeshRenderer r)
    {
        if (r.alpha < 0.999f)
        {
            return false;
        }
        var slots = Math.Max(1, r.materialCount);
        for (var slot = 0; slot < slots; slot++)
        {
            if (r.DrawMaterial(slot) is { } m && (m.transparent || m.additive || m.color.a < 0.999f))
            {
                return false;
            }
        }
        return true;
    }
}
