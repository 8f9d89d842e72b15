using System.Numerics;

namespace Tovana.Game.Tests.Stack;

public class CupLevelTests
{
    /// <summary>
    /// The four colours differ so that a check can tell which material a slot received. X marks
    /// what a slot held before the collections under test.
    /// </summary>
    private static readonly Color A = Color.FromBytes(200, 10, 10);
    private static readonly Color B = Color.FromBytes(10, 200, 10);
    private static readonly Color C = Color.FromBytes(10, 10, 200);
    private static readonly Color X = Color.FromBytes(90, 90, 0);

    private static Color SlotColour(CupBase cup, int slot) => cup.ingredient[slot].GetMaterial()!.color;

    /// <summary>
    /// Whether each slot is shown, in slot order, with the base at index 0.
    /// </summary>
    private static bool[] Shown(CupBase cup) => [.. cup.ingredient.Select(s => s.gameObject.activeSelf)];

    [Fact]
    public void AFreshCupShowsOnlyItsBaseSlotAndTenDollars()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();

        Assert.Equal(0, cup.currentLevel);
        Assert.Equal([true, false, false, false, false, false], Shown(cup));
        Assert.Equal("$10", cup.priceTagText!.text);
    }

    [Fact]
    public void ALowerStationRecoloursItsSlotWithoutLoweringTheLevel()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();

        cup.OnCollect(2, new Material("a", A));
        cup.OnCollect(1, new Material("b", B));

        // The level is the highest collected so far, so the later 1 does not replace the 2. The
        // price counts collections instead: 10 + 20 + 20 = 50.
        Assert.Equal(2, cup.currentLevel);
        Assert.Equal([true, true, true, false, false, false], Shown(cup));
        Assert.Equal(B, SlotColour(cup, 1));
        Assert.Equal(A, SlotColour(cup, 2));
        Assert.Equal(50, cup.price);
        Assert.Equal("$50", cup.priceTagText!.text);
    }

    /// <summary>
    /// At level five, slot 1 takes the colour of slot 3, slot 3 that of slot 5, and slot 5 the new
    /// one. A slot that is still hidden passes on the new colour instead. For A, B, C the slots 1,
    /// 3, 5 go from A, A, A to A, A, B and then A, B, C.
    /// </summary>
    public static TheoryData<int, Color[], Color, Color, Color> ShiftCases => new()
    {
        // Start level, colours collected at level 5 in turn, then slots 1, 3, 5.
        { 0, [A], A, A, A },
        { 0, [A, B], A, A, B },
        { 0, [A, B, C], A, B, C },
        // A cup whose slot 3 is hidden gives slot 1 the new colour, not slot 3's old one.
        { 2, [A], A, A, A },
    };

    [Theory]
    [MemberData(nameof(ShiftCases))]
    public void LevelFiveShowsSlotsOneToFiveAndShiftsColoursFiveThreeOne(int startLevel, Color[] collected, Color slot1, Color slot3, Color slot5)
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();
        // The hidden slot 3 gets a colour of its own, so that passing it on by mistake would show
        // up in slot 1.
        cup.ingredient[3].SetMaterial(new Material("x", X));
        if (startLevel > 0)
        {
            cup.OnCollect(startLevel, new Material("start", X));
        }

        foreach (var colour in collected)
        {
            cup.OnCollect(5, new Material("c", colour));
        }

        Assert.Equal(5, cup.currentLevel);
        Assert.All(Shown(cup), Assert.True);
        Assert.Equal(slot1, SlotColour(cup, 1));
        Assert.Equal(slot3, SlotColour(cup, 3));
        Assert.Equal(slot5, SlotColour(cup, 5));
    }

    [Fact]
    public void ALevelThreeCupKeepsItsSlotThreeColourInSlotOneOnItsFirstLevelFive()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();
        cup.OnCollect(3, new Material("x", X));

        cup.OnCollect(5, new Material("a", A));

        // Slot 3 was visible, so its X moves to slot 1. Slot 5 was hidden, so slot 3 receives the
        // new A.
        Assert.Equal(X, SlotColour(cup, 1));
        Assert.Equal(A, SlotColour(cup, 3));
        Assert.Equal(A, SlotColour(cup, 5));
    }

    [Theory]
    [InlineData(6, 6, new[] { true, true, true, true, true, true }, 5)]
    [InlineData(9, 9, new[] { true, true, true, true, true, true }, 5)]
    [InlineData(-1, 0, new[] { true, false, false, false, false, false }, -1)]
    public void ALevelPastTheLastSlotColoursTheLastOneAndANegativeLevelNone(int level, int expectedLevel, bool[] shown, int colouredSlot)
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();

        cup.OnCollect(level, new Material("a", A));
        rig.Step(30);

        Assert.Equal(expectedLevel, cup.currentLevel);
        Assert.Equal(shown, Shown(cup));
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(i == colouredSlot, SlotColour(cup, i) == A);
        }
        Assert.Equal(30, cup.price);
        Assert.True(cup.GetComponent<Animator>()!.IsInState(AnimatorStates.Idle), "the success animation played and ended");
    }

    [Fact]
    public void CollectingPlaysTheSuccessAnimationOnTheVisualOnly()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();

        cup.OnCollect(1, new Material("a", A));
        // Five frames in, the animation is still running, so the scale of the visual child has
        // changed while the cup's own has not.
        rig.Step(5);

        Assert.True(cup.GetComponent<Animator>()!.IsInState(CupAnimations.CollectState));
        Assert.NotEqual(Vector3.One, cup.transform.Find("Visual")!.localScale);
        Assert.Equal(Vector3.One, cup.transform.localScale);
    }

    [Fact]
    public void ACupWithoutAnAnimatorStillGainsLevelAndPrice()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        // Destroyed at once, not at the end of the frame, so the cup is already without an
        // animator when the step runs.
        Object.DestroyImmediate(cup.GetComponent<Animator>());
        rig.Step();

        cup.OnCollect(4, new Material("a", A));

        Assert.Equal(4, cup.currentLevel);
        Assert.Equal(30, cup.price);
    }

    [Fact]
    public void ColouringASlotChangesThatSlotOfThatCupOnly()
    {
        using var rig = new StackRig();
        var one = rig.Free(new Vector3(0f, 0f, 10f));
        var two = rig.Free(new Vector3(2f, 0f, 10f));
        rig.Step();
        // Read before the collection, to show that the material the cups share is not repainted.
        // Only the collecting cup's slot may change.
        var shared = one.ingredient[1].GetComponent<MeshRenderer>()!.sharedMaterial!.color;

        one.OnCollect(1, new Material("a", A));

        Assert.Equal(A, SlotColour(one, 1));
        Assert.NotEqual(A, SlotColour(two, 1));
        Assert.NotEqual(A, SlotColour(one, 2));
        Assert.Equal(shared, two.ingredient[1].GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void ASkinIsPutOnByItsItemIdAndAnUnknownIdKeepsTheCurrentOne()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 10f));
        var mint = cup.cupMaterials.Single(m => m.itemId == 103).material;

        cup.SetCupMaterial(103);
        Assert.Same(mint, cup.cupMesh!.sharedMaterial);

        // No material has this id, so the cup keeps mint and does not fall back to a default.
        cup.SetCupMaterial(999);
        Assert.Same(mint, cup.cupMesh!.sharedMaterial);
    }
}
