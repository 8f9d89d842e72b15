using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Finale;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Rewards;

/// <summary>Money flying from a received cup to the cashier, and coin icons flying to the coin display.</summary>
public sealed class MoneyFlightTests
{
    [Fact]
    public void MoneyRisesAboveTheCashierDropsOntoItAndPaysWithAFloatingText()
    {
        using var rig = new GameRig().Load();
        var cashier = rig.Game.Cashier;
        var money = Money(rig, cashier.position + new Vector3(-12f, 0f, -20f), 35);
        var highest = float.MinValue;

        money.MoveToTarget(cashier);
        Assert.Null(money.transform.parent);
        var frames = 0;
        while (money.IsAlive() && frames++ < 120)
        {
            highest = MathF.Max(highest, money.transform.position.Y);
            rig.Run(1);
        }

        Assert.False(money.IsAlive());
        Assert.InRange(highest, cashier.position.Y + 4.4f, cashier.position.Y + 5f);
        // About half a second whatever the distance.
        Assert.InRange(frames, 28, 36);
        Assert.Equal(35, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal(35, rig.Game.LevelCoins);
        var text = Assert.Single(rig.All<ChangeText>());
        Assert.Equal("+35", text.text.text);
        Assert.Same(rig.Game.ChangeTextHolder, text.transform.parent);
        rig.Run(2 * 60);
        Assert.Empty(rig.All<ChangeText>());
    }

    [Fact]
    public void MoneyAlreadyAboveTheCashierGoesStraightDownAndFollowsACashierThatMoves()
    {
        using var rig = new GameRig().Load();
        var cashier = rig.Game.Cashier;
        var start = cashier.position + new Vector3(0.2f, 5f, 0f);
        var money = Money(rig, start, 5);
        money.MoveToTarget(cashier);
        rig.Run(1);
        Assert.True(money.transform.position.Y < start.Y, "the coin rose first");

        cashier.position += new Vector3(0f, 0f, 3f);
        var landed = cashier.position;
        Assert.True(rig.RunUntil(() => !money.IsAlive(), 120));
        Assert.Equal(5, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal(landed, cashier.position);
    }

    [Fact]
    public void TwoCupsReceivedInOneFrameFlyApartAndPayTwice()
    {
        using var rig = new GameRig().Load();
        var cashier = rig.Game.Cashier;
        var a = Money(rig, cashier.position + new Vector3(-6f, 0f, -10f), 20);
        var b = Money(rig, cashier.position + new Vector3(-9f, 0f, -30f), 30);

        a.MoveToTarget(cashier);
        b.MoveToTarget(cashier);
        rig.SettleMoney();

        Assert.Equal(50, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal(2, rig.All<ChangeText>().Count);
    }

    /// <summary>
    /// A coin on a cup shrunk to nothing on any one axis flies at its own size: a fault checks only some axes and
    /// flies an invisible, flat coin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 0f)]
    public void MoneyFromACupTheTowerShrankToNothingFliesAtItsOwnSize(float x, float y, float z)
    {
        using var rig = new GameRig().Load();
        var cup = rig.FreeCup(new Vector3(0f, 0f, 500f));
        cup.transform.localScale = new Vector3(x, y, z);
        var money = cup.money!;
        money.gameObject.SetActive(true);

        money.MoveToTarget(rig.Game.Cashier);

        Assert.Equal(Vector3.One, money.transform.lossyScale);
        // A cup the tower grew keeps its coin's world size as the cup has it.
        var grown = rig.FreeCup(new Vector3(3f, 0f, 500f));
        grown.transform.localScale = new Vector3(1.21f);
        grown.money!.gameObject.SetActive(true);
        grown.money.MoveToTarget(rig.Game.Cashier);
        Assert.Equal(1.21f, grown.money.transform.lossyScale.X, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void ACoinIconFliesToTheCoinDisplayAndPaysItsNumberOnLanding(int coins)
    {
        using var rig = new GameRig().Load();
        var effect = rig.Game.bonusAnimator.GetComponent<EarnCoinEffect>()!;
        rig.Game.OnGameWin();
        rig.Run((4 * 60) + 2);

        effect.PlayEffect(coins);
        var coin = effect.transform.GetChild(effect.transform.childCount - 1);
        // It sets off from the run's coins at once, straight for the display: one frame's share of its flight.
        var start = Vector3.Distance(effect.StartPos.position, effect.EndPos.position);
        var step = (1f / 60f) / effect.timeUsed;
        Assert.InRange(Vector3.Distance(coin.position, effect.EndPos.position), start * (1f - (2f * step)), start * (1f - (0.5f * step)));
        Assert.Equal(0, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.True(rig.RunUntil(() => !coin.IsAlive(), 30));

        Assert.Equal(coins, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal(coins, rig.Game.LevelCoins);
        Assert.Empty(rig.All<ChangeText>());
    }

    private static Money Money(GameRig rig, Vector3 at, int price)
    {
        var holder = new GameObject("MoneyHolder");
        holder.transform.position = at;
        var money = MoneyObject.Create(holder.transform);
        money.gameObject.SetActive(true);
        money.price = price;
        money.transform.localPosition = Vector3.Zero;
        return money;
    }
}
