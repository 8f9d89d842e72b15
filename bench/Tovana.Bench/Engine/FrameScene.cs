using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Storage;

namespace Tovana.Bench.Engine;

/// <summary>
/// The engine-core frame benchmark's scene: <see cref="ObjectCount"/> objects, each with an Update component that
/// moves its own transform and reads its world position back, each parented two levels deep
/// (10 roots, 10 groups per root, 20 movers per group).
/// </summary>
internal sealed class FrameScene : IDisposable
{
    public const int ObjectCount = 2000;
    private const int Roots = 10;
    private const int GroupsPerRoot = 10;
    private const int MoversPerGroup = ObjectCount / (Roots * GroupsPerRoot);

    private readonly ManualClock m_Clock = new();

    public FrameScene()
    {
        Engine = new Tovana.Engine.GameEngine(new EngineOptions { Clock = m_Clock, Prefs = new MemoryPrefsStore(), RandomSeed = 1 });
        Engine.Scenes.Register("Bench", _ =>
        {
            for (var r = 0; r < Roots; r++)
            {
                var root = new GameObject("root" + r);
                root.transform.position = new Vector3(r * 10, 0, 0);
                for (var g = 0; g < GroupsPerRoot; g++)
                {
                    var group = new GameObject("group" + g);
                    group.transform.SetParent(root.transform, false);
                    group.transform.localPosition = new Vector3(0, g, 0);
                    group.transform.localRotation = QuaternionUtil.Euler(0, g * 9, 0);
                    for (var m = 0; m < MoversPerGroup; m++)
                    {
                        var mover = new GameObject("mover" + m);
                        mover.transform.SetParent(group.transform, false);
                        mover.AddComponent<Mover>().speed = 0.5f + (m * 0.01f);
                    }
                }
            }
        });
        Engine.Scenes.LoadNow("Bench");
        // Warm up: the first frames run Start and grow the lists to their working size.
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    public Tovana.Engine.GameEngine Engine { get; }

    public void Frame()
    {
        m_Clock.Advance(1.0 / 60.0);
        Engine.Tick();
    }

    public void Dispose() => Engine.Dispose();

    private sealed class Mover : Behaviour
    {
        public float speed = 1f;
        // Keeps the world-position read from being optimised away.
        public float checksum;
        private float m_Travel;

        protected internal override void Update()
        {
            m_Travel += speed * Time.deltaTime;
            if (m_Travel > 5f)
            {
                m_Travel -= 5f;
            }
            transform.localPosition = new Vector3(m_Travel, 0, 0);
            checksum += transform.position.X;
        }
    }
}
