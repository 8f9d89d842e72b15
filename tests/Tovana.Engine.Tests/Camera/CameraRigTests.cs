using System.Numerics;
using Tovana.Engine.Tests.Animation;

namespace Tovana.Engine.Tests.Camera;

public class CameraRigTests
{
    /// <summary>A main camera with a brain, a rig with an animator and two fixed shots: "StartWait" at x=0, "Play" at x=10.</summary>
    private sealed class Scene
    {
        public Scene(CameraBlendDefinition blend)
        {
            var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera = camObject.AddComponent<Tovana.Engine.Rendering.Camera>();
            camObject.AddComponent<CameraBrain>();
            var rigObject = new GameObject("CM StateDrivenCamera");
            Animator = rigObject.AddComponent<Animator>();
            Rig = rigObject.AddComponent<StateDrivenCameraRig>();
            Rig.defaultBlend = blend;
            Start = Shot("CM Start", new Vector3(0f, 5f, -10f), 40f);
            Play = Shot("CM Play", new Vector3(10f, 5f, -10f), 60f);
            Rig.AddInstruction("StartWait", Start);
            Rig.AddInstruction("Play", Play);
        }

        public Tovana.Engine.Rendering.Camera Camera { get; }
        public Animator Animator { get; }
        public StateDrivenCameraRig Rig { get; }
        public VirtualCamera Start { get; }
        public VirtualCamera Play { get; }

        private VirtualCamera Shot(string name, Vector3 position, float fov)
        {
            var go = new GameObject(name);
            go.transform.SetParent(Rig.transform);
            go.transform.position = position;
            var cam = go.AddComponent<VirtualCamera>();
            cam.fieldOfView = fov;
            return cam;
        }
    }

    /// <summary>
    /// The expected x is 10 times the curve at t = 0.25: linear 0.25, ease in-out 3t² - 2t³ =
    /// 0.15625, ease in t² = 0.0625, ease out 1 - (1 - t)² = 0.4375.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 2.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1.5625f)]
    [InlineData(CameraBlendStyle.EaseIn, 0.625f)]
    [InlineData(CameraBlendStyle.EaseOut, 4.375f)]
    public void TheRigBlendsToTheNewStatesCameraOverTheBlendTime(CameraBlendStyle style, float xAtAQuarter)
    {
        using var world = new EngineRig(0.125);
        var scene = new Scene(new CameraBlendDefinition(style, 1f));
        // No controller was given: the rig gives the animator one state per shot.
        world.Step();
        scene.Animator.Play("StartWait");
        world.Step();
        Assert.Equal(0f, scene.Camera.transform.position.X, 4);
        Assert.Equal(40f, scene.Camera.fieldOfView, 4);

        scene.Animator.Play("Play");
        // The frame that notices the new state already advances the blend by 0.125 s, so the
        // second frame below stands at 0.25.
        world.Step();
        Assert.True(scene.Rig.isBlending);
        Assert.Same(scene.Play, scene.Rig.activeCamera);
        world.Step();
        Assert.Equal(xAtAQuarter, scene.Camera.transform.position.X, 3);
        // Seven frames make 0.875 s, just short of the end; the eighth completes the blend.
        world.Step(5);
        Assert.True(scene.Rig.isBlending);
        Assert.True(scene.Camera.transform.position.X < 10f);
        world.Step();
        Assert.False(scene.Rig.isBlending);
        Assert.Equal(10f, scene.Camera.transform.position.X, 4);
        Assert.Equal(60f, scene.Camera.fieldOfView, 4);
    }

    [Fact]
    public void APerPairBlendOverridesTheDefaultAndACutIsImmediate()
    {
        using var world = new EngineRig(0.125);
        var scene = new Scene(new CameraBlendDefinition(CameraBlendStyle.Linear, 1f));
        // The "*" stands for whichever shot comes next, so leaving "Play" cuts although the
        // default is a one-second blend.
        scene.Rig.customBlends.Add(new CameraBlendOverride("Play", "*", new CameraBlendDefinition(CameraBlendStyle.Cut, 0f)));
        scene.Animator.Play("Play");
        // Only 0.125 s has elapsed after these two frames, yet x is already 10: the first shot is
        // taken without blending in.
        world.Step(2);
        Assert.Equal(10f, scene.Camera.transform.position.X, 4);
        scene.Animator.Play("StartWait");
        world.Step();
        Assert.False(scene.Rig.isBlending);
        Assert.Equal(0f, scene.Camera.transform.position.X, 4);
    }

