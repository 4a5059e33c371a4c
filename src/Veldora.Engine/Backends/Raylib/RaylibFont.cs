using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// The bundled font, rasterised once at a large size into a mipmapped atlas and scaled for every
/// text size: bilinear when enlarged, trilinear when reduced. A text size is the em size, so a
/// Chinese character is about as wide as the size. Measuring and drawing share one layout.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    public const string FileName = "NotoSansCJKsc-Bold-Subset.otf";
    /// <summary>Em size of the atlas in pixels: sharp up to ~1.5x, and smaller sizes come from the mipmaps.</summary>
    const int AtlasEm = 80;
    // Room around each glyph so that the smaller mipmap levels do not bleed into neighbours.
    const int Padding = 8;

    Font _font;
    readonly Dictionary<int, int> _index = new();
    readonly int _fallback;
    /// <summary>Atlas pixels per em.</summary>
    readonly float _atlasEm;
    /// <summary>From the top of a line's em box up to raylib's line top, in ems.</summary>
    readonly float _lineTopAboveEm;

    readonly bool _owned;

    RaylibFont(Font font, float atlasEm, float lineTopAboveEm, bool owned = true)
    {
        _font = font;
        _owned = owned;
        _atlasEm = atlasEm;
        _lineTopAboveEm = lineTopAboveEm;
        for (var i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        _fallback = _index.GetValueOrDefault('?', 0);
    }

    public uint TextureId => _font.Texture.Id;

    /// <summary>Loads the font file with every character it has; raylib's own font when it cannot.</summary>
    public static RaylibFont Load(string? path) => Finish(Prepare(path), path);

    /// <summary>A font rasterised into an atlas picture, not yet on the GPU.</summary>
    public sealed class Prepared
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Size, Count;
        internal float Em, LineTopAboveEm;

        /// <summary>Frees what was never made into a font.</summary>
        public void Discard()
        {
            if (Glyphs == null) return;
            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
            RL.UnloadImage(Atlas);
            Glyphs = null;
        }
    }

    /// <summary>
    /// The slow half of loading, which needs no window: reads the file and rasterises every glyph
    /// into the atlas. It may run on another thread; null when the file cannot be used.
    /// </summary>
    public static Prepared? Prepare(string? path)
    {
        if (path == null || !File.Exists(path) || FontTables.Parse(File.ReadAllBytes(path)) is not { } tables) return null;
        var data = File.ReadAllBytes(path);
        // raylib sizes a font by its line height (ascent - descent); we want AtlasEm pixels per em.
        var lineUnits = tables.Ascent - tables.Descent;
        var size = (int)MathF.Round(AtlasEm * lineUnits / (float)tables.UnitsPerEm);
        var codepoints = tables.Codepoints;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = RL.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 1);
            // The smaller levels are made here too: a software renderer takes far longer to make them on upload.
            RL.ImageMipmaps(&atlas);
            // The em box: from the typo ascender down one em; without one, centred in the line.
            var emTop = tables.EmTop ?? (tables.Ascent + tables.Descent + tables.UnitsPerEm) / 2;
            return new Prepared
            {
                Glyphs = glyphs,
                Recs = recs,
                Atlas = atlas,
                Size = size,
                Count = codepoints.Length,
                Em = size * tables.UnitsPerEm / (float)lineUnits,
                LineTopAboveEm = (tables.Ascent - emTop) / (float)tables.UnitsPerEm,
            };
        }
    }

    /// <summary>The quick half, on the window's thread: the atlas goes up to the GPU. Without a prepared font, raylib's own.</summary>
    public static RaylibFont Finish(Prepared? prepared, string? path)
    {
        if (prepared is { Glyphs: not null } p)
        {
            var font = new Font
            {
                BaseSize = p.Size,
                GlyphCount = p.Count,
                GlyphPadding = Padding,
                Glyphs = p.Glyphs,
                Recs = p.Recs,
                Texture = RL.LoadTextureFromImage(p.Atlas),
            };
            RL.UnloadImage(p.Atlas);
            p.Glyphs = null;
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new RaylibFont(font, p.Em, p.LineTopAboveEm);
        }
        Log.Warning($"font {path ?? FileName} could not be loaded; text is drawn with raylib's own font (Latin only)");
        var own = RL.GetFontDefault();
        return new RaylibFont(own, own.BaseSize, 0f, owned: false);
    }

    // Control characters (a stray tab or carriage return) take no room and show nothing.
    static bool Invisible(System.Text.Rune r) => r.Value < 0x20 || r.Value == 0x7F;

    int Glyph(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    float Advance(int glyph)
    {
        var g = _font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[glyph].Width;
    }

    /// <summary>Width of a line at an em size in pixels, and its height (the size).</summary>
    public Vector2 Measure(string text, float size)
    {
        var k = size / _atlasEm;
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
            if (!Invisible(rune)) w += Advance(Glyph(rune.Value)) * k;
        return new Vector2(w, size);
    }

    /// <summary>
    /// Glyph quads of a line whose em box has its top-left at the origin, x to the right and y
    /// down, in pixels at an em size: the corner, the size and the atlas rectangle of each visible glyph.
    /// </summary>
    public void Layout(string text, float size, List<(Vector2 Corner, Vector2 Size, Rectangle Atlas)> quads)
    {
        quads.Clear();
        var k = size / _atlasEm;
        var top = -_lineTopAboveEm * size;
        float pen = 0;
        var pad = _font.GlyphPadding;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Invisible(rune)) continue;
            var i = Glyph(rune.Value);
            var g = _font.Glyphs[i];
            var r = _font.Recs[i];
            if (rune.Value != ' ' && r.Width > 0)
            {
                // The atlas rectangles leave out the padding; take it along so that edges stay soft.
                var atlas = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                quads.Add((new Vector2(pen + (g.OffsetX - pad) * k, top + (g.OffsetY - pad) * k), new Vector2(atlas.Width, atlas.Height) * k, atlas));
            }
            pen += Advance(i) * k;
        }
    }

    public Vector2 AtlasSize => new(_font.Texture.Width, _font.Texture.Height);

    public void Dispose()
    {
        if (_owned && _font.GlyphCount > 0) RL.UnloadFont(_font);
        _font = default;
    }
}
