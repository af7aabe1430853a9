namespace FxNS;

/// <summary>Display texts of a rule set: text id → language code → text.</summary>
public sealed class TextMap
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public Dictionary<string, Dictionary<string, string?>> m = new(StringComparer.Ordinal);
#pragma warning restore CA1051

    /// <summary>The text for the id in "zh" or "en"; "" when the id or the language is missing or the text is null.</summary>
    public string GetText(string textId, TextLanguage language)
    {
        if (textId == null || !m.TryGetValue(textId, out var texts)) return "";
        var code = language == TextLanguage.zh ? "zh" : language == TextLanguage.en ? "en" : null;
        if (code == null || !texts.TryGetValue(code, out var text)) return "";
        return text ?? "";
    }
}
