using System.Numerics;

namespace Tovana;

/// <summary>
/// The runner: an object on the track moved by its spline follower (stopping at the track's end), with the hand
/// (the steering moves its local x), the hand skins' models, the base cup the hand holds, and the holder of the
/// carried cups. The hand and the holder share the runner's frame, so the stack's local positions line up with
/// the hand's.
/// </summary>
internal static class RunnerSection
{
    public static void Build(MyLevelContext context)
    {
        var go = new GameObject("Player");
        var follower = go.AddComponent<SplineFollower>();
        follower.spline = context.Track;
        follower.wrapMode = SplineEndMode.Stop;
        follower.applyRotation = true;

        var hand = ModelParts.Group(go.transform, "Hand", Vector3.Zero);
        var holder = ModelParts.Group(go.transform, "CupListHolder", Vector3.Zero);

        var player = go.AddComponent<Player>();
        player.splineFollower = follower;
        player.followSpeed = TrackLayout.RunnerSpeed;
        player.CupListHolder = holder;
        player.hand = hand;
        foreach (var skin in SkinCatalogue.Hands)
        {
            player.shopItemDatalist_hand.Add(HandModels.Create(skin, hand));
        }

        player.BeginCupBase = context.TrackObjects.Cups.CreateBase(player, hand);

        context.Player = player;
        context.CameraTarget.target = hand;
        context.PlayerFollower.player = player;
    }
}
