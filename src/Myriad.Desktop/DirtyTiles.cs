namespace Myriad.Desktop;

/// <summary>
/// The parts of the window whose picture changed since the last frame, on a grid of small tiles, handed out as a
/// few rectangles to draw again. A frame's draw commands are matched in order against the last frame's: a pixel
/// that only unchanged commands touch, in an unchanged order, holds the same colour as before and is left alone.
/// </summary>
public sealed class DirtyTiles
{
    public const int Tile = 16;

    /// <summary>How far ahead in the last frame's list a command is looked for after an insertion or a removal.</summary>
    public const int Lookahead = 64;

    private bool[] _marks = [];
    private int _cols, _rows, _width, _height;
    private bool _any;
    /// <summary>Room for the rectangles of a busy frame from the start, so that play does not grow the lists.</summary>
    public const int RectRoom = 256;

    private readonly List<PixelRect> _rects = new(RectRoom);

    public int Width => _width;

    public int Height => _height;

    public bool Any => _any;

    /// <summary>Starts over for a target of the given size with nothing marked.</summary>
    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        _cols = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        if (_marks.Length < _cols * _rows) _marks = new bool[_cols * _rows];
        else Array.Clear(_marks);
        _any = false;
    }

    public void MarkAll() => Mark(new PixelRect(0, 0, _width, _height));

    public void Mark(PixelRect r)
    {
        r = r.Intersect(new PixelRect(0, 0, _width, _height));
        if (r.IsEmpty) return;
        int c0 = r.X0 / Tile, c1 = (r.X1 - 1) / Tile, r0 = r.Y0 / Tile, r1 = (r.Y1 - 1) / Tile;
        for (int y = r0; y <= r1; y++)
            for (int x = c0; x <= c1; x++) _marks[y * _cols + x] = true;
        _any = true;
    }

    /// <summary>Marks what differs between two frames' commands: those of either frame that the other lacks, and
    /// those whose order against the others changed.</summary>
    public void MarkChanges(ReadOnlySpan<DrawCommand> before, ReadOnlySpan<DrawCommand> now)
    {
        int j = 0;
        for (int i = 0; i < now.Length; i++)
        {
            ref readonly var c = ref now[i];
            if (j < before.Length && before[j].SameAs(c))
            {
                j++;
                continue;
            }
            int found = -1;
            for (int k = j + 1; k < Math.Min(before.Length, j + Lookahead); k++)
            {
                if (!before[k].SameAs(c)) continue;
                found = k;
                break;
            }
            if (found < 0)
            {
                Mark(c.Bounds);
                continue;
            }
            for (int k = j; k < found; k++) Mark(before[k].Bounds);
            j = found + 1;
        }
        for (int k = j; k < before.Length; k++) Mark(before[k].Bounds);
    }

    /// <summary>The marked tiles as rectangles (runs of a row, joined with the same runs of the rows below), within
    /// the target; the marks are cleared.</summary>
    public List<PixelRect> TakeRects()
    {
        _rects.Clear();
        if (!_any) return _rects;
        int open = 0; // rectangles from this index on may still grow downwards
        for (int y = 0; y < _rows; y++)
        {
            int firstOfRow = _rects.Count;
            for (int x = 0; x < _cols; x++)
            {
                if (!_marks[y * _cols + x]) continue;
                int x0 = x;
                while (x < _cols && _marks[y * _cols + x]) x++;
                var run = new PixelRect(x0 * Tile, y * Tile, Math.Min(_width, x * Tile), Math.Min(_height, (y + 1) * Tile));
                int grown = -1;
                for (int k = open; k < firstOfRow; k++)
                {
                    var o = _rects[k];
                    if (o.X0 != run.X0 || o.X1 != run.X1 || o.Y1 != run.Y0) continue;
                    grown = k;
                    break;
                }
                if (grown >= 0) _rects[grown] = _rects[grown] with { Y1 = run.Y1 };
                else _rects.Add(run);
            }
            // Rectangles that did not reach this row are finished.
            for (int k = open; k < _rects.Count; k++)
            {
                if (_rects[k].Y1 >= Math.Min(_height, (y + 1) * Tile)) continue;
                (_rects[open], _rects[k]) = (_rects[k], _rects[open]);
                open++;
            }
        }
        Array.Clear(_marks);
        _any = false;
        return _rects;
    }

    /// <summary>
    /// Joins the changed rectangles into fewer, larger ones for showing: each copy to the window is a round trip to
    /// the display server (about a tenth of a millisecond), while copying pixels that did not change costs little and
    /// shows the same picture, since the back buffer holds the whole of it. Two rectangles are joined while the
    /// pixels their bounding box adds are at most <paramref name="sparePixels"/>. The result goes into
    /// <paramref name="into"/> (cleared first), which is kept between frames so that this allocates nothing.
    /// </summary>
    public static void Join(ReadOnlySpan<PixelRect> rects, List<PixelRect> into, long sparePixels)
    {
        into.Clear();
        foreach (var r in rects) into.Add(r);
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < into.Count; i++)
            {
                for (int j = into.Count - 1; j > i; j--)
                {
                    var a = into[i];
                    var b = into[j];
                    var box = new PixelRect(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
                    if (box.Area - a.Area - b.Area + a.Intersect(b).Area > sparePixels) continue;
                    into[i] = box;
                    into.RemoveAt(j);
                    joined = true;
                }
            }
        }
    }
}
