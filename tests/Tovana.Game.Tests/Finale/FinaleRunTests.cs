using System.Globalization;
using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Finale;

/// <summary>Level 1 played headless from the start button to the win menu, steered by a drag path.</summary>
public sealed class FinaleRunTests
{
    [Fact]
    public void ASteeredRunOfLevelOneEndsInTheWinMenuHavingPaidExactlyTheReceivedCupsPrices()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;
        rig.Click(rig.StartButton);
        var at = new Vector2(270f, 500f);
        rig.Pointer.Press(at);
        // Weave across the road and back a few times, as a player sweeping up the cups would.
        for (var i = 0; i < 6; i++)
        {
            var to = new Vector2(i % 2 == 0 ? 390f : 150f, 500f);
            rig.Pointer.Drag(at, to, 90).Hold(to, 120);
            at = to;
        }
        rig.Pointer.Release(at);

        var kids = rig.All<Kids>();
        var hands = rig.Hands();
        var walkedEmptyHanded = 0;
        var tower = rig.One<BonusHitTargetTrigger>();
        Assert.True(rig.RunUntil(() =>
        {
            foreach (var kid in kids)
            {
                var follower = kid.GetComponent<SplineFollower>()!;
                if (follower.followSpeed > 0f && kid.GetComponentInChildren<CupBase>() is null)
                {
                    walkedEmptyHanded++;
                }
            }
            return game.state == GameManager.State.WIN;
        }, 60 * 70), "the run did not reach WIN");

        Assert.Equal(1, rig.Prefs.GetInt("CurrentLevel", 0));
        rig.SettleMoney();
        Assert.Equal(rig.Hands().Count, hands.Count(h => h.Held() is not null));
        Assert.True(tower.HandledCups.Count > 0, "no cup reached the tower");
        var expected = ReceivedPrices(rig);
        Assert.Equal(expected, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal(expected, game.LevelCoins);
        Assert.Equal(0, walkedEmptyHanded);
        Assert.Contains(rig.Player.BeginCupBase, tower.HandledCups);

        rig.Run(60 * 4);
        // Every kid reached out as the stack came, caught its cup, then walked off with it.
        Assert.All(kids, k => Assert.Equal((FinaleLayout.KidSpeed, KidAnimations.Walk), (k.GetComponent<SplineFollower>()!.followSpeed, k.GetComponent<Animator>()!.currentStateName)));
        Assert.True(rig.Built.WinMenu.activeSelf);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), game.winLevelCoinText.text);
        rig.AssertNoErrors();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void EveryLevelFixedOrGeneratedRunsIntoTheFinaleAndEndsInAWin(int storedLevel)
    {
        var prefs = new Tovana.Engine.Storage.MemoryPrefsStore();
        prefs.SetInt("CurrentLevel", storedLevel);
        using var rig = new GameRig(prefs).Load();
        rig.Click(rig.StartButton);

        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 80), "the run did not reach WIN");

        Assert.Equal(storedLevel + 1, prefs.GetInt("CurrentLevel", 0));
        rig.SettleMoney();
        Assert.Equal(ReceivedPrices(rig), prefs.GetInt("PlayerCoins", 0));
        rig.AssertNoErrors();
    }

    // Each kid's cup pays its price; the tower pays its collecting cup's final price (its own doubled, then every other's).
    private static int ReceivedPrices(GameRig rig)
    {
        var tower = rig.One<BonusHitTargetTrigger>();
        return rig.Hands().Select(h => h.Held()).Sum(c => c?.price ?? 0) + (tower.HandledCups.Count > 0 ? tower.HandledCups[0].price : 0);
    }
}
