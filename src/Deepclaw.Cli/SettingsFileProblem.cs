using System.Text.Json;

namespace Deepclaw.Cli;

/// <summary>Says in a few words what is wrong with a settings file the configuration could not load.</summary>
public static class SettingsFileProblem
{
    /// <summary>"not valid JSON at line 3, position 7" (1-based) when the JSON reader gave a place; else the innermost reason.</summary>
    public static string Describe(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is JsonException { LineNumber: { } line } json)
                return $"not valid JSON at line {line + 1}, position {(json.BytePositionInLine ?? 0) + 1}";
        }
        var innermost = e;
        while (innermost.InnerException != null) innermost = innermost.InnerException;
        return innermost is IOException or UnauthorizedAccessException
            ? "cannot be read (" + innermost.Message.TrimEnd('.') + ")"
            : "not valid settings (" + innermost.Message.TrimEnd('.') + ")";
    }

    /// <summary>Whether <paramref name="e"/> is what loading a settings file throws for a bad or unreadable file.</summary>
    public static bool IsFileProblem(Exception e) =>
        e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException;
}
