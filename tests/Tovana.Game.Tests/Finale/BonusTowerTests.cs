using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Finale;

/// <summary>The bonus tower collecting the cups no kid took, on the real game scene.</summary>
public sealed class BonusTowerTests
{
    /// <summary>
    /// World z of the tower's gate. Tests start the runner just short of it, beyond the kids, so
    /// that no kid takes a cup.
    /// </summary>
    private const float GateZ = TrackLayout.FinaleStartZ + FinaleLayout.TowerGateZ;

    [Fact]
    public void TheFirstCupCollectsEveryLaterOneGrowingATenthEachAndTheBaseCupWinsAndFliesItToTheLift()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(TrackLayout.FinaleStartZ + 20f);
        // Past the kids' triggers already, so every cup runs on into the tower.
        foreach (var kid in rig.All<SendToKidTrigger>())
        {
            kid.remain = 0;
        }
        var cups = rig.Stack(10, 30, 50);
        cups[1].currentLevel = 3;
        cups[0].currentLevel = 1;
        var tower = rig.One<BonusHitTargetTrigger>();
        var endTower = tower.endTower!;
        var startHeight = endTower.position.Y;
        var collecting = cups[2];
        var collectingScale = collecting.transform.localScale;
        // The last cup to arrive before the base cup lends the collecting cup its colours.
        var lent = new Color(0.1f, 0.8f, 0.3f, 1f);
        foreach (var slot in cups[0].ingredient.Skip(1))
        {
            slot.SetMaterial(new Material("lent", lent));
        }

        Assert.True(rig.RunUntil(() => tower.HandledCups.Count == 3, 60 * 20));

