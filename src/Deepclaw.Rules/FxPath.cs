namespace FxNS;

/// <summary>
/// Where a value sits in a rule document ("data.totalConfigs[2].pop_rule[0].param"). Reading a document
/// makes one small link per element and writes the text out only when an error names it.
/// </summary>
internal sealed class FxPath
{
    private readonly FxPath? _parent;
    private readonly string _name;
    private readonly int _index;

    private FxPath(FxPath? parent, string name, int index)
    {
        _parent = parent;
        _name = name;
        _index = index;
    }

    private static readonly FxPath Document = new(null, "", -1);

    /// <summary>A path given whole ("" for the document itself).</summary>
    public static implicit operator FxPath(string text) => text.Length == 0 ? Document : new(null, text, -1);

    /// <summary>The member <paramref name="key"/> under this path.</summary>
    public FxPath Member(string key) => new(this, key, -1);

    /// <summary>Element <paramref name="index"/> of the array <paramref name="key"/> under this path.</summary>
    public FxPath Item(string key, int index) => new(this, key, index);

    public override string ToString()
    {
        var parent = _parent?.ToString();
        var name = _index < 0 ? _name : _name + "[" + _index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
        return string.IsNullOrEmpty(parent) ? name : parent + "." + name;
    }
}
