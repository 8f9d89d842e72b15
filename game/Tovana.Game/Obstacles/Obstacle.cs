namespace Tovana;

/// <summary>
/// A hazard on the track. A carried cup touching it, or any of its parts (colliders may sit on child objects),
/// suffers its <see cref="action"/> (see <see cref="CupBase.HandleObstacle"/>). It wakes once, playing "Active",
/// when a cup of the stack first comes within <see cref="activeRange"/>, and never sleeps again.
/// </summary>
public class Obstacle : Behaviour
{
    /// <summary>What happens to a carried cup that touches the obstacle.</summary>
    public enum ACTION
    {
        /// <summary>Thrown off the stack with free physics.</summary>
        DROP = 0,

        /// <summary>Thrown off and destroyed with its effect and the obstacle's sound.</summary>
        EXPLODE = 1,

        /// <summary>Thrown off, moved aside by <see cref="pushForce"/> and destroyed after two seconds, with the obstacle's sound.</summary>
        PUSH = 2,
    }

    public ACTION action;

    public float activeRange = 4f;

    private bool isActive;

    private Animator? animator;

    /// <summary>The sideways distance of a push, in world units; every push obstacle sets it.</summary>
    public float pushForce;

    /// <summary>The sound of an explosion or a push; may be empty.</summary>
    public AudioClip? sound;

    /// <summary>Whether the obstacle has woken up.</summary>
    public bool awake => isActive;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update() => ProximityWake.Step(this, activeRange, ref isActive, animator);

    /// <summary>The <see cref="Obstacle"/> on <paramref name="obj"/>'s object or its nearest ancestor that has one; null when none has.</summary>
    public static Obstacle? getParentObstacle(Transform obj)
    {
        for (Transform? current = obj; current is not null; current = current.parent)
        {
            if (current.GetComponent<Obstacle>() is { } obstacle)
            {
                return obstacle;
            }
        }
        return null;
    }
}
