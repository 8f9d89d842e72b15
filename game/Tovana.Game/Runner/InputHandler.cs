using System.Numerics;

namespace Tovana;

/// <summary>
/// The drag steering: during play, the hand's offset follows the pointer's sideways travel since the last press,
/// measured in corrected units (1000 per screen width, so a drag over the same share of the screen moves the hand
/// the same on every device), and stays within ±<see cref="mouseDistanceThresold"/>. While no drag is held, the
/// steer keys and a gamepad move the hand as a finger dragging at <see cref="KeySteerSpeed"/> would, within the
/// same limits; they never change a drag in progress, and a press takes the hand from wherever they left it.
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

    /// <summary>
    /// Corrected pointer units per second that a fully held steer key stands for: a brisk drag, taking the hand
    /// from one limit to the other in about two thirds of a second with the default multiplier.
    /// </summary>
    public const float KeySteerSpeed = 240f;

    private float m_DesignedMultiplier;
    private GameEngine? m_Engine;

    protected override void Start()
    {
        m_DesignedMultiplier = mouseMultipler;
        m_Engine = GameEngine.Current;
        ApplySensitivity(GameOptions.Sensitivity);
        GameOptions.AddSensitivityListener(m_Engine, ApplySensitivity);
    }

    protected override void OnDestroy()
    {
        if (m_Engine is not null)
        {
            GameOptions.RemoveSensitivityListener(m_Engine, ApplySensitivity);
        }
    }

    /// <summary>The player's steering sensitivity in percent scales the multiplier the scene gave; 100 keeps it exactly.</summary>
    private void ApplySensitivity(int percent)
        => mouseMultipler = percent == 100 ? m_DesignedMultiplier : m_DesignedMultiplier * (percent / 100f);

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
        else if (Input.steerAxis != 0f)
        {
            var travel = Input.steerAxis * KeySteerSpeed * mouseMultipler * Time.deltaTime;
            player.offsetX = Math.Clamp(player.offsetX + travel, -mouseDistanceThresold, mouseDistanceThresold);
        }
    }

    /// <summary>The pointer's screen position in pixels, divided by the screen width and times 1000, on every axis.</summary>
    public static Vector3 GetCorrectedMousePosition() => Input.mousePosition / Screen.width * 1000f;
}
