using System.Numerics;

namespace Tossline.Desktop;

/// <summary>
/// The parts of the view where a solid's outline may be: a grid of square tiles marked by the
/// screen rectangles of the drawn objects, read back as runs of marked tiles along each tile row.
/// Edge smoothing runs over those runs only; the rest of the view (open ground, sky) has no
/// outline to smooth. Allocation-free once sized.
/// </summary>
public sealed class EdgeTiles
{
    public const int TileSize = 8;

    private bool[] _marked = [];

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
        if (_marked.Length < Columns * Rows) _marked = new bool[Columns * Rows];
        Array.Clear(_marked, 0, Columns * Rows);
    }

    /// <summary>Marks the tiles under a rectangle (x0, y0, x1, y1) in pixels from the top-left, grown by <paramref name="margin"/>.</summary>
    public void Mark(Vector4 rect, float margin)
    {
        if (float.IsNaN(rect.X) || float.IsNaN(rect.Y) || float.IsNaN(rect.Z) || float.IsNaN(rect.W)) return;
        var x0 = (int)MathF.Floor(Math.Clamp((rect.X - margin) / TileSize, -1f, Columns));
        var y0 = (int)MathF.Floor(Math.Clamp((rect.Y - margin) / TileSize, -1f, Rows));
        var x1 = (int)MathF.Floor(Math.Clamp((rect.Z + margin) / TileSize, -1f, Columns));
        var y1 = (int)MathF.Floor(Math.Clamp((rect.W + margin) / TileSize, -1f, Rows));
        if (x1 < 0 || y1 < 0 || x0 >= Columns || y0 >= Rows) return;
        x0 = Math.Max(x0, 0);
        x1 = Math.Min(x1, Columns - 1);
        y0 = Math.Max(y0, 0);
        y1 = Math.Min(y1, Rows - 1);
        for (var row = y0; row <= y1; row++)
            Array.Fill(_marked, true, row * Columns + x0, x1 - x0 + 1);
    }

    /// <summary>
    /// The next run of marked tiles at or after <paramref name="cursor"/> (a tile index, row by
    /// row; start at 0), as a pixel rectangle from the top-left clipped to the view. Moves the
    /// cursor past the run; false when no run is left.
    /// </summary>
    public bool NextRun(ref int cursor, out int x, out int y, out int width, out int height)
    {
        var count = Columns * Rows;
        while (cursor < count && !_marked[cursor]) cursor++;
        x = y = width = height = 0;
        if (cursor >= count) return false;
        var row = cursor / Columns;
        var first = cursor - row * Columns;
        var last = first;
        while (last + 1 < Columns && _marked[row * Columns + last + 1]) last++;
        cursor = row * Columns + last + 1;
        x = first * TileSize;
        y = row * TileSize;
        width = Math.Min((last + 1) * TileSize, Width) - x;
        height = Math.Min(y + TileSize, Height) - y;
        return true;
    }
}
