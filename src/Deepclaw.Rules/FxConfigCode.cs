namespace FxNS;

/// <summary>Status codes of a rule answer.</summary>
public enum FxConfigCode
{
    pass = 0,
    notPass = 1,
}
