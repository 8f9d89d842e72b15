namespace Tovana.Engine.CameraRig;

/// <summary>
/// Poses the <see cref="Camera"/> on its object (position, rotation, field of view) from <see cref="rig"/>, or,
/// when that is empty, from the live rig of highest priority, else the live shot of highest priority. It runs
/// after every LateUpdate of the frame and after the rigs, so the picture shows where the targets ended the frame.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public StateDrivenCameraRig? rig;

    /// <summary>The camera posed; the one on this object when left empty.</summary>
    public Camera? outputCamera;

    /// <summary>
    /// Added to the pose's position along the pose's own axes (right, up, forward) every time the camera is posed,
    /// for a shake or a nudge that no shot knows of; the rig and its blends never see it. Zero leaves the pose as is.
    /// </summary>
    public System.Numerics.Vector3 offset;

    internal override void OnBecameLive() => gameObject.Engine.GetSystem<CameraRigSystem>().Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<CameraRigSystem>().Remove(this);

    internal void Apply(CameraRigSystem system)
    {
        if (!outputCamera.IsAlive())
        {
            outputCamera = GetComponent<Camera>();
            if (outputCamera is null)
            {
                return;
            }
        }
        CameraPose pose;
        if (rig.IsAlive() && rig.isActiveAndEnabled)
        {
            if (!rig.hasPose)
            {
                return;
            }
            pose = rig.pose;
        }
        else if (!system.TryChoosePose(out pose))
        {
            return;
        }
        var position = offset == System.Numerics.Vector3.Zero ? pose.position : pose.position + System.Numerics.Vector3.Transform(offset, pose.rotation);
        outputCamera.transform.SetPositionAndRotation(position, pose.rotation);
        outputCamera.fieldOfView = pose.fieldOfView;
    }
}
