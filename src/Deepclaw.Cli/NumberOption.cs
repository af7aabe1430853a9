using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Deepclaw.Cli;

/// <summary>
/// Number options of every command line, read one way: an optional sign and ASCII digits (a decimal point too for
/// <see cref="OptionalDecimal"/>), within the option's range. Anything else is a parse error naming the option, its
/// range and the text given, which <see cref="CommandLineRunner"/> reports as one line plus the usage, exit 2 —
/// never an exception while the command runs.
/// </summary>
public static class NumberOption
{
    /// <summary>An integer option with a default.</summary>
    public static Option<int> Int(string name, string description, string helpName, int fallback, int min = int.MinValue, int max = int.MaxValue) => new(name)
    {
        Description = description,
        HelpName = helpName,
        DefaultValueFactory = _ => fallback,
        CustomParser = r => ParseInt(r, name, min, max) ?? fallback,
    };

    /// <summary>An integer option that is null when not given.</summary>
    public static Option<int?> OptionalInt(string name, string description, string helpName, int min = int.MinValue, int max = int.MaxValue) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r => ParseInt(r, name, min, max),
    };

    /// <summary>A finite decimal number of at least <paramref name="min"/>, null when not given; <paramref name="unit"/> names what it counts ("dollars").</summary>
    public static Option<double?> OptionalDecimal(string name, string description, string helpName, double min, string unit) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            var text = Text(r);
            if (double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) &&
                double.IsFinite(value) && value >= min)
                return value;
            r.AddError($"{name} needs a number of {unit} at least {min.ToString(CultureInfo.InvariantCulture)}, not \"{text}\"");
            return null;
        },
    };

    /// <summary>The value, or null after adding the error that says what was wrong.</summary>
    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        var text = Text(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        r.AddError($"{name} needs {Range(min, max)}, not \"{text}\"");
        return null;
    }

    private static string Range(int min, int max) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => "an integer",
        (_, int.MaxValue) => $"an integer of at least {min}",
        (int.MinValue, _) => $"an integer of at most {max}",
        _ => $"an integer from {min} to {max}",
    };

    private static string Text(ArgumentResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
}
