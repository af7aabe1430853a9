namespace Brevant.ToolUtil;

/// <summary>Payload of a bus message: an unused tag and the boxed elements in catalogue order.</summary>
public class MessageEntity
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string? Key;
    public object[]? Value;
#pragma warning restore CA1051

    public MessageEntity(string? key, object[] obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Key = key;
        if (obj.Length > 0) Value = obj;
    }
}
