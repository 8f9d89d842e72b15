using System.Numerics;
using Tovana.Engine.Testing;
using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;

namespace Tovana.Game.Tests.Stack;

/// <summary>
/// A small game scene for the stack's tests: ground on layer 6, a runner with its cup holder, hand and base cup
/// (from the real cup template), on the engine test kit's rig (a manual clock stepped at a fixed frame time). The runner does not move by
/// itself; tests move it with <see cref="MoveRunner"/>. Dispose it to dispose the engine.
/// </summary>
internal sealed class StackRig : IDisposable
{
    public const string SceneName = "StackTest";

    private readonly EngineRig m_Rig;

    public StackRig(double frameTime = EngineRig.DefaultFrameTime, Action<StackRig>? build = null)
    {
        m_Rig = new EngineRig(frameTime, seed: 7);
        m_Rig.Load(SceneName, _ =>
        {
            Cups = new CupTemplate(CupSkinMaterials.CreateEntries(new GameObject("Skins").transform));
            var runner = new GameObject("Player");
            runner.AddComponent<SplineFollower>();
            Player = runner.AddComponent<Player>();
            Player.splineFollower = runner.GetComponent<SplineFollower>()!;
            Player.followSpeed = TrackLayout.RunnerSpeed;
            Holder = new GameObject("CupListHolder").transform;
            Holder.SetParent(runner.transform, false);
            Hand = new GameObject("Hand").transform;
            Hand.SetParent(runner.transform, false);
            Player.CupListHolder = Holder;
            Player.hand = Hand;
            BaseCup = Cups.CreateBase(Player, Hand);
            Player.BeginCupBase = BaseCup;
            build?.Invoke(this);
        });
        Step();
    }

    public GameEngine Engine => m_Rig.Engine;
    public CapturedLog Log => m_Rig.Log;
    public CupTemplate Cups { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public Transform Holder { get; private set; } = null!;
    public Transform Hand { get; private set; } = null!;
    public CupBase BaseCup { get; private set; } = null!;

    /// <summary>A slab of ground (top at <paramref name="top"/>) from z0 to z1, on layer 6 unless told otherwise.</summary>
    public static GameObject Ground(float z0, float z1, float top = 0f, int layer = 6, float width = 10f)
    {
        var go = new GameObject("Ground") { layer = layer };
        go.transform.position = new Vector3(0f, top - 0.5f, (z0 + z1) * 0.5f);
        go.AddComponent<BoxCollider>().size = new Vector3(width, 1f, z1 - z0);
        return go;
    }

    /// <summary>A free cup standing at a world position.</summary>
    public CupBase Free(Vector3 world) => Cups.CreateFree(null, world);

    /// <summary>Adds <paramref name="count"/> free cups to the stack, one after the other.</summary>
    public CupBase[] Stack(int count)
    {
        var cups = new CupBase[count];
        for (var i = 0; i < count; i++)
        {
            cups[i] = Free(new Vector3(20f + i, 0f, 100f));
            Player.AddCupBase(cups[i]);
        }
        return cups;
    }

    public void MoveRunner(Vector3 world) => Player.transform.position = world;

    public void Step(int frames = 1) => m_Rig.Step(frames);

    public void Dispose() => m_Rig.Dispose();
}
