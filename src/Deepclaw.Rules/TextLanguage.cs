namespace FxNS;

/// <summary>Languages of the rule document's text table.</summary>
public enum TextLanguage
{
    zh = 0,
    en = 1,
}
