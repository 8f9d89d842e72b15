using System.Numerics;
using Tovana.Engine;
using Color = Tovana.Engine.Maths.Color;
using Texture2D = Tovana.Engine.Rendering.Texture2D;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Soft round shadows under renderers that ask for one: a flat quad on the highest receiving surface below each,
/// fading as the object rises. The quads go into the frame's shared quad list ahead of the impostors, so they
/// draw from its start.
/// </summary>
internal sealed class BlobShadows
{
    // A disc solid out to this share of its radius, fading to nothing at the rim.
    private const float SolidShare = 0.6f;
    private const float Opacity = 0.45f;

    private readonly List<Bounds> m_Receivers = new();

    /// <summary>The disc every shadow quad shows.</summary>
    public Texture2D Dot { get; } = MakeDot(64);

    /// <summary>Quads written since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Takes this frame's receiving surfaces from <paramref name="renderers"/>; call before any <see cref="Add"/>.</summary>
    public void Begin(ReadOnlySpan<MeshRenderer> renderers)
    {
        m_Receivers.Clear();
        Count = 0;
        foreach (var r in renderers)
        {
            if (r.receiveBlobShadows && r.mesh is not null)
            {
                m_Receivers.Add(r.bounds);
            }
        }
    }

    /// <summary>Appends the renderer's shadow to <paramref name="quads"/> when a receiver is under it and the shadow is in view.</summary>
    public void Add(MeshRenderer r, in Matrix4x4 model, in Bounds bounds, in FrameView view, List<QuadVertex> quads)
    {
        var p = model.Translation;
        if (!TopUnder(p, bounds.min.Y, out var top) || quads.Count / 4 >= QuadBatch.MaxQuads)
        {
            return;
        }
        var scale = r.transform.lossyScale;
        var diameter = r.blobShadowSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var height = MathF.Max(0f, bounds.min.Y - top);
        var fade = 1f - Math.Clamp(height / ((3f * diameter) + 1f), 0f, 1f);
        var centre = new Vector3(p.X, top + 0.015f, p.Z);
        if (fade <= 0.01f || !view.SphereVisible(centre, diameter))
        {
            return;
        }
        var color = (Color32)new Color(0f, 0f, 0f, Opacity * fade * r.alpha);
        var h = diameter * 0.5f;
        quads.Add(new QuadVertex { Position = centre + new Vector3(-h, 0f, -h), Uv = new Vector2(0f, 0f), Color = color });
        quads.Add(new QuadVertex { Position = centre + new Vector3(-h, 0f, h), Uv = new Vector2(0f, 1f), Color = color });
        quads.Add(new QuadVertex { Position = centre + new Vector3(h, 0f, h), Uv = new Vector2(1f, 1f), Color = color });
        quads.Add(new QuadVertex { Position = centre + new Vector3(h, 0f, -h), Uv = new Vector2(1f, 0f), Color = color });
        Count++;
    }

    /// <summary>The highest receiver top under <paramref name="p"/> that is not above the object's foot.</summary>
    private bool TopUnder(Vector3 p, float foot, out float top)
    {
        var found = false;
        top = float.NegativeInfinity;
        foreach (var ground in m_Receivers)
        {
            var lo = ground.min;
            var hi = ground.max;
            if (p.X < lo.X || p.X > hi.X || p.Z < lo.Z || p.Z > hi.Z || hi.Y > foot + 0.05f || hi.Y <= top)
            {
                continue;
            }
            top = hi.Y;
            found = true;
        }
        return found;
    }

    /// <summary>A white disc: alpha 1 out to <see cref="SolidShare"/> of the radius, then falling evenly to 0 at the rim.</summary>
    private static Texture2D MakeDot(int size)
    {
        var t = new Texture2D(size, size) { name = "ShadowDot" };
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - half) * (x + 0.5f - half)) + ((y + 0.5f - half) * (y + 0.5f - half))) / half;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp((1f - d) / (1f - SolidShare), 0f, 1f)));
            }
        }
        t.Apply();
        return t;
    }
}
