using System.Numerics;

namespace Tovana;

/// <summary>
/// A station that does not upgrade a passing cup at once: it throws a flying ingredient at it from
/// <see cref="SpwanPoint"/>, and the cup is upgraded when that object reaches it. It wakes after the first cup it
/// serves and never sleeps by range.
/// </summary>
internal class SpwaningCollectible : Collectible
{
    /// <summary>The flying object copied for each served cup; it carries a <see cref="SpwanedObject"/> and a collider.</summary>
    public GameObject? SpwanedObjectPrefab;

    /// <summary>The launch point.</summary>
    public Transform? SpwanPoint;

    public override void CheckActivate()
    {
        if (!isActive && handledCupbase.Count > 0)
        {
            Activate();
        }
    }

    public override void HandleCup(CupBase cupbase)
    {
        if (SpwanedObjectPrefab is null)
        {
            return;
        }
        var launch = SpwanPoint is not null ? SpwanPoint.position : transform.position;
        var flying = Instantiate(SpwanedObjectPrefab, launch, Quaternion.Identity);
        flying.GetComponent<SpwanedObject>()?.init(cupbase, level, material);
    }
}
