using System.Numerics;

namespace Tovana;

/// <summary>
/// The game scene's world: light, sky and fog, the curved-world bend, the one straight track that every level
/// and the finale lie on, the grass and water around it, and the camera rig with its four shots.
/// </summary>
internal static class WorldSection
{
    /// <summary>Blend between two shots, in seconds.</summary>
    public const float ShotBlend = 0.8f;

    public static WorldParts Build(SceneryLook look)
    {
        var settings = Engine.GameEngine.Current.GetSystem<RenderWorld>().Settings;
        settings.ambientLight = new Color(0.54f, 0.56f, 0.62f);
        settings.fog = true;
        settings.fogColor = Palette.SkyHorizon;
        settings.fogStartDistance = 45f;
        settings.fogEndDistance = 140f;
        settings.curvedWorldBend = 0.0025f;
        settings.curvedWorldBendStart = 8f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = QuaternionUtil.Euler(new Vector3(52f, -30f, 0f));
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.7f;

        var track = CreateTrack();
        CreateScenery(look);
        var (animator, aim, follower, shots) = CreateCameraRig();
        return new WorldParts(track, animator, aim, follower, shots);
    }

    private static Spline CreateTrack()
    {
        var go = new GameObject("Track");
        var spline = go.AddComponent<Spline>();
        spline.samplesPerSegment = 8;
        spline.SetPoints([new Vector3(0f, 0f, TrackLayout.TrackStartZ), new Vector3(0f, 0f, TrackLayout.TrackEndZ)]);
        return spline;
    }

    /// <summary>Grass to both sides of the road along the whole track, far hills, and water under the road that shows through gaps. None of it is ground.</summary>
    private static void CreateScenery(SceneryLook look)
    {
        var root = new GameObject("Scenery").transform;
        var length = TrackLayout.TrackEndZ - TrackLayout.TrackStartZ + 80f;
        var middle = (TrackLayout.TrackStartZ + TrackLayout.TrackEndZ) * 0.5f;
        const float GrassWidth = 70f;
        var grassMesh = PrimitiveMeshes.CreatePlane(GrassWidth, length, 4, (int)(length / 8f));
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((TrackLayout.RoadWidth * 0.5f) + 0.4f + (GrassWidth * 0.5f));
            var grass = ModelParts.Add(root, "Grass", grassMesh, new Vector3(x, -0.02f, middle), Vector3.One, look.Grass, Quaternion.Identity);
            grass.receiveBlobShadows = true;
            for (var z = TrackLayout.TrackStartZ; z < TrackLayout.TrackEndZ + 40f; z += 55f)
            {
                var wobble = MathF.Sin(z * 0.07f) * 6f;
                ModelParts.Add(root, "Hill", PrimitiveType.Sphere, new Vector3(side * (48f + wobble), -4f, z), new Vector3(34f, 16f + wobble, 40f), look.Hills);
            }
        }
        ModelParts.Add(root, "Water", PrimitiveType.Cube, new Vector3(0f, -3f, middle), new Vector3(TrackLayout.RoadWidth + 1f, 0.2f, length), look.Water);
    }

    private static (Animator Animator, CameraTarget Aim, PlayerFollower Follower, Dictionary<string, VirtualCamera> Shots) CreateCameraRig()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 400f;
        camera.backgroundColor = Palette.SkyTop;
        camera.backgroundHorizonColor = Palette.SkyHorizon;
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.outputCamera = camera;

        var aim = new GameObject("CameraTarget").AddComponent<CameraTarget>();
        var follower = new GameObject("PlayerFollower").AddComponent<PlayerFollower>();

        var rigObject = new GameObject("CameraRig");
        var animator = rigObject.AddComponent<Animator>();
        var rig = rigObject.AddComponent<StateDrivenCameraRig>();
        rig.animatedTarget = animator;
        rig.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, ShotBlend);
        brain.rig = rig;

        var shots = new Dictionary<string, VirtualCamera>(StringComparer.Ordinal);
        void AddShot(string state, Vector3 followOffset, Vector3 lookAtOffset, float fieldOfView)
        {
            var shot = new GameObject("Shot" + state, rig.transform).AddComponent<VirtualCamera>();
            shot.follow = follower.transform;
            shot.followOffset = followOffset;
            shot.lookAt = aim.transform;
            shot.lookAtOffset = lookAtOffset;
            shot.fieldOfView = fieldOfView;
            rig.AddInstruction(state, shot);
            shots[state] = shot;
        }
        AddShot(GameManager.CameraStartWait, new Vector3(1.8f, 6.2f, -7.5f), new Vector3(0f, 0.5f, 3.5f), 55f);
        AddShot(GameManager.CameraPlay, new Vector3(0f, 9f, -11f), new Vector3(0f, 0f, 9f), 60f);
        AddShot(GameManager.CameraFinish, new Vector3(-13f, 11f, -2f), new Vector3(0f, 0f, 10f), 60f);
        AddShot(GameManager.CameraBonus, new Vector3(0f, 5f, -24f), new Vector3(0f, 4f, 18f), 60f);
        return (animator, aim, follower, shots);
    }
}

/// <summary>What the world section made that the rest of the scene uses.</summary>
/// <param name="Track">The one straight track every level and the finale lie on.</param>
/// <param name="CameraAnimator">The camera rig's state machine; the controller plays a shot's state on it.</param>
/// <param name="CameraTarget">The shots' aim point (follows the runner sideways during play).</param>
/// <param name="PlayerFollower">The runner's position on the centre line, which the shots follow.</param>
/// <param name="Shots">The shots by state name ("StartWait", "Play", "Finish", "Bonus"); the finale re-aims its two.</param>
public sealed record WorldParts(Spline Track, Animator CameraAnimator, CameraTarget CameraTarget, PlayerFollower PlayerFollower, IReadOnlyDictionary<string, VirtualCamera> Shots);
