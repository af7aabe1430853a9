using System.Text.Json;
using System.Text.RegularExpressions;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// Checks a rule request body field by field. The body is read once with the JSON reader, which checks that it is
/// JSON, that every text in it is valid Unicode and that no object names a key twice, and notes where each field
/// the server reads lies; the fields are then checked in a fixed order, as on a parsed document, with its messages.
/// </summary>
internal static partial class RuleRequestParser
{
    // the fields read: the root's, then device_info's, then package_info's
    private const int Puid = 0, Idfa = 1, IsVpn = 2, TimeZone = 3, Channel = 4, DeviceInfo = 5, PackageInfo = 6, SdkVersion = 7, Timestamp = 8;
    private const int Country = 9, FirstDeviceKey = 10, FirstPackageKey = 15, FieldCount = 18;

    private static readonly byte[][] RootNames =
        ["puid"u8.ToArray(), "idfa"u8.ToArray(), "isVPN"u8.ToArray(), "timezone"u8.ToArray(), "channel"u8.ToArray(),
         "device_info"u8.ToArray(), "package_info"u8.ToArray(), "sdk_version"u8.ToArray(), "timestamp"u8.ToArray()];
    private static readonly string[] DeviceKeys = ["language", "brand", "model", "system", "system_ver"];
    private static readonly byte[][] DeviceNames = ["country"u8.ToArray(), .. DeviceKeys.Select(System.Text.Encoding.UTF8.GetBytes)];
    private static readonly string[] PackageKeys = ["pn", "game_version", "game_id"];
    private static readonly byte[][] PackageNames = [.. PackageKeys.Select(System.Text.Encoding.UTF8.GetBytes)];

    /// <summary>The channel's, the country's and the SDK version's last texts on this thread (most requests repeat them).</summary>
    [ThreadStatic]
    private static RecentText[]? _recent;

    /// <exception cref="RequestFieldException">A field is missing or malformed.</exception>
    public static RuleRequest Parse(ReadOnlyMemory<byte> memory)
    {
        var body = memory.Span;
        Span<RawJsonValue> fields = stackalloc RawJsonValue[FieldCount];
        Read(body, fields);

        var puid = fields[Puid].Text(body, "puid", required: true, maxLength: 128);
        JsonFields.CheckVisible(puid, "puid");
        fields[Idfa].Check(body, "idfa", maxLength: 128);
        fields[IsVpn].String("isVPN");
        if (!fields[IsVpn].TextEquals(body, "true"u8) && !fields[IsVpn].TextEquals(body, "false"u8))
            throw new RequestFieldException("\"isVPN\" must be \"true\" or \"false\"");
        if (!IsTimeZone(body, fields[TimeZone]))
            throw new RequestFieldException("\"timezone\" must be a whole-hour offset such as \"+8\"");
        var recent = _recent ??= [new RecentText(), new RecentText(), new RecentText()];
        var channel = fields[Channel].Text(body, "channel", recent[0], maxLength: 64);

        Object(fields[DeviceInfo], "device_info");
        var country = fields[Country].Text(body, "device_info.country", recent[1], maxLength: 64);
        for (var i = 0; i < DeviceKeys.Length; i++)
            fields[FirstDeviceKey + i].Check(body, DeviceFields[i]);

        Object(fields[PackageInfo], "package_info");
        for (var i = 0; i < PackageKeys.Length; i++)
            fields[FirstPackageKey + i].Check(body, PackageFields[i]);

        var sdk = fields[SdkVersion].Text(body, "sdk_version", recent[2], required: true, maxLength: 64);
        var timestamp = fields[Timestamp].DecimalText(body, "timestamp");
        return new RuleRequest(puid, channel, country, sdk, timestamp);
    }

    private static readonly string[] DeviceFields = [.. DeviceKeys.Select(k => "device_info." + k)];
    private static readonly string[] PackageFields = [.. PackageKeys.Select(k => "package_info." + k)];

