using System.Numerics;

namespace Tossline.Desktop;

/// <summary>
/// The parts of the view where a solid's outline may be: a grid of square tiles marked by the
/// screen rectangles of the drawn objects. Each tile row then gives one span from its first to
/// its last marked tile, which is where edge smoothing runs; the rest of the view (open ground,
/// sky) has no outline to smooth. Allocation-free once sized.
/// </summary>
public sealed class EdgeTiles
{
    public const int TileSize = 32;

    private int[] _first = [];
    private int[] _last = [];

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Empties the grid for a view of this size.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Columns = (Width + TileSize - 1) / TileSize;
        Rows = (Height + TileSize - 1) / TileSize;
        if (_first.Length < Rows)
        {
            _first = new int[Rows];
            _last = new int[Rows];
        }
        Array.Fill(_first, int.MaxValue, 0, Rows);
        Array.Fill(_last, -1, 0, Rows);
    }

    /// <summary>Marks the tiles under a rectangle (x0, y0, x1, y1) in pixels from the top-left, grown by <paramref name="margin"/>.</summary>
    public void Mark(Vector4 rect, float margin)
    {
        var x0 = (int)MathF.Floor((rect.X - margin) / TileSize);
        var y0 = (int)MathF.Floor((rect.Y - margin) / TileSize);
        var x1 = (int)MathF.Floor((rect.Z + margin) / TileSize);
        var y1 = (int)MathF.Floor((rect.W + margin) / TileSize);
        if (x1 < 0 || y1 < 0 || x0 >= Columns || y0 >= Rows || float.IsNaN(rect.X)) return;
        x0 = Math.Max(x0, 0);
        x1 = Math.Min(x1, Columns - 1);
        y0 = Math.Max(y0, 0);
        y1 = Math.Min(y1, Rows - 1);
        for (var row = y0; row <= y1; row++)
        {
            if (x0 < _first[row]) _first[row] = x0;
            if (x1 > _last[row]) _last[row] = x1;
        }
    }

    /// <summary>The pixel span of one tile row (top-left origin, clipped to the view); false when nothing is marked in it.</summary>
    public bool Span(int row, out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (row < 0 || row >= Rows || _last[row] < 0) return false;
        x = _first[row] * TileSize;
        y = row * TileSize;
        width = Math.Min((_last[row] + 1) * TileSize, Width) - x;
        height = Math.Min(y + TileSize, Height) - y;
        return width > 0 && height > 0;
    }
}
