using System.Collections;
using System.Numerics;

namespace Tovana;

/// <summary>
/// A cup's money: a coin that rides on the cup until a kid or the bonus tower receives the cup, then flies on its
/// own to the cashier - straight up to a point <see cref="Height"/> above it, then down onto it, following the
/// cashier if it moves - and pays <see cref="price"/> through the controller's <see cref="GameManager.EarnCoin"/>
/// on arrival. It flies once: on arrival it is destroyed, after which the cup has no money left to pay. A scene
/// reload ends a flight still under way without payment.
/// </summary>
public sealed class Money : Behaviour
{
    /// <summary>How close the coin must come to a point of its flight to count as there.</summary>
    public const float ArrivalDistance = 0.5f;

    /// <summary>The coins this object pays; the cup sets it just before the flight.</summary>
    public int price;

    /// <summary>The flight's nominal length in seconds, from which its speed is worked out.</summary>
    private readonly float TimeUsed = 0.5f;

    /// <summary>How far above the destination the rising leg ends.</summary>
    private readonly float Height = 5f;

    /// <summary>
    /// Takes the coin off its cup and starts its flight to <paramref name="target"/> (the first step runs now);
    /// returns at once. The coin keeps its world size, except that a coin on a cup shrunk to nothing (a cup that
    /// vanished into the bonus tower) flies at its own full size rather than invisibly.
    /// </summary>
    public void MoveToTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var p0 = transform.position;
        var p1 = target.position;
        transform.localScale = Vector3.One;
        transform.SetParent(null, true);
        var scale = transform.localScale;
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f)
        {
            transform.localScale = Vector3.One;
        }
        var camera = Camera.main;
        if (camera.IsAlive())
        {
            transform.LookAt(camera.transform.position);
        }
        var speed = (Vector3.Distance(p0, p1) + Height) / TimeUsed;
        GameManager.instance?.CoinFlightStarted(price);
        StartCoroutine(Fly(target, speed));
    }

    private IEnumerator Fly(Transform target, float speed)
    {
        var above = target.position + new Vector3(0f, Height, 0f);
        while (Vector3.Distance(transform.position, above) > ArrivalDistance)
        {
            transform.position = VectorUtil.MoveTowards(transform.position, above, speed * Time.deltaTime);
            yield return null;
        }
        while (Vector3.Distance(transform.position, target.position) > ArrivalDistance)
        {
            transform.position = VectorUtil.MoveTowards(transform.position, target.position, speed * Time.deltaTime);
            yield return null;
        }
        var manager = GameManager.instance!;
        manager.CoinFlightLanded(price);
        manager.EarnCoin(price);
        Destroy(gameObject);
    }
}
