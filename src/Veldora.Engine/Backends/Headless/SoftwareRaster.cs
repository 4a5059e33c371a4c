/*
 * Turns a list of draw commands into RGBA bytes on the CPU, keeping no state between calls. One
 * entry point starts from a clear colour and covers an area of the screen; the other starts from
 * the bytes of an existing picture and writes the result back into them. Both composite in a float
 * buffer, four values a pixel with the lowest row first, and round to bytes once at the end.
 * Commands blend over one another in list order, so reordering them changes the picture.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Backends.Headless;

/// <summary>
/// A small triangle rasteriser for headless captures: nearest-texel sampling (or bilinear, for
/// pictures meant to be looked at), vertex colours, alpha blending and scissor rectangles. Text is
/// drawn as a filled box of its colour.
/// </summary>
internal static class SoftwareRaster
{
    public static byte[] Render(IReadOnlyList<DrawCommand> commands, Color clear, int screenW, int screenH, RectInt area, bool smooth = false)
    {
        var w = area.width;
        var h = area.height;
        var px = new float[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            // Alpha starts at 1 whatever the clear colour's own alpha is.
            px[i * 4] = clear.r; px[i * 4 + 1] = clear.g; px[i * 4 + 2] = clear.b; px[i * 4 + 3] = 1f;
        }
        Draw(px, commands, area, smooth);
        return Bytes(px);
    }

    /// <summary>Draws over RGBA bytes (rows from the bottom) of a picture of the given size, alpha included.</summary>
    public static void RenderOver(byte[] rgba, int width, int height, IReadOnlyList<DrawCommand> commands)
    {
        // Working in floats keeps rounding errors from piling up over many blends; a pixel nothing
        // touches comes back as the same byte.
        var px = new float[rgba.Length];
        for (var i = 0; i < px.Length; i++) px[i] = rgba[i] / 255f;
        Draw(px, commands, new RectInt(0, 0, width, height), smooth: false);
        Bytes(px).CopyTo(rgba, 0);
    }

    static byte[] Bytes(float[] px)
    {
        var bytes = new byte[px.Length];
        // Rounds to nearest, so 0.5 becomes 128; the clamp catches sums above 1, which
        // premultiplied blending can leave.
        for (var i = 0; i < px.Length; i++) bytes[i] = (byte)Math.Clamp((int)(px[i] * 255f + 0.5f), 0, 255);
        return bytes;
    }

    static void Draw(float[] px, IReadOnlyList<DrawCommand> commands, RectInt area, bool smooth)
    {
        var w = area.width;
        var h = area.height;
        foreach (var c in commands)
        {
            var clip = new RectInt(area.x, area.y, w, h);
            if (c.clip is { } cr)
            {
                // Rounded outwards, so a clip from 10.2 to 19.5 still lets columns 10 to 19
                // through.
                var cx0 = Math.Max(clip.x, (int)MathF.Floor(cr.xMin));
                var cy0 = Math.Max(clip.y, (int)MathF.Floor(cr.yMin));
                var cx1 = Math.Min(clip.xMax, (int)MathF.Ceiling(cr.xMax));
                var cy1 = Math.Min(clip.yMax, (int)MathF.Ceiling(cr.yMax));
                if (cx1 <= cx0 || cy1 <= cy0) continue;
                clip = new RectInt(cx0, cy0, cx1 - cx0, cy1 - cy0);
            }
            switch (c)
            {
                case MeshCommand m:
                    for (var i = 0; i + 2 < m.indices.Length; i += 3)
                        Triangle(px, area, clip, m, m.indices[i], m.indices[i + 1], m.indices[i + 2], smooth);
                    break;
                case TextCommand t:
                    TextBox(px, area, clip, t);
                    break;
            }
        }
    }

    static void Triangle(float[] px, RectInt area, RectInt clip, MeshCommand m, int ia, int ib, int ic, bool smooth)
    {
        Vector2 a = m.positions[ia], b = m.positions[ib], c = m.positions[ic];
        // Twice the signed area. Dividing by it below makes inside weights positive for either
        // winding, and near-zero triangles are dropped before that division.
        var area2 = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (MathF.Abs(area2) < 1e-6f) return;
        // Cutting the bounding box to the clip also keeps the writes inside the buffer, since the
        // Put methods check no bounds. The maxima are inclusive, hence the - 1.
        var minX = Math.Max(clip.x, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(clip.xMax - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(clip.y, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(clip.yMax - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // A render target has its texels as a Texture2D in its handle; with neither, the vertex
        // colours stand alone.
        var tex = m.texture as Texture2D ?? m.texture?.nativeHandle as Texture2D;
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Each value is twice the area facing one corner. For (0,0), (4,0), (0,4) and the
                // centre (0.5,0.5) they are 12, 2 and 2 of 16, giving weights 0.75, 0.125 and
                // 0.125.
                var e0 = (b.X - p.X) * (c.Y - p.Y) - (c.X - p.X) * (b.Y - p.Y);
                var e1 = (c.X - p.X) * (a.Y - p.Y) - (a.X - p.X) * (c.Y - p.Y);
                var e2 = (a.X - p.X) * (b.Y - p.Y) - (b.X - p.X) * (a.Y - p.Y);
                if (!Covers(e0 / area2, c - b, area2) || !Covers(e1 / area2, a - c, area2) || !Covers(e2 / area2, b - a, area2)) continue;
                var w0 = e0 / area2;
                var w1 = e1 / area2;
                var w2 = 1 - w0 - w1;
                var col = Blend3(m.colors[ia], m.colors[ib], m.colors[ic], w0, w1, w2);
                if (tex != null)
                {
                    var uv = m.uvs[ia] * w0 + m.uvs[ib] * w1 + m.uvs[ic] * w2;
                    // A coordinate of exactly 1 would index one past the last texel, so it is
                    // clamped back.
                    var tx = Math.Clamp((int)(uv.X * tex.width), 0, tex.width - 1);
                    var ty = Math.Clamp((int)(uv.Y * tex.height), 0, tex.height - 1);
                    col *= smooth ? tex.GetPixelBilinear(uv.X, uv.Y) : tex.GetPixel(tx, ty);
                }
                if (m.premultiplied) PutPremultiplied(px, area, x, y, col);
                else Put(px, area, x, y, col);
            }
    }

    /// <summary>
    /// Whether a pixel centre at this weight is the triangle's. A centre exactly on an edge belongs to
    /// one of the two triangles sharing it (as a GPU's fill rule has it), so a see-through quad does
    /// not blend its diagonal twice.
    /// </summary>
    static bool Covers(float weight, Vector2 edge, float area2)
    {
        // Triangles wound alike run along a shared edge in opposite directions, so just one of
        // them passes: (3,3) counts, (-3,-3) does not. Flipping the edge for negative area makes
        // mixed windings agree.
        if (weight != 0) return weight > 0;
        if (area2 < 0) edge = -edge;
        return edge.Y > 0 || (edge.Y == 0 && edge.X < 0);
    }

    static Color Blend3(Color a, Color b, Color c, float w0, float w1, float w2) =>
        new(a.r * w0 + b.r * w1 + c.r * w2, a.g * w0 + b.g * w1 + c.g * w2, a.b * w0 + b.b * w1 + c.b * w2, a.a * w0 + b.a * w1 + c.a * w2);

    static void TextBox(float[] px, RectInt area, RectInt clip, TextCommand t)
    {
        // Every character counts as 0.55 of the font size: four at size 20 make a box 44 wide,
        // reaching down 20 from the position.
        var width = t.fontSize * 0.55f * t.text.Length;
        var x0 = Math.Max(clip.x, (int)t.position.X);
        var x1 = Math.Min(clip.xMax, (int)(t.position.X + width));
        var y1 = Math.Min(clip.yMax, (int)t.position.Y);
        var y0 = Math.Max(clip.y, (int)(t.position.Y - t.fontSize));
        var col = t.color;
        col.a *= 0.5f;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                Put(px, area, x, y, col);
    }

    /// <summary>
    /// The pixel must lie inside the area. Colour is scaled by its alpha here, so over a fully
    /// transparent pixel the stored result is premultiplied.
    /// </summary>
    static void Put(float[] px, RectInt area, int x, int y, Color c)
    {
        var i = ((x - area.x) + (y - area.y) * area.width) * 4;
        var a = Math.Clamp(c.a, 0f, 1f);
        px[i] = px[i] * (1 - a) + c.r * a;
        px[i + 1] = px[i + 1] * (1 - a) + c.g * a;
        px[i + 2] = px[i + 2] * (1 - a) + c.b * a;
        px[i + 3] = px[i + 3] * (1 - a) + a;
    }

    /// <summary>
    /// The colour already carries its alpha, so it is added as it is; scaling it again would darken
    /// soft edges.
    /// </summary>
    static void PutPremultiplied(float[] px, RectInt area, int x, int y, Color c)
    {
        var i = ((x - area.x) + (y - area.y) * area.width) * 4;
        var k = 1 - Math.Clamp(c.a, 0f, 1f);
        px[i] = px[i] * k + c.r;
        px[i + 1] = px[i + 1] * k + c.g;
        px[i + 2] = px[i + 2] * k + c.b;
        px[i + 3] = px[i + 3] * k + c.a;
    }
}