        Assert.Equal([cups[2], cups[1], cups[0]], tower.HandledCups);
        Assert.Equal(collectingScale * MathF.Pow(1.1f, 3f), collecting.transform.localScale);
        Assert.Equal(Vector3.Zero, cups[1].transform.localScale);
        Assert.Equal(Vector3.Zero, cups[0].transform.localScale);
        Assert.Equal((2 * 50) + 30 + 10, collecting.price);
        Assert.Equal(3, collecting.currentLevel);
        Assert.Equal("$140", collecting.priceTagText!.text);
        Assert.True(collecting.priceTag!.activeSelf);
        // It shows the slots of the highest level it took and the colours it was lent: a fault keeps its own look
        // or its old slots.
        Assert.Equal([true, true, true, true, false, false], collecting.ingredient.Select(s => s.gameObject.activeSelf));
        Assert.All(collecting.ingredient.Skip(1), s => Assert.Equal(lent, s.GetMaterial()!.color));
        Assert.Equal(startHeight + 30f, endTower.position.Y, 3);
        Assert.NotEqual(GameManager.State.WIN, rig.Game.state);

        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 5));
        var n = 4;
        Assert.Equal(n, tower.HandledCups.Count);
        Assert.Same(rig.Player.BeginCupBase, tower.HandledCups[^1]);
        Assert.Equal(startHeight + (10f * n), endTower.position.Y, 3);
        Assert.Same(tower.sendToKidTarget, collecting.sendToKidTarget);
        Assert.Null(collecting.player);
        Assert.True(rig.RunUntil(() => Vector3.Distance(collecting.transform.position, tower.sendToKidTarget.position) <= 0.1f, 60 * 10));
        rig.SettleMoney();
        // One flight per cup: the collecting cup's doubled price, then each later cup's own.
        Assert.Equal(100 + 30 + 10 + rig.Player.BeginCupBase.price, rig.Prefs.GetInt("PlayerCoins", 0));
        rig.AssertNoErrors();
    }

    [Fact]
    public void TheCollectingCupStopsGrowingAfterTwentyOneArrivalsButKeepsTakingPrices()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(GateZ - 8f);
        // Forty cups and the base cup make 41 arrivals, well past the number that still add
        // growth.
        var cups = rig.Stack(Enumerable.Repeat(10, 40).ToArray());
        var tower = rig.One<BonusHitTargetTrigger>();
        var collecting = cups[^1];
        // Read before the run, because the expected size is a multiple of the scale the cup
        // arrives with.
        var arrival = collecting.transform.localScale.Y;

        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 5));

        Assert.Equal(41, tower.HandledCups.Count);
        Assert.Equal(arrival * MathF.Pow(1.1f, BonusHitTargetTrigger.GrowingArrivals), collecting.transform.localScale.Y, 3);
        // The first cup counts double (20), the other 39 add 10 each, and the base cup adds its
        // own price, so prices go on adding up after growth has stopped.
        Assert.Equal(20 + (39 * 10) + rig.Player.BeginCupBase.price, collecting.price);
        rig.AssertNoErrors();
    }

    [Fact]
    public void ATallStackFliesTheCupUpAtItsSendSpeedAndTheWinMenuWaitsForTheLanding()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(GateZ - 8f);
        var cups = rig.Stack(Enumerable.Repeat(10, 40).ToArray());
        var tower = rig.One<BonusHitTargetTrigger>();
        var floors = rig.One<TowerFloors>();
        var payout = rig.One<TowerPayoutLabel>();
        var collecting = cups[^1];
        Assert.True(41 > floors.Count, "the stack reaches past the floors the scene starts with");

        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 5));
        var distance = Vector3.Distance(collecting.transform.position, tower.sendToKidTarget.position);
        var frames = 0;
        while (!tower.HasLanded && frames < 60 * 30)
        {
            Assert.False(rig.Game.WinMenu.activeSelf, $"the win menu showed {frames} frames into the climb");
            Assert.False(payout.IsShown);
            rig.Run(1);
            frames++;
        }

        // The climb is longer than the win menu's own delay, so only the landing can hold the menu back.
        var seconds = distance / collecting.sendToKidSpeed;
        Assert.True(seconds > GameManager.WinMenuDelay, $"a climb of {seconds} s");
        Assert.InRange(frames / 60f, seconds - (2f / 60f), seconds + (2f / 60f));
        Assert.True(Vector3.Distance(collecting.transform.position, tower.sendToKidTarget.position) <= 0.1f);
        Assert.False(payout.label.gameObject.activeInHierarchy, "the \"+$N\" showed before the landing");
        rig.Run(2);
        Assert.True(payout.IsShown);
        Assert.True(payout.label.gameObject.activeInHierarchy);
        Assert.True(payout.label.transform.position.Y > collecting.transform.position.Y + collecting.transform.lossyScale.Y, "the \"+$N\" does not stand over the cup");
        Assert.Equal("+$" + collecting.price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), payout.label.text);
        rig.Run((int)(GameManager.LandingBeat * 60f) - 6);
        Assert.False(rig.Game.WinMenu.activeSelf, "the menu covered the landing at once");
        rig.Run(8);
        Assert.True(rig.Game.WinMenu.activeSelf);

        var liftFloor = (tower.endTower!.position.Y - floors.transform.position.Y) / BonusHitTargetTrigger.RisePerCup;
        Assert.True(floors.Count >= liftFloor + 3, $"{floors.Count} floors under a lift at floor {liftFloor}");
        rig.AssertNoErrors();
    }

    [Fact]
    public void EachFloorTheLiftReachesShowsWhatTheTowerHasPaidOutAndTheOthersAPlainMark()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(GateZ - 8f);
        var cups = rig.Stack(10, 30, 50, 5);
        var tower = rig.One<BonusHitTargetTrigger>();
        var floors = rig.One<TowerFloors>();
        var basePrice = rig.Player.BeginCupBase.price;

        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 5));
        rig.Run(2);

        // The front cup (5) collects: its doubled price, then each later cup's own, the base cup's last.
        int[] paid = [10, 10 + 50, 10 + 50 + 30, 10 + 50 + 30 + 10, 10 + 50 + 30 + 10 + basePrice];
        Assert.Equal(paid, tower.Earned);
        for (var floor = 0; floor < paid.Length; floor++)
        {
            Assert.Equal(TowerFloors.EarnedText(paid[floor]), floors.Label(floor).text);
        }
        for (var floor = paid.Length; floor < floors.Count; floor++)
        {
            Assert.Equal(TowerFloors.UnreachedMark, floors.Label(floor).text);
        }
        rig.SettleMoney();
        Assert.Equal(paid[^1], rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.DoesNotContain(Enumerable.Range(0, floors.Count), f => floors.Label(f).text.Contains('x'));
        rig.AssertNoErrors();
    }

    [Theory]
    [InlineData(0, "$0")]
    [InlineData(640, "$640")]
    [InlineData(1240, "$1,240")]
    [InlineData(2147483647, "$2,147,483,647")]
    public void AFloorsMoneyIsWrittenWithGroupedThousands(int earned, string text)
    {
        Assert.Equal(text, TowerFloors.EarnedText(earned));
        Assert.Equal("+" + text, TowerPayoutLabel.Text(earned));
    }

    [Fact]
    public void ACupReenteringTheTowerIsHandledOnce()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        var tower = rig.One<BonusHitTargetTrigger>();
        var cup = rig.FreeCup(new Vector3(0f, 0f, GateZ - 2f), 25);

        // Each pass puts the cup inside the gate and takes it out again, with two frames at each
        // place so that the entry and the exit are both noticed.
        for (var pass = 0; pass < 2; pass++)
        {
            cup.transform.position = new Vector3(0f, 0f, GateZ + 2f);
            rig.Run(2);
            cup.transform.position = new Vector3(0f, 0f, GateZ - 3f);
            rig.Run(2);
        }

        Assert.Single(tower.HandledCups);
        // 25 doubled once. Handling the second entry as well would have raised the price again or
        // listed the cup twice.
        Assert.Equal(50, cup.price);
        rig.SettleMoney();
        Assert.Equal(50, rig.Prefs.GetInt("PlayerCoins", 0));
    }

    [Fact]
    public void ABaseCupArrivingFirstAndAloneIsBothTheCollectingAndTheWinningCup()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(GateZ - 6f);
        var tower = rig.One<BonusHitTargetTrigger>();
        // Without a lift to raise, the tower must still collect the cup, win the run and pay.
        tower.endTower = null;
        var baseCup = rig.Player.BeginCupBase;
        var price = baseCup.price;

        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 3));

        Assert.Equal([baseCup], tower.HandledCups);
        // As the first arrival the base cup is doubled, and it is not added a second time for
        // being the winner.
        Assert.Equal(2 * price, baseCup.price);
        Assert.Null(baseCup.player);
        Assert.Same(tower.sendToKidTarget, baseCup.sendToKidTarget);
        rig.SettleMoney();
        Assert.Equal(2 * price, rig.Prefs.GetInt("PlayerCoins", 0));
        rig.AssertNoErrors();
    }

    [Fact]
    public void CopyingIngredientsGivesEveryLayerButTheFirstTheArrivingCupsColour()
    {
        using var rig = new GameRig().Load();
        var from = rig.FreeCup(new Vector3(20f, 0f, 100f));
        var to = rig.FreeCup(new Vector3(24f, 0f, 100f));
        var baseColour = to.ingredient[0].GetMaterial()!.color;
        for (var i = 0; i < from.ingredient.Length; i++)
        {
            // The red value differs for each layer, so a colour copied to the wrong layer would
            // show.
            from.ingredient[i].GetMaterial()!.color = new Color(i / 10f, 0.5f, 0.25f);
        }

        BonusHitTargetTrigger.CopyIngredientMaterials(from, to);

        // Layer 0 keeps the colour it had before the copy, so the loop below starts at 1.
        Assert.Equal(baseColour, to.ingredient[0].GetMaterial()!.color);
        for (var i = 1; i < to.ingredient.Length; i++)
        {
            Assert.Equal(new Color(i / 10f, 0.5f, 0.25f), to.ingredient[i].GetMaterial()!.color);
        }

        // A cup whose colours are only read (one vanishing into the tower) keeps its renderers' shared materials.
        var fresh = rig.FreeCup(new Vector3(28f, 0f, 100f));
        BonusHitTargetTrigger.CopyIngredientMaterials(fresh, to);
        for (var i = 1; i < to.ingredient.Length; i++)
        {
            var read = fresh.ingredient[i].GetComponent<MeshRenderer>()!;
            Assert.False(read.OwnsMaterial(0));
            Assert.Equal(read.sharedMaterial!.color, to.ingredient[i].GetMaterial()!.color);
        }
    }
}
