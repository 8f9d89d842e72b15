using System.Numerics;

namespace Tovana.Engine.CameraRig;

/// <summary>Where a camera stands, where it looks and how wide it sees (vertical field of view in degrees).</summary>
public readonly struct CameraPose
{
    public CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        this.position = position;
        this.rotation = rotation;
        this.fieldOfView = fieldOfView;
    }

    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly float fieldOfView;

    /// <summary>Part way from <paramref name="a"/> to <paramref name="b"/>: straight line, shortest turn, linear field of view.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraPose(Vector3.Lerp(a.position, b.position, t), Quaternion.Normalize(Quaternion.Slerp(a.rotation, b.rotation, t)), a.fieldOfView + ((b.fieldOfView - a.fieldOfView) * t));
    }
}
