/*
 * Checks the geometry behind impostors, the pictures drawn in place of objects: the choice of view
 * bin, the camera basis and matrix for taking a picture, the picture size, and the signature that
 * tells whether two objects look alike. A view direction goes through Bin to a number and back
 * through BinDirection, and the tests measure the angle lost on the way. Signatures are filled
 * with parts, sealed and only then compared.
 */
using System.Numerics;
using Tovana.Desktop.Rendering.Impostors;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Rendering;

public class ImpostorViewTests
{
    /// <summary>
    /// Gives a unit vector: azimuth 0 points along +Z and 90 along +X, while elevation 90 points
    /// straight up.
    /// </summary>
    private static Vector3 Direction(float elevationDegrees, float azimuthDegrees)
    {
        var e = elevationDegrees * MathF.PI / 180f;
        var a = azimuthDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN;
    /// the clamp prevents that.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(23f, 170f)]
    [InlineData(-40f, -95f)]
    [InlineData(89f, 30f)]
    [InlineData(-90f, 0f)]
    [InlineData(12.4f, 359f)]
    public void TheNearestBinIsWithinHalfAStepOfTheView(float elevation, float azimuth)
    {
        var view = Direction(elevation, azimuth);

        // Sixteen bins around are 22.5 degrees apart, so the azimuth is off by at most 11.25; the
        // limit of 12 leaves room for the elevation error as well. Azimuth 359 has to wrap round
        // to the bin at 0, and 89 and -90 degrees test the poles, where azimuth hardly matters.
        var bin = ImpostorView.Bin(view, 16);
        var binView = ImpostorView.BinDirection(bin, 16);

        Assert.True(AngleDegrees(view, binView) <= 12f, $"{AngleDegrees(view, binView)} degrees off");
        // A round object has one bin per elevation; turning it by the azimuth brings that bin onto the view.
        var round = ImpostorView.Bin(view, 1);
        // With the azimuth turned away, only the elevation step is left as error, hence the much
        // tighter limit of 2.6 degrees.
        var turned = ImpostorView.TurnAboutVertical(ImpostorView.BinDirection(round, 1), ImpostorView.Turn(view, round, 1));
        Assert.True(AngleDegrees(view, turned) <= 2.6f, $"{AngleDegrees(view, turned)} degrees off after turning");
    }

    [Fact]
    public void APictureTakenAlongZShowsXRightYUpAndTheNearSideInFront()
    {
        // The camera stands on the negative Z side and looks along +Z, so +X must come out on the
        // right of the picture.
        var toCamera = -Vector3.UnitZ;
        ImpostorView.Basis(toCamera, Vector3.UnitY, Vector3.UnitZ, out var right, out var up);
        Assert.Equal(Vector3.UnitX, right);
        Assert.Equal(Vector3.UnitY, up);

        var centre = new Vector3(1f, 2f, 3f);
        // The radius of 0.5 maps to 1: half a unit right or up reaches the picture's edge, and
        // half a unit towards the camera reaches depth -1, the near side. Vector3.Transform does
        // not divide by w, which suits an orthographic matrix.
        var vp = ImpostorView.CaptureViewProjection(centre, 0.5f, toCamera);
        Assert.Equal(Vector3.Zero, Vector3.Transform(centre, vp), new Vector3Comparer());
        Assert.Equal(new Vector3(1f, 0f, 0f), Vector3.Transform(centre + new Vector3(0.5f, 0f, 0f), vp), new Vector3Comparer());
        Assert.Equal(new Vector3(0f, 1f, 0f), Vector3.Transform(centre + new Vector3(0f, 0.5f, 0f), vp), new Vector3Comparer());
        Assert.Equal(new Vector3(0f, 0f, -1f), Vector3.Transform(centre + (toCamera * 0.5f), vp), new Vector3Comparer());
    }

    /// <summary>
    /// The limits are inclusive: 32 pixels still fit the smallest picture and 33 need the next.
    /// Past 128 no picture is big enough and the answer is -1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(32f, 0)]
    [InlineData(33f, 1)]
    [InlineData(128f, 2)]
    [InlineData(129f, -1)]
    public void ThePictureSizeIsTheSmallestAtLeastAsBigAsTheObjectIsDrawn(float diameterPixels, int tier)
        => Assert.Equal(tier, ImpostorView.Tier(diameterPixels));

    [Fact]
    public void LooksAreEqualWhateverOrderTheirPartsComeInAndDifferWithAColour()
    {
        var cylinder = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        var torus = PrimitiveMeshes.Get(PrimitiveType.Torus);
        ImpostorPart Part(Mesh mesh, float y, Color color) => new(mesh, mesh.version, 0, new Vector3(0f, y, 0f), Quaternion.Identity, Vector3.One, color, null, 0, false);
        var a = new ImpostorSignature();
        var b = new ImpostorSignature();
        var c = new ImpostorSignature();
        a.Add(Part(cylinder, 0f, Color.white));
        a.Add(Part(torus, 1f, Color.red));
        b.Add(Part(torus, 1f, Color.red));
        b.Add(Part(cylinder, 0f, Color.white));
        c.Add(Part(cylinder, 0f, Color.white));
        c.Add(Part(torus, 1f, Color.blue));
        // Parts went into a and b in opposite orders; the comparisons below rely on all three
        // signatures being sealed first.
        a.Seal();
        b.Seal();
        c.Seal();

        Assert.True(a.SameAs(b));
        Assert.Equal(a.Hash, b.Hash);
        Assert.True(a.SameAs(a.Freeze()));
        Assert.False(a.SameAs(c));
        // Both parts sit on the vertical axis, unrotated and with equal X and Z scale, so turning
        // the object changes nothing.
        Assert.True(a.RoundAboutVertical());
        // The cylinder spans -1 to 1, the torus 0.85 to 1.15 (and 0.65 to each side).
        Assert.Equal(new Vector3(0f, 0.075f, 0f), a.LocalBounds().center, new Vector3Comparer());
        Assert.Equal(new Vector3(0.65f, 1.075f, 0.65f), a.LocalBounds().extents, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and no hash of the components can promise
        /// that, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
