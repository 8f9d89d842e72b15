using System.Numerics;

namespace Tovana.Engine.Rendering;

/// <summary>
/// An effect of many small camera-facing sprites. A cycle lasts <see cref="duration"/> seconds (repeating when
/// <see cref="loop"/>): it emits <see cref="rateOverTime"/> particles per second plus its <see cref="bursts"/>;
/// each particle lives its drawn lifetime, moving at its start speed along the emission shape, pulled by gravity,
/// with size and colour blended over its life. It is drawn with the material of the
/// <see cref="ParticleSystemRenderer"/> on the same object ("_TintColor", else the main colour), or a soft white dot.
/// The engine advances playing systems in the frame's animation step with scaled time. Activating the object
/// starts it when <see cref="playOnAwake"/>; deactivating it stops it and clears its particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;

    /// <summary>Seconds after <see cref="Play"/> before the first cycle begins.</summary>
    public float startDelay;

    public ParticleRange startLifetime = 5f;
    public ParticleRange startSpeed = 5f;
    public ParticleRange startSize = 1f;
    public Color startColor = Color.white;

    /// <summary>Multiples of the downward gravity (9.81 units/s²) applied to every particle.</summary>
    public float gravityModifier;

    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;

    /// <summary>Size multiplier at birth and at death, blended linearly.</summary>
    public float sizeOverLifetimeStart = 1f;
    public float sizeOverLifetimeEnd = 1f;

    /// <summary>Colour multiplier at birth and at death, blended linearly (fade out with an end alpha of 0).</summary>
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;

    public int maxParticles = 1000;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Seed of the effect's own random draws (0 picks one per system); effects never draw from the game's random stream.</summary>
    public int randomSeed;

    private Particle[] m_Particles = [];
    private int m_Count;
    private bool m_Playing;
    private bool m_Emitting;
    private float m_Time;
    private float m_EmitCarry;
    private System.Random? m_Random;

    public bool isPlaying => m_Playing;

    public bool isEmitting => m_Emitting;

    public bool isStopped => !m_Playing && m_Count == 0;

    public int particleCount => m_Count;

    /// <summary>Seconds into the current cycle (negative during the start delay).</summary>
    public float time => m_Time;

    /// <summary>The renderer whose material the effect is drawn with, if the object has one.</summary>
    public ParticleSystemRenderer? particleRenderer => GetComponent<ParticleSystemRenderer>();

    /// <summary>Live particles, in <see cref="simulationSpace"/>.</summary>
    public ReadOnlySpan<Particle> particles => m_Particles.AsSpan(0, m_Count);

    /// <summary>Starts a new cycle from time 0 unless already playing; with children, their systems too.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, 0, static (ps, _) =>
        {
            if (ps.m_Playing && ps.m_Emitting)
            {
                return;
            }
            ps.m_Playing = true;
            ps.m_Emitting = true;
            ps.m_Time = -Math.Max(0f, ps.startDelay);
            ps.m_EmitCarry = 0f;
        });
    }

    /// <summary>Stops emitting; the particles alive live out their lives unless told to clear.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        ForEach(withChildren, stopBehavior, static (ps, behavior) =>
        {
            ps.m_Emitting = false;
            if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            {
                ps.m_Count = 0;
            }
            if (ps.m_Count == 0)
            {
                ps.m_Playing = false;
            }
        });
    }

    public void Clear(bool withChildren = true) => ForEach(withChildren, 0, static (ps, _) => ps.m_Count = 0);

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
        if (m_Count > 0)
        {
            m_Playing = true;
        }
    }

    /// <summary>Size and colour of a particle now, from its start values and its age.</summary>
    public float SizeOf(in Particle p) => p.startSize * Mathf.Lerp(sizeOverLifetimeStart, sizeOverLifetimeEnd, p.normalizedAge);

    public Color ColorOf(in Particle p) => startColor * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, p.normalizedAge);

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float deltaTime)
    {
        if (!m_Playing || deltaTime <= 0f)
        {
            return;
        }
        AgeParticles(deltaTime);
        if (m_Emitting)
        {
            EmitOver(deltaTime);
        }
        if (!m_Emitting && m_Count == 0)
        {
            m_Playing = false;
        }
    }

    private void AgeParticles(float dt)
    {
        var pull = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f)
        {
            pull = transform.InverseTransformDirection(pull);
        }
        for (var i = 0; i < m_Count;)
        {
            ref var p = ref m_Particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.velocity += pull;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        var from = m_Time;
        var to = m_Time + dt;
        if (to <= 0f)
        {
            m_Time = to;
            return;
        }
        from = Math.Max(0f, from);
        var cycle = Math.Max(1e-4f, duration);
        while (true)
        {
            var end = Math.Min(to, cycle);
            m_EmitCarry += rateOverTime * (end - from);
            var whole = (int)m_EmitCarry;
            m_EmitCarry -= whole;
            for (var i = 0; i < whole; i++)
            {
                Spawn();
            }
            foreach (var burst in bursts)
            {
                if (burst.time >= from && burst.time < end)
                {
                    for (var i = 0; i < burst.count; i++)
                    {
                        Spawn();
                    }
                }
            }
            if (to < cycle)
            {
                m_Time = to;
                return;
            }
            if (!loop)
            {
                m_Time = cycle;
                m_Emitting = false;
                return;
            }
            from = 0f;
            to -= cycle;
        }
    }

    private void Spawn()
    {
        if (m_Count >= Math.Max(0, maxParticles))
        {
            return;
        }
        if (m_Count == m_Particles.Length)
        {
            Array.Resize(ref m_Particles, Math.Max(16, Math.Min(Math.Max(1, maxParticles), m_Particles.Length * 2)));
        }
        #pragma warning disable RS0030 // Each system draws from a generator of its own, seeded by randomSeed or its object's creation order, so effects replay alike
        var random = m_Random ??= new System.Random(randomSeed != 0 ? randomSeed : CreationSeed());
        #pragma warning restore RS0030
        var (position, direction) = PickShapePoint(random);
        var speed = startSpeed.Pick(random);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }
        m_Particles[m_Count++] = new Particle
        {
            position = position,
            velocity = direction * speed,
            age = 0f,
            lifetime = Math.Max(1e-3f, startLifetime.Pick(random)),
            startSize = startSize.Pick(random),
        };
    }

    #pragma warning disable RS0030 // Each system draws from a generator of its own, seeded by randomSeed or its object's creation order, so effects replay alike
    private (Vector3 Position, Vector3 Direction) PickShapePoint(System.Random random)
    {
        if (shape == ParticleShape.Sphere)
        {
            var dir = RandomUnit(random);
            var r = shapeRadius * MathF.Cbrt((float)random.NextDouble());
            return (dir * r, dir);
        }
        var spin = 2f * MathF.PI * (float)random.NextDouble();
        var radial = new Vector3(MathF.Cos(spin), MathF.Sin(spin), 0f);
        var rho = MathF.Sqrt((float)random.NextDouble());
        var tilt = shapeAngle * Mathf.Deg2Rad * (shapeRadius > 0f ? rho : (float)random.NextDouble());
        var direction = (Vector3.UnitZ * MathF.Cos(tilt)) + (radial * MathF.Sin(tilt));
        return (radial * rho * shapeRadius, direction);
    }

    private static Vector3 RandomUnit(System.Random random)
    {
        var z = (2f * (float)random.NextDouble()) - 1f;
        var a = 2f * MathF.PI * (float)random.NextDouble();
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
    #pragma warning restore RS0030

    private int CreationSeed() => (int)(gameObject.m_CreationId & 0x7FFFFFFF) + 1;

    /// <summary>Runs <paramref name="action"/> on this system or, with children, on every system from this object down (inactive ones too), depth first.</summary>
    private void ForEach<TState>(bool withChildren, TState state, Action<ParticleSystem, TState> action)
    {
        if (!withChildren || !IsAttached)
        {
            action(this, state);
            return;
        }
        Visit(gameObject, state, action);
    }

    private static void Visit<TState>(GameObject go, TState state, Action<ParticleSystem, TState> action)
    {
        var components = go.m_Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { m_Destroyed: false } ps)
            {
                action(ps, state);
            }
        }
        var children = go.transform.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, state, action);
        }
    }

    internal override void OnBecameLive()
    {
        gameObject.Engine.GetSystem<RenderWorld>().ParticleSystems.Add(this);
        if (playOnAwake)
        {
            Play(withChildren: false);
        }
    }

    internal override void OnStoppedLive()
    {
        gameObject.Engine.GetSystem<RenderWorld>().ParticleSystems.Remove(this);
        m_Emitting = false;
        m_Playing = false;
        m_Count = 0;
    }
}
