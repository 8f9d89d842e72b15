using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Storage;

namespace Tovana.Bench.Engine;

/// <summary>
/// The frame of a run with a long cup stack, built from engine pieces the way the game's stack is: a runner steers
/// along a tiled track of ground (layer 6) with trigger gates across it; <see cref="CupCount"/> cups ride the
/// runner as children, each a trigger box with a kinematic body and eight renderers (the cup and seven parts).
/// Every frame each cup eases towards the cup ahead of it, then casts a ray down for the ground and stands on it,
/// as the stack does; the cups cross the gates and hear their trigger events. The track is long enough for the
/// warm-up and the frames asked for.
/// </summary>
internal sealed class StackBenchScene : IDisposable
{
    public const int DefaultCups = 500;
    private const int GroundLayer = 6;
    private const float TileLength = 20f;
    private const float RunSpeed = 8f;
    private const float CupSpacing = 0.6f;

    // Twenty seconds of running first: Start, the first contacts, lists and the grid's spare cell storage grown to
    // their working size; then as long as the compiler still works (fast frames need many to fill its quiet spell).
    private const int WarmUpFrames = 1200;
    private const int MaxSettleFrames = 20_000;

    private readonly ManualClock m_Clock = new();

    public StackBenchScene(int cups, int frames)
    {
        CupCount = cups;
        var length = (cups * CupSpacing) + 100f + ((WarmUpFrames + MaxSettleFrames + frames) * RunSpeed / 60f) + 100f;
        var tiles = (int)MathF.Ceiling(length / TileLength);
        Engine = new Tovana.Engine.GameEngine(new EngineOptions { Clock = m_Clock, Prefs = new MemoryPrefsStore(), RandomSeed = 1 });
        Engine.Scenes.Register("Stack", _ => Build(cups, tiles));
        Engine.Scenes.LoadNow("Stack");
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame();
        }
        WarmUp = JitWarmup.Run(Frame, minFrames: 0, MaxSettleFrames);
    }

    public int CupCount { get; }

    /// <summary>How the compiler's warm-up after the first twenty seconds went.</summary>
    public JitWarmup.Result WarmUp { get; }

    public Tovana.Engine.GameEngine Engine { get; }

    /// <summary>Gate crossings heard so far (so the events are not optimised away, and to check they happen).</summary>
    public static int Crossings { get; private set; }

    public void Frame()
    {
        m_Clock.Advance(1.0 / 60.0);
        Engine.Tick();
    }

    public void Dispose() => Engine.Dispose();

    private static void Build(int cups, int tiles)
    {
        var groundLook = new Material("ground", new Color(0.5f, 0.5f, 0.6f));
        for (var i = 0; i < tiles; i++)
        {
            var tile = new GameObject("tile") { layer = GroundLayer };
            tile.transform.position = new Vector3(0f, -0.5f, (i * TileLength) - 40f);
            tile.AddComponent<BoxCollider>().size = new Vector3(8f, 1f, TileLength);
            var renderer = tile.AddComponent<MeshRenderer>();
            renderer.mesh = PrimitiveMeshes.Cube;
            renderer.sharedMaterial = groundLook;
            if (i % 2 == 1)
            {
                var gate = new GameObject("gate");
                gate.transform.position = new Vector3(0f, 0.5f, i * TileLength);
                var box = gate.AddComponent<BoxCollider>();
                box.size = new Vector3(8f, 1f, 0.5f);
                box.isTrigger = true;
            }
        }

        var runner = new GameObject("runner").AddComponent<Runner>();
        var cupLook = new Material("cup", new Color(1f, 1f, 1f));
        var partLook = new Material("part", new Color(0.9f, 0.4f, 0.3f));
        Transform? ahead = null;
        for (var i = 0; i < cups; i++)
        {
            var go = new GameObject("cup");
            go.transform.SetParent(runner.transform, false);
            go.transform.localPosition = new Vector3(0f, 0f, 1f + (i * CupSpacing));
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.5f, 0.7f, 0.5f);
            box.center = new Vector3(0f, 0.35f, 0f);
            box.isTrigger = true;
            go.AddComponent<Rigidbody>().isKinematic = true;
            AddRenderer(go, cupLook);
            for (var part = 0; part < 7; part++)
            {
                var child = new GameObject("part");
                child.transform.SetParent(go.transform, false);
                child.transform.localPosition = new Vector3(0f, 0.1f * part, 0f);
                AddRenderer(child, partLook);
            }
            var cup = go.AddComponent<StackCup>();
            cup.ahead = ahead;
            ahead = go.transform;
        }
    }

    private static void AddRenderer(GameObject go, Material look)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMeshes.Cube;
        renderer.sharedMaterial = look;
    }

    /// <summary>Runs down the track at a steady speed, steering from side to side.</summary>
    private sealed class Runner : Behaviour
    {
        private float m_Time;

        protected internal override void Update()
        {
            m_Time += Time.deltaTime;
            transform.position += new Vector3(0f, 0f, RunSpeed * Time.deltaTime);
        }

        public float Steer => 2.5f * MathF.Sin(m_Time * 1.3f);
    }

    /// <summary>A carried cup: eases after the cup ahead (the first one after the steering), then stands on the ground.</summary>
    private sealed class StackCup : Behaviour
    {
        private const float FollowRate = 12f;

        public Transform? ahead;
        private Runner m_Runner = null!;

        protected internal override void Start() => m_Runner = transform.parent!.GetComponent<Runner>()!;

        protected internal override void Update()
        {
            var t = transform;
            var p = t.localPosition;
            var target = ahead is null ? new Vector3(m_Runner.Steer, p.Y, 1f) : ahead.localPosition + new Vector3(0f, 0f, CupSpacing);
            var f = Math.Clamp(FollowRate * Time.deltaTime, 0f, 1f);
            p.X += (target.X - p.X) * f;
            p.Z += (target.Z - p.Z) * f;
            t.localPosition = p;
            var origin = t.position + new Vector3(0f, 1f, 0f);
            if (Tovana.Engine.Collisions.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 3f, 1 << GroundLayer))
            {
                p.Y = hit.point.Y;
                t.localPosition = p;
            }
        }

        protected internal override void OnTriggerEnter(Collider other) => Crossings++;
    }
}
