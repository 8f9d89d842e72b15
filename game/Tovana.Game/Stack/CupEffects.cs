using System.Numerics;

namespace Tovana;

/// <summary>
/// The cup's effects: the sparkle of a collect and the burst of an explosion on every cup, and the stack's shared
/// bursts (a join, a drop, a push, a blast) that <see cref="StackFeedback"/> moves to where they happen.
/// </summary>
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
        // Sized to read over a long column from the Play camera: a bomb or a saw is the biggest hit a stack meets.
        Burst(root.transform, "Flash", look.Flash, count: 14, speed: new ParticleRange(1.5f, 4f), size: new ParticleRange(1.4f, 2.4f), lifetime: new ParticleRange(0.18f, 0.34f), gravity: 0f);
        Burst(root.transform, "Shards", look.Shards, count: 24, speed: new ParticleRange(6f, 11f), size: new ParticleRange(0.22f, 0.4f), lifetime: new ParticleRange(0.55f, 0.95f), gravity: 1.6f);
        Burst(root.transform, "Smoke", look.Smoke, count: 10, speed: new ParticleRange(0.8f, 2f), size: new ParticleRange(1.1f, 1.9f), lifetime: new ParticleRange(0.7f, 1.1f), gravity: -0.15f);
        return root;
    }

    /// <summary>White and blue specks flying out in a ring where a cup lands in the stack.</summary>
    public static ParticleSystem CreateJoinBurst(Transform parent, CupLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return Shared(parent, "JoinBurst", look.JoinSpecks, 48, speed: new ParticleRange(2.5f, 4.5f), size: new ParticleRange(0.22f, 0.38f), lifetime: new ParticleRange(0.25f, 0.4f), gravity: 0.4f);
    }

    /// <summary>
    /// The burst of a hit, in three sizes: 0 a drop (white impact stars), 1 a push (bigger, with a yellow flash), 2 a
    /// blast (big orange fire over the cup's own explosion).
    /// </summary>
    public static ParticleSystem CreateHitBurst(Transform parent, CupLook look, int size)
    {
        ArgumentNullException.ThrowIfNull(look);
        return size switch
        {
            0 => Shared(parent, "DropHit", look.ImpactStars, 64, speed: new ParticleRange(4f, 7f), size: new ParticleRange(0.3f, 0.5f), lifetime: new ParticleRange(0.3f, 0.45f), gravity: 1f),
            1 => Shared(parent, "PushHit", look.Sparkle, 96, speed: new ParticleRange(5f, 9f), size: new ParticleRange(0.4f, 0.7f), lifetime: new ParticleRange(0.3f, 0.5f), gravity: 0.8f),
            _ => Shared(parent, "BlastHit", look.Flash, 240, speed: new ParticleRange(7f, 13f), size: new ParticleRange(1.3f, 2.4f), lifetime: new ParticleRange(0.3f, 0.55f), gravity: -0.3f),
        };
    }

    // An effect that plays only when told to emit, in world space so its specks stay where they were emitted
    // while the system moves on to the next place.
    private static ParticleSystem Shared(Transform parent, string name, Material material, int max, ParticleRange speed, ParticleRange size, ParticleRange lifetime, float gravity)
    {
        var ps = Specks(parent, name, material, speed, size, lifetime, gravity);
        ps.playOnAwake = false;
        ps.duration = 0.1f;
        ps.shapeRadius = 0.35f;
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.maxParticles = max;
        return ps;
    }

    // One burst of specks when the effect's object is switched on (it plays on awake).
    private static void Burst(Transform parent, string name, Material material, int count, ParticleRange speed, ParticleRange size, ParticleRange lifetime, float gravity)
    {
        var ps = Specks(parent, name, material, speed, size, lifetime, gravity);
        ps.duration = 1f;
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.shapeRadius = 0.3f;
        ps.sizeOverLifetimeEnd = 0.5f;
        ps.maxParticles = count;
    }

    // Specks thrown out of a small sphere, fading out, in world space; no emission of their own over time.
    private static ParticleSystem Specks(Transform parent, string name, Material material, ParticleRange speed, ParticleRange size, ParticleRange lifetime, float gravity)
    {
        var ps = ModelParts.AddParticles(parent, name, Vector3.Zero, Quaternion.Identity, material);
        ps.loop = false;
        ps.rateOverTime = 0f;
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.gravityModifier = gravity;
        ps.shape = ParticleShape.Sphere;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.simulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
