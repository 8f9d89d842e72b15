using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovana.Engine;
using PhysicsQueries = Tovana.Engine.Collisions.Physics;

namespace Tovana.Bench.Physics;

/// <summary>
/// One physics step of the bench scene (1,000 kinematic trigger boxes moved each frame, 200 static solids,
/// 50 dynamic bodies). Goal: under 0.5 ms and 0 bytes. <see cref="MoveOnly"/> is the cost of the moves alone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class PhysicsStepBenchmarks
{
    private PhysicsBenchScene m_Scene = null!;

    [GlobalSetup]
    public void Setup() => m_Scene = new PhysicsBenchScene();

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark(Baseline = true)]
    public void MoveOnly() => m_Scene.MoveCups();

    [Benchmark]
    public void MoveAndStep()
    {
        m_Scene.MoveCups();
        m_Scene.World.Step(0.02f);
    }
}

/// <summary>
/// 1,000 downward ray casts against the ground layer (mask 64) and 100 overlap-sphere queries into a caller's
/// buffer, through the <see cref="PhysicsQueries"/> facade, on the bench scene. Goal: under 0.2 ms together, 0 bytes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class PhysicsQueryBenchmarks
{
    private readonly Collider[] m_Buffer = new Collider[64];
    private readonly Vector3[] m_RayOrigins = new Vector3[1000];
    private readonly Vector3[] m_SphereCentres = new Vector3[100];
    private PhysicsBenchScene m_Scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = new PhysicsBenchScene();
        for (var i = 0; i < m_RayOrigins.Length; i++)
        {
            // Five units above each carried cup, as the stack's ground probe casts.
            m_RayOrigins[i] = m_Scene.CupPosition(i) + new Vector3(0f, 5f, 0f);
        }
        for (var i = 0; i < m_SphereCentres.Length; i++)
        {
            m_SphereCentres[i] = m_Scene.CupPosition(i * 10);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Scene.Dispose();

    [Benchmark]
    public int RaysAndOverlaps() => Rays() + Overlaps();

    [Benchmark]
    public int Rays()
    {
        var found = 0;
        var down = -Vector3.UnitY;
        for (var i = 0; i < m_RayOrigins.Length; i++)
        {
            if (PhysicsQueries.Raycast(m_RayOrigins[i], down, out var hit, 100f, PhysicsBenchScene.GroundMask))
            {
                found += hit.point.Y > -1f ? 1 : 0;
            }
        }
        return found;
    }

    [Benchmark]
    public int Overlaps()
    {
        var found = 0;
        for (var i = 0; i < m_SphereCentres.Length; i++)
        {
            found += PhysicsQueries.OverlapSphereNonAlloc(m_SphereCentres[i], 4f, m_Buffer);
        }
        return found;
    }
}
