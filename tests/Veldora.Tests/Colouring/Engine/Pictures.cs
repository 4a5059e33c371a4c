using Veldora.Colouring.Engine;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Colouring.Engine;

/// <summary>
/// Small pictures written as rows of characters, top row first as they read, turned into RGBA
/// buffers with row 0 at the bottom.
/// </summary>
static class Pictures
{
    public static readonly Color32 Line = new(0, 0, 0, 255);
    public static readonly Color32 Ground = new(0, 0, 0, 0);
    public static readonly Color32 Cream = new(252, 246, 241, 255);
    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Blue = new(0, 0, 255, 255);

    /// <summary>Line art: '#' and 'L' are line pixels, anything else ground.</summary>
    public static byte[] Mask(string[] rows) => Rgba(rows, c => c is '#' or 'L' ? Line : Ground);

    public static byte[] Rgba(string[] rows, Func<char, Color32> colour)
    {
        int w = rows[0].Length, h = rows.Length;
        var rgba = new byte[w * h * 4];
        for (var r = 0; r < h; r++)
            for (var x = 0; x < w; x++)
                Set(rgba, w, x, h - 1 - r, colour(rows[r][x]));
        return rgba;
    }

    public static byte[] Filled(int w, int h, Color32 c)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = c.r; rgba[i + 1] = c.g; rgba[i + 2] = c.b; rgba[i + 3] = c.a;
        }
        return rgba;
    }

    /// <summary>Canvas position of the (single) character c, y counted from the bottom.</summary>
    public static (int X, int Y) Find(string[] rows, char c)
    {
        for (var r = 0; r < rows.Length; r++)
        {
            var x = rows[r].IndexOf(c);
            if (x >= 0) return (x, rows.Length - 1 - r);
        }
        throw new ArgumentException($"no '{c}' in the picture");
    }

    public static Color32 At(byte[] rgba, int w, int x, int y)
    {
        var i = 4 * (x + w * y);
        return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public static void Set(byte[] rgba, int w, int x, int y, Color32 c)
    {
        var i = 4 * (x + w * y);
        rgba[i] = c.r; rgba[i + 1] = c.g; rgba[i + 2] = c.b; rgba[i + 3] = c.a;
    }

    /// <summary>The buffer as rows of characters, top row first.</summary>
    public static string[] Show(byte[] rgba, int w, int h, Func<Color32, int, int, char> glyph)
    {
        var rows = new string[h];
        for (var r = 0; r < h; r++)
        {
            var y = h - 1 - r;
            rows[r] = new string(Enumerable.Range(0, w).Select(x => glyph(At(rgba, w, x, y), x, y)).ToArray());
        }
        return rows;
    }

    /// <summary>'o' where the canvas has the paint colour, '#' on line pixels of the mask, '.' elsewhere.</summary>
    public static string[] Painted(Pigmenta e, Color32 paint) =>
        Show(e.pixels!, e.texWidth, e.texHeight, (c, x, y) =>
            c == paint ? 'o' : e.maskPixels != null && At(e.maskPixels, e.texWidth, x, y).a == 255 ? '#' : '.');

    /// <summary>'m' where the pixel is marked, '.' elsewhere; a mark other than 1, 0, 0, 0 shows as '?'.</summary>
    public static string[] Marks(Pigmenta e) =>
        Show(e.lockMaskPixels!, e.texWidth, e.texHeight, (c, _, _) =>
            c == new Color32(1, 0, 0, 0) ? 'm' : c == new Color32(0, 0, 0, 0) ? '.' : '?');

    public static Texture2D Texture(int w, int h, byte[] rgba) => Texture2D.FromRgba(w, h, rgba);

    /// <summary>An engine outside any scene over the given canvas and line art.</summary>
    public static Pigmenta NewEngine(string[] mask, Color32? canvas = null)
    {
        int w = mask[0].Length, h = mask.Length;
        return new Pigmenta
        {
            texWidth = w,
            texHeight = h,
            pixels = Filled(w, h, canvas ?? Cream),
            maskPixels = Mask(mask),
        };
    }
}
