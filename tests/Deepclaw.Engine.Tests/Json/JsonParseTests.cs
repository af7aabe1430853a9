/*
 * Pins down what JsonValue.Parse and TryParse make of a text: the kind and exact value on success,
 * the reason and position on failure. Parse throws a JsonParseException, while TryParse returns
 * false with the same facts in one message. Value tests cast the result to its concrete type, so a
 * wrong kind fails the test at the cast. The later tests cover the nesting limit and how
 * JsonObject orders, replaces, finds and removes members.
 */
using Deepclaw.Engine.Json;

namespace Deepclaw.Engine.Tests.Json;

public class JsonParseTests : GameTest
{
    /// <summary>
    /// The spelling decides the kind, not the value: a fraction or an exponent gives a Double, so
    /// 12.0 and 1e2 are doubles though whole. Plain digits stay Integer while they fit in a long;
    /// 9223372036854775808 is one past long.MaxValue and falls over to Double.
    /// </summary>
    [Theory]
    [InlineData("12", JsonKind.Integer)]
    [InlineData("-0", JsonKind.Integer)]
    [InlineData("9223372036854775807", JsonKind.Integer)]
    [InlineData("-9223372036854775808", JsonKind.Integer)]
    [InlineData("12.0", JsonKind.Double)]
    [InlineData("1e2", JsonKind.Double)]
    [InlineData("1E-2", JsonKind.Double)]
    [InlineData("-0.5", JsonKind.Double)]
    [InlineData("9223372036854775808", JsonKind.Double)]
    [InlineData("\"12\"", JsonKind.String)]
    [InlineData("true", JsonKind.Boolean)]
    [InlineData("null", JsonKind.Null)]
    [InlineData(" \t\r\n[] ", JsonKind.Array)]
    [InlineData("{}", JsonKind.Object)]
    public void Numbers_keep_integer_and_double_apart(string text, JsonKind kind)
    {
        Assert.Equal(kind, JsonValue.Parse(text).Kind);
    }

    [Fact]
    public void Integer_values_are_exact_across_the_64_bit_range()
    {
        Assert.Equal(long.MaxValue, ((JsonInteger)JsonValue.Parse("9223372036854775807")).Value);
        Assert.Equal(long.MinValue, ((JsonInteger)JsonValue.Parse("-9223372036854775808")).Value);
        // Needs more than the 53 bits a double holds: read by way of a double it would come back
        // as 123456789012345680.
        Assert.Equal(123456789012345678L, ((JsonInteger)JsonValue.Parse("123456789012345678")).Value);
        Assert.Equal(-42L, ((JsonInteger)JsonValue.Parse("-42")).Value);
        Assert.Equal(0.53, ((JsonDouble)JsonValue.Parse("0.53")).Value);
    }

    /// <summary>
    /// Positions are zero-based offsets into the text. A bad number is reported at its first
    /// character, an unterminated string at its opening quote and a bad escape at its backslash. In
    /// "01" the 0 is already a whole document, so the fault is the 1 left over at position 1.
    /// </summary>
    [Theory]
    [InlineData("", "unexpected end of text", 0)]
    [InlineData("   ", "unexpected end of text", 3)]
    [InlineData("{", "unexpected end of text in an object", 1)]
    [InlineData("[1,]", "unexpected character ']'", 3)]
    [InlineData("{\"a\":1,}", "expected a member name", 7)]
    [InlineData("{'a':1}", "expected a member name", 1)]
    [InlineData("{\"a\" 1}", "expected ':'", 5)]
    [InlineData("[1 2]", "expected ',' or ']'", 3)]
    [InlineData("01", "unexpected text after the document", 1)]
    [InlineData("1.", "invalid number: digits expected after '.'", 0)]
    [InlineData(".5", "unexpected character '.'", 0)]
    [InlineData("-", "invalid number", 0)]
    [InlineData("+1", "unexpected character '+'", 0)]
    [InlineData("1e", "invalid number: digits expected in the exponent", 0)]
    [InlineData("1e400", "number out of range", 0)]
    [InlineData("NaN", "unexpected character 'N'", 0)]
    [InlineData("tru", "unexpected character 't'", 0)]
    [InlineData("nul1", "unexpected character 'n'", 0)]
    [InlineData("\"abc", "unterminated string", 0)]
    [InlineData("\"a\\x\"", "invalid escape '\\x'", 2)]
    [InlineData("\"\\u12G4\"", "invalid \\u escape", 1)]
    [InlineData("\"\\u12\"", "incomplete \\u escape", 1)]
    [InlineData("\"a\tb\"", "control character in a string", 2)]
    [InlineData("[1] x", "unexpected text after the document", 4)]
    [InlineData("/*c*/1", "unexpected character '/'", 0)]
    [InlineData("\uFEFF{}", "unexpected character '\uFEFF'", 0)]
    public void Faults_are_reported_with_reason_and_position(string text, string reason, int position)
    {
        var e = Assert.Throws<JsonParseException>(() => JsonValue.Parse(text));
        Assert.Equal(reason, e.Reason);
        Assert.Equal(position, e.Position);
        // The same text goes through TryParse, so the two ways in cannot drift apart in what they
        // refuse or how they word it.
        Assert.False(JsonValue.TryParse(text, out var value, out var error));
        Assert.Null(value);
        Assert.Equal($"{reason} at position {position}", error);
    }

