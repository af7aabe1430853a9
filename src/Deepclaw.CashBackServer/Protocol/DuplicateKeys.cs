using System.Text.Json;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// Follows the keys of every open object during one pass of the JSON reader and notes a key given twice in one
/// object (compared with escapes decoded, as the document parser compares them). Its room is fixed (buffers on the
/// caller's stack); past it, it stops following and says <see cref="TooMany"/>, and the caller checks otherwise.
/// </summary>
internal ref struct DuplicateKeys(Span<byte> bytes, Span<DuplicateKeys.Key> keys, Span<int> objects)
{
    /// <summary>Where one key's decoded text lies in the byte buffer.</summary>
    internal readonly record struct Key(int Offset, int Length);

    private readonly Span<byte> _bytes = bytes;
    private readonly Span<Key> _keys = keys;
    private readonly Span<int> _objects = objects; // for each open object, the index of its first key
    private int _keyCount;
    private int _byteCount;
    private int _depth;

    public bool Duplicate { get; private set; }

    public bool TooMany { get; private set; }

    public void Open()
    {
        if (TooMany) return;
        if (_depth == _objects.Length)
        {
            TooMany = true;
            return;
        }
        _objects[_depth++] = _keyCount;
    }

    public void Close()
    {
        if (TooMany || _depth == 0) return;
        var first = _objects[--_depth];
        if (first < _keyCount)
            _byteCount = _keys[first].Offset;
        _keyCount = first;
    }

    /// <summary>Notes the reader's current key (its text already checked) in the innermost open object.</summary>
    public void Add(scoped in Utf8JsonReader reader)
    {
        if (TooMany || Duplicate || _depth == 0) return;
        var room = _bytes[_byteCount..];
        if (_keyCount == _keys.Length || reader.ValueSpan.Length > room.Length)
        {
            TooMany = true;
            return;
        }
        int length;
        if (reader.ValueIsEscaped)
            length = reader.CopyString(room);
        else
        {
            reader.ValueSpan.CopyTo(room);
            length = reader.ValueSpan.Length;
        }
        var text = room[..length];
        for (var i = _objects[_depth - 1]; i < _keyCount; i++)
        {
            var key = _keys[i];
            if (key.Length == length && _bytes.Slice(key.Offset, key.Length).SequenceEqual(text))
            {
                Duplicate = true;
                return;
            }
        }
        _keys[_keyCount++] = new Key(_byteCount, length);
        _byteCount += length;
    }
}
