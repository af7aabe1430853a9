/*
 * Compares RuleRequestParser.Parse with DocumentReading, a slower reading kept here as the
 * reference, over several hundred request bodies. Bodies makes them from one sample by way of
 * Change, Set and plain text replacement, each with a name that tells what was changed. Outcome
 * turns either reading into a text, the values read or the refusal message, and the two texts must
 * be equal. A rule changed in the parser must therefore be changed in DocumentReading too,
 * including the order of its checks.
 */
using System.Text;
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Protocol;

namespace Deepclaw.CashBackServer.Tests.Protocol;

/// <summary>
/// The rule request's one-pass reading accepts and refuses exactly what reading the body as a checked document
/// and then field by field does, with the same message: over the sample body and many changes of it (each field
/// missing, of another type, escaped, too long, broken text, keys twice, too deep, not an object, ...).
/// </summary>
public sealed class RuleRequestParserTests
{
    [Fact]
    public void Agrees_with_the_document_reading_on_every_change_of_the_sample()
    {
        var bodies = Bodies().ToList();
        // Guards against a generator that yields too little and lets the test pass on nothing. The
        // nine root keys with 41 values each already give 369 bodies.
        Assert.True(bodies.Count > 300);
        foreach (var (name, body) in bodies)
        {
            var expected = Outcome(() => DocumentReading(body));
            var actual = Outcome(() => RuleRequestParser.Parse(body));
            Assert.True(expected == actual, $"{name}: the document reading gives {expected}, the one-pass reading {actual}");
        }
    }

    /// <summary>The reading the parser replaced: a checked document, then the fields in order.</summary>
    private static RuleRequest DocumentReading(byte[] body)
    {
        using var json = RequestJson.Parse(body);
        var root = json.RootElement;
        // The order of the checks is part of the contract: with several bad fields, the first one
        // checked gives the message. A body lacking both puid and timezone is refused for puid.
        var puid = JsonFields.VisibleText(root, "puid", "", required: true, maxLength: 128);
        // Check only validates; the field's value does not go into the result.
        JsonFields.Check(root, "idfa", "", maxLength: 128);
        if (!JsonFields.IsEither(root, "isVPN", "", "true"u8, "false"u8))
            throw new RequestFieldException("\"isVPN\" must be \"true\" or \"false\"");
        string? timezone = null;
        if (!JsonFields.TryRawText(root, "timezone", "", out var raw))
            timezone = JsonFields.Text(root, "timezone", "", required: true, maxLength: 3);
        else if (raw.Length == 0)
            throw new RequestFieldException("\"timezone\" must not be empty");
        else if (raw.Length > 3)
            throw new RequestFieldException("\"timezone\" is longer than 3 characters");
        else
            timezone = Encoding.UTF8.GetString(raw);
        // For example, "+08" passes as 8 and "-14" is just within range, while "+15" fails on the
        // range and "8" on the missing sign. "+123" does not get this far, being four characters
        // long.
        if (!System.Text.RegularExpressions.Regex.IsMatch(timezone, @"^[+-]\d{1,2}$") || Math.Abs(int.Parse(timezone)) > 14)
            throw new RequestFieldException("\"timezone\" must be a whole-hour offset such as \"+8\"");
        var channel = JsonFields.Text(root, "channel", "", maxLength: 64);
        var device = JsonFields.Object(root, "device_info", "");
        var country = JsonFields.Text(device, "country", "device_info.", maxLength: 64);
        foreach (var key in new[] { "language", "brand", "model", "system", "system_ver" })
            JsonFields.Check(device, key, "device_info.");
        var package = JsonFields.Object(root, "package_info", "");
        foreach (var key in new[] { "pn", "game_version", "game_id" })
            JsonFields.Check(package, key, "package_info.");
        var sdk = JsonFields.Text(root, "sdk_version", "", required: true, maxLength: 64);
        var timestamp = JsonFields.DecimalText(root, "timestamp", "");
        return new RuleRequest(puid, channel, country, sdk, timestamp);
    }

