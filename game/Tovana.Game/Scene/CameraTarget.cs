using System.Numerics;

namespace Tovana;

/// <summary>
/// The camera rig's aim point: after all per-frame updates it takes its target's height and forward position,
/// and during play a share (<see cref="smoothFactor"/>) of the target's sideways position; outside play it sits on
/// the centre line.
/// </summary>
public sealed class CameraTarget : Behaviour
{
    public Transform target = null!;

    /// <summary>Share of the target's world x that the aim point takes during play.</summary>
    public float smoothFactor = 0.5f;

    protected override void LateUpdate()
    {
        var p = target.position;
        var playing = GameManager.instance is { state: GameManager.State.PLAY };
        transform.position = new Vector3(playing ? p.X * smoothFactor : 0f, p.Y, p.Z);
    }
}
