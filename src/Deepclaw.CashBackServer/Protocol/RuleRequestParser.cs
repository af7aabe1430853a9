using System.Text.RegularExpressions;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>Checks a rule request body field by field.</summary>
internal static partial class RuleRequestParser
{
    /// <exception cref="RequestFieldException">A field is missing or malformed.</exception>
    public static RuleRequest Parse(ReadOnlyMemory<byte> body)
    {
        using var json = RequestJson.Parse(body);
        var root = json.RootElement;

        var puid = JsonFields.VisibleText(root, "puid", "", required: true, maxLength: 128);
        JsonFields.Check(root, "idfa", "", maxLength: 128);
        if (!JsonFields.IsEither(root, "isVPN", "", "true"u8, "false"u8))
            throw new RequestFieldException("\"isVPN\" must be \"true\" or \"false\"");
        if (!IsTimeZone(root))
            throw new RequestFieldException("\"timezone\" must be a whole-hour offset such as \"+8\"");
        var channel = JsonFields.Text(root, "channel", "", maxLength: 64);

        var device = JsonFields.Object(root, "device_info", "");
        var country = JsonFields.Text(device, "country", "device_info.", maxLength: 64);
        foreach (var key in DeviceKeys)
            JsonFields.Check(device, key, "device_info.");

        var package = JsonFields.Object(root, "package_info", "");
        foreach (var key in PackageKeys)
            JsonFields.Check(package, key, "package_info.");

        var sdk = JsonFields.Text(root, "sdk_version", "", required: true, maxLength: 64);
        var timestamp = JsonFields.DecimalText(root, "timestamp", "");
        return new RuleRequest(puid, channel, country, sdk, timestamp);
    }

    /// <summary>"+8", "-11", "+14": a sign and one or two digits, at most 14 hours; read from the raw bytes when they have no escapes.</summary>
    private static bool IsTimeZone(System.Text.Json.JsonElement root)
    {
        if (!JsonFields.TryRawText(root, "timezone", "", out var raw))
        {
            var timezone = JsonFields.Text(root, "timezone", "", required: true, maxLength: 3);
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

    private static readonly string[] DeviceKeys = ["language", "brand", "model", "system", "system_ver"];
    private static readonly string[] PackageKeys = ["pn", "game_version", "game_id"];

    [GeneratedRegex(@"^[+-]\d{1,2}$", RegexOptions.CultureInvariant)]
    private static partial Regex TimeZonePattern();
}