    [Fact]
    public void TheBrainsOffsetMovesThePictureAlongThePosesOwnAxesAndNeverTheShots()
    {
        using var world = new EngineRig(0.125);
        var scene = new Scene(new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        // A shot turned a quarter about the vertical, so its right is not world x.
        scene.Play.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        scene.Animator.Play("Play");
        world.Step(2);
        var brain = scene.Camera.GetComponent<CameraBrain>()!;
        var rest = scene.Camera.transform.position;

        var right = scene.Camera.transform.right;
        Assert.True(MathF.Abs(right.X) < 0.01f);

        brain.offset = new Vector3(1f, 2f, 0f);
        world.Step();
        var moved = scene.Camera.transform.position - rest;
        Assert.Equal(1f, Vector3.Dot(moved, right), 4);
        Assert.Equal(2f, Vector3.Dot(moved, scene.Camera.transform.up), 4);
        Assert.Equal(0f, Vector3.Dot(moved, scene.Camera.transform.forward), 4);
        Assert.Equal(new Vector3(10f, 5f, -10f), scene.Play.transform.position);

        brain.offset = Vector3.Zero;
        world.Step();
        Assert.Equal(rest, scene.Camera.transform.position);
    }

    [Fact]
    public void ASwitchDuringABlendCarriesOnFromThePictureWithoutAJump()
    {
        using var world = new EngineRig(0.125);
        var scene = new Scene(new CameraBlendDefinition(CameraBlendStyle.Linear, 1f));
        scene.Animator.Play("StartWait");
        world.Step(2);
        scene.Animator.Play("Play");
        // Four frames are half of the blend, so x is halfway between 0 and 10.
        world.Step(4);
        var mid = scene.Camera.transform.position.X;
        Assert.Equal(5f, mid, 3);
        scene.Animator.Play("StartWait");
        world.Step();
        // The new blend starts from the blended picture at 5, not from the "Play" shot at 10. One
        // frame covers an eighth of the way to 0, giving 5 * 0.875 = 4.375.
        Assert.Equal(mid * 0.875f, scene.Camera.transform.position.X, 3);
    }

    [Fact]
    public void AShotFollowsAndLooksAtItsTargetsAfterTheirLateUpdate()
    {
        using var world = new EngineRig(0.125);
        var scene = new Scene(new CameraBlendDefinition(CameraBlendStyle.Linear, 1f));
        var runner = new GameObject("runner");
        runner.AddComponent<LateMover>().velocity = new Vector3(0f, 0f, 8f);
        scene.Play.follow = runner.transform;
        scene.Play.lookAt = runner.transform;
        scene.Play.followOffset = new Vector3(0f, 6f, -8f);
        scene.Play.lookAtOffset = new Vector3(0f, 1f, 0f);
        scene.Animator.Play("Play");
        // The first frame has no delta, so the runner moves in four frames: 4 * 0.125 * 8 = 4.
        world.Step(1 + 4);
        Assert.Equal(4f, runner.transform.position.Z, 4);
        // The target's z of 4 plus the offset of -8 gives -4. A camera placed before LateUpdate
        // would lag one frame behind, at -5.
        Assert.Equal(new Vector3(0f, 6f, -4f), scene.Camera.transform.position);
        var towardAim = Vector3.Normalize(new Vector3(0f, 1f, 4f) - scene.Camera.transform.position);
        // Both vectors have unit length, so a dot product of 1 means the camera points straight at
        // the aim point.
        Assert.Equal(1f, Vector3.Dot(scene.Camera.transform.forward, towardAim), 4);
    }

    [Theory]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 120.0)]
    public void ADampedShotClosesOnItsTargetAtTheSameRateWhateverTheFrameRate(double frameTime)
    {
        using var world = new EngineRig(frameTime);
        var target = new GameObject("target");
        var shot = new GameObject("shot").AddComponent<VirtualCamera>();
        shot.follow = target.transform;
        shot.followOffset = Vector3.Zero;
        shot.followDamping = 0.5f;
        // Lets the shot settle on the target at the origin and uses up the frame without delta, so
        // the steps below cover the full 0.5 s.
        world.Step();
        target.transform.position = new Vector3(10f, 0f, 0f);
        // This is 15 frames at 30 per second and 60 at 120. Rounding keeps a quotient just under a
        // whole number from losing a frame in the cast.
        world.Step((int)Math.Round(0.5 / frameTime));
        // After one damping time about two thirds of the gap is closed: 10 * (1 - 1/e).
        Assert.Equal(6.321f, shot.state.position.X, 2);
    }

    [Fact]
    public void AStateWithoutAShotKeepsTheCurrentOne()
    {
        using var world = new EngineRig(0.125);
        var scene = new Scene(new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        // "Win" has no instruction in the rig. The controller is given explicitly because the one
        // the rig makes holds only states that have shots.
        scene.Animator.controller = AnimatorController.FromStateNames("rig", "StartWait", "Play", "Win");
        scene.Animator.Play("Play");
        world.Step(2);
        scene.Animator.Play("Win");
        world.Step(2);
        Assert.Same(scene.Play, scene.Rig.activeCamera);
        Assert.Equal(10f, scene.Camera.transform.position.X, 4);
    }

    /// <summary>
    /// Moves its object in LateUpdate, the last behaviour hook of the frame, so a camera evaluated
    /// too early would show as an offset.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public Vector3 velocity;

        protected internal override void LateUpdate() => transform.position += velocity * Time.deltaTime;
    }
}
