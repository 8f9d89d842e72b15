/*
 * Pins down which fields JsonUtility writes and how it reads them back, mostly by comparing exact
 * text or by a round trip. Plain serialisable records go both ways, while components are only
 * written here. References to engine objects are reduced to an instance id, which is what keeps
 * cyclic object graphs finite. The nested types hold one field for each rule under test, so
 * changing a field or its order changes the expected strings.
 */
using System.Text.Json;

namespace Tovana.Engine.Tests.Json;

public class JsonUtilityTests
{
    public enum Kind
    {
        Plain,
        Fancy,
    }

    [Serializable]
    public sealed class Entry
    {
        public string id = "";
        public int count;
    }

    [Serializable]
    public sealed class Record
    {
        public int level;
        public float speed;
        public string title = "";
        public bool enabled;
        public Kind kind;
        public int[] scores = [];
        public List<Entry> entries = new();
        public Entry? best;
        /// <summary>
        /// Neither this private field nor the property that exposes it is marked for serialisation,
        /// so it must stay out of the text and keep 3 after reading.
        /// </summary>
        private readonly int m_Hidden = 3;

        public int Hidden => m_Hidden;
    }

    [Serializable]
    public sealed class Measured
    {
        public float value;
        /// <summary>
        /// The initial 5 differs from the 9 written in the test, so the value read back shows
        /// whether the field leaked into the text.
        /// </summary>
        [NonSerialized] public int cache = 5;
    }

    [Fact]
    public void NonSerializedFieldsStayOutAndOddFloatsSurvive()
    {
        var json = JsonUtility.ToJson(new Measured { value = float.NaN, cache = 9 });
        // JSON has no literal for NaN, so the value travels as a quoted string and must be turned
        // back into a float on reading.
        Assert.Equal("{\"value\":\"NaN\"}", json);
        var back = JsonUtility.FromJson<Measured>(json);
        Assert.True(float.IsNaN(back.value));
        Assert.Equal(5, back.cache);
    }

    /// <summary>
    /// Covers a private generic wrapper, the shape used to carry an array when the root has to be
    /// an object.
    /// </summary>
    [Serializable]
    private sealed class Wrapper<T>
    {
        public T[] Items = [];
    }

    /// <summary>
    /// Every value differs from the field's initial one, so a field that was skipped cannot pass
    /// the round trip. The quotes in the title exercise escaping.
    /// </summary>
    private static Record Sample() => new()
    {
        level = 12,
        speed = 2.5f,
        title = "Cup \"Run\"",
        enabled = true,
        kind = Kind.Fancy,
        scores = [3, 1],
        entries = [new Entry { id = "a", count = 1 }, new Entry { id = "b", count = 2 }],
        best = new Entry { id = "b", count = 2 },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlainRecordsGoThereAndBackByTheirPublicFields(bool indented)
    {
        var json = JsonUtility.ToJson(Sample(), indented);
        var back = JsonUtility.FromJson<Record>(json);

        // Line breaks occur only in the indented form; both forms must read back to the same
        // values.
        Assert.Equal(indented, json.Contains('\n', StringComparison.Ordinal));
        Assert.Contains("\"level\":", json, StringComparison.Ordinal);
        Assert.DoesNotContain("m_Hidden", json, StringComparison.Ordinal);
        Assert.Equal(12, back.level);
        Assert.Equal(2.5f, back.speed);
        Assert.Equal("Cup \"Run\"", back.title);
        Assert.True(back.enabled);
        Assert.Equal(Kind.Fancy, back.kind);
        Assert.Equal(new[] { 3, 1 }, back.scores);
        Assert.Equal(new[] { "a", "b" }, back.entries.Select(e => e.id));
        Assert.Equal(2, back.best!.count);
    }

    /// <summary>
    /// Reading starts from a normally constructed record: "title" is absent from the text and keeps
    /// its empty string, and an unknown member does not stop the read.
    /// </summary>
    [Fact]
    public void MissingMembersKeepTheirInitialValuesAndUnknownOnesAreIgnored()
    {
        var back = JsonUtility.FromJson<Record>("{\"level\":4,\"somethingElse\":[1,2]}");
        Assert.Equal(4, back.level);
        Assert.Equal("", back.title);
        Assert.Equal(3, back.Hidden);
    }

    [Fact]
    public void AnArrayWrappedInAnItemsObjectReadsBack()
    {
        var json = JsonUtility.ToJson(new Wrapper<Entry> { Items = [new Entry { id = "x", count = 9 }] });
        Assert.Equal("{\"Items\":[{\"id\":\"x\",\"count\":9}]}", json);
        Assert.Equal(9, JsonUtility.FromJson<Wrapper<Entry>>(json).Items[0].count);
    }

    /// <summary>
    /// The rows cover cut-off text, text that is no JSON, a word where a number belongs, a trailing
    /// comma, and a bare null. The last is valid JSON but yields no record, so it is refused too.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{\"level\":\"twelve\"}")]
    [InlineData("{\"level\":1,}")]
    [InlineData("null")]
    public void BadJsonReachesTheCallerAsAnException(string text)
        => Assert.Throws<JsonException>(() => JsonUtility.FromJson<Record>(text));

    /// <summary>
    /// Blank text raises a different exception type from malformed text, so callers that catch only
    /// JsonException will not catch this one.
    /// </summary>
    [Fact]
    public void EmptyTextIsRefused() => Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Record>("  "));

