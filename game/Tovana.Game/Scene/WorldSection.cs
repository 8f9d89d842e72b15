using System.Numerics;

namespace Tovana;

/// <summary>
/// The game scene's world in the place of the level being played: its light, sky and fog, the curved-world bend,
/// the one straight track that every level and the finale lie on, the place's scenery around it, and the camera
/// rig with its four shots.
/// </summary>
internal static class WorldSection
{
    /// <summary>Blend between two shots, in seconds.</summary>
    public const float ShotBlend = 0.8f;

    public static WorldParts Build(SceneryLook look)
    {
        var theme = look.Theme;
        var settings = Engine.GameEngine.Current.GetSystem<RenderWorld>().Settings;
        settings.ambientLight = theme.Light.Ambient;
        settings.fog = true;
        settings.fogColor = theme.Sky.Horizon;
        settings.fogStartDistance = theme.Sky.FogStart;
        settings.fogEndDistance = theme.Sky.FogEnd;
        settings.curvedWorldBend = 0.0025f;
        settings.curvedWorldBendStart = 8f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = QuaternionUtil.Euler(new Vector3(52f, -30f, 0f));
        var light = sun.AddComponent<Light>();
        light.color = theme.Light.Sun;
        light.intensity = theme.Light.Intensity;

        var track = CreateTrack();
        PlaceScenery.Build(look, new PlaceModels(look));
        var (animator, aim, follower, shots, shake) = CreateCameraRig(theme.Sky);
        return new WorldParts(track, animator, aim, follower, shots, shake);
    }

    private static Spline CreateTrack()
    {
        var go = new GameObject("Track");
        var spline = go.AddComponent<Spline>();
        spline.samplesPerSegment = 8;
        spline.SetPoints([new Vector3(0f, 0f, TrackLayout.TrackStartZ), new Vector3(0f, 0f, TrackLayout.TrackEndZ)]);
        return spline;
    }

    private static (Animator Animator, CameraTarget Aim, PlayerFollower Follower, Dictionary<string, VirtualCamera> Shots, CameraShake Shake) CreateCameraRig(SkyLook sky)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 400f;
        camera.backgroundColor = sky.Top;
        camera.backgroundHorizonColor = sky.Horizon;
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.outputCamera = camera;
        var shake = cameraObject.AddComponent<CameraShake>();
        shake.brain = brain;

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
        return (animator, aim, follower, shots, shake);
    }
}

/// <summary>What the world section made that the rest of the scene uses.</summary>
/// <param name="Track">The one straight track every level and the finale lie on.</param>
/// <param name="CameraAnimator">The camera rig's state machine; the controller plays a shot's state on it.</param>
/// <param name="CameraTarget">The shots' aim point (follows the runner sideways during play).</param>
/// <param name="PlayerFollower">The runner's position on the centre line, which the shots follow.</param>
/// <param name="Shots">The shots by state name ("StartWait", "Play", "Finish", "Bonus"); the finale re-aims its two.</param>
/// <param name="CameraShake">The view's shake, which hits kick.</param>
public sealed record WorldParts(Spline Track, Animator CameraAnimator, CameraTarget CameraTarget, PlayerFollower PlayerFollower, IReadOnlyDictionary<string, VirtualCamera> Shots, CameraShake CameraShake);
