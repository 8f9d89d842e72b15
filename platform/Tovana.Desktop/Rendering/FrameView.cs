using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// The camera of one frame as the renderer needs it: world (left-handed) pose, GL view and projection (row-vector
/// matrices, Z mirrored into GL's right-handed frame) and the bend parameters. Pure maths, testable headless.
/// </summary>
internal readonly struct FrameView
{
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; }
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Projection { get; init; }
    public Matrix4x4 ViewProjection { get; init; }

    /// <summary>Camera forward flattened onto the ground plane; distance ahead for the bend is measured along it.</summary>
    public Vector3 BendForward { get; init; }
    public float Bend { get; init; }
    public float BendStart { get; init; }
    public float FarDistance { get; init; }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public static FrameView From(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far, RenderSettingsState settings)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var viewLeftHanded);
        var view = viewLeftHanded * Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = Perspective(fieldOfViewDegrees * Mathf.Deg2Rad, aspect, near, far);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return new FrameView
        {
            Position = position,
            Rotation = rotation,
            View = view,
            Projection = projection,
            ViewProjection = view * projection,
            BendForward = flat,
            Bend = settings.curvedWorldBend,
            BendStart = settings.curvedWorldBendStart,
            FarDistance = far,
        };
    }

    public static FrameView From(Camera camera, float aspect, RenderSettingsState settings)
    {
        var far = camera.farClipPlane;
        if (settings.fog && settings.fogEndDistance > settings.fogStartDistance)
        {
            // Past the fog's end everything is fog colour: no need to draw it.
            far = Math.Min(far, settings.fogEndDistance * 1.05f);
        }
        return From(camera.transform.position, camera.transform.rotation, camera.FieldOfViewFor(aspect), aspect, camera.nearClipPlane, far, settings);
    }

    /// <summary>The bend's drop at a world point, as the vertex shader computes it.</summary>
    public float DropAt(Vector3 world)
    {
        var ahead = MathF.Max(Vector3.Dot(world - Position, BendForward) - BendStart, 0f);
        return Bend * ahead * ahead;
    }

    /// <summary>A world point moved by the bend.</summary>
    public Vector3 Bent(Vector3 world) => world - new Vector3(0f, DropAt(world), 0f);

    /// <summary>Where a world point lands in window pixels (origin top-left), after the bend; false behind the camera.</summary>
    public bool ToScreen(Vector3 world, float width, float height, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(Bent(world), 1f), ViewProjection);
        if (clip.W <= 1e-5f)
        {
            pixel = default;
            return false;
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        pixel = new Vector2((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);
        return true;
    }

    /// <summary>Whether a bent sphere can touch the view (near, far and the four sides).</summary>
    public bool SphereVisible(Vector3 centre, float radius)
    {
        var c = Vector4.Transform(new Vector4(Bent(centre), 1f), ViewProjection);
        // A generous test in clip space: |x| <= w + r * scale works for the side planes when w is the view depth.
        var slack = radius * 2f;
        return c.W > -radius
            && c.X >= -c.W - (slack * Projection.M11) && c.X <= c.W + (slack * Projection.M11)
            && c.Y >= -c.W - (slack * Projection.M22) && c.Y <= c.W + (slack * Projection.M22)
            && c.W - radius <= FarDistance;
    }

    private static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
