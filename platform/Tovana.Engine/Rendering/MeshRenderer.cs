using System.Numerics;

namespace Tovana.Engine.Rendering;

/// <summary>
/// Draws a mesh with the object's world transform: material slot i draws sub-mesh i, and slots beyond the last
/// sub-mesh draw the last one again (layered looks). A renderer that asks for a blob shadow gets a soft round
/// shadow on the highest shadow-receiving surface below it. Far small primitives may be drawn with fewer segments.
/// </summary>
public class MeshRenderer : Renderer, IAlphaAnimatable
{
    public Mesh? mesh;

    /// <summary>Draw a soft round shadow under the object.</summary>
    public bool blobShadow;

    /// <summary>Diameter of the blob shadow in world units, before the object's scale.</summary>
    public float blobShadowSize = 1f;

    /// <summary>Blob shadows of other renderers may fall on this surface (ground, track pieces).</summary>
    public bool receiveBlobShadows;

    [SerializeField] private float m_Alpha = 1f;

    internal int m_WorldSlot = -1;

    /// <summary>
    /// Opacity of the whole renderer, multiplying the alpha of every material it draws with (1 = as the materials
    /// say). Fades animate it without copying materials; below 1 the renderer draws as transparent.
    /// </summary>
    public float alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The mesh's bounds carried into world space (empty at the object's position without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            return mesh is null ? new Bounds(m.Translation, Vector3.Zero) : mesh.bounds.Transformed(m);
        }
    }

    internal override void OnBecameLive() => gameObject.Engine.GetSystem<RenderWorld>().Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<RenderWorld>().Remove(this);
}
