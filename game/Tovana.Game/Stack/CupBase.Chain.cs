using System.Collections;
using System.Numerics;

namespace Tovana;

/// <summary>The cup's place in the runner's chain, its two kinds of physics and its timed move.</summary>
public partial class CupBase
{
    private const float MoveArrivalDistance = 0.1f;

    /// <summary>
    /// Binds the cup to <paramref name="player"/> at list place <paramref name="index"/> (1-based): carried physics,
    /// and straight into its slot at the front, (0, 0, index x spacing) in the holder's frame. From the next frame on
    /// it follows its leader.
    /// </summary>
    public void AttachToPlayer(Player player, int index, float spacing)
    {
        this.index = index;
        this.spacing = spacing;
        this.player = player;
        DisablePhysics();
        transform.localPosition = new Vector3(0f, 0f, index * spacing);
        transform.localRotation = Quaternion.Identity;
        Cue(JoinCue);
    }

    /// <summary>
    /// Frees this cup and every cup ahead of it: each leaves the runner's list and its parent, keeping its world
    /// position. Only this cup's caller changes physics; the cups ahead stay carried-physics cups standing where
    /// they were, and join again when a stack cup touches them. The walk stops at a cup that has no runner, which
    /// is where a stale link left by an earlier detach ends.
    /// </summary>
    private void DetachFromPlayer()
    {
        var current = this;
        while (current is not null && current.player.IsAlive())
        {
            current.player.RemoveCupbase(current);
            current.m_FormerRunner = current.player;
            current.player = null;
            current.transform.SetParent(null, true);
            current.ResetStackLook();
            current = current.childCupBase.IsAlive() ? current.childCupBase : null;
        }
    }

    /// <summary>
    /// Free physics: a solid collider and a dynamic body moving along world +z at the runner's track speed (the
    /// runner that carries or last carried the cup, else the game controller's).
    /// </summary>
    private void EnablePhysics()
    {
        if (m_Collider is not null)
        {
            m_Collider.isTrigger = false;
        }
        if (rb is not null)
        {
            rb.velocity = new Vector3(0f, 0f, RunnerTrackSpeed(player.IsAlive() ? player : m_FormerRunner));
            rb.isKinematic = false;
        }
        Cue(ThrownCue);
    }

    /// <summary>Carried physics: a trigger collider on a kinematic body.</summary>
    private void DisablePhysics()
    {
        if (m_Collider is not null)
        {
            m_Collider.isTrigger = true;
        }
        if (rb is not null)
        {
            rb.isKinematic = true;
        }
    }

    private static float RunnerTrackSpeed(Player? runner)
    {
        if (runner.IsAlive())
        {
            return runner.followSpeed;
        }
        var manager = GameManager.instance;
        return manager.IsAlive() && manager.player.IsAlive() ? manager.player.followSpeed : 0f;
    }

    /// <summary>
    /// Moves the cup straight to <paramref name="targetPosition"/> at <paramref name="speed"/> world units per second,
    /// until it is within 0.1 of it. A move started while another of this cup is under way waits for that one to end;
    /// a move cut short (the cup deactivated or destroyed, the routine stopped) ends it too, so later moves never
    /// wait for it.
    /// </summary>
    private IEnumerator MoveToEnumerator(Vector3 targetPosition, float speed)
    {
        while (MoveToEnumeratorRunning)
        {
            yield return null;
        }
        MoveToEnumeratorRunning = true;
        try
        {
            while (Vector3.Distance(transform.position, targetPosition) > MoveArrivalDistance)
            {
                transform.position = VectorUtil.MoveTowards(transform.position, targetPosition, speed * Time.deltaTime);
                yield return null;
            }
        }
        finally
        {
            MoveToEnumeratorRunning = false;
        }
    }

    /// <summary>Starts <see cref="MoveToEnumerator"/> on this cup (it waits for a move under way to end first).</summary>
    internal Coroutine StartMove(Vector3 targetPosition, float speed) => StartCoroutine(MoveToEnumerator(targetPosition, speed));

    protected override void OnDestroy()
    {
        // A cup destroyed while carried (a pushed cup that rejoined within its last seconds) must not stay in the
        // list, or the cup ahead of it would follow a destroyed leader.
        if (player.IsAlive() && !isBeginCupbase)
        {
            player.DropDestroyedCup(this);
        }
    }
}
