/*
 * Fills a settings object from configuration by reflection, so a new public writable property of a
 * supported type becomes configurable without further code. Bind looks up each property's name in
 * the section and hands the text found to TryRead. A failed read goes to the warn callback, worded
 * by Describe and Format, and the loop carries on with the next property. The object passed in is
 * changed in place and returned.
 */
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.Desktop;

/// <summary>
/// Binds a settings section onto an object of defaults one property at a time: a value that does not read as
/// the property's type is a warning naming the setting, and that property keeps its default. Numbers read with
/// the invariant culture. Handles text, numbers, booleans and text-to-text maps.
/// </summary>
public static class TypedSettings
{
    public static T Bind<T>(IConfiguration config, string section, T defaults, Action<string> warn) where T : class
    {
        var s = config.GetSection(section);
        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Init-only properties pass too, since reflection can call their setters.
            if (!property.CanWrite || property.SetMethod?.IsPublic != true) continue;
            var entry = s.GetSection(property.Name);
            var type = property.PropertyType;
            if (type == typeof(Dictionary<string, string>))
            {
                // A configured map replaces the default map whole, without merging; with no usable
                // entries the default stays. Children that only hold nested keys have no value and
                // are left out.
                var children = entry.GetChildren().Where(c => c.Value != null).ToList();
                if (children.Count > 0)
                    property.SetValue(defaults, children.ToDictionary(c => c.Key, c => c.Value!));
                continue;
            }
            // An absent key keeps the default silently, but an empty text counts as present, so
            // for a number it warns.
            if (entry.Value is not { } text) continue;
            if (TryRead(text, type, out var value))
                property.SetValue(defaults, value);
            else
                warn($"setting {entry.Path} = \"{text}\" is not {Describe(type)}; using the default {Format(property.GetValue(defaults))}");
        }
        return defaults;
    }

    private static bool TryRead(string text, Type type, out object? value)
    {
        var t = text.Trim();
        var inv = CultureInfo.InvariantCulture;
        // Allows a sign, decimal point and exponent but no thousands separator: "1e3" reads as
        // 1000, while "1,5" is refused instead of becoming 15.
        const NumberStyles real = NumberStyles.Float;
        value = null;
        // Text keeps its surrounding spaces; the other types read the trimmed copy.
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(double) && double.TryParse(t, real, inv, out var d)) { value = d; return true; }
        if (type == typeof(float) && float.TryParse(t, real, inv, out var f)) { value = f; return true; }
        if (type == typeof(int) && int.TryParse(t, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(t, NumberStyles.Integer, inv, out var l)) { value = l; return true; }
        if (type == typeof(bool) && bool.TryParse(t, out var b)) { value = b; return true; }
        return false;
    }

    private static string Describe(Type type) =>
        type == typeof(double) || type == typeof(float) ? "a number"
        : type == typeof(int) || type == typeof(long) ? "a whole number"
        : type == typeof(bool) ? "true or false"
        : "a " + type.Name;

    private static string Format(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
