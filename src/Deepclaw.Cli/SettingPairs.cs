namespace Deepclaw.Cli;

/// <summary>
/// Separates settings pairs from the options of a command line. A settings key starts with a capital letter
/// (<c>--DataDir DIR</c>, <c>--Ads:VideoSeconds=5</c>, <c>--Logging:LogLevel:Default Debug</c>); options are
/// lower-case (<c>--frames</c>), so a misspelt option is still an error and not a silent setting.
/// </summary>
public static class SettingPairs
{
    /// <summary>Splits <paramref name="args"/>; <paramref name="missingValue"/> names a key given without its value.</summary>
    public static (List<string> Options, List<string> Settings) Split(IReadOnlyList<string> args, out string? missingValue)
    {
        var options = new List<string>();
        var settings = new List<string>();
        missingValue = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--")
            {
                options.AddRange(args.Skip(i));
                break;
            }
            if (!IsSettingKey(a))
            {
                options.Add(a);
                continue;
            }
            settings.Add(a);
            if (a.Contains('=')) continue;
            if (i + 1 >= args.Count)
            {
                missingValue ??= a;
                settings.RemoveAt(settings.Count - 1);
                continue;
            }
            settings.Add(args[++i]);
        }
        return (options, settings);
    }

    public static bool IsSettingKey(string token) =>
        token.Length > 2 && token.StartsWith("--", StringComparison.Ordinal) && char.IsAsciiLetterUpper(token[2]);
}
