namespace Brevant.ToolUtil;

/// <summary>Payload of a bus message: an unused tag and the boxed elements in catalogue order.</summary>
public class MessageEntity
{
    public string? Key;
    public object[]? Value;

    public MessageEntity(string? key, object[] obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Key = key;
        if (obj.Length > 0) Value = obj;
    }
}
