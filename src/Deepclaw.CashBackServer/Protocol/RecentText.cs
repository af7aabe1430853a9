namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// The last text one field of a request had on this thread, with its raw bytes: fields most requests share (a
/// channel, a country, an SDK version) then need no new string. Short texts only.
/// </summary>
internal sealed class RecentText
{
    private const int MaxBytes = 64;

    private readonly byte[] _raw = new byte[MaxBytes];
    private int _length = -1;
    private string _text = "";

    /// <summary>The text kept for exactly these raw bytes, if any.</summary>
    public bool TryGet(ReadOnlySpan<byte> raw, out string text)
    {
        text = _text;
        return raw.Length == _length && raw.SequenceEqual(_raw.AsSpan(0, _length));
    }

    /// <summary>Keeps <paramref name="text"/>, the checked text of these raw bytes.</summary>
    public void Keep(ReadOnlySpan<byte> raw, string text)
    {
        if (raw.Length > MaxBytes) return;
        raw.CopyTo(_raw);
        _length = raw.Length;
        _text = text;
    }
}
