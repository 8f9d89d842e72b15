using System.Numerics;

namespace Tovana.Engine.CameraRig;

/// <summary>In which frame a <see cref="VirtualCamera"/>'s follow offset is given.</summary>
public enum CameraOffsetSpace
{
    /// <summary>World axes: the shot keeps its direction whatever way the target turns.</summary>
    World,

    /// <summary>The target's own axes: the shot turns with the target.</summary>
    TargetLocal,
}

/// <summary>
/// A shot: where a camera would stand and look. After every LateUpdate of the frame it places its own object at
/// the <see cref="follow"/> target plus <see cref="followOffset"/> (or stays where its object is, without a
/// follow target) and turns it to look at the <see cref="lookAt"/> target plus <see cref="lookAtOffset"/> (or keeps
/// its object's rotation). It draws nothing: a <see cref="StateDrivenCameraRig"/> picks among shots and a
/// <see cref="CameraBrain"/> poses the real camera from the result.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? follow;

    public Vector3 followOffset = new(0f, 5f, -10f);

    public CameraOffsetSpace followOffsetSpace = CameraOffsetSpace.World;

    public Transform? lookAt;

    public Vector3 lookAtOffset;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Among shots and rigs a brain chooses by itself, the highest wins.</summary>
    public int priority = 10;

    /// <summary>Seconds for the position to close about two thirds of the gap to its follow point; 0 follows rigidly.</summary>
    public float followDamping;

    private CameraPose m_State;
    private bool m_Snap = true;

    /// <summary>The shot's pose as of the last camera step of the frame.</summary>
    public CameraPose state => m_State;

    /// <summary>Computes the pose now (without damping), e.g. after moving the targets outside the frame.</summary>
    public void UpdateStateNow() => UpdateState(0f, true);

    internal override void OnBecameLive()
    {
        UpdateState(0f, true);
        // Targets are often wired after the component goes live: the first frame still lands on them directly.
        m_Snap = true;
        gameObject.Engine.GetSystem<CameraRigSystem>().Add(this);
    }

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<CameraRigSystem>().Remove(this);

    internal void UpdateState(float deltaTime, bool snap = false)
    {
        snap |= m_Snap;
        m_Snap = false;
        var position = transform.position;
        if (follow.IsAlive())
        {
            var offset = followOffsetSpace == CameraOffsetSpace.TargetLocal ? Vector3.Transform(followOffset, follow.rotation) : followOffset;
            var desired = follow.position + offset;
            if (!snap && followDamping > 0f && deltaTime > 0f)
            {
                // Exponential approach: the same path whatever the frame rate.
                desired = Vector3.Lerp(m_State.position, desired, 1f - MathF.Exp(-deltaTime / followDamping));
            }
            position = desired;
        }
        var rotation = transform.rotation;
        if (lookAt.IsAlive())
        {
            var aim = lookAt.position + lookAtOffset - position;
            if (aim.LengthSquared() > 1e-10f)
            {
                rotation = QuaternionUtil.LookRotation(aim, Vector3.UnitY);
            }
        }
        if (follow.IsAlive() || lookAt.IsAlive())
        {
            transform.SetPositionAndRotation(position, rotation);
        }
        m_State = new CameraPose(position, rotation, fieldOfView);
    }
}