    /// <summary>
    /// Supplies an inherited field, to show that base class fields are written, and before those of
    /// the derived class.
    /// </summary>
    public class BaseCounter : Behaviour
    {
        public int baseCount = 1;
    }

    /// <summary>A component as game code writes one: fields of every kind, references around in a cycle.</summary>
    public sealed class CupStack : BaseCounter
    {
        public int count = 3;
        public System.Numerics.Vector3 offset = new(0f, 0.5f, 0f);
        public List<int> levels = [1, 2];
        public GameObject? hand;
        public CupStack? self;
        public List<Transform> cups = new();
        public Entry? note = new() { id = "top", count = 2 };
        public Material? look;
        /// <summary>
        /// Private, yet written, because of the attribute; the public field after it is left out
        /// for the opposite reason.
        /// </summary>
        [SerializeField] private float m_Speed = 4.5f;
        [NonSerialized] public int cache = 9;
        private readonly int m_Hidden = 7;

        public float Speed => m_Speed + m_Hidden;

        public void Boost() => m_Speed *= 2f;
    }

    [Fact]
    public void AComponentWritesItsSerialisedFieldsWithEngineObjectsAsInstanceIdsNeverFollowed()
    {
        using var rig = new EngineRig();
        var hand = new GameObject("hand");
        var stack = hand.AddComponent<CupStack>();
        stack.hand = hand;
        // The component refers to itself and, through hand and cups, to its own object. Following
        // these references would never end.
        stack.self = stack;
        stack.cups.Add(new GameObject("cup").transform);
        stack.cups.Add(hand.transform);

        var json = JsonUtility.ToJson(stack);

        var handId = hand.GetInstanceID();
        // Fields appear base class first, then in declaration order. The plain Entry is written
        // out in full, engine objects become an id, and an unset Material becomes null. The fields
        // cache and m_Hidden must be absent.
        var expected = "{\"baseCount\":1,\"count\":3,\"offset\":{\"X\":0,\"Y\":0.5,\"Z\":0},\"levels\":[1,2],"
            + $"\"hand\":{{\"instanceID\":{handId}}},\"self\":{{\"instanceID\":{stack.GetInstanceID()}}},"
            + $"\"cups\":[{{\"instanceID\":{stack.cups[0].GetInstanceID()}}},{{\"instanceID\":{hand.transform.GetInstanceID()}}}],"
            + "\"note\":{\"id\":\"top\",\"count\":2},\"look\":null,\"m_Speed\":4.5}";
        Assert.Equal(expected, json);
        // The object and its component have different ids, so the comparison above would notice if
        // one were written for the other.
        Assert.NotEqual(handId, stack.GetInstanceID());
        Assert.Contains("\n", JsonUtility.ToJson(stack, prettyPrint: true), StringComparison.Ordinal);
    }

    [Serializable]
    public sealed class Holder
    {
        public string label = "";
        public GameObject? target;
    }

    [Fact]
    public void APlainRecordHoldingAnEngineObjectWritesItsIdAndReadsBackNull()
    {
        using var rig = new EngineRig();
        var target = new GameObject("target");

        var json = JsonUtility.ToJson(new Holder { label = "x", target = target });
        var back = JsonUtility.FromJson<Holder>(json);

        Assert.Equal($"{{\"label\":\"x\",\"target\":{{\"instanceID\":{target.GetInstanceID()}}}}}", json);
        Assert.Equal("x", back.label);
        // The id is written but not looked up again on reading, so the reference comes back null
        // although the target still exists in the engine.
        Assert.Null(back.target);
    }
}