    /// <summary>
    /// One pass over the body: JSON, texts and keys checked as <see cref="RequestJson.Parse"/> checks them (the
    /// same errors, broken text first), and the fields found noted in <paramref name="fields"/>.
    /// </summary>
    private static void Read(ReadOnlySpan<byte> body, Span<RawJsonValue> fields)
    {
        var keys = new DuplicateKeys(stackalloc byte[1024], stackalloc DuplicateKeys.Key[64], stackalloc int[17]);
        var lastKey = RequestJson.TextCheck.None;
        var rootKind = JsonTokenType.None;
        var field = -1; // the field the next value belongs to
        var inside = -1; // device_info or package_info while the reader is in it
        try
        {
            var reader = new Utf8JsonReader(body, RequestJson.ReaderOptions);
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (rootKind == JsonTokenType.None)
                    rootKind = token;
                switch (token)
                {
                    case JsonTokenType.PropertyName:
                        RequestJson.CheckText(ref reader, body, ref lastKey);
                        keys.Add(in reader);
                        field = reader.CurrentDepth switch
                        {
                            1 => Find(ref reader, RootNames, 0),
                            2 when inside == DeviceInfo => Find(ref reader, DeviceNames, Country),
                            2 when inside == PackageInfo => Find(ref reader, PackageNames, FirstPackageKey),
                            _ => -1,
                        };
                        continue;
                    case JsonTokenType.String:
                        RequestJson.CheckText(ref reader, body, ref lastKey);
                        break;
                    case JsonTokenType.StartObject:
                        keys.Open();
                        if (field is DeviceInfo or PackageInfo && reader.CurrentDepth == 1)
                            inside = field;
                        break;
                    case JsonTokenType.EndObject:
                        keys.Close();
                        if (reader.CurrentDepth == 1)
                            inside = -1;
                        break;
                }
                if (field >= 0 && token is not (JsonTokenType.EndObject or JsonTokenType.EndArray))
                {
                    fields[field] = new RawJsonValue(token, checked((int)reader.TokenStartIndex), reader.ValueSpan.Length, reader.ValueIsEscaped);
                    field = -1;
                }
            }
        }
        catch (JsonException)
        {
            throw new RequestFieldException("the body is not valid JSON");
        }
        if (rootKind == JsonTokenType.None || keys.Duplicate || (keys.TooMany && HasDuplicateKey(body)))
            throw new RequestFieldException("the body is not valid JSON");
        if (rootKind != JsonTokenType.StartObject)
            throw new RequestFieldException("the body must be a JSON object");
    }

    /// <summary>The field a key names (escapes decoded), or -1.</summary>
    private static int Find(ref Utf8JsonReader reader, byte[][] names, int first)
    {
        for (var i = 0; i < names.Length; i++)
            if (reader.ValueIsEscaped ? reader.ValueTextEquals(names[i]) : reader.ValueSpan.SequenceEqual(names[i]))
                return first + i;
        return -1;
    }

    /// <summary>For a body with more keys than the one-pass check follows: the document parser's own check.</summary>
    private static bool HasDuplicateKey(ReadOnlySpan<byte> body)
    {
        try
        {
            using var json = JsonDocument.Parse(body.ToArray(), RequestJson.Options);
            return false;
        }
        catch (JsonException)
        {
            return true;
        }
    }

    private static void Object(RawJsonValue value, string field)
    {
        value.Present(field);
        if (value.Token != JsonTokenType.StartObject)
            throw new RequestFieldException($"\"{field}\" must be an object");
    }

    /// <summary>"+8", "-11", "+14": a sign and one or two digits, at most 14 hours; read from the raw bytes when they have no escapes.</summary>
    private static bool IsTimeZone(ReadOnlySpan<byte> body, RawJsonValue value)
    {
        if (!value.TryRawText(body, "timezone", out var raw))
        {
            var timezone = value.Text(body, "timezone", required: true, maxLength: 3);
            return TimeZonePattern().IsMatch(timezone) && Math.Abs(int.Parse(timezone, System.Globalization.CultureInfo.InvariantCulture)) <= 14;
        }
        if (raw.Length == 0)
            throw new RequestFieldException("\"timezone\" must not be empty");
        if (raw.Length > 3)
            throw new RequestFieldException("\"timezone\" is longer than 3 characters");
        if (raw.Length is < 2 or > 3 || raw[0] is not ((byte)'+' or (byte)'-') || raw[1..].ContainsAnyExceptInRange((byte)'0', (byte)'9'))
            return false;
        var hours = raw.Length == 2 ? raw[1] - '0' : (raw[1] - '0') * 10 + raw[2] - '0';
        return hours <= 14;
    }

    [GeneratedRegex(@"^[+-]\d{1,2}$", RegexOptions.CultureInvariant)]
    private static partial Regex TimeZonePattern();
}
