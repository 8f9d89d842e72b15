using System.Numerics;

namespace Tovana.Engine.Rendering;

/// <summary>
/// The view the game is drawn from: the object's world pose (looking along its forward, +Z) and a perspective.
/// The first enabled camera tagged "MainCamera" (or else the first enabled camera) is <see cref="main"/>.
/// Screen conversions use the window size the host reports (<see cref="Screen"/>) with pixels counted from the
/// bottom-left corner, as <see cref="Input.mousePosition"/> is; they ignore the curved-world bend, which is a
/// look only.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees, for windows at least as wide as <see cref="fitAspect"/>.</summary>
    public float fieldOfView = 60f;

    /// <summary>
    /// The narrowest window shape (width over height) whose whole width <see cref="fieldOfView"/> shows; 9:16, the
    /// portrait phone the views are framed for. In a narrower window (a tall phone) the vertical field of view
    /// widens so that the same width stays in sight, instead of the sides of the track falling off the screen;
    /// wider windows keep the vertical field of view and see more at the sides. 0 keeps the vertical field of view
    /// in every window.
    /// </summary>
    public float fitAspect = 9f / 16f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.53f, 0.81f, 0.92f);

    /// <summary>
    /// When set, the background is a sky: <see cref="backgroundColor"/> high up, fading to this colour at the
    /// horizon (the view's pitch places it) and this colour below it, where fogged far ground meets it. Unset, the
    /// background is <see cref="backgroundColor"/> alone.
    /// </summary>
    public Color? backgroundHorizonColor;

    /// <summary>
    /// When set, the camera draws into this picture (see <see cref="Render"/>) and never draws the game's view: it
    /// is not a candidate for <see cref="main"/>.
    /// </summary>
    public RenderTexture? targetTexture;

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var cam in GameEngine.Current.GetSystem<RenderWorld>().Cameras)
            {
                if (!cam.isActiveAndEnabled || cam.targetTexture is not null)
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

    /// <summary>Window width over height.</summary>
    public float aspect => Screen.width / (float)Math.Max(1, Screen.height);

    /// <summary>The vertical field of view, in degrees, the view is drawn with in a window of this shape (see <see cref="fitAspect"/>).</summary>
    public float FieldOfViewFor(float windowAspect)
    {
        if (fitAspect <= 0f || windowAspect >= fitAspect || windowAspect <= 0f)
        {
            return fieldOfView;
        }
        var halfHeight = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * fitAspect / windowAspect;
        return 2f * MathF.Atan(halfHeight) * Mathf.Rad2Deg;
    }

    /// <summary>Window pixels (bottom-left origin) of a world point; z is its distance ahead of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var focal = 1f / MathF.Tan(FieldOfViewFor(aspect) * Mathf.Deg2Rad * 0.5f);
        var depth = MathF.Abs(local.Z) > 1e-6f ? local.Z : 1e-6f;
        var ndcX = local.X * focal / aspect / depth;
        var ndcY = local.Y * focal / depth;
        return new Vector3((ndcX + 1f) * 0.5f * Screen.width, (ndcY + 1f) * 0.5f * Screen.height, local.Z);
    }

    /// <summary>The ray from the near plane through a window pixel (bottom-left origin; z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var focal = 1f / MathF.Tan(FieldOfViewFor(aspect) * Mathf.Deg2Rad * 0.5f);
        var ndcX = (screen.X / Math.Max(1, Screen.width) * 2f) - 1f;
        var ndcY = (screen.Y / Math.Max(1, Screen.height) * 2f) - 1f;
        var local = new Vector3(ndcX * aspect / focal, ndcY / focal, 1f);
        var rotation = transform.rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(transform.position + (direction * nearClipPlane), direction);
    }

    /// <summary>
    /// Asks the backend to draw <paramref name="subject"/>'s hierarchy, and nothing else, from this camera's pose
    /// into <see cref="targetTexture"/> once, before the next frame it draws. The subject is drawn as if its parents
    /// were all switched on, and the camera need not be active either: a hierarchy under a switched-off parent stays
    /// out of the game's view and is still drawn here (inside it, objects switched off themselves and disabled
    /// renderers are skipped). The view's aspect is the picture's; the picture takes the scene's light colour and
    /// ambient, lit from over the camera's shoulder, without fog or bend. A request whose camera, subject or picture
    /// is destroyed before it is drawn is dropped; headless hosts never draw, so there a request waits until its
    /// scene goes.
    /// </summary>
    public void Render(Transform subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        var target = targetTexture ?? throw new InvalidOperationException($"Camera '{name}' has no target texture to render into");
        gameObject.Engine.GetSystem<RenderWorld>().RequestTextureRender(new TextureRenderRequest(this, subject, target));
    }

    internal override void OnBecameLive() => gameObject.Engine.GetSystem<RenderWorld>().Cameras.Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<RenderWorld>().Cameras.Remove(this);
}