    /// <summary>
    /// Only RequestFieldException counts as a refusal. Any other exception from either reading
    /// escapes and fails the test.
    /// </summary>
    private static string Outcome(Func<RuleRequest> read)
    {
        try
        {
            return "read " + read();
        }
        catch (RequestFieldException e)
        {
            return "refused: " + e.Message;
        }
    }

    /// <summary>
    /// These lists should name the fields DocumentReading reads; a field left out here would not be
    /// varied.
    /// </summary>
    private static readonly string[] RootKeys = ["puid", "idfa", "isVPN", "timezone", "channel", "device_info", "package_info", "sdk_version", "timestamp"];
    private static readonly string[] DeviceKeys = ["country", "language", "brand", "model", "system", "system_ver"];
    private static readonly string[] PackageKeys = ["pn", "game_version", "game_id"];

    /// <summary>Values a field may be set to: texts that pass and fail each check, and every other JSON type.</summary>
    private static readonly string[] Values =
    [
        "\"x\"", "\"\"", "\"true\"", "\"false\"", "\"tr\\u0075e\"", "\"+8\"", "\"-14\"", "\"+15\"", "\"\\u002b8\"", "\"+08\"", "\"8\"", "\"+\"",
        "\"+123\"", "\"1797980000000\"", "\"17979800000000000000\"", "\"\\u0031797\"", "\"12a\"", "\" a\"", "\"a\\u200bb\"", "\"a\\u0001b\"",
        "\"a\\tb\"", "\"Müller 北京\"", "\"\\ud800\"", "\"\\ud83d\\ude00\"", "\"" + new string('a', 64) + "\"", "\"" + new string('a', 65) + "\"",
        "\"" + new string('a', 129) + "\"", "\"" + new string('é', 300) + "\"", "\"" + new string('a', 257) + "\"", "\"noui-v2.0.5\"",
        "7", "1.5", "-0", "true", "false", "null", "{}", "{\"country\":\"US\"}", "[]", "[{\"a\":1,\"a\":2}]", "\"a\\u2028b\"",
    ];

