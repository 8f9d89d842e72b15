using System.Text.Json;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.CrossPromotion;

public sealed class TovanaCrossPromotionItemTests : IDisposable
{
    /// <summary>
    /// The identifier of the running app; a list entry that carries it is excluded from the choice.
    /// </summary>
    private static readonly string Own = Tovana.Engine.AppIdentity.Default.Identifier;

    private readonly SdkHarness m_Services = new();

    public void Dispose() => m_Services.Dispose();

    private static string List(params (string Name, string? Identifier, string Weight)[] entries)
        => JsonHelper.ToJson(entries.Select(e => new TovanaCrossPromotionItem
        {
            gameName = e.Name,
            identifier = e.Identifier,
            weight = e.Weight,
            videoUrl = "https://cdn.example/" + e.Name + ".mp4",
        }).ToArray());

    /// <summary>
    /// Counts the chosen names over many draws. A draw that chooses nothing is counted as "none",
    /// so that it can be compared like a name.
    /// </summary>
    private Dictionary<string, int> Draw(string json, int times)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < times; i++)
        {
            var name = TovanaCrossPromotionItem.CreateFromJSON(json)?.gameName ?? "none";
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        return counts;
    }

    [Fact]
    public void TwoEqualWeightsGiveTheFirstEntryElevenChancesInTwenty()
    {
        var counts = Draw(List(("a", "com.other.a", "10"), ("b", "com.other.b", "10")), 20000);
        Assert.InRange(counts["a"] / 20000.0, 0.53, 0.57);
        Assert.Equal(20000, counts["a"] + counts["b"]);
    }

    /// <summary>
    /// The weight 99999999999 does not fit in 32 bits, and its entry is skipped. The weights -5 and
    /// 3 add up to -2, so nothing is chosen, although one of them is positive.
    /// </summary>
    public static TheoryData<string, string[]> Eligibility => new()
    {
        // The running app's own entry is never chosen, whatever its weight; alone it leaves nothing.
        { List(("own", Own, "1000"), ("b", "com.other.b", "1")), ["b"] },
        { List(("own", Own, "10")), ["none"] },
        // A weight in words is never chosen; a leading blank still parses.
        { List(("words", "x", "ten"), ("blank", "y", " 10")), ["blank"] },
        { List(("huge", "x", "99999999999"), ("ok", "y", "5")), ["ok"] },
        // Totals of 0 or less choose nothing.
        { List(("zero", "x", "0")), ["none"] },
        { List(("minus", "x", "-5"), ("three", "y", "3")), ["none"] },
        { "{}", ["none"] },
        { """{"Items":[]}""", ["none"] },
    };

    [Theory]
    [MemberData(nameof(Eligibility))]
    public void OnlyEligibleEntriesWithAPositiveTotalAreChosen(string json, string[] possible)
    {
        var counts = Draw(json, 200);
        Assert.Equal(possible.Order(), counts.Keys.Order());
    }

    [Fact]
    public void WeightsWhoseSumPassesThe32BitRangeAreSummedIn64Bits()
    {
        var max = int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var counts = Draw(List(("a", "x", max), ("b", "y", max), ("c", "z", max)), 3000);
        Assert.Equal(["a", "b", "c"], counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, 800, 1200));
    }

    [Fact]
    public void TextThatIsNotTheListPassesTheReadersErrorOn()
    {
        Assert.ThrowsAny<JsonException>(() => TovanaCrossPromotionItem.CreateFromJSON("{not json"));
        Assert.Throws<ArgumentException>(() => TovanaCrossPromotionItem.CreateFromJSON(""));
    }

    /// <summary>
    /// Percent sequences are not decoded, so "..%2F" is just characters in a name. Only the exact
    /// names "." and ".." are refused for their dots, which is why "...mp4" passes. Backslashes,
    /// colons and control characters are refused even where the file system would allow them.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "promo.mp4", true },
        { "..%2F..%2Fpromo.mp4", true },
        { "...mp4", true },
        { "..", false },
        { ".", false },
        { "", false },
        { "..\\..\\evil.mp4", false },
        { "C:evil.mp4", false },
        { "a\0b.mp4", false },
        { "tab\there.mp4", false },
        { " promo.mp4", false },
        { "what?.mp4", false },
        { "pipe|.mp4", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void OnlyPlainFileNamesMakeACachePathAndItStaysInTheDataFolder(string name, bool accepted)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tovana data");
        var path = PromotionFileName.CachePath(folder, name);
        Assert.Equal(accepted, path is not null);
        if (path is not null)
        {
            Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(Path.GetFullPath(path)));
        }
    }

    [Theory]
    [InlineData("https://cdn.example/promo/clip.mp4", "clip.mp4")]
    [InlineData("clip.mp4", "clip.mp4")]
    [InlineData("https://cdn.example/promo/", "")]
    public void TheFileNameIsTheLastPieceAfterASlash(string url, string name)
        => Assert.Equal(name, PromotionFileName.LastSegment(url));
}
