/*
 * Converts the sound settings to and from the JSON text that MusicUtil keeps in the preference
 * store. Write builds the object by hand, with AppendFloat supplying both volumes. TryRead parses
 * the text, then pulls the members out through TryNumber and TryFlag. The member names are spelled
 * out on both sides, so a rename must be made in Write and TryRead together, and texts already
 * stored under the old name would then be refused.
 */
using System.Globalization;
using System.Text;
using Deepclaw.Engine.Json;

namespace Brevant.ToolUtil;

/// <summary>Reads and writes the stored sound settings: one JSON object with exactly the five settings members.</summary>
internal static class LocalMusicInfoCodec
{
    public static string Write(in MusicUtil.LocalMusicInfo info)
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"BGValue\":");
        AppendFloat(info.BGValue, sb);
        sb.Append(",\"EffectValue\":");
        AppendFloat(info.EffectValue, sb);
        sb.Append(",\"IsBgMusic\":").Append(info.IsBgMusic ? "true" : "false");
        sb.Append(",\"IsEffectMusic\":").Append(info.IsEffectMusic ? "true" : "false");
        sb.Append(",\"IsShake\":").Append(info.IsShake ? "true" : "false");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Parses the stored text; false (with the reason) when it is not JSON of the settings shape.</summary>
    public static bool TryRead(string text, out MusicUtil.LocalMusicInfo info, out string error)
    {
        // Set up front so that a failed read still hands back usable defaults; the parsed values
        // replace them only once all five members have been read.
        info = MusicUtil.LocalMusicInfo.Default;
        if (!JsonValue.TryParse(text, out var value, out var parseError))
        {
            error = parseError ?? "not JSON";
            return false;
        }
        if (value is not JsonObject obj)
        {
            error = "not a JSON object";
            return false;
        }
        // The chain stops at the first failure, so error names the earliest bad member in this
        // order. Members beyond these five are not looked at.
        if (!TryNumber(obj, "BGValue", out var bg, out error) ||
            !TryNumber(obj, "EffectValue", out var effect, out error) ||
            !TryFlag(obj, "IsBgMusic", out var isBg, out error) ||
            !TryFlag(obj, "IsEffectMusic", out var isEffect, out error) ||
            !TryFlag(obj, "IsShake", out var isShake, out error))
            return false;
        info = new MusicUtil.LocalMusicInfo
        {
            BGValue = bg,
            EffectValue = effect,
            IsBgMusic = isBg,
            IsEffectMusic = isEffect,
            IsShake = isShake,
        };
        error = "";
        return true;
    }

    // A float written through its shortest round-trip text, so 0.7 reads back as 0.7 rather than 0.699999988.
    private static void AppendFloat(float value, StringBuilder sb)
    {
        // JSON has no NaN or infinity, so such a volume is stored as 1, the same as the default.
        if (!float.IsFinite(value)) value = 1f;
        // The invariant culture on both steps keeps the decimal separator a dot whatever the
        // device language.
        JsonWriter.WriteDouble(double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture), sb);
    }

    private static bool TryNumber(JsonObject obj, string name, out float number, out string error)
    {
        number = 0;
        error = "";
        if (!obj.TryGetValue(name, out var v))
        {
            error = $"member \"{name}\" missing";
            return false;
        }
        switch (v)
        {
            case JsonDouble d:
                number = (float)d.Value;
                return true;
            // A volume written without a fraction, such as 1, can arrive as an integer, so both
            // number kinds are accepted.
            case JsonInteger i:
                number = i.Value;
                return true;
            default:
                error = $"member \"{name}\" is not a number";
                return false;
        }
    }

    private static bool TryFlag(JsonObject obj, string name, out bool flag, out string error)
    {
        flag = false;
        error = "";
        if (!obj.TryGetValue(name, out var v))
        {
            error = $"member \"{name}\" missing";
            return false;
        }
        if (v is not JsonBoolean b)
        {
            error = $"member \"{name}\" is not true or false";
            return false;
        }
        flag = b.Value;
        return true;
    }
}
