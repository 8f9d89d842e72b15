namespace Tovana.Engine.Collisions;

public sealed partial class PhysicsWorld
{
    private readonly List<Behaviour> m_Receivers = new();

    /// <summary>
    /// Sends the enter events of the step to both sides: every behaviour of the collider's object and, when the
    /// collider belongs to a body on another object, of the body's object too - enabled or not, as long as the
    /// object is active. A throwing handler is logged and the others still get their call.
    /// </summary>
    private void DispatchPending()
    {
        for (var i = 0; i < m_Pending.Count; i++)
        {
            var e = m_Pending[i];
            if (e.trigger)
            {
                SendTrigger(e.a, e.b);
                SendTrigger(e.b, e.a);
                continue;
            }
            var forA = new Collision(e.b, e.a, e.relativeVelocity, new ContactPoint(e.point, e.normal, e.a, e.b, e.separation));
            var forB = new Collision(e.a, e.b, -e.relativeVelocity, new ContactPoint(e.point, -e.normal, e.b, e.a, e.separation));
            SendCollision(e.a, forA);
            SendCollision(e.b, forB);
        }
        m_Pending.Clear();
    }

    private void SendTrigger(Collider receiver, Collider other)
    {
        var own = receiver.gameObject;
        Deliver(own, other, null);
        var bodyObject = receiver.attachedRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != own)
        {
            Deliver(bodyObject, other, null);
        }
    }

    private void SendCollision(Collider receiver, Collision collision)
    {
        var own = receiver.gameObject;
        Deliver(own, null, collision);
        var bodyObject = receiver.attachedRigidbody?.gameObject;
        if (bodyObject is not null && bodyObject != own)
        {
            Deliver(bodyObject, null, collision);
        }
    }

    private void Deliver(GameObject target, Collider? other, Collision? collision)
    {
        if (!target.IsAlive() || !target.m_ActiveInHierarchy)
        {
            return;
        }
        // Handlers may add or remove components (or send nested events); walk a private slice of the list.
        var start = m_Receivers.Count;
        var components = target.m_Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                m_Receivers.Add(b);
            }
        }
        var end = m_Receivers.Count;
        for (var i = start; i < end; i++)
        {
            var b = m_Receivers[i];
            if (b.m_Destroyed || !b.m_Awoken || !target.m_ActiveInHierarchy)
            {
                continue;
            }
            try
            {
                if (collision is not null)
                {
                    b.OnCollisionEnter(collision);
                }
                else
                {
                    b.OnTriggerEnter(other!);
                }
            }
            catch (Exception ex)
            {
                Engine.Lifecycle.ReportHookException(b, collision is not null ? nameof(Behaviour.OnCollisionEnter) : nameof(Behaviour.OnTriggerEnter), ex);
            }
        }
        m_Receivers.RemoveRange(start, end - start);
    }
}
