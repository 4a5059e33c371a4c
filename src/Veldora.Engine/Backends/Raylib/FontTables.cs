using System.Buffers.Binary;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// What the window needs from an OpenType file that raylib does not tell: the characters it has
/// (so that all of them are rasterised) and the vertical metrics that place the em box in a line.
/// </summary>
internal sealed class FontTables
{
    public int UnitsPerEm { get; private init; }
    /// <summary>The line metrics raylib sizes glyphs by (hhea).</summary>
    public int Ascent { get; private init; }
    public int Descent { get; private init; }
    /// <summary>Top of the em box above the baseline (OS/2 typo ascender), or null when the font has no OS/2 table.</summary>
    public int? EmTop { get; private init; }
    public int[] Codepoints { get; private init; } = [];

    /// <summary>Reads the tables; null when the data is not an OpenType or TrueType font.</summary>
    public static FontTables? Parse(ReadOnlySpan<byte> d)
    {
        try
        {
            var tables = Directory(d);
            if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea) || !tables.TryGetValue("cmap", out var cmap))
                return null;
            int? emTop = tables.TryGetValue("OS/2", out var os2) ? S16(d, os2 + 68) : null;
            return new FontTables
            {
                UnitsPerEm = U16(d, head + 18),
                Ascent = S16(d, hhea + 4),
                Descent = S16(d, hhea + 6),
                EmTop = emTop,
                Codepoints = CharacterMap(d, cmap),
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a table runs past the end of the file
        }
    }

    static Dictionary<string, int> Directory(ReadOnlySpan<byte> d)
    {
        var tag = U32(d, 0);
        if (tag != 0x00010000 && tag != 0x4F54544F) throw new ArgumentOutOfRangeException(nameof(d), "not an sfnt font"); // 1.0 or "OTTO"
        var count = U16(d, 4);
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            result[System.Text.Encoding.ASCII.GetString(d.Slice(rec, 4))] = (int)U32(d, rec + 8);
        }
        return result;
    }

    // Prefers the full-repertoire subtable (format 12), else the BMP one (format 4).
    static int[] CharacterMap(ReadOnlySpan<byte> d, int cmap)
    {
        int format4 = -1, format12 = -1;
        var n = U16(d, cmap + 2);
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            var sub = cmap + (int)U32(d, rec + 4);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            switch (U16(d, sub))
            {
                case 12: format12 = sub; break;
                case 4: format4 = sub; break;
            }
        }
        var set = new SortedSet<int>();
        if (format12 >= 0)
        {
            var groups = (int)U32(d, format12 + 12);
            for (var g = 0; g < groups; g++)
            {
                var p = format12 + 16 + g * 12;
                for (var c = U32(d, p); c <= U32(d, p + 4); c++) set.Add((int)c);
            }
        }
        else if (format4 >= 0)
        {
            var segs = U16(d, format4 + 6) / 2;
            var ends = format4 + 14;
            var starts = ends + segs * 2 + 2;
            var deltas = starts + segs * 2;
            var offsets = deltas + segs * 2;
            for (var s = 0; s < segs; s++)
            {
                int start = U16(d, starts + s * 2), end = U16(d, ends + s * 2);
                var delta = S16(d, deltas + s * 2);
                var rangeAt = offsets + s * 2;
                var range = U16(d, rangeAt);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(d, rangeAt + range + (c - start) * 2);
                    if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) set.Add(c);
                }
            }
        }
        return set.ToArray();
    }

    static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