    [Fact]
    public void TryParse_of_null_text_is_false()
    {
        Assert.False(JsonValue.TryParse(null, out _));
    }

    [Theory]
    [InlineData("\"a\\\"b\\\\c\\/d\"", "a\"b\\c/d")]
    [InlineData("\"\\b\\f\\n\\r\\t\"", "\b\f\n\r\t")]
    [InlineData("\"\\u00e9\\u4E2D\"", "é中")]
    [InlineData("\"\\ud83d\\ude00\"", "😀")]
    [InlineData("\"plain 中文 ！\"", "plain 中文 ！")]
    public void String_escapes_decode(string text, string expected)
    {
        Assert.Equal(expected, ((JsonString)JsonValue.Parse(text)).Value);
    }

    [Fact]
    public void A_lone_surrogate_escape_is_kept()
    {
        // Half a surrogate pair is not valid Unicode text, yet it must come through as the same
        // char, neither refused nor replaced.
        Assert.Equal("a\ud800", ((JsonString)JsonValue.Parse("\"a\\ud800\"")).Value);
    }

    [Fact]
    public void Depth_limit_counts_arrays_and_objects()
    {
        // The default limit is 64 levels. With 65 brackets the one that goes too deep is at offset
        // 64, which is the position expected below.
        var ok = new string('[', 64) + new string(']', 64);
        Assert.Equal(JsonKind.Array, JsonValue.Parse(ok).Kind);

        var deep = new string('[', 65) + new string(']', 65);
        var e = Assert.Throws<JsonParseException>(() => JsonValue.Parse(deep));
        Assert.Equal(64, e.Position);

        // Builds {"a":{"a":{"a":1}}}, three objects deep. It passes at maxDepth 3, so the
        // innermost number does not count as a level.
        var objects = string.Concat(Enumerable.Repeat("{\"a\":", 3)) + "1" + new string('}', 3);
        Assert.False(JsonValue.TryParse(objects, out _, maxDepth: 2));
        Assert.True(JsonValue.TryParse(objects, out _, maxDepth: 3));

        // Far past the limit must still fail cleanly rather than exhaust the stack.
        Assert.False(JsonValue.TryParse(new string('[', 1_000_000), out _));
    }

    [Fact]
    public void Objects_keep_document_order_and_a_repeated_key_replaces_in_place()
    {
        var o = (JsonObject)JsonValue.Parse("{\"z\":1,\"a\":2,\"m\":3,\"a\":4}");
        // The second "a" overwrites 2 with 4 but keeps the slot of the first, between z and m.
        Assert.Equal(["z", "a", "m"], o.Keys);
        Assert.Equal(4L, ((JsonInteger)o["a"]).Value);
    }

    [Fact]
    public void Large_objects_look_up_every_member()
    {
        // Forty different keys plus a second k3, so the count stays 40 and k3 reads -1.
        var members = Enumerable.Range(0, 40).Select(i => $"\"k{i}\":{i}");
        var o = (JsonObject)JsonValue.Parse("{" + string.Join(",", members) + ",\"k3\":-1}");
        Assert.Equal(40, o.Count);
        for (var i = 0; i < 40; i++)
            Assert.Equal(i == 3 ? -1L : i, ((JsonInteger)o["k" + i]).Value);
        Assert.False(o.ContainsKey("K3"));
        // Removing the first member moves the others down one place. Lookup by key must follow, so
        // k39 is checked after the shift.
        Assert.True(o.Remove("k0"));
        Assert.Equal("k1", o.GetAt(0).Key);
        Assert.Equal(39L, ((JsonInteger)o["k39"]).Value);
    }
}
