namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// Places rectangles left to right in rows ("shelves") of a fixed-width area whose height can grow.
/// Placements never move, so an atlas can take new glyphs without redrawing the old ones.
/// </summary>
public sealed class ShelfPacker
{
    private int _x;
    private int _shelfY;
    private int _shelfHeight;

    public ShelfPacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; private set; }
    /// <summary>Lowest row used so far.</summary>
    public int UsedHeight => _shelfY + _shelfHeight;

    /// <summary>Finds a place for a w × h rectangle; false when it does not fit (grow and retry).</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width) return w <= 0 || h <= 0;
        if (_x + w > Width)
        {
            _shelfY += _shelfHeight;
            _x = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + Math.Max(_shelfHeight, h) > Height) return false;
        x = _x;
        y = _shelfY;
        _x += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Makes the area taller (existing placements stay valid).</summary>
    public void Grow(int height)
    {
        if (height < Height) throw new ArgumentOutOfRangeException(nameof(height));
        Height = height;
    }
}
