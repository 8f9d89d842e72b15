using System.Numerics;

namespace Tovana.Engine.Splines;

/// <summary>What a <see cref="SplineFollower"/> does when it reaches an end of its spline.</summary>
public enum SplineEndMode
{
    /// <summary>Stays at the end and raises the end event once per arrival.</summary>
    Stop,

    /// <summary>Jumps to the other end and carries on (raising the end event each lap).</summary>
    Loop,

    /// <summary>Turns round and comes back (raising the end event at each turn).</summary>
    PingPong,
}

/// <summary>
/// Moves its object along a <see cref="spline"/> at <see cref="followSpeed"/> world units per second of scaled
/// time (negative runs backwards), every frame in the Update step, and poses it there: at the curve point plus
/// <see cref="motionOffset"/> (x to the curve's right, y along its up, z along it) and, with
/// <see cref="applyRotation"/>, facing along the curve turned by <see cref="rotationOffset"/>. The distance covered
/// does not depend on the frame rate, and every trigger of the spline passed during a frame fires, however long
/// the frame. With <see cref="follow"/> off the follower leaves its object alone.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    public Spline? spline;

    /// <summary>World units per second along the curve; 0 stands still.</summary>
    public float followSpeed;

    public bool follow = true;

    public SplineEndMode wrapMode = SplineEndMode.Stop;

    public bool applyRotation = true;

    /// <summary>Euler degrees applied after facing along the curve.</summary>
    public Vector3 rotationOffset;

    /// <summary>Offset from the curve point in the curve's frame: x right, y up, z forward.</summary>
    public Vector3 motionOffset;

    /// <summary>Raised when the follower arrives at the end it is moving towards (the last point, or the first when moving backwards).</summary>
    public BoundEvent onEndReached = new();

    [SerializeField]
    private double m_Percent;

    // Moving backwards in ping-pong mode after a turn at the far end.
    private bool m_Reversed;
    private bool m_AtEnd;
    private SplineSample m_Result;

    /// <summary>Where the follower is, 0 to 1. Setting it moves the follower without firing triggers.</summary>
    public double percent
    {
        get => m_Percent;
        set => SetPercent(value, false);
    }

    /// <summary>The curve point the follower was last posed at.</summary>
    public SplineSample result => m_Result;

    /// <summary>Sets the position along the curve and poses the object at once; fires the triggers passed on the way only when asked.</summary>
    public void SetPercent(double value, bool checkTriggers = false)
    {
        value = Math.Clamp(value, 0.0, 1.0);
        var old = m_Percent;
        m_Percent = value;
        m_AtEnd = false;
        if (spline.IsAlive())
        {
            if (checkTriggers)
            {
                spline.FireTriggers(this, old, value);
            }
            ApplyPose();
        }
    }

    /// <summary>The point of this follower's spline nearest to <paramref name="worldPoint"/> within a percent range; default without a spline.</summary>
    public SplineSample Project(Vector3 worldPoint, double from = 0.0, double to = 1.0)
        => spline.IsAlive() ? spline.Project(worldPoint, from, to) : default;

    /// <summary>Moves the follower by a distance in world units along the curve (negative = backwards), firing the triggers it passes.</summary>
    public void Move(float distance)
    {
        if (!spline.IsAlive())
        {
            return;
        }
        var length = spline.length;
        if (length <= 0f || distance == 0f)
        {
            ApplyPose();
            return;
        }
        var delta = distance / (double)length;
        if (m_Reversed)
        {
            delta = -delta;
        }
        Advance(delta);
        ApplyPose();
    }

    protected internal override void OnEnable()
    {
        if (follow && spline.IsAlive())
        {
            ApplyPose();
        }
    }

    protected internal override void Update()
    {
        if (!follow || !spline.IsAlive())
        {
            return;
        }
        Move(followSpeed * Time.deltaTime);
    }

    private void Advance(double delta)
    {
        var from = m_Percent;
        var target = from + delta;
        if (target >= 0.0 && target <= 1.0)
        {
            Land(from, target);
            if (target is 1.0 or 0.0)
            {
                ReachEnd(target, delta);
            }
            return;
        }
        var end = target > 1.0 ? 1.0 : 0.0;
        switch (wrapMode)
        {
            case SplineEndMode.Stop:
                Land(from, end);
                ReachEnd(end, delta);
                break;
            case SplineEndMode.Loop:
            {
                // A frame long enough for several laps still covers each lap once: past the end, then from the start.
                Land(from, end);
                ReachEnd(end, delta);
                var restart = 1.0 - end;
                var rest = target - end;
                rest -= Math.Truncate(rest);
                m_Percent = restart;
                Land(restart, restart + rest);
                break;
            }
            case SplineEndMode.PingPong:
            {
                Land(from, end);
                ReachEnd(end, delta);
                var overshoot = Math.Min(Math.Abs(target - end), 1.0);
                m_Reversed = !m_Reversed;
                Land(end, end == 1.0 ? 1.0 - overshoot : overshoot);
                break;
            }
        }
    }

    private void Land(double from, double to)
    {
        m_Percent = to;
        if (to != from)
        {
            m_AtEnd = false;
            spline!.FireTriggers(this, from, to);
        }
    }

    private void ReachEnd(double end, double delta)
    {
        // Only the end the follower is heading for counts, and only once per arrival.
        var heading = delta > 0 ? 1.0 : 0.0;
        if (end != heading || m_AtEnd)
        {
            return;
        }
        m_AtEnd = true;
        onEndReached.Invoke();
    }

    private void ApplyPose()
    {
        m_Result = spline!.Evaluate(m_Percent);
        var position = m_Result.position;
        if (motionOffset != Vector3.Zero)
        {
            position += (m_Result.right * motionOffset.X) + (m_Result.up * motionOffset.Y) + (m_Result.forward * motionOffset.Z);
        }
        if (applyRotation)
        {
            var facing = m_Result.rotation;
            if (rotationOffset != Vector3.Zero)
            {
                facing *= QuaternionUtil.Euler(rotationOffset);
            }
            transform.SetPositionAndRotation(position, facing);
        }
        else
        {
            transform.position = position;
        }
    }
}
