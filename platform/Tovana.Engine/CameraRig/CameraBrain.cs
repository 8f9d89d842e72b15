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
        outputCamera.transform.SetPositionAndRotation(pose.position, pose.rotation);
        outputCamera.fieldOfView = pose.fieldOfView;
    }
}
