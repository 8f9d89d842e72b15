using System.Numerics;
using Tovana.Desktop.Rendering;

namespace Tovana.Desktop.Tests.Rendering;

/// <summary>Camera-facing labels covered by nearer ones fade out, continuously, without touching the nearest.</summary>
public sealed class LabelDeclutterTests
{
    // Rectangles as (left, bottom, right, top) in pixels; the first label is the nearest.
    private static readonly Vector4 Near = new(0f, 0f, 40f, 20f);

    public static TheoryData<string, Vector4, float, float> Cases => new()
    {
        { "apart", new Vector4(100f, 0f, 140f, 20f), 1f, 1f },
        { "same place", Near, 1f, 0f },
        { "a fifth covered", new Vector4(32f, 0f, 72f, 20f), 1f, 1f },
        { "just past shown", new Vector4(30f, 0f, 70f, 20f), 1f, (0.6f - 0.25f) / 0.35f },
        { "half covered", new Vector4(20f, 0f, 60f, 20f), 1f, (0.6f - 0.5f) / 0.35f },
        { "covered by a half-faded label", Near, 0.5f, (0.6f - 0.5f) / 0.35f },
        { "covered by an invisible label", Near, 0f, 1f },
        { "not facing the camera", Vector4.Zero, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFartherLabelFadesByHowMuchOfItTheNearerCovers(string name, Vector4 far, float nearAlpha, float expected)
    {
        Vector4[] rects = [Near, far];
        float[] alpha = [nearAlpha, 1f];

        LabelRenderer.Declutter(rects, alpha, [0, 1]);

        Assert.True(MathF.Abs(expected - alpha[1]) < 1e-4f, $"{name}: {alpha[1]}");
        Assert.Equal(nearAlpha, alpha[0]);
    }

    [Fact]
    public void AColumnOfTagsKeepsTheNearestHidesTheOneItCoversAndStillShowsSomeFartherOn()
    {
        // Tags of a receding stack, each 6 pixels higher on screen than the last: 70 % of each covers the next.
        const int count = 8;
        var rects = new Vector4[count];
        var alpha = new float[count];
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            rects[i] = new Vector4(0f, i * 6f, 40f, (i * 6f) + 20f);
            alpha[i] = 1f;
            order[i] = i;
        }

        LabelRenderer.Declutter(rects, alpha, order);

        Assert.Equal(1f, alpha[0]);
        Assert.Equal(0f, alpha[1]);
        Assert.All(alpha, a => Assert.InRange(a, 0f, 1f));
        Assert.InRange(alpha[2..].Max(), 0.5f, 1f);
    }
}
