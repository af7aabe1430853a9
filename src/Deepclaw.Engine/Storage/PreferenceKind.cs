namespace Deepclaw.Engine.Storage;

/// <summary>The type a stored preference holds; a key holds exactly one of these at a time.</summary>
public enum PreferenceKind
{
    Int = 0,
    String = 1,
    Float = 2,
}
