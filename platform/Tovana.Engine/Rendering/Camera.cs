namespace Tovana.Engine;

/// <summary>
/// The view the game is drawn from: the object's world pose (looking along its forward, +Z) and a perspective.
/// The first enabled camera tagged "MainCamera" (or else the first enabled camera) is <see cref="main"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.53f, 0.81f, 0.92f);

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var cam in Engine.Current.Scenes.Cameras)
            {
                if (!cam.isActiveAndEnabled)
                {
                    continue;
                }
                if (cam.CompareTag("MainCamera"))
                {
                    return cam;
                }
                first ??= cam;
            }
            return first;
        }
    }

    internal override void OnBecameLive() => gameObject.Engine.Scenes.Cameras.Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.Scenes.Cameras.Remove(this);
}
