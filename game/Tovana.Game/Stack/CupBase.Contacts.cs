using System.Numerics;

namespace Tovana;

/// <summary>What a cup does with what it touches: joining the stack, and the obstacles' drop, explosion and push.</summary>
public partial class CupBase
{
    /// <summary>How fast a pushed cup is moved aside, in world units per second.</summary>
    public const float PushSpeed = 50f;

    /// <summary>How long a pushed cup lives, in seconds.</summary>
    public const float PushLifetime = 2f;

    private const float PushDeadZone = 0.00001f;

    protected override void OnTriggerEnter(Collider other) => HandleCollision(other.gameObject);

    protected override void OnCollisionEnter(Collision collision) => HandleCollision(collision.gameObject);

    /// <summary>
    /// A free cup touching a stack cup (or the base cup) joins the stack at the front with the glass sound, unless it
    /// has been handed over at the finish (flying to a kid or the tower, or held there); a
    /// carried cup touching an obstacle, or a part of one, suffers its action. Contacts between two free or two
    /// carried cups do nothing, so either cup's handler may run first.
    /// </summary>
    private void HandleCollision(GameObject other)
    {
        var c = other.GetComponent<CupBase>();
        if (!player.IsAlive() && !IsHandedOver && c is not null && c.player.IsAlive())
        {
            var runner = c.player;
            runner.AddCupBase(this);
            runner.stackTally.joined++;
            SoundManager.Play(SoundManager.instance?.glassSound);
            runner.stackFeedback?.CupJoined(this);
        }
        var o = Obstacle.getParentObstacle(other.transform);
        if (player.IsAlive() && o is not null)
        {
            HandleObstacle(o, other);
        }
    }

    /// <summary>
    /// Applies <paramref name="obstacle"/>'s action to this carried cup; <paramref name="other"/> is the touched part
    /// of the obstacle. The cup and every cup ahead of it leave the stack and this one gets free physics; then it is
    /// left to fall (drop), destroyed with its effect released (explode), or moved aside along world x, away from
    /// <paramref name="other"/>, and destroyed two seconds later (push). The base cup is never taken.
    /// </summary>
    public void HandleObstacle(Obstacle obstacle, GameObject other)
    {
        if (isBeginCupbase)
        {
            return;
        }
        if (player.IsAlive())
        {
            player.stackTally.CountObstacle(obstacle, transform.position);
            player.stackFeedback?.CupLost(this, obstacle);
        }
        DetachFromPlayer();
        EnablePhysics();
        switch (obstacle.action)
        {
            case Obstacle.ACTION.EXPLODE:
                ReleaseDestroyEffect();
                Destroy(gameObject);
                SoundManager.Play(obstacle.sound);
                break;
            case Obstacle.ACTION.PUSH:
                var position = transform.position;
                var dx = position.X - other.transform.position.X;
                var direction = dx > PushDeadZone ? Vector3.UnitX : dx < -PushDeadZone ? -Vector3.UnitX : Vector3.Zero;
                StartMove(position + (direction * obstacle.pushForce), PushSpeed);
                Destroy(gameObject, PushLifetime);
                SoundManager.Play(obstacle.sound);
                break;
        }
    }

    private void ReleaseDestroyEffect()
    {
        if (destroyEffect is null)
        {
            return;
        }
        destroyEffect.SetActive(true);
        destroyEffect.transform.SetParent(null, true);
    }
}
