/*
 * Turns a buffer of straight-alpha RGBA bytes, top row first, into a complete PNG held in memory.
 * EncodeRgba tries five filters on each row, keeps the one that scores lowest, and passes the
 * filtered rows together to Deflate.Zlib. Chunk then frames the header, the pixel data and the end
 * mark with a length and a checksum. The only shared state is the checksum table, filled when the
 * type is initialised and just read after that.
 */
namespace Veldora.ContentGen.Core;

/// <summary>Writes 8-bit RGBA PNG files (colour type 6, non-premultiplied).</summary>
public static class Png
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] EncodeRgba(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        int stride = width * 4;
        // Each row gets one extra byte in front for its filter number, so a 2 × 2 picture needs (8
        // + 1) * 2 = 18 bytes.
        var raw = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            var up = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            // Per row the filter whose output has the smallest sum of magnitudes.
            long bestScore = long.MaxValue; int bestFilter = 0;
            for (int f = 0; f < 5; f++)
            {
                long score = ApplyFilter(f, row, up, candidate);
                // The next filter overwrites candidate, so a winner must be copied out. The strict
                // comparison lets the lower filter number win a tie.
                if (score < bestScore) { bestScore = score; bestFilter = f; candidate.CopyTo(best, 0); }
            }
            raw[y * (stride + 1)] = (byte)bestFilter;
            best.CopyTo(raw, y * (stride + 1) + 1);
        }

        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)width);
        WriteBE(ihdr, 4, (uint)height);
        // Eight bits per channel, RGBA, then the standard compression and filter methods and no
        // interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", Deflate.Zlib(raw));
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static unsafe long ApplyFilter(int f, ReadOnlySpan<byte> row, ReadOnlySpan<byte> up, byte[] dst)
    {
        int n = row.Length;
        // The top row has no row above, and PNG has the filters treat it as zeros.
        var upRow = up.IsEmpty ? new byte[n] : up;
        fixed (byte* r = row, u = upRow, d = dst)
        {
            switch (f)
            {
                case 0:
                    for (int i = 0; i < n; i++) d[i] = r[i];
                    break;
                case 1:
                    // The first pixel has no left neighbour, so it counts as zero. The offset of 4
                    // compares a channel with the same channel one pixel back, and differences
                    // wrap modulo 256, which the decoder undoes.
                    for (int i = 0; i < 4; i++) d[i] = r[i];
                    for (int i = 4; i < n; i++) d[i] = (byte)(r[i] - r[i - 4]);
                    break;
                case 2:
                    for (int i = 0; i < n; i++) d[i] = (byte)(r[i] - u[i]);
                    break;
                case 3:
                    for (int i = 0; i < 4; i++) d[i] = (byte)(r[i] - (u[i] >> 1));
                    for (int i = 4; i < n; i++) d[i] = (byte)(r[i] - ((r[i - 4] + u[i]) >> 1));
                    break;
                default:
                    // With left and upper left at zero, Paeth picks the byte above, so the first
                    // pixel needs no call.
                    for (int i = 0; i < 4; i++) d[i] = (byte)(r[i] - u[i]);
                    for (int i = 4; i < n; i++) d[i] = (byte)(r[i] - Paeth(r[i - 4], u[i], u[i - 4]));
                    break;
            }
            long score = 0;
            // Bytes count by their distance from zero as signed values: 3 scores 3 and 253,
            // meaning -3, also scores 3.
            for (int i = 0; i < n; i++) { int v = d[i]; score += v < 128 ? v : 256 - v; }
            return score;
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        // Picks the neighbour nearest to a + b - c. For a = 10, b = 20, c = 12 the target is 18,
        // the distances are 8, 2 and 6, and b wins. Ties must go to a, then b, then c, because
        // decoders repeat the same choice.
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, so it starts at byte 4 of
        // head.
        uint crc = 0xFFFFFFFF;
        for (int i = 4; i < 8; i++) crc = CrcTable[(crc ^ head[i]) & 0xFF] ^ (crc >> 8);
        foreach (var x in data) crc = CrcTable[(crc ^ x) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        WriteBE(tail, 0, crc ^ 0xFFFFFFFF);
        s.Write(tail);
    }

    static void WriteBE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
