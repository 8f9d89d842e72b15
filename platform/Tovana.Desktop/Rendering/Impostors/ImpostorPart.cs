using System.Numerics;
using System.Runtime.CompilerServices;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// One drawn piece of an impostor's object: a sub-mesh of a child renderer with its place under the object and
/// everything its look depends on (the material's colour and texture as they are, whichever material holds them).
/// Two objects whose parts are equal look the same and share one impostor.
/// </summary>
internal readonly record struct ImpostorPart(
    Mesh Mesh,
    int MeshVersion,
    int SubMesh,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    Color Color,
    Texture2D? Texture,
    int TextureVersion,
    bool Unlit)
{
    /// <summary>The part slot <paramref name="slot"/> of a renderer with a mesh draws, as it is now.</summary>
    public static ImpostorPart Of(MeshRenderer r, int slot)
    {
        var t = r.transform;
        var mesh = r.mesh!;
        var material = r.DrawMaterial(slot);
        var texture = material?.mainTexture;
        return new ImpostorPart(
            mesh, mesh.version, Math.Min(slot, mesh.subMeshCount - 1), t.localPosition, t.localRotation, t.localScale,
            material?.color ?? Color.white, texture, texture?.version ?? 0, material?.unlit ?? false);
    }

    /// <summary>
    /// Equality without the generic comparers the record's own takes for each member: the same meshes and textures
    /// by identity and the same values (a NaN anywhere counts as a change).
    /// </summary>
    public bool SameAs(in ImpostorPart o)
        => ReferenceEquals(Mesh, o.Mesh) && MeshVersion == o.MeshVersion && SubMesh == o.SubMesh
            && Position == o.Position && Rotation == o.Rotation && Scale == o.Scale
            && Color.r == o.Color.r && Color.g == o.Color.g && Color.b == o.Color.b && Color.a == o.Color.a
            && ReferenceEquals(Texture, o.Texture) && TextureVersion == o.TextureVersion && Unlit == o.Unlit;

    /// <summary>Where the part sits in its object's frame (row-vector convention).</summary>
    public Matrix4x4 Local => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>A hash from the parts' values and the identities of the mesh and texture (not their contents).</summary>
    public int Hash => HashCode.Combine(
        HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), MeshVersion, SubMesh),
        HashCode.Combine(Position, Rotation, Scale),
        HashCode.Combine(Color.r, Color.g, Color.b, Color.a),
        HashCode.Combine(Texture is null ? 0 : RuntimeHelpers.GetHashCode(Texture), TextureVersion, Unlit));

    /// <summary>
    /// Whether the part looks the same from every side around its object's vertical axis: a round primitive
    /// standing on that axis with a round cross-section and no texture.
    /// </summary>
    public bool RoundAboutVertical
        => Mesh.isShared
            && Mesh.primitiveType is PrimitiveType.Cylinder or PrimitiveType.Cone or PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Torus
            && Texture is null
            && MathF.Abs(Position.X) < 1e-4f && MathF.Abs(Position.Z) < 1e-4f
            && MathF.Abs(Scale.X - Scale.Z) < 1e-4f * MathF.Max(1f, MathF.Abs(Scale.X))
            && Vector3.Transform(Vector3.UnitY, Rotation).Y > 0.99999f;
}