    private static IEnumerable<(string Name, byte[] Body)> Bodies()
    {
        static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
        var sample = Bodies_().ToJsonString();
        yield return ("the sample", Utf8(sample));

        foreach (var key in RootKeys)
        {
            yield return ($"no {key}", Utf8(Change(b => b.Remove(key))));
            foreach (var value in Values)
                yield return ($"{key} = {value}", Utf8(Set(sample, key, value)));
            // Puts a second copy in front of the first key. This relies on the sample starting
            // with puid; otherwise the replacement would leave the text as it was.
            yield return ($"{key} twice", Utf8(sample.Replace("{\"puid\"", "{\"" + key + "\":\"x\",\"puid\"")));
            yield return ($"{key} escaped", Utf8(sample.Replace("\"" + key + "\":", "\"\\u" + ((int)key[0]).ToString("x4") + key[1..] + "\":")));
        }
        // Nested fields get a placeholder number that is then swapped for the raw value in the
        // text, as Set does for root fields.
        foreach (var (parent, keys) in new[] { ("device_info", DeviceKeys), ("package_info", PackageKeys) })
        {
            foreach (var key in keys)
            {
                yield return ($"no {parent}.{key}", Utf8(Change(b => b[parent]!.AsObject().Remove(key))));
                foreach (var value in Values)
                    yield return ($"{parent}.{key} = {value}", Utf8(Change(b => b[parent]!.AsObject()[key] = 123456789).Replace("\"" + key + "\":123456789", "\"" + key + "\":" + value)));
                yield return ($"{parent}.{key} twice", Utf8(Change(b => b[parent]!.AsObject()["extra"] = 1).Replace(",\"extra\":1", ",\"" + key + "\":\"x\"")));
            }
            // DocumentReading looks for country only inside device_info, so a number under that
            // name at the root must not matter.
            yield return ($"{parent}'s keys at the root", Utf8(Change(b => b["country"] = 7)));
        }
        yield return ("not json", Utf8("{\"puid\":"));
        yield return ("empty", []);
        yield return ("white space", Utf8("  "));
        yield return ("array", Utf8("[1,2]"));
        yield return ("text", Utf8("\"puid\""));
        yield return ("number", Utf8("7"));
        yield return ("trailing text", Utf8(sample + "x"));
        yield return ("two objects", Utf8(sample + sample));
        yield return ("comment", Utf8(sample.Replace("{\"puid\"", "{/* c */\"puid\"")));
        yield return ("trailing comma", Utf8(sample.Replace("}}", ",}}")));
        yield return ("duplicate in an array of objects", Utf8(Change(b => b["extra"] = JsonNode.Parse("[{\"a\":1},{\"a\":1,\"b\":2,\"a\":3}]"))));
        yield return ("same key in sibling objects", Utf8(Change(b => b["extra"] = JsonNode.Parse("[{\"a\":1},{\"a\":1}]"))));
        yield return ("duplicate by escapes", Utf8(sample.Replace("{\"puid\"", "{\"p\\u0075id\":\"x\",\"puid\"")));
        // Sixteen arrays inside the root object make 17 levels; the next case, with fifteen, makes
        // 16.
        yield return ("17 deep", Utf8(Change(b => b["extra"] = JsonNode.Parse(new string('[', 16) + new string(']', 16)))));
        yield return ("16 deep", Utf8(Change(b => b["extra"] = JsonNode.Parse(new string('[', 15) + new string(']', 15)))));
        var many = string.Join(",", Enumerable.Range(0, 100).Select(i => $"\"k{i}\":{i}"));
        yield return ("many keys", Utf8(sample.Replace("{\"puid\"", "{" + many + ",\"puid\"")));
        // The second k3 comes 97 keys after the first, so a duplicate must be found across a long
        // object.
        yield return ("many keys, one twice", Utf8(sample.Replace("{\"puid\"", "{" + many + ",\"k3\":0,\"puid\"")));
        yield return ("long keys, one twice", Utf8(sample.Replace("{\"puid\"", "{\"" + new string('k', 2000) + "\":1,\"" + new string('k', 2000) + "\":2,\"puid\"")));
        var broken = Utf8(sample);
        foreach (var at in new[] { 3, 9, 40, broken.Length / 2, broken.Length - 20 })
        {
            // A fresh copy each time, so that each body has just one broken byte.
            var copy = (byte[])broken.Clone();
            copy[at] = 0xC3; // a lead byte with no continuation, or in the middle of markup
            yield return ($"invalid UTF-8 at {at}", copy);
        }
        yield return ("lone surrogate in a key", Utf8(sample.Replace("\"idfa\"", "\"id\\udc00fa\"")));
        // Two faults in one body: both readings must settle on the same one to report.
        yield return ("lone surrogate after a duplicate", Utf8(sample.Replace("{\"puid\"", "{\"channel\":\"x\",\"puid\"").Replace("\"English\"", "\"\\ud800\"")));
        // The bytes ED A0 80 would encode the surrogate U+D800, which UTF-8 does not allow. The
        // sample's closing brace is cut off first and put back after them.
        yield return ("surrogate in raw UTF-8", [.. Utf8(sample[..^1]), .. Utf8(",\"x\":\""), 0xED, 0xA0, 0x80, .. Utf8("\"}")]);
        // Eighty é take 160 bytes in UTF-8, and the key after them is a lone low surrogate.
        yield return ("broken key after a long key", Utf8(sample.Replace("{\"puid\"", "{\"" + new string('é', 80) + "\":1,\"\\udfff\":1,\"puid\"")));
    }

    /// <summary>
    /// Inside this class Bodies means the generator above, so the shared sample has to be reached
    /// through its namespace.
    /// </summary>
    private static JsonObject Bodies_() => Support.Bodies.Rule();

    /// <summary>
    /// Starts from a new sample on each call, so changes do not add up from one body to the next.
    /// </summary>
    private static string Change(Action<JsonObject> change)
    {
        var body = Bodies_();
        change(body);
        return body.ToJsonString();
    }

    /// <summary>The sample with the root field's value replaced by raw JSON text.</summary>
    private static string Set(string sample, string key, string value)
    {
        var body = JsonNode.Parse(sample)!.AsObject();
        body[key] = 0;
        return body.ToJsonString().Replace("\"" + key + "\":0", "\"" + key + "\":" + value);
    }
}
