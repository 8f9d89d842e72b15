using System.Numerics;
using Tovana.Engine;
using Color = Tovana.Engine.Maths.Color;
using Texture2D = Tovana.Engine.Rendering.Texture2D;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Turns the world's live particles into camera-facing quad instances among the frame's blended items, each
/// kept from growing past its renderer's share of the view.
/// </summary>
internal sealed class ParticleCollector(GpuMeshCache meshes, GpuTextureCache textures)
{
    // Particles without a texture of their own show this dot.
    private readonly Texture2D m_SoftDot = MakeSoftDot(32);

    /// <summary>Appends every visible particle of <paramref name="world"/> to <paramref name="transparent"/>.</summary>
    public void Collect(RenderWorld world, in FrameView view, List<DrawItem> transparent, ref RenderStats stats)
    {
        var quad = meshes.Get(PrimitiveMeshes.Get(PrimitiveType.Quad))!;
        var facing = Matrix4x4.CreateFromQuaternion(view.Rotation);
        var tanHalf = 1f / view.Projection.M22;
        foreach (var ps in world.ParticleSystems)
        {
            if (ps.particleCount == 0)
            {
                continue;
            }
            var renderer = ps.particleRenderer;
            if (renderer is not null && !renderer.isActiveAndEnabled)
            {
                continue;
            }
            var material = renderer?.DrawMaterial(0);
            var tint = material?.particleColor ?? Color.white;
            var texture = textures.Get(material?.mainTexture ?? m_SoftDot);
            var key = new BatchKey(quad, 0, quad.IndexCount, texture, true, material?.additive ?? false, false);
            var local = ps.simulationSpace == ParticleSimulationSpace.Local;
            var toWorld = ps.transform.localToWorldMatrix;
            var maxFraction = renderer?.maxParticleSize ?? 0.5f;
            foreach (ref readonly var p in ps.particles)
            {
                var position = local ? Vector3.Transform(p.position, toWorld) : p.position;
                var distance = Vector3.Distance(position, view.Position);
                var size = MathF.Min(ps.SizeOf(p), maxFraction * 2f * distance * tanHalf);
                var color = tint * ps.ColorOf(p);
                if (size <= 0f || color.a <= 0.002f)
                {
                    continue;
                }
                var data = new InstanceData
                {
                    Model = Matrix4x4.CreateScale(size) * facing * Matrix4x4.CreateTranslation(position),
                    Color = new Vector4(color.r, color.g, color.b, color.a),
                };
                transparent.Add(new DrawItem(distance * distance, key, data));
                stats.Particles++;
            }
        }
    }

    /// <summary>A white dot whose alpha falls smoothly from 1 at the centre to 0 at the rim.</summary>
    private static Texture2D MakeSoftDot(int size)
    {
        var t = new Texture2D(size, size) { name = "SoftDot" };
        var half = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - half) * (x - half)) + ((y - half) * (y - half))) / half;
                var a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }
        t.Apply();
        return t;
    }
}
