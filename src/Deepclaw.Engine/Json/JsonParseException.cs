namespace Deepclaw.Engine.Json;

/// <summary>Text that is not a JSON document. <see cref="Position"/> is the offset (in chars) of the fault.</summary>
public sealed class JsonParseException(string reason, int position)
    : FormatException($"{reason} at position {position}")
{
    public string Reason { get; } = reason;

    public int Position { get; } = position;
}
