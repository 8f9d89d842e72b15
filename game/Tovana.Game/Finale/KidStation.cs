using System.Numerics;

namespace Tovana;

/// <summary>
/// One kid at the finish and its three triggers: the pickup trigger across the road a little before the kid (the
/// kid reaches out as the first cup comes near), the send trigger across the road at the kid (it flies one cup to
/// the kid's hand) and the hand trigger in front of the kid, off the road so the stack never brushes it. The kid
/// stands on its path along the pavement, walks off with the cup once it has it, and keeps to the pavement.
/// </summary>
internal static class KidStation
{
    /// <summary>Half the hand trigger's size, in the model's units: generous, the cup flies straight into it.</summary>
    private const float HandReach = 0.55f;

    public static Kids Create(Transform finale, KidSpot spot, FinaleLook look)
    {
        ArgumentNullException.ThrowIfNull(spot);
        ArgumentNullException.ThrowIfNull(look);
        var z = spot.Z;
        var side = spot.Side;

        var pathObject = new GameObject("KidPath");
        pathObject.transform.SetParent(finale, false);
        var path = pathObject.AddComponent<Spline>();
        path.samplesPerSegment = 8;
        var x = side * FinaleLayout.KidX;
        var lane = side * (FinaleLayout.KidX + 1.9f);
        path.SetPoints(
        [
            new Vector3(x, 0f, z),
            new Vector3(lane, 0f, z + 1.6f),
            new Vector3(lane, 0f, z + 4f),
            new Vector3(lane, 0f, z + FinaleLayout.KidWalk),
        ]);

        var kidObject = new GameObject("Kid");
        kidObject.transform.SetParent(finale, false);
        kidObject.transform.localPosition = new Vector3(x, 0f, z);
        var model = KidModels.Create(kidObject.transform, KidModels.Looks[spot.Look % KidModels.Looks.Length], look);

        var handObject = new GameObject("HandTrigger");
        handObject.transform.SetParent(model, false);
        handObject.transform.localPosition = KidModels.HoldPoint;
        var hand = handObject.AddComponent<BoxCollider>();
        hand.isTrigger = true;
        hand.size = new Vector3(HandReach * 2f, HandReach * 2f, HandReach * 2f);
        hand.center = new Vector3(0f, 0.45f, 0f);
        handObject.AddComponent<KidHandTrigger>();

        var follower = kidObject.AddComponent<SplineFollower>();
        follower.spline = path;
        follower.wrapMode = SplineEndMode.Stop;
        follower.applyRotation = true;
        var animator = kidObject.AddComponent<Animator>();
        animator.controller = KidAnimations.Controller;
        var kid = kidObject.AddComponent<Kids>();
        kid.followSpeed = FinaleLayout.KidSpeed;
        kid.cupHolderTransform = handObject.transform;
        kidObject.AddComponent<Hand>();

        var pickup = RoadTrigger(finale, "KidPickupTrigger", z - FinaleLayout.PickupLead).AddComponent<KidPickupTrigger>();
        pickup.kids = kid;
        var send = RoadTrigger(finale, "SendToKidTrigger", z - FinaleLayout.SendLead).AddComponent<SendToKidTrigger>();
        send.sendToKidTarget = handObject.transform;
        return kid;
    }

    /// <summary>A thin trigger across the whole road (and its kerbs), tall enough for any cup.</summary>
    private static GameObject RoadTrigger(Transform finale, string name, float z)
    {
        var go = new GameObject(name);
        go.transform.SetParent(finale, false);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TrackLayout.RoadWidth + 1f, 6f, 1f);
        box.center = new Vector3(0f, 3f, 0f);
        return go;
    }
}
