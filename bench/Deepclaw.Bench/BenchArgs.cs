namespace Deepclaw.Bench;

/// <summary>The bench modes' "--name value" options.</summary>
internal static class BenchArgs
{
    /// <summary>The text after <paramref name="name"/>, or null when the option is not given.</summary>
    public static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The whole number after <paramref name="name"/>, or <paramref name="fallback"/> when missing or not a number.</summary>
    public static int Int(string[] args, string name, int fallback) =>
        int.TryParse(Text(args, name), out var value) ? value : fallback;

    /// <summary>As <see cref="Int"/>, and <paramref name="fallback"/> for a number below 1 too.</summary>
    public static int Positive(string[] args, string name, int fallback) =>
        int.TryParse(Text(args, name), out var value) && value > 0 ? value : fallback;
}
