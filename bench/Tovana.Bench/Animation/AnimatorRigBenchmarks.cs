using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovana.Engine;
using Tovana.Engine.Storage;
using EngineInstance = Tovana.Engine.GameEngine;

namespace Tovana.Bench.Animation;

/// <summary>
/// Ten animators (transform, alpha and typed float curves, events, trigger and end-of-clip transitions) and a
/// state-driven camera rig that keeps blending between two following shots, posing the main camera. Goal: no
/// allocation per frame, whole frame or animation and camera steps alone.
/// </summary>
[MemoryDiagnoser]
public class AnimatorRigBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private readonly List<Animator> m_Animators = new();
    private ManualClock m_Clock = null!;
    private EngineInstance m_Engine = null!;
    private Animator m_RigAnimator = null!;
    private AnimatorSystem m_AnimatorSystem = null!;
    private CameraRigSystem m_CameraSystem = null!;
    /// <summary>
    /// Counts Drive calls, the warm-up's included, and is not reset, so the measured calls carry on
    /// the same cadence.
    /// </summary>
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Clock = new ManualClock();
        m_Engine = new EngineInstance(new EngineOptions { Clock = m_Clock, Prefs = new MemoryPrefsStore(), RandomSeed = 1 });
        m_Engine.MakeCurrent(processWide: true);

        var idle = AnimationClip.Create("idle")
            .AddLocalPosition("Body", Vector3Curve.Smooth((0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.5f, 0f)), (1f, Vector3.Zero)))
            .AddLocalEulerAngles("", (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f)))
            .AddAlpha("Body", (0f, 1f), (0.5f, 0.2f), (1f, 1f));
        idle.AddEvent<Counter>(0.25f, static c => c.Hit());
        var wave = AnimationClip.Create("wave")
            .AddLocalScale("Body", Vector3Curve.Smooth((0f, Vector3.One), (0.2f, new Vector3(1.5f)), (0.4f, Vector3.One)))
            .AddFloat<Fader>("Body", static (f, v) => f.glow = v, AnimationCurve.Smooth((0f, 0f), (0.4f, 1f)));
        wave.AddEvent<Counter>(0.2f, static c => c.Hit());
        var controller = ScriptableObject.CreateInstance<AnimatorController>();
        var idleState = controller.AddState("Idle", idle, loop: true);
        var waveState = controller.AddState("Wave", wave);
        idleState.AddTransition("Wave").OnTrigger("Wave");
        waveState.AddExitTransition("Idle");

        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("kid" + i);
            go.transform.position = new Vector3(i * 2f, 0f, i * 5f);
            go.AddComponent<Counter>();
            var body = new GameObject("Body");
            body.transform.SetParent(go.transform, false);
            body.AddComponent<Fader>();
            var animator = go.AddComponent<Animator>();
            animator.controller = controller;
            animator.speed = 1f + (i * 0.1f);
            m_Animators.Add(animator);
        }

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Tovana.Engine.Rendering.Camera>();
        cameraObject.AddComponent<CameraBrain>();
        var rigObject = new GameObject("rig");
        m_RigAnimator = rigObject.AddComponent<Animator>();
        var rig = rigObject.AddComponent<StateDrivenCameraRig>();
        rig.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.4f);
        rig.AddInstruction("StartWait", Shot(rigObject, m_Animators[0].transform, new Vector3(0f, 8f, -12f)));
        rig.AddInstruction("Play", Shot(rigObject, m_Animators[9].transform, new Vector3(0f, 4f, -6f)));
        m_RigAnimator.Play("StartWait");

        m_AnimatorSystem = m_Engine.GetSystem<AnimatorSystem>();
        m_CameraSystem = m_Engine.GetSystem<CameraRigSystem>();
        for (var i = 0; i < 600; i++)
        {
            WholeFrame();
        }
        // Measure only a scene that really animates: events fired, transitions taken, the rig blending.
        if (m_Animators[0].GetComponent<Counter>()!.hits == 0 || rig.activeCamera is null)
        {
            throw new InvalidOperationException("The benchmark scene does not animate");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine.Dispose();

    /// <summary>One engine frame with the animators and the rig in it.</summary>
    [Benchmark]
    public void WholeFrame()
    {
        Drive();
        m_Clock.Advance(FrameTime);
        m_Engine.Tick();
    }

    /// <summary>Only the animation step and the camera step.</summary>
    [Benchmark]
    public void AnimatorAndCameraSteps()
    {
        // The clock stands still here and no Tick runs; the time step is passed in by hand. Drive
        // goes first so that a trigger it sets is there for the Animate call that follows.
        Drive();
        m_AnimatorSystem.Animate(FrameTime);
        m_CameraSystem.AfterLateUpdate(FrameTime);
    }

    /// <summary>
    /// Switches the rig every 30 frames (0.5 s), longer than its 0.4 s blend, so a blend can finish
    /// and the next soon starts. Triggers come every 45 frames (0.75 s); on frame 90 both fall
    /// together.
    /// </summary>
    private void Drive()
    {
        m_Frame++;
        if (m_Frame % 30 == 0)
        {
            m_RigAnimator.Play(m_RigAnimator.IsInState("Play") ? "StartWait" : "Play");
        }
        if (m_Frame % 45 == 0)
        {
            for (var i = 0; i < m_Animators.Count; i++)
            {
                m_Animators[i].SetTrigger("Wave");
            }
        }
    }

    /// <summary>
    /// The target is an animator's own object, which the idle clip turns but does not move; the
    /// bobbing is on its "Body" child.
    /// </summary>
    private static VirtualCamera Shot(GameObject rig, Transform target, Vector3 offset)
    {
        var go = new GameObject("shot");
        go.transform.SetParent(rig.transform, false);
        var shot = go.AddComponent<VirtualCamera>();
        shot.follow = target;
        shot.lookAt = target;
        shot.followOffset = offset;
        shot.followDamping = 0.2f;
        return shot;
    }

    private sealed class Counter : Behaviour
    {
        public int hits;

        public void Hit() => hits++;
    }

    private sealed class Fader : Behaviour, IAlphaAnimatable
    {
        public float glow;

        public float alpha { get; set; } = 1f;
    }
}
