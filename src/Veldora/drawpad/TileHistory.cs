namespace Veldora.DrawPad;

/// <summary>
/// Undo and redo for a sheet kept as RGBA rows (from the bottom), by changed tiles: a copy of the
/// sheet as it stands after the last step, and for each step only the tiles it changed, holding
/// the other side of the change. Undoing or redoing a step swaps its tiles with the sheet's, so a
/// step costs its changed tiles once, whichever way it was last walked.
/// </summary>
public sealed class TileHistory
{
    public const int Tile = 64;

    sealed record Step(int[] Tiles, byte[][] Pixels)
    {
        public long Bytes => Pixels.Sum(p => (long)p.Length);
    }

    readonly List<Step> _steps = new();
    int _pointer = -1;
    long _bytes;

    public int Width { get; }
    public int Height { get; }
    /// <summary>The sheet as it stands, RGBA rows from the bottom.</summary>
    public byte[] Sheet { get; }
    /// <summary>Steps kept at most, and bytes of tiles kept at most (the oldest go first); at least one step is always kept.</summary>
    public int MaxSteps { get; set; } = 100;
    public long MaxBytes { get; set; } = 100L << 20;

    int TilesX => (Width + Tile - 1) / Tile;
    int TilesY => (Height + Tile - 1) / Tile;

    public TileHistory(int width, int height, byte[] sheet)
    {
        if (sheet.Length != width * height * 4) throw new ArgumentException("the sheet is not width × height RGBA");
        Width = width;
        Height = height;
        Sheet = (byte[])sheet.Clone();
    }

    public bool CanUndo => _pointer >= 0;
    public bool CanRedo => _pointer + 1 < _steps.Count;
    public int Steps => _steps.Count;
    /// <summary>Bytes held: the copy of the sheet and every step's tiles.</summary>
    public long BytesHeld => Sheet.Length + _bytes;

    /// <summary>
    /// Records the sheet as it now is: the tiles that differ from the copy (looked for only within
    /// <paramref name="area"/>, in sheet pixels from the bottom left, when given) become a step,
    /// and the redo branch goes. False when nothing changed.
    /// </summary>
    public bool Record(byte[] now, RectInt? area = null)
    {
        if (now.Length != Sheet.Length) throw new ArgumentException("the sheet changed size");
        var (tx0, ty0, tx1, ty1) = TileRange(area);
        var tiles = new List<int>();
        var pixels = new List<byte[]>();
        for (var ty = ty0; ty < ty1; ty++)
            for (var tx = tx0; tx < tx1; tx++)
            {
                if (Same(now, tx, ty)) continue;
                tiles.Add(tx + ty * TilesX);
                pixels.Add(Cut(Sheet, tx, ty));
                Put(Sheet, tx, ty, Cut(now, tx, ty));
            }
        if (tiles.Count == 0) return false;
        for (var i = _steps.Count - 1; i > _pointer; i--) Drop(i);
        var step = new Step(tiles.ToArray(), pixels.ToArray());
        _steps.Add(step);
        _bytes += step.Bytes;
        _pointer = _steps.Count - 1;
        while (_steps.Count > 1 && (_steps.Count > MaxSteps || _bytes > MaxBytes))
        {
            Drop(0);
            _pointer--;
        }
        return true;
    }

    /// <summary>Walks back one step; the sheet's copy shows it. False at the start.</summary>
    public bool Undo()
    {
        if (!CanUndo) return false;
        Swap(_steps[_pointer--]);
        return true;
    }

    /// <summary>Walks forward one step again. False at the newest.</summary>
    public bool Redo()
    {
        if (!CanRedo) return false;
        Swap(_steps[++_pointer]);
        return true;
    }

