using System.Numerics;

namespace Tovana;

/// <summary>Models built from primitive meshes and effects: each call adds one part (an object with a renderer) under a parent.</summary>
internal static class ModelParts
{
    /// <summary>How far apart a long box's vertices stand along its length: the road surface's cell, so both bend alike.</summary>
    public const float BendStep = 4f;

    /// <summary>
    /// The mesh of a box <paramref name="length"/> units long along Z (scale a unit box by that length), with a row
    /// of vertices every <see cref="BendStep"/> at most: the curved-world bend moves vertices, and a long plain box
    /// would cut through the bent ground and sink out of sight between its ends.
    /// </summary>
    public static Mesh LongBox(float length) => PrimitiveMeshes.SlicedCube(Math.Max(1, (int)MathF.Ceiling(length / BendStep)));

    public static MeshRenderer Add(Transform parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 localScale, Material material)
        => Add(parent, name, PrimitiveMeshes.Get(type), localPosition, localScale, material, Quaternion.Identity);

    public static MeshRenderer Add(Transform parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 localScale, Material material, Vector3 eulerDegrees)
        => Add(parent, name, PrimitiveMeshes.Get(type), localPosition, localScale, material, QuaternionUtil.Euler(eulerDegrees));

    public static MeshRenderer Add(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale, Material material, Quaternion localRotation)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = localRotation;
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public static Transform Group(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>
    /// An effect under <paramref name="parent"/> (or at that world position without one), drawn with
    /// <paramref name="material"/>; it emits with the engine's defaults until the caller sets its emission.
    /// </summary>
    public static ParticleSystem AddParticles(Transform? parent, string name, Vector3 localPosition, Quaternion localRotation, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localRotation = localRotation;
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().sharedMaterial = material;
        return ps;
    }

    /// <summary>A glowing material: additive, tinted through "_TintColor" (sparks, lamps, flashes).</summary>
    public static Material Glow(string name, Color tint)
    {
        var m = new Material(name) { additive = true };
        m.SetColor(Material.TintColorName, tint);
        return m;
    }
}
