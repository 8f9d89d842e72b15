using System.Numerics;

namespace Tovana;

/// <summary>
/// The runner: an object on the track moved by its spline follower (stopping at the track's end), with the hand
/// (the steering moves its local x), the hand skins' models, the base cup the hand holds, and the holder of the
/// carried cups. The hand and the holder share the runner's frame, so the stack's local positions line up with
/// the hand's. The camera's aim and follow point take the runner; the hand skins are the shop's hands tab.
/// </summary>
internal static class RunnerSection
{
    public static Player Build(WorldParts world, TrackFactories track, ShopManager shop)
    {
        var go = new GameObject("Player");
        var follower = go.AddComponent<SplineFollower>();
        follower.spline = world.Track;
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

        shop.ShopItemDataList_A.AddRange(player.shopItemDatalist_hand);

        player.BeginCupBase = track.Cups.CreateBase(player, hand);

        world.CameraTarget.target = hand;
        world.PlayerFollower.player = player;
        return player;
    }
}
