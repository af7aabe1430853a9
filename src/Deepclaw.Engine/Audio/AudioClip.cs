namespace Deepclaw.Engine.Audio;

/// <summary>A sound asset: a name, where its samples live, and its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, float lengthSeconds)
    {
        Name = name;
        FilePath = filePath;
        Length = lengthSeconds;
    }

    public string Name { get; }
    public string? FilePath { get; }
    public float Length { get; }

    public override string ToString() => Name;
}
