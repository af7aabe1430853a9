/*
 * Checks the text ToJson writes for doubles, strings, arrays and objects, and that parsing it
 * gives the same value back. Most tests go from a value to text and back through JsonValue.Parse,
 * so a change to the writer or the parser can break them. The last two tests fix the compact
 * layout, for a document built in code and for one that was parsed.
 */
using Deepclaw.Engine.Json;

namespace Deepclaw.Engine.Tests.Json;

public class JsonWriterTests : GameTest
{
    /// <summary>
    /// Whole values get ".0" because a bare 40 would parse back as an Integer. 1E+20 needs none,
    /// since its exponent already marks it as a double.
    /// </summary>
    [Theory]
    [InlineData(40.0, "40.0")]
    [InlineData(-3.0, "-3.0")]
    [InlineData(0.0, "0.0")]
    [InlineData(-0.0, "-0.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(0.53, "0.53")]
    [InlineData(1.5e300, "1.5E+300")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(123456.789, "123456.789")]
    public void Doubles_are_written_round_trippable_and_whole_ones_with_a_fraction(double value, string expected)
    {
        var text = new JsonDouble(value).ToJson();
        Assert.Equal(expected, text);
        var back = Assert.IsType<JsonDouble>(JsonValue.Parse(text));
        // Compares bits because -0.0 equals 0.0 as a number, so a lost sign would go unseen.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.Value));
    }

    [Fact]
    public void Hard_doubles_survive_a_round_trip()
    {
        // The fixed seed repeats the same sequence, so a failing value can be found again.
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            // Random bits, not random numbers, spread the values over the whole range of
            // exponents. NextInt64 is never negative, so the sign bit is clear and these are not
            // negative.
            var d = BitConverter.Int64BitsToDouble(random.NextInt64());
            // Bit patterns for NaN and infinity are passed over, since JsonDouble refuses them.
            if (!double.IsFinite(d)) continue;
            var back = (JsonDouble)JsonValue.Parse(new JsonDouble(d).ToJson());
            Assert.Equal(d, back.Value);
        }
        Assert.Equal(double.Epsilon, ((JsonDouble)JsonValue.Parse(new JsonDouble(double.Epsilon).ToJson())).Value);
        Assert.Equal(double.MaxValue, ((JsonDouble)JsonValue.Parse(new JsonDouble(double.MaxValue).ToJson())).Value);
    }

    [Fact]
    public void Non_finite_doubles_cannot_enter_the_model()
    {
        // JSON has no way to write these values, so the constructor stops them before ToJson could
        // meet them.
        Assert.Throws<ArgumentOutOfRangeException>(() => new JsonDouble(double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new JsonDouble(double.PositiveInfinity));
    }

    [Theory]
    [InlineData("a\"b", "\"a\\\"b\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0000\u001f\u007f", "\"\\u0000\\u001f\u007f\"")]
    [InlineData("a/b", "\"a/b\"")]
    [InlineData("中文 ！ ∞ 😀", "\"中文 ！ ∞ 😀\"")]
    public void Strings_are_escaped_per_rfc_8259(string value, string expected)
    {
        var text = new JsonString(value).ToJson();
        Assert.Equal(expected, text);
        Assert.Equal(value, ((JsonString)JsonValue.Parse(text)).Value);
    }

    [Fact]
    public void Lone_surrogates_are_escaped_so_they_survive_a_round_trip()
    {
        // The cases are a high half with no low half after it, a low half alone, and both halves
        // in the wrong order, which do not form a pair.
        foreach (var (value, expected) in new[] { ("\ud800x", "\"\\ud800x\""), ("x\udc00", "\"x\\udc00\""), ("\udc00\ud800", "\"\\udc00\\ud800\"") })
        {
            var text = new JsonString(value).ToJson();
            Assert.Equal(expected, text);
            Assert.Equal(value, ((JsonString)JsonValue.Parse(text)).Value);
        }
    }

    [Fact]
    public void Built_objects_write_compactly_in_insertion_order()
    {
        var body = new JsonObject
        {
            ["puid"] = "p-1",
            ["amount"] = 1200,
            ["ratio"] = 40.0,
            ["ok"] = true,
            ["none"] = (string?)null,
            ["list"] = new JsonArray { 1, "2", 3.5, new JsonObject() },
        };
        // Setting an existing key changes its value in place, so amount stays second.
        body["amount"] = 1300;
        Assert.Equal("{\"puid\":\"p-1\",\"amount\":1300,\"ratio\":40.0,\"ok\":true,\"none\":null,\"list\":[1,\"2\",3.5,{}]}",
            body.ToJson());
    }

    [Fact]
    public void Parse_then_write_gives_the_compact_form_of_the_same_document()
    {
        const string text = "{ \"b\" : [ 1 , 2.50 , -0 , 1E3 , \"x\\u0041\" ] ,\n \"a\" : { } , \"c\" : null , \"d\" : false }";
        // 2.50 loses its spare zero, -0 becomes 0 because it parses as an integer, 1E3 stays a
        // double as 1000.0, and the escape becomes a plain A.
        Assert.Equal("{\"b\":[1,2.5,0,1000.0,\"xA\"],\"a\":{},\"c\":null,\"d\":false}", JsonValue.Parse(text).ToJson());
    }
}
