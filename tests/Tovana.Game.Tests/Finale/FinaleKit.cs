using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Finale;

/// <summary>Steps of the finale's tests on the real game scene: jumping the runner ahead, cups on demand, the finale's pieces.</summary>
internal static class FinaleKit
{
    /// <summary>Where a cup is, given to a kid, fully in a kid's hand or flying there.</summary>
    public static readonly Vector3 Aside = new(30f, 0f, 0f);

    /// <summary>Presses the start button and moves the runner (with its stack) to world z.</summary>
    public static void StartAt(this GameRig rig, float z)
    {
        rig.Click(rig.StartButton);
        rig.JumpTo(z);
    }

    /// <summary>Puts the runner (with its base cup and stack) at world z on the track at once: a teleport, nothing on the way is touched.</summary>
    public static void JumpTo(this GameRig rig, float z)
    {
        var track = rig.Built.World.Track;
        rig.Player.splineFollower.SetPercent(track.Project(new Vector3(0f, 0f, z)).percent);
        foreach (var body in rig.Player.GetComponentsInChildren<Rigidbody>())
        {
            body.position = body.transform.position;
        }
    }

    /// <summary>A free cup from the scene's cup template at a world position.</summary>
    public static CupBase FreeCup(this GameRig rig, Vector3 world, int price = 10)
    {
        var cup = rig.Built.Track.Objects.Cups.CreateFree(null, world);
        cup.price = price;
        return cup;
    }

    /// <summary>Adds cups to the front of the runner's stack, with the given prices (nearest the hand first).</summary>
    public static CupBase[] Stack(this GameRig rig, params int[] prices)
    {
        var cups = new CupBase[prices.Length];
        for (var i = 0; i < prices.Length; i++)
        {
            cups[i] = rig.FreeCup(rig.Player.transform.position + new Vector3(0f, 0f, 2f * (i + 1)), prices[i]);
            rig.Player.AddCupBase(cups[i]);
        }
        return cups;
    }

    /// <summary>The kids' hand triggers in the order the stack meets them.</summary>
    public static List<KidHandTrigger> Hands(this GameRig rig) => rig.All<KidHandTrigger>().OrderBy(h => h.transform.position.Z).ToList();

    /// <summary>The cup a hand holds, if any.</summary>
    public static CupBase? Held(this KidHandTrigger hand) => hand.GetComponentInChildren<CupBase>();

    /// <summary>Runs frames until every money flight under way has landed.</summary>
    public static void SettleMoney(this GameRig rig) => Assert.True(rig.RunUntil(() => rig.All<Money>().TrueForAll(m => !m.gameObject.activeInHierarchy), 600), "money still flying");
}
