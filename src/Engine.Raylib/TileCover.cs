namespace PlungePark.Engine.Raylib;

/// <summary>
/// The union of some boxes as rectangles that do not overlap, on a grid of <see cref="Tile"/>-pixel squares: what
/// a frame draws again where things move. Boxes merged by their bounding box instead would take in the still
/// parts between them (three crest strips and the bubbles between them make most of the window).
/// </summary>
internal sealed class TileCover
{
    public const int Tile = 16;

    bool[] _tiles = Array.Empty<bool>();
    int _columns, _rows, _w, _h;
    readonly List<(int X0, int X1, int Y0, int Y1)> _open = new(), _next = new();

    /// <summary>Starts afresh for a window of that size.</summary>
    public void Clear(int w, int h)
    {
        _w = w;
        _h = h;
        _columns = (w + Tile - 1) / Tile;
        _rows = (h + Tile - 1) / Tile;
        if (_tiles.Length < _columns * _rows) _tiles = new bool[_columns * _rows];
        else Array.Clear(_tiles, 0, _columns * _rows);
    }

    public void Add(in Box box)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(box.X0 / Tile)), y0 = Math.Max(0, (int)MathF.Floor(box.Y0 / Tile));
        int x1 = Math.Min(_columns, (int)MathF.Ceiling(box.X1 / Tile)), y1 = Math.Min(_rows, (int)MathF.Ceiling(box.Y1 / Tile));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) _tiles[y * _columns + x] = true;
    }

    /// <summary>The covered tiles as rectangles in pixels, inside the window: runs along each row, stacked where rows repeat them.</summary>
    public void Rectangles(List<Box> into)
    {
        into.Clear();
        _open.Clear();
        for (int y = 0; y <= _rows; y++)
        {
            _next.Clear();
            int x = 0;
            while (y < _rows && x < _columns)
            {
                if (!_tiles[y * _columns + x])
                {
                    x++;
                    continue;
                }
                int start = x;
                while (x < _columns && _tiles[y * _columns + x]) x++;
                int found = -1;
                for (int k = 0; k < _open.Count && found < 0; k++)
                    if (_open[k].X0 == start && _open[k].X1 == x) found = k;
                if (found >= 0)
                {
                    _next.Add(_open[found] with { Y1 = y + 1 });
                    _open.RemoveAt(found);
                }
                else _next.Add((start, x, y, y + 1));
            }
            // What this row did not carry on is finished.
            foreach (var o in _open)
                into.Add(new Box(o.X0 * Tile, o.Y0 * Tile, Math.Min(_w, o.X1 * Tile), Math.Min(_h, o.Y1 * Tile)));
            _open.Clear();
            _open.AddRange(_next);
        }
    }
}
