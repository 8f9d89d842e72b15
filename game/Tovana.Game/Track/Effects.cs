using System.Numerics;

namespace Tovana;

/// <summary>The looping effects of the track objects.</summary>
internal static class Effects
{
    /// <summary>Drops falling from a station's beam into its bath, across <paramref name="width"/>.</summary>
    public static ParticleSystem Drips(Transform parent, Vector3 localPosition, float width, Material material)
    {
        var ps = Create(parent, "Drips", localPosition, new Vector3(90f, 0f, 0f), material);
        ps.rateOverTime = 6f * MathF.Max(1f, width);
        ps.startLifetime = new ParticleRange(0.5f, 0.7f);
        ps.startSpeed = new ParticleRange(0.5f, 1.5f);
        ps.startSize = new ParticleRange(0.12f, 0.22f);
        ps.gravityModifier = 1f;
        ps.shapeAngle = 2f;
        ps.shapeRadius = width * 0.5f;
        ps.maxParticles = 200;
        return ps;
    }

    /// <summary>Gold glints rising over a top station.</summary>
    public static ParticleSystem Sparkles(Transform parent, Vector3 localPosition, float width, Material material)
    {
        var ps = Create(parent, "Sparkles", localPosition, new Vector3(-90f, 0f, 0f), material);
        ps.rateOverTime = 10f;
        ps.startLifetime = new ParticleRange(0.8f, 1.4f);
        ps.startSpeed = new ParticleRange(0.6f, 1.4f);
        ps.startSize = new ParticleRange(0.15f, 0.3f);
        ps.gravityModifier = -0.05f;
        ps.shapeAngle = 10f;
        ps.shapeRadius = width * 0.45f;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.maxParticles = 60;
        return ps;
    }

    /// <summary>The sputtering spark on a bomb's fuse.</summary>
    public static ParticleSystem FuseSpark(Transform parent, Vector3 localPosition, Material material)
    {
        var ps = Create(parent, "Spark", localPosition, new Vector3(-90f, 0f, 0f), material);
        ps.rateOverTime = 24f;
        ps.startLifetime = new ParticleRange(0.15f, 0.3f);
        ps.startSpeed = new ParticleRange(1f, 2.5f);
        ps.startSize = new ParticleRange(0.08f, 0.18f);
        ps.gravityModifier = 0.5f;
        ps.shapeAngle = 50f;
        ps.shapeRadius = 0.05f;
        ps.colorOverLifetimeEnd = new Color(1f, 0.4f, 0.1f, 0f);
        ps.maxParticles = 24;
        return ps;
    }

    private static ParticleSystem Create(Transform parent, string name, Vector3 localPosition, Vector3 euler, Material material)
    {
        var ps = ModelParts.AddParticles(parent, name, localPosition, QuaternionUtil.Euler(euler), material);
        ps.loop = true;
        ps.duration = 2f;
        ps.shape = ParticleShape.Cone;
        ps.sizeOverLifetimeEnd = 0.6f;
        return ps;
    }
}