    /// <summary>
    /// The same history on a sheet of another size, every state moved by (dx, dy) over a ground
    /// of <paramref name="ground"/> (what falls off is lost): the states are walked once, oldest
    /// first, and recorded again, so no more than two sheets are held at a time.
    /// </summary>
    public TileHistory Recentred(int width, int height, int dx, int dy, Color32 ground)
    {
        var at = _pointer;
        while (Undo()) { }
        var moved = new TileHistory(width, height, Moved(Sheet, width, height, dx, dy, ground)) { MaxSteps = MaxSteps, MaxBytes = MaxBytes };
        var keptUpTo = 0;
        for (var i = 0; i < _steps.Count; i++)
        {
            Redo();
            if (moved.Record(Moved(Sheet, width, height, dx, dy, ground)) && i <= at) keptUpTo = moved._steps.Count;
        }
        while (moved._pointer >= keptUpTo && moved.Undo()) { }
        return moved;
    }

    byte[] Moved(byte[] from, int width, int height, int dx, int dy, Color32 ground)
    {
        var to = new byte[width * height * 4];
        for (var i = 0; i < to.Length; i += 4) { to[i] = ground.r; to[i + 1] = ground.g; to[i + 2] = ground.b; to[i + 3] = ground.a; }
        int x0 = Math.Max(0, -dx), x1 = Math.Min(Width, width - dx);
        if (x1 <= x0) return to;
        for (var y = 0; y < Height; y++)
        {
            var ty = y + dy;
            if (ty < 0 || ty >= height) continue;
            from.AsSpan((x0 + y * Width) * 4, (x1 - x0) * 4).CopyTo(to.AsSpan((x0 + dx + ty * width) * 4));
        }
        return to;
    }

    void Swap(Step s)
    {
        for (var i = 0; i < s.Tiles.Length; i++)
        {
            int tx = s.Tiles[i] % TilesX, ty = s.Tiles[i] / TilesX;
            var current = Cut(Sheet, tx, ty);
            Put(Sheet, tx, ty, s.Pixels[i]);
            s.Pixels[i] = current;
        }
    }

    void Drop(int i)
    {
        _bytes -= _steps[i].Bytes;
        _steps.RemoveAt(i);
    }

    (int, int, int, int) TileRange(RectInt? area)
    {
        if (area is not { } a) return (0, 0, TilesX, TilesY);
        int x0 = Math.Clamp(a.x, 0, Width), y0 = Math.Clamp(a.y, 0, Height);
        int x1 = Math.Clamp(a.xMax, 0, Width), y1 = Math.Clamp(a.yMax, 0, Height);
        if (x1 <= x0 || y1 <= y0) return (0, 0, 0, 0);
        return (x0 / Tile, y0 / Tile, (x1 + Tile - 1) / Tile, (y1 + Tile - 1) / Tile);
    }

    (int X, int Y, int W, int H) Bounds(int tx, int ty)
    {
        int x = tx * Tile, y = ty * Tile;
        return (x, y, Math.Min(Tile, Width - x), Math.Min(Tile, Height - y));
    }

    bool Same(byte[] now, int tx, int ty)
    {
        var (x, y, w, h) = Bounds(tx, ty);
        for (var row = y; row < y + h; row++)
        {
            var at = (x + row * Width) * 4;
            if (!now.AsSpan(at, w * 4).SequenceEqual(Sheet.AsSpan(at, w * 4))) return false;
        }
        return true;
    }

    byte[] Cut(byte[] from, int tx, int ty)
    {
        var (x, y, w, h) = Bounds(tx, ty);
        var tile = new byte[w * h * 4];
        for (var row = 0; row < h; row++) from.AsSpan((x + (y + row) * Width) * 4, w * 4).CopyTo(tile.AsSpan(row * w * 4));
        return tile;
    }

    void Put(byte[] into, int tx, int ty, byte[] tile)
    {
        var (x, y, w, h) = Bounds(tx, ty);
        for (var row = 0; row < h; row++) tile.AsSpan(row * w * 4, w * 4).CopyTo(into.AsSpan((x + (y + row) * Width) * 4));
    }
}
