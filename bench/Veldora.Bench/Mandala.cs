namespace Veldora.Bench;

/// <summary>
/// A 1024 × 1024 mandala-like line drawing: rings cut into cells by spokes in the middle, a ring of
/// petals and a ring of dots around it, a square frame. The ground outside the rings (about two
/// thirds of the canvas, full of holes) is the large region; one cell is the small one.
/// </summary>
static class Mandala
{
    public const int Size = 1024;
    const float Centre = (Size - 1) / 2f;
    const float HalfLine = 1.5f;

    /// <summary>A seed in the large region (the ground between the frame and the rings).</summary>
    public static readonly (int X, int Y) LargeSeed = (60, 60);

    /// <summary>A seed in a cell between the rings of radius 80 and 120.</summary>
    public static (int X, int Y) CellSeed(int ring, int sector)
    {
        var r = 60 + 40 * ring;
        var a = (sector * 15 + 7.5) * Math.PI / 180;
        return ((int)(Centre + r * Math.Cos(a)), (int)(Centre + r * Math.Sin(a)));
    }

    public static readonly (int X, int Y) SmallSeed = CellSeed(1, 0);

    /// <summary>Opaque dark lines on a transparent ground, RGBA, rows from the bottom.</summary>
    public static byte[] LineArt()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                if (!IsLine(x, y)) continue;
                var i = 4 * (x + Size * y);
                rgba[i] = 40; rgba[i + 1] = 30; rgba[i + 2] = 30; rgba[i + 3] = 255;
            }
        return rgba;
    }

    /// <summary>The line art drawn on the cream canvas of a blank picture.</summary>
    public static byte[] Canvas(byte[] lineArt)
    {
        var rgba = new byte[lineArt.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var line = lineArt[i + 3] == 255;
            rgba[i] = line ? (byte)40 : (byte)252;
            rgba[i + 1] = line ? (byte)30 : (byte)246;
            rgba[i + 2] = line ? (byte)30 : (byte)241;
            rgba[i + 3] = 255;
        }
        return rgba;
    }

    static bool IsLine(int x, int y)
    {
        if (Math.Abs(Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y)) - 8) < HalfLine) return true;
        float dx = x - Centre, dy = y - Centre;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        for (var ring = 40; ring <= 240; ring += 40)
            if (MathF.Abs(r - ring) < HalfLine) return true;
        if (r is > 40 and < 240)
        {
            var angle = MathF.Atan2(dy, dx);
            var step = MathF.PI / 12;
            var off = angle - step * MathF.Round(angle / step);
            if (MathF.Abs(off * r) < HalfLine) return true;
        }
        return NearCircleRing(dx, dy, 390, 24, 40) || NearCircleRing(dx, dy, 470, 48, 12);
    }

    /// <summary>On the outline of one of n circles of the given radius whose centres lie on a ring.</summary>
    static bool NearCircleRing(float dx, float dy, float ring, int n, float radius)
    {
        var angle = MathF.Atan2(dy, dx);
        var step = 2 * MathF.PI / n;
        var k = MathF.Round(angle / step);
        float cx = ring * MathF.Cos(k * step), cy = ring * MathF.Sin(k * step);
        var d = MathF.Sqrt((dx - cx) * (dx - cx) + (dy - cy) * (dy - cy));
        return MathF.Abs(d - radius) < HalfLine;
    }
}
