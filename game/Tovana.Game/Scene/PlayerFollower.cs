using System.Numerics;

namespace Tovana;

/// <summary>Keeps its object on the world's centre line (x = 0) at the runner's height and forward distance.</summary>
public sealed class PlayerFollower : Behaviour
{
    public Player player = null!;

    protected override void LateUpdate()
    {
        var p = player.transform.position;
        transform.position = new Vector3(0f, p.Y, p.Z);
    }
}
