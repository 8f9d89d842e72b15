using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// An impostor group's parent in the world: its matrix, unit axes and mean scale. Only nearly even scales are
/// taken, since a picture cannot be stretched to follow an object squashed along one axis.
/// </summary>
internal readonly struct ParentFrame
{
    /// <summary>An object stretched more than this along one axis against another is drawn as itself.</summary>
    private const float MaxStretch = 1.25f;

    private ParentFrame(in Matrix4x4 world, Vector3 axisX, Vector3 axisY, Vector3 axisZ, float scale)
    {
        World = world;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Scale = scale;
    }

    public Matrix4x4 World { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }

    /// <summary>The mean of the three axis scales.</summary>
    public float Scale { get; }

    /// <summary>Whether the axes make a left-handed frame (a negative scale).</summary>
    public bool Mirrored => Vector3.Dot(Vector3.Cross(AxisX, AxisY), AxisZ) < 0f;

    /// <summary>A world direction in the parent's unit axes.</summary>
    public Vector3 ToLocal(Vector3 direction) => new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    /// <summary>False for a parent scaled to nothing or stretched past <see cref="MaxStretch"/>.</summary>
    public static bool TryOf(Transform parent, out ParentFrame frame)
    {
        var world = parent.localToWorldMatrix;
        var axisX = new Vector3(world.M11, world.M12, world.M13);
        var axisY = new Vector3(world.M21, world.M22, world.M23);
        var axisZ = new Vector3(world.M31, world.M32, world.M33);
        var sx = axisX.Length();
        var sy = axisY.Length();
        var sz = axisZ.Length();
        var smallest = MathF.Min(sx, MathF.Min(sy, sz));
        if (smallest < 1e-6f || MathF.Max(sx, MathF.Max(sy, sz)) > smallest * MaxStretch)
        {
            frame = default;
            return false;
        }
        frame = new ParentFrame(world, axisX / sx, axisY / sy, axisZ / sz, (sx + sy + sz) / 3f);
        return true;
    }
}
