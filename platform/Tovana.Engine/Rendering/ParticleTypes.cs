using System.Numerics;

namespace Tovana.Engine.Rendering;

/// <summary>A value drawn uniformly between <see cref="min"/> and <see cref="max"/> for each particle.</summary>
public struct ParticleRange
{
    public float min;
    public float max;

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ParticleRange(float constant) => new(constant, constant);

    #pragma warning disable RS0030 // The particle system's own seeded generator (see ParticleSystem.Emit)
    internal readonly float Pick(System.Random random) => min + ((max - min) * (float)random.NextDouble());
    #pragma warning restore RS0030
}

/// <summary><see cref="count"/> particles at once, <see cref="time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/> along the object's +Z, spreading up to <see cref="ParticleSystem.shapeAngle"/> degrees.</summary>
    Cone,
    /// <summary>From inside a ball of <see cref="ParticleSystem.shapeRadius"/>, outward.</summary>
    Sphere,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}

public enum ParticleSystemStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;

    /// <summary>Life used so far, 0 at birth to 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
