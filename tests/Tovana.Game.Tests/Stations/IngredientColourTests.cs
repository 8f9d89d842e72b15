using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Stations;

/// <summary>
/// The ingredients' colours are told apart at a glance: every two of them, the top station's gold included, and
/// each against the white cup and a band nothing coloured yet, also for players with a red-green deficiency.
/// </summary>
public sealed class IngredientColourTests
{
    private static readonly IngredientKind[] s_Bands = [.. Ingredients.Kinds, Ingredients.Gold];

    public static TheoryData<Sight> Sights => [Sight.Normal, Sight.Protanopia, Sight.Deuteranopia];

    [Theory]
    [MemberData(nameof(Sights))]
    public void EveryTwoBandColoursStayApart(Sight sight)
    {
        // A deficiency takes a hue axis away, so the floor is lower there; lightness steps carry most of it.
        var floor = sight == Sight.Normal ? 18 : 11;
        var close = (from a in s_Bands
                     from b in s_Bands
                     where string.CompareOrdinal(a.Name, b.Name) < 0
                     let d = ColourVision.Distance(a.Colour, b.Colour, sight)
                     where d < floor
                     select $"{a.Name}/{b.Name} {d:F1}").ToList();
        Assert.True(close.Count == 0, $"closer than {floor} for {sight}: {string.Join(", ", close)}");
    }

    [Theory]
    [MemberData(nameof(Sights))]
    public void NoBandColourPassesForTheWhiteCupOrAnEmptyBand(Sight sight)
    {
        (string Name, Color Colour)[] plain = [("cup", Color.white), ("empty band", CupLook.EmptySlot)];
        var close = (from band in s_Bands
                     from p in plain
                     let d = ColourVision.Distance(band.Colour, p.Colour, sight)
                     where d < 12
                     select $"{band.Name}/{p.Name} {d:F1}").ToList();
        Assert.True(close.Count == 0, $"closer than 12 for {sight}: {string.Join(", ", close)}");
    }
}
