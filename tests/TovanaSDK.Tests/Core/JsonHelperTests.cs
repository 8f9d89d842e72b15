/*
 * Checks that JsonHelper writes an array as an object with one Items member and reads such text
 * back in the same order. It also fixes what reading does with an object that has no items and
 * with text that is not JSON.
 */
using System.Text.Json;
using Tovana.Engine;
using TovanaSDK;

namespace TovanaSDK.Tests.Core;

public class JsonHelperTests
{
    public sealed class Entry
    {
        /// <summary>
        /// Public fields, not properties: the round trip depends on the helper including fields and
        /// keeping their names as written.
        /// </summary>
        public string name = "";
        public int weight;
    }

    [Fact]
    public void TwoRecordsRoundTripInOrderUnderOneItemsMember()
    {
        var records = new[] { new Entry { name = "a", weight = 10 }, new Entry { name = "b", weight = 3 } };

        var json = JsonHelper.ToJson(records);

        Assert.Equal("{\"Items\":[{\"name\":\"a\",\"weight\":10},{\"name\":\"b\",\"weight\":3}]}", json);
        var back = JsonHelper.FromJson<Entry>(json);
        Assert.Equal(new[] { ("a", 10), ("b", 3) }, back.Select(e => (e.name, e.weight)));
    }

    [Fact]
    public void PrettyPrintBreaksLinesAndReadsBackTheSame()
    {
        var pretty = JsonHelper.ToJson(new[] { new Entry { name = "a", weight = 1 } }, prettyPrint: true);

        Assert.Contains('\n', pretty);
        Assert.Equal("a", Assert.Single(JsonHelper.FromJson<Entry>(pretty)).name);
        Assert.DoesNotContain('\n', JsonHelper.ToJson(new[] { new Entry() }, prettyPrint: false));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Items\":null}")]
    [InlineData("{\"Other\":[1]}")]
    public void AnObjectWithoutItemsReadsAsAnEmptyList(string json)
    {
        // A missing, null or differently named member gives an empty list, so callers can loop
        // over the result without a null check.
        Assert.Empty(JsonHelper.FromJson<Entry>(json));
    }

    [Fact]
    public void TextThatIsNotJsonPassesTheReadersErrorOn()
    {
        Assert.Throws<JsonException>(() => JsonHelper.FromJson<Entry>("{not json"));
    }
}
