using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Skins;

/// <summary>
/// What makes a hand skin read as a hand or a glove from behind, where the Play camera sees it: a thumb out to the
/// side, and the glove set off from the arm by a cuff or a sleeve of another colour. A round paw with its toes on
/// top and a sleeve of the same fur read as a bare foot on a leg.
/// </summary>
public sealed class HandModelsTests
{
    [Fact]
    public void EveryHandSkinHasAThumbAndAGloveSetOffFromTheArm()
    {
        using var rig = new GameRig().Load();
        var hands = rig.Player.shopItemDatalist_hand;
        Assert.Equal(SkinCatalogue.Hands.Select(h => h.Id).Order(), hands.Select(h => h.itemId).Order());

        foreach (var hand in hands)
        {
            var skin = SkinCatalogue.FindHand(hand.itemId)!;
            var parts = hand.GetComponentsInChildren<MeshRenderer>(true).ToList();
            var thumb = parts.SingleOrDefault(p => p.name == "Thumb");
            Assert.True(thumb is not null, $"{skin.Name}: no thumb");
            Assert.True(MathF.Abs(thumb!.transform.localPosition.X) > 0.4f, $"{skin.Name}: the thumb does not stand out to the side");

            var arm = parts.Single(p => p.name is "Sleeve" or "Forearm");
            var cuff = parts.Any(p => p.name is "Cuff" or "Crown");
            var contrast = Distance(arm.sharedMaterial!.color, skin.Main);
            Assert.True(cuff || contrast > 0.35f, $"{skin.Name}: nothing sets the glove off from the arm (arm colour {contrast:F2} from the glove's)");
        }
    }

    private static float Distance(Color a, Color b)
        => MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));
}
