using System.Numerics;
using Tovana.Engine.Hosting;

namespace Tovana.Engine.Tests.Physics;

/// <summary>
/// The test kit's engine rig at 0.02 s frames, already past its first frame, so every <see cref="Step"/> is one
/// frame with exactly one physics step; plus short-hands for the objects physics tests build.
/// </summary>
internal sealed class PhysicsRig : IDisposable
{
    public const int GroundLayer = 6;

    private readonly EngineRig m_Rig = new(frameTime: 0.02);

    public PhysicsRig()
    {
        // The first frame has no elapsed time and so no physics step; every later one has exactly one.
        m_Rig.Step();
        World = Engine.GetSystem<PhysicsWorld>();
    }

    public GameEngine Engine => m_Rig.Engine;
    public HeadlessLoop Loop => m_Rig.Loop;
    public PhysicsWorld World { get; }

    public IEnumerable<string> Exceptions => m_Rig.Log.Exceptions;

    public CapturedLog Log => m_Rig.Log;

    public void Step(int steps = 1) => m_Rig.Step(steps);

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / 0.02f));

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A wide ground slab on layer 6 whose top face is at height <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float halfWidth = 50f, string name = "ground")
        => Box(name, new Vector3(0, top - 0.5f, 0), new Vector3(halfWidth * 2, 1f, halfWidth * 2), GroundLayer);

    public static Rigidbody Body(Component c, bool kinematic = false, bool gravity = true)
    {
        var body = c.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = gravity;
        return body;
    }

    public void Dispose() => m_Rig.Dispose();
}

/// <summary>Writes down every enter event its object hears.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<Collision> collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => events.Add("trigger " + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        events.Add("collision " + collision.collider.name);
        collisions.Add(collision);
    }
}
