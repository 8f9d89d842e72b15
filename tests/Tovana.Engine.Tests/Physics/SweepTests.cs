using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

/// <summary>The swept test of two shapes against a reference that samples the move finely.</summary>
public class SweepTests
{
    private const int Samples = 2000;
    private const float Tolerance = 0.01f;

    private static WorldShape RandomShape(System.Random random, string kind)
    {
        var center = new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f));
        var turn = Quaternion.Normalize(new Quaternion(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)));
        switch (kind)
        {
            case "box":
            case "unturned box":
                return WorldShape.Box(center, kind == "box" ? turn : Quaternion.Identity, new Vector3(Next(random, 0.05f, 0.6f), Next(random, 0.05f, 0.6f), Next(random, 0.05f, 0.6f)));
            case "sphere":
                return WorldShape.Round(center, center, Next(random, 0.05f, 0.5f));
            default:
                var half = Vector3.Transform(new Vector3(0f, Next(random, 0.05f, 0.6f), 0f), turn);
                return WorldShape.Round(center - half, center + half, Next(random, 0.05f, 0.4f));
        }
    }

    #pragma warning disable RS0030 // Seeded cases: the generator's sequence is part of the test's table
    private static float Next(System.Random random, float lo, float hi) => lo + ((hi - lo) * (float)random.NextDouble());
    #pragma warning restore RS0030

    private static WorldShape Moved(WorldShape shape, Vector3 delta)
    {
        shape.Translate(delta);
        return shape;
    }

    [Theory]
    [InlineData("box", "box")]
    [InlineData("unturned box", "unturned box")]
    [InlineData("box", "sphere")]
    [InlineData("sphere", "box")]
    [InlineData("capsule", "box")]
    [InlineData("sphere", "sphere")]
    [InlineData("capsule", "capsule")]
    public void TheFirstTouchAlongAMoveMatchesAFinelySampledMove(string kindA, string kindB)
    {
        #pragma warning disable RS0030 // Seeded cases: the generator's sequence is part of the test's table
        var random = new System.Random(kindA.Length * 31 + kindB.Length);
        #pragma warning restore RS0030
        var hits = 0;
        for (var n = 0; n < 60; n++)
        {
            var a = RandomShape(random, kindA);
            var b = RandomShape(random, kindB);
            // Start a few units off, aim near the other shape, travel past it.
            var start = new Vector3(Next(random, -4f, 4f), Next(random, -4f, 4f), Next(random, -4f, 4f));
            a = Moved(a, start);
            var aim = b.center + new Vector3(Next(random, -0.8f, 0.8f), Next(random, -0.8f, 0.8f), Next(random, -0.8f, 0.8f)) - a.center;
            var motion = aim * 2.5f;

            var sampled = -1f;
            for (var s = 0; s <= Samples; s++)
            {
                var t = s / (float)Samples;
                if (Narrowphase.Contact(Moved(a, motion * t), b, Tolerance, out _, out _))
                {
                    sampled = t;
                    break;
                }
            }
            var swept = Narrowphase.Sweep(a, motion, b, Tolerance, out var time);
            if (a.axisAligned && b.axisAligned)
            {
                // For unturned boxes the world's quick sweep of the bounds is the answer.
                Assert.Equal(swept, Aabb.Sweep(a.bounds.Inflated(Tolerance), motion, b.bounds, out var boundsTime));
                Assert.Equal(swept ? time : 0f, boundsTime, 4);
            }

            var label = $"case {n}: sampled {sampled}, swept {swept} at {time}";
            if (sampled >= 0f)
            {
                hits++;
                Assert.True(swept, label);
                Assert.True(time <= sampled + 1e-4f, label);
            }
            if (swept)
            {
                Assert.True(Narrowphase.Contact(Moved(a, motion * time), b, Tolerance + 2e-3f, out _, out _), label);
                if (time > 1e-3f)
                {
                    Assert.False(Narrowphase.Contact(Moved(a, motion * (time - 1e-3f)), b, Tolerance - 2e-3f, out _, out _), label);
                }
            }
        }
        Assert.InRange(hits, 10, 55);
    }
}
