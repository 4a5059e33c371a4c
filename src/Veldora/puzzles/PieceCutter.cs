namespace Veldora.Puzzles;

/// <summary>
/// Cuts a classic board out of its picture and piece mask (both RGBA, rows bottom to top, the same
/// size): the board shows the picture outside the pieces, a pale grey version inside them with
/// mid-grey outlines, and every piece gets the full-colour pixels of its region.
/// </summary>
public static class PieceCutter
{
    /// <summary>The piece colours of the mask, in order (h = 128).</summary>
    public static readonly Color32[] ValidColorList =
    [
        new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255), new(255, 255, 0, 255),
        new(255, 0, 255, 255), new(0, 255, 255, 255), new(128, 0, 128, 255), new(128, 128, 128, 255),
        new(0, 128, 0, 255), new(128, 0, 0, 255), new(128, 255, 0, 255), new(255, 255, 128, 255),
        new(255, 128, 0, 255), new(128, 255, 128, 255), new(128, 0, 255, 255), new(128, 128, 0, 255),
    ];

    /// <summary>The piece count a mask's name selects.</summary>
    public static int PieceCount(string maskName) => maskName switch
    {
        "Mask1" => 4,
        "Mask2" => 6,
        "Mask3" => 9,
        _ => 16,
    };

    /// <summary>One piece: its box in the mask (inclusive) and its pixels (box-sized, transparent outside the piece).</summary>
    public sealed record Piece(int MinX, int MinY, int MaxX, int MaxY, byte[] Pixels)
    {
        public int Width => MaxX - MinX + 1;
        public int Height => MaxY - MinY + 1;
    }

    public sealed record Board(int Width, int Height, byte[] Pixels, Piece[] Pieces);

    // Table colours have channels 0, 128 or 255 only: a 27-entry lookup by channel class finds a
    // pixel's piece without searching. -1: white or no table colour.
    static readonly int[] ByClass = BuildClasses();

    static int Class(byte v) => v == 0 ? 0 : v == 128 ? 1 : v == 255 ? 2 : -1;

    static int[] BuildClasses()
    {
        var t = Enumerable.Repeat(-1, 27).ToArray();
        for (var l = 0; l < ValidColorList.Length; l++)
        {
            var c = ValidColorList[l];
            t[Class(c.r) * 9 + Class(c.g) * 3 + Class(c.b)] = l;
        }
        return t;
    }

    /// <summary>The table index of an RGBA pixel, or -1.</summary>
    public static int IndexOf(ReadOnlySpan<byte> px)
    {
        if (px[3] != 255) return -1;
        int r = Class(px[0]), g = Class(px[1]), b = Class(px[2]);
        return r < 0 || g < 0 || b < 0 ? -1 : ByClass[r * 9 + g * 3 + b];
    }

    public static bool IsWhite(ReadOnlySpan<byte> px) => px[0] == 255 && px[1] == 255 && px[2] == 255 && px[3] == 255;

    /// <summary>
    /// What is wrong with a mask for n pieces, or null: the size, a pixel that is neither white nor
    /// a table colour, or a piece colour that never occurs.
    /// </summary>
    public static string? Problem(byte[] mask, int width, int height, int n, int expectedSize = 512)
    {
        if (width != expectedSize || height != expectedSize) return $"mask is {width}x{height}, not {expectedSize}x{expectedSize}";
        var seen = new bool[ValidColorList.Length];
        for (var i = 0; i < width * height; i++)
        {
            var px = mask.AsSpan(i * 4, 4);
            if (IsWhite(px)) continue;
            var l = IndexOf(px);
            if (l < 0) return $"mask colour {px[0]},{px[1]},{px[2]},{px[3]} at {i % width},{i / width} is not a piece colour";
            seen[l] = true;
        }
        for (var l = 0; l < n; l++)
            if (!seen[l]) return $"piece {l} has no pixel in the mask";
        return null;
    }

    public static Board Cut(byte[] pic, byte[] mask, int width, int height, int n)
    {
        var minX = new int[n]; var maxX = new int[n]; var minY = new int[n]; var maxY = new int[n];
        Array.Fill(minX, width); Array.Fill(minY, height);
        var label = new sbyte[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var l = IndexOf(mask.AsSpan(i * 4, 4));
                label[i] = (sbyte)(l < n ? l : -1);
                if (l < 0 || l >= n) continue;
                if (x < minX[l]) minX[l] = x;
                if (x > maxX[l]) maxX[l] = x;
                if (y < minY[l]) minY[l] = y;
                if (y > maxY[l]) maxY[l] = y;
            }

        var pieces = new Piece[n];
        for (var l = 0; l < n; l++)
        {
            if (maxX[l] < minX[l]) throw new InvalidDataException($"piece {l} has no pixel in the mask");
            pieces[l] = new Piece(minX[l], minY[l], maxX[l], maxY[l], new byte[(maxX[l] - minX[l] + 1) * (maxY[l] - minY[l] + 1) * 4]);
        }

        var board = new byte[width * height * 4];
        var maskWords = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(mask.AsSpan());
        for (var y = 0; y < height; y++)
        {
            var up = Math.Min(y + 1, height - 1);
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var o = i * 4;
                byte r = pic[o], g = pic[o + 1], b = pic[o + 2];
                var m = maskWords[i];
                if (IsWhite(mask.AsSpan(o, 4)))
                {
                    board[o] = r; board[o + 1] = g; board[o + 2] = b; board[o + 3] = pic[o + 3];
                }
                else
                {
                    var v = (0.3f * (r / 255f) + 0.59f * (g / 255f) + 0.11f * (b / 255f)) * 0.8f + 0.099999994f;
                    // Neighbours beyond the last column and row are read clamped: the edge is no outline.
                    var right = maskWords[y * width + Math.Min(x + 1, width - 1)];
                    var above = maskWords[up * width + x];
                    if (m != right || m != above) v = v * 0.1f + 0.45f;
                    var grey = (byte)Math.Clamp((int)(v * 255f), 0, 255);
                    board[o] = grey; board[o + 1] = grey; board[o + 2] = grey; board[o + 3] = 255;
                }
                var l = label[i];
                if (l < 0) continue;
                var p = pieces[l];
                var d = ((y - p.MinY) * p.Width + (x - p.MinX)) * 4;
                p.Pixels[d] = r; p.Pixels[d + 1] = g; p.Pixels[d + 2] = b; p.Pixels[d + 3] = pic[o + 3];
            }
        }
        return new Board(width, height, board, pieces);
    }
}
