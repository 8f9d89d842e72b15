using System.Numerics;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// The geometry of impostors, shared by their capture and their drawing (pure maths, testable headless). An
/// impostor is a picture of an object taken along one of a fixed set of directions in the object's own frame:
/// elevations every 5 degrees from straight below to straight above and, unless the object is round about its
/// vertical axis, 16 azimuths around it. The picture's "up" is the object's vertical axis as seen along that
/// direction, so an object tipped over shows tipped over.
/// </summary>
internal static class ImpostorView
{
    /// <summary>Elevations from -90 to 90 degrees, 5 degrees apart.</summary>
    public const int ElevationBins = 37;

    private const float ElevationStep = MathF.PI / (ElevationBins - 1);

    /// <summary>Pixel sizes of the pictures; an impostor uses the smallest that is at least as big as it is drawn.</summary>
    public static readonly int[] TierSizes = [32, 64, 128];

    /// <summary>Objects drawn larger than this (bounding sphere diameter, in pixels) are drawn as themselves.</summary>
    public static int LargestPicture => TierSizes[^1];

    /// <summary>Pixels of the picture around its content, so filtering never reads past it.</summary>
    private const float MarginPixels = 1.5f;

    public static int AzimuthBins(bool roundAboutVertical) => roundAboutVertical ? 1 : 16;

    /// <summary>The level of detail of round primitives (see <see cref="PrimitiveMeshes.LevelOfDetail"/>) a picture of <paramref name="pictureSize"/> pixels is taken of.</summary>
    /// <remarks>
    /// A round rim hides its corners while each segment spans no more than about 8 pixels of it: 24 segments for a
    /// 64-pixel picture, 12 for a 32-pixel one. Bigger pictures take the full mesh too.
    /// </remarks>
    public static int DetailFor(int pictureSize) => pictureSize >= TierSizes[^2] ? 0 : 1;

    /// <summary>The picture tier for an object drawn <paramref name="diameterPixels"/> across, or -1 when it is too big for any.</summary>
    public static int Tier(float diameterPixels)
    {
        for (var i = 0; i < TierSizes.Length; i++)
        {
            if (diameterPixels <= TierSizes[i])
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The direction (elevation, azimuth) nearest to <paramref name="toCamera"/>, a unit vector in the object's frame.</summary>
    public static int Bin(Vector3 toCamera, int azimuthBins)
    {
        var elevation = MathF.Asin(Math.Clamp(toCamera.Y, -1f, 1f));
        var e = Math.Clamp((int)MathF.Round((elevation + (MathF.PI * 0.5f)) / ElevationStep), 0, ElevationBins - 1);
        var a = 0;
        if (azimuthBins > 1)
        {
            var azimuth = MathF.Atan2(toCamera.X, toCamera.Z);
            a = (int)MathF.Round(azimuth / (2f * MathF.PI / azimuthBins));
            a = ((a % azimuthBins) + azimuthBins) % azimuthBins;
        }
        return (e * azimuthBins) + a;
    }

    /// <summary>The unit direction from the object towards the camera that bin <paramref name="bin"/> stands for.</summary>
    public static Vector3 BinDirection(int bin, int azimuthBins)
    {
        var elevation = (bin / azimuthBins * ElevationStep) - (MathF.PI * 0.5f);
        var azimuth = bin % azimuthBins * (2f * MathF.PI / azimuthBins);
        var flat = MathF.Cos(elevation);
        return new Vector3(flat * MathF.Sin(azimuth), MathF.Sin(elevation), flat * MathF.Cos(azimuth));
    }

    /// <summary>
    /// How far (radians) the object must turn about its vertical axis to bring the bin's direction onto
    /// <paramref name="toCamera"/> (unit, object frame): the whole azimuth for a round object's single bin, a
    /// few degrees at most otherwise.
    /// </summary>
    public static float Turn(Vector3 toCamera, int bin, int azimuthBins)
    {
        if (toCamera.X * toCamera.X + (toCamera.Z * toCamera.Z) < 1e-10f)
        {
            return 0f;
        }
        var turn = MathF.Atan2(toCamera.X, toCamera.Z) - (bin % azimuthBins * (2f * MathF.PI / azimuthBins));
        return MathF.IEEERemainder(turn, 2f * MathF.PI);
    }

    /// <summary><paramref name="v"/> turned by <paramref name="angle"/> radians about the vertical axis, the way azimuths grow (from +Z towards +X).</summary>
    public static Vector3 TurnAboutVertical(Vector3 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3((v.X * cos) + (v.Z * sin), v.Y, (-v.X * sin) + (v.Z * cos));
    }

    /// <summary>
    /// The picture's right and up for a view along <paramref name="toCamera"/> (a unit vector from the object
    /// towards the eye): up is <paramref name="vertical"/> made square to the view (the object's forward when
    /// looking straight along the vertical), right completes a left-handed frame with the view direction.
    /// </summary>
    public static void Basis(Vector3 toCamera, Vector3 vertical, Vector3 forward, out Vector3 right, out Vector3 up)
    {
        var along = Vector3.Dot(toCamera, vertical);
        var reference = MathF.Abs(along) > 0.999f ? (along > 0f ? forward : -forward) : vertical;
        up = Vector3.Normalize(reference - (toCamera * Vector3.Dot(toCamera, reference)));
        right = Vector3.Cross(up, -toCamera);
    }

    /// <summary>
    /// The capture's view and projection (row-vector convention) for a picture of the sphere at
    /// <paramref name="centre"/> with <paramref name="radius"/> along <paramref name="toCamera"/>: orthographic,
    /// the sphere filling the picture, nearer points at smaller depth.
    /// </summary>
    public static Matrix4x4 CaptureViewProjection(Vector3 centre, float radius, Vector3 toCamera)
    {
        Basis(toCamera, Vector3.UnitY, Vector3.UnitZ, out var right, out var up);
        var depth = -toCamera;
        var s = 1f / radius;
        return new Matrix4x4(
            right.X * s, up.X * s, depth.X * s, 0f,
            right.Y * s, up.Y * s, depth.Y * s, 0f,
            right.Z * s, up.Z * s, depth.Z * s, 0f,
            -Vector3.Dot(centre, right) * s, -Vector3.Dot(centre, up) * s, -Vector3.Dot(centre, depth) * s, 1f);
    }

    /// <summary>
    /// The part of the picture the object can cover, as texture coordinates (u0, v0, u1, v1) of the picture: the
    /// outline of its box seen along <paramref name="toCamera"/>, plus a margin of a pixel or two.
    /// </summary>
    public static Vector4 ContentRect(in Bounds box, Vector3 centre, float radius, Vector3 toCamera, int pictureSize)
    {
        Basis(toCamera, Vector3.UnitY, Vector3.UnitZ, out var right, out var up);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = box.center + (box.extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
            var p = new Vector2(Vector3.Dot(corner - centre, right), Vector3.Dot(corner - centre, up));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var margin = MarginPixels / pictureSize;
        var lo = Vector2.Clamp((min / (2f * radius)) + new Vector2(0.5f - margin), Vector2.Zero, Vector2.One);
        var hi = Vector2.Clamp((max / (2f * radius)) + new Vector2(0.5f + margin), Vector2.Zero, Vector2.One);
        return new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }
}
