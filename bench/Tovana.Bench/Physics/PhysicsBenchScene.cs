using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Storage;
using EngineInstance = Tovana.Engine.GameEngine;

namespace Tovana.Bench.Physics;

/// <summary>
/// A runner-sized physics scene: 200 static ground tiles on layer 6, 1,000 kinematic trigger boxes (carried cups)
/// moved by their transforms every step, and 50 dynamic boxes resting on the tiles. Built once per benchmark and
/// stepped until steady, so the measured steps see only moves, contacts that come and go, and resting bodies.
/// </summary>
internal sealed class PhysicsBenchScene : IDisposable
{
    public const int GroundMask = 1 << 6;
    private const int OffsetCount = 64;

    private readonly Transform[] m_Movers = new Transform[1000];
    private readonly Vector3[] m_Bases = new Vector3[1000];
    private readonly Vector3[] m_Offsets = new Vector3[OffsetCount];
    private int m_Frame;

    public PhysicsBenchScene()
    {
        Engine = new EngineInstance(new EngineOptions { Clock = new ManualClock(), Prefs = new MemoryPrefsStore(), RandomSeed = 1 });
        Engine.MakeCurrent(processWide: true);
        World = Engine.GetSystem<PhysicsWorld>();

        for (var x = 0; x < 10; x++)
        {
            for (var z = 0; z < 20; z++)
            {
                var tile = new GameObject("tile") { layer = 6 };
                tile.transform.position = new Vector3((x * 4f) - 18f, -0.5f, z * 4f);
                tile.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
            }
        }
        for (var i = 0; i < m_Movers.Length; i++)
        {
            var cup = new GameObject("cup");
            m_Bases[i] = new Vector3(((i % 25) * 1.6f) - 19f, 0.45f, (i / 25) * 2f);
            cup.transform.position = m_Bases[i];
            var box = cup.AddComponent<BoxCollider>();
            box.size = new Vector3(0.8f);
            box.isTrigger = true;
            cup.AddComponent<Rigidbody>().isKinematic = true;
            m_Movers[i] = cup.transform;
        }
        for (var i = 0; i < 50; i++)
        {
            var crate = new GameObject("crate");
            crate.transform.position = new Vector3(((i % 10) * 4f) - 18f, 1.5f, ((i / 10) * 16f) + 1f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }
        for (var k = 0; k < OffsetCount; k++)
        {
            var a = k * MathF.Tau / OffsetCount;
            m_Offsets[k] = new Vector3(MathF.Sin(a) * 1.2f, 0f, MathF.Cos(a) * 0.6f);
        }
        for (var i = 0; i < 300; i++)
        {
            MoveCups();
            World.Step(0.02f);
        }
    }

    public EngineInstance Engine { get; }

    public PhysicsWorld World { get; }

    /// <summary>What a frame of the stack does: every carried cup gets a new position.</summary>
    public void MoveCups()
    {
        m_Frame++;
        for (var i = 0; i < m_Movers.Length; i++)
        {
            m_Movers[i].position = m_Bases[i] + m_Offsets[(m_Frame + (i * 7)) & (OffsetCount - 1)];
        }
    }

    public Vector3 CupPosition(int i) => m_Movers[i].position;

    public void Dispose() => Engine.Dispose();
}
