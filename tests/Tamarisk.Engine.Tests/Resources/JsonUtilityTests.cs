/*
 * Checks how JsonUtility turns JSON into objects and back, matching members by exact name. The
 * tables pair a text with either a member and its expected value or a fragment of the expected
 * error message, and Read fetches the member in a comparable form. Sample starts with recognisable
 * values, so a test can tell a member that was read from one left alone. The overwrite tests cover
 * filling an existing object, including what must stay untouched.
 */
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Tests.Resources;

public sealed class JsonUtilityTests
{
    /// <summary>
    /// Moods travel as numbers: 2 reads as Sad, while the text "Sad" is refused.
    /// </summary>
    public enum Mood { Calm = 0, Happy = 1, Sad = 2 }

    public sealed class Sample
    {
        public int number = 7;
        public string text = "x";
        public Mood mood = Mood.Happy;
        public List<int> values = new();
        public Inner inner = new();
        public float ratio = 0.5f;
        /// <summary>
        /// A property with a setter is read and written like a field; Doubled has no setter and is
        /// left out of the output.
        /// </summary>
        public int Settable { get; set; } = 1;
        public int Doubled => number * 2;
        [NonSerialized] public int skipped = 5;
        /// <summary>
        /// The attribute brings a private field into the JSON under its own name, underscore
        /// included.
        /// </summary>
        [SerializeField] private int _secret = 4;

        public int Secret => _secret;
    }

    public sealed class Inner
    {
        public int a = 1;
        public int b = 2;
    }

    /// <summary>
    /// Names are case-sensitive, so "Number" leaves 7 in place. Unknown members are skipped with
    /// whatever they contain, and comments and trailing commas are accepted. A nested object keeps
    /// the fields not named: setting b to 9 gives "1,9".
    /// </summary>
    public static TheoryData<string, string, object> ReadCases => new()
    {
        { "{}", "number", 7 },
        { "{\"number\":3,\"unknown\":{\"deep\":[1,2]}}", "number", 3 },
        { "{\"Number\":3}", "number", 7 },
        { "{\"mood\":2}", "mood", Mood.Sad },
        { "{\"mood\":0}", "mood", Mood.Calm },
        { "{\"values\":[3,1,2],}", "values", "3,1,2" },
        { "/* note */ {\"values\":[]}", "values", "" },
        { "{\"inner\":{\"b\":9}}", "inner", "1,9" },
        { "{\"ratio\":1e-3}", "ratio", 0.001f },
        { "{\"text\":null}", "text", "<null>" },
        { "{\"Settable\":8}", "Settable", 8 },
        { "{\"skipped\":9}", "skipped", 5 },
        { "{\"_secret\":6}", "_secret", 6 },
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void FromJsonReadsByFieldName(string json, string member, object expected)
    {
        Assert.Equal(expected, Read(JsonUtility.FromJson<Sample>(json), member));
    }

    /// <summary>
    /// A value of the wrong kind is reported by its path, such as $.number; text that breaks off or
    /// has the wrong outer shape is reported by the target type's name.
    /// </summary>
    public static TheoryData<string, string> InvalidCases => new()
    {
        { "", "empty" },
        { "   ", "empty" },
        { "null", "null" },
        { "{\"number\":", "Sample" },
        { "{\"number\":\"three\"}", "$.number" },
        { "{\"number\":1.5}", "$.number" },
        { "{\"mood\":\"Sad\"}", "$.mood" },
        { "[1,2]", "Sample" },
        { "{\"values\":{}}", "$.values" },
    };

    [Theory]
    [MemberData(nameof(InvalidCases))]
    public void InvalidTextThrowsFormatExceptionSayingWhy(string json, string fragment)
    {
        // Assert.Throws wants exactly FormatException, so an exception from the underlying parser
        // must not escape, even a derived one.
        var e = Assert.Throws<FormatException>(() => JsonUtility.FromJson<Sample>(json));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void ToJsonWritesFieldsByNameAndReadsBack()
    {
        var sample = JsonUtility.FromJson<Sample>("{\"number\":3,\"mood\":2,\"values\":[4],\"_secret\":8}");
        var json = JsonUtility.ToJson(sample);
        foreach (var part in new[] { "\"number\":3", "\"text\":\"x\"", "\"mood\":2", "\"values\":[4]", "\"inner\":{\"a\":1,\"b\":2}", "\"ratio\":0.5", "\"Settable\":1", "\"_secret\":8" })
            Assert.Contains(part, json);
        Assert.DoesNotContain("Doubled", json);
        Assert.DoesNotContain("skipped", json);
        // The search is case-sensitive, so the "_secret" field does not trip it.
        Assert.DoesNotContain("Secret", json);
        Assert.Equal(8, JsonUtility.FromJson<Sample>(json).Secret);
        Assert.Contains("\n", JsonUtility.ToJson(sample, pretty: true));
    }

    [Fact]
    public void OverwriteKeepsWhatTheTextDoesNotNameAndUpdatesNestedRecordsInPlace()
    {
        var sample = new Sample { number = 1, text = "kept" };
        var inner = sample.inner;
        JsonUtility.FromJsonOverwrite("{\"number\":2,\"inner\":{\"a\":5}}", sample);
        Assert.Equal((2, "kept"), (sample.number, sample.text));
        // The nested object is updated, not replaced, so references held elsewhere see the new a
        // of 5 beside the old b of 2.
        Assert.Same(inner, sample.inner);
        Assert.Equal((5, 2), (inner.a, inner.b));
    }

    [Fact]
    public void OverwriteWithInvalidTextChangesNothing()
    {
        var sample = new Sample { number = 1 };
        // The valid number comes before the bad list, so a reader that stored values as it went
        // would already have set 2.
        Assert.Throws<FormatException>(() => JsonUtility.FromJsonOverwrite("{\"number\":2,\"values\":\"oops\"}", sample));
        Assert.Equal(1, sample.number);
        Assert.Throws<FormatException>(() => JsonUtility.FromJsonOverwrite("[]", sample));
    }

    [Fact]
    public void OverwriteRefusesAStruct()
    {
        // A struct passed as an object is boxed, so writes would go to a copy that the caller does
        // not see.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite("{\"X\":1}", new System.Numerics.Vector2()));
    }

    /// <summary>
    /// Lists and nested objects become text because Inner has no equality by value, and null
    /// becomes a marker that the table can hold. A member missing here throws, so a typing error in
    /// the table cannot pass unnoticed.
    /// </summary>
    private static object Read(Sample s, string member) => member switch
    {
        "number" => s.number,
        "mood" => s.mood,
        "values" => string.Join(",", s.values),
        "inner" => $"{s.inner.a},{s.inner.b}",
        "ratio" => s.ratio,
        "text" => s.text ?? "<null>",
        "Settable" => s.Settable,
        "skipped" => s.skipped,
        "_secret" => s.Secret,
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };
}
