using System.Numerics;

namespace Tovana;

/// <summary>
/// The drag steering: during play, the hand's offset follows the pointer's sideways travel since the last press,
/// measured in corrected units (1000 per screen width, so a drag over the same share of the screen moves the hand
/// the same on every device), and stays within ±<see cref="mouseDistanceThresold"/>.
/// </summary>
public sealed class InputHandler : Behaviour
{
    /// <summary>The corrected pointer position at the last press.</summary>
    public Vector2 lastpos;

    /// <summary>Limit of the hand's offset on either side, in world units.</summary>
    public float mouseDistanceThresold = 4f;

    /// <summary>World units of hand travel per corrected pointer unit.</summary>
    public float mouseMultipler = 0.05f;

    /// <summary>The hand's offset at the last press.</summary>
    public float mouseDownOffset;

    protected override void Update() => HandleInput();

    private void HandleInput()
    {
        var game = GameManager.instance;
        if (game is null || game.state != GameManager.State.PLAY)
        {
            return;
        }
        var player = game.player;
        if (Input.GetMouseButtonDown(0))
        {
            var p = GetCorrectedMousePosition();
            lastpos = new Vector2(p.X, p.Y);
            mouseDownOffset = player.offsetX;
        }
        else if (Input.GetMouseButton(0))
        {
            var p = GetCorrectedMousePosition();
            var offset = mouseDownOffset + ((p.X - lastpos.X) * mouseMultipler);
            if (offset > mouseDistanceThresold)
            {
                offset = mouseDistanceThresold;
            }
            else if (offset < -mouseDistanceThresold)
            {
                offset = -mouseDistanceThresold;
            }
            player.offsetX = offset;
        }
    }

    /// <summary>The pointer's screen position in pixels, divided by the screen width and times 1000, on every axis.</summary>
    public static Vector3 GetCorrectedMousePosition() => Input.mousePosition / Screen.width * 1000f;
}
