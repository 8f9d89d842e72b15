namespace Tovana;

/// <summary>Starts one kid's pickup animation when the first cup comes near; once per scene.</summary>
internal sealed class KidPickupTrigger : Behaviour
{
    private bool isTriggered;

    public Kids kids = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || other.GetComponent<CupBase>() is null)
        {
            return;
        }
        isTriggered = true;
        kids.Pickup();
    }
}
