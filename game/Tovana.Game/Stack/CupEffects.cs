using System.Numerics;

namespace Tovana;

/// <summary>The cup's two effects: the sparkle of a collect and the burst of an explosion.</summary>
internal static class CupEffects
{
    /// <summary>A short burst of bright specks above the rim; it does not play by itself.</summary>
    public static ParticleSystem CreateSparkle(Transform parent, Vector3 localPosition, CupLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var ps = ModelParts.AddParticles(parent, "Sparkle", localPosition, QuaternionUtil.Euler(-90f, 0f, 0f), look.Sparkle);
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.5f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, 14)];
        ps.startLifetime = new ParticleRange(0.35f, 0.6f);
        ps.startSpeed = new ParticleRange(2.5f, 4.5f);
        ps.startSize = new ParticleRange(0.16f, 0.3f);
        ps.gravityModifier = 0.6f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 40f;
        ps.shapeRadius = 0.35f;
        ps.sizeOverLifetimeEnd = 0.2f;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.maxParticles = 32;
        return ps;
    }

    /// <summary>
    /// An explosion: an orange flash, white shards flying out and a puff of smoke, in world space so it stays where
    /// the cup blew up. It plays when its object is switched on.
    /// </summary>
    public static GameObject CreateDestroyEffect(Transform parent, Vector3 localPosition, CupLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject("DestroyEffect");
        root.transform.SetParent(parent, false);
        root.transform.localPosition = localPosition;
        Burst(root.transform, "Flash", look.Flash, count: 10, speed: new ParticleRange(1f, 3f), size: new ParticleRange(0.9f, 1.5f), lifetime: new ParticleRange(0.15f, 0.3f), gravity: 0f);
        Burst(root.transform, "Shards", look.Shards, count: 18, speed: new ParticleRange(5f, 9f), size: new ParticleRange(0.18f, 0.32f), lifetime: new ParticleRange(0.5f, 0.9f), gravity: 1.6f);
        Burst(root.transform, "Smoke", look.Smoke, count: 8, speed: new ParticleRange(0.6f, 1.6f), size: new ParticleRange(0.8f, 1.4f), lifetime: new ParticleRange(0.6f, 1.0f), gravity: -0.15f);
        return root;
    }

    private static void Burst(Transform parent, string name, Material material, int count, ParticleRange speed, ParticleRange size, ParticleRange lifetime, float gravity)
    {
        var ps = ModelParts.AddParticles(parent, name, Vector3.Zero, Quaternion.Identity, material);
        ps.loop = false;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.gravityModifier = gravity;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.sizeOverLifetimeEnd = 0.5f;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.maxParticles = count;
    }
}
