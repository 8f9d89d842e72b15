using System.Collections;
using System.Numerics;

namespace Tovana;

/// <summary>
/// A kid's hand: catches the first cup that arrives, holds it for the rest of the scene (under this object, so it
/// goes where the kid goes), and has the cup pay; later cups are ignored.
/// </summary>
internal sealed class KidHandTrigger : Behaviour
{
    private bool isTriggered;

    /// <summary>Seconds after the catch at which the held cup is put back at the hand's origin.</summary>
    public float delayResetPosition = 0.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        var cup = other.gameObject.GetComponent<CupBase>();
        if (isTriggered || cup is null)
        {
            return;
        }
        isTriggered = true;
        var body = cup.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.isKinematic = true;
        }
        var held = cup.transform;
        held.SetParent(transform, true);
        held.localPosition = Vector3.Zero;
        held.localRotation = Quaternion.Identity;
        cup.KidGotCup();
        StartCoroutine(ResetPosition(held));
    }

    // The cup's own move may still be settling on its last stretch after the catch.
    private IEnumerator ResetPosition(Transform held)
    {
        yield return new WaitForSeconds(delayResetPosition);
        if (held.IsAlive())
        {
            held.localPosition = Vector3.Zero;
        }
    }
}
