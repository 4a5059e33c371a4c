using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Color = Veldora.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// Draws the engine's frame in the Raylib window through rlgl: textured, vertex-coloured
/// triangles with alpha blending, scissor clips and text in the bundled font. The engine's
/// coordinates have their origin at the bottom left; raylib's at the top left.
/// </summary>
public sealed unsafe partial class RaylibGraphics : IGraphicsBackend, IDisposable
{
    const int SweepEveryFrames = 120;
    // rlgl's default batch holds 8192 quads; stay well inside it per flush.
    const int TrianglesPerCheck = 2048;

    readonly RaylibTextures _textures;
    readonly RaylibRenderTargets _targets;
    readonly RaylibMeshes _meshes = new();
    // A kept mesh this small goes into the batch with the rest: a draw call of its own would cost more.
    const int KeptFromIndices = 384;
    RaylibFont? _font;
    int _height;
    int _frames;
    Rect? _scissor;
    readonly List<(Vector2 Corner, Vector2 Size, Rectangle Atlas)> _glyphs = new();

    internal RaylibGraphics()
    {
        _textures = new RaylibTextures(this);
        _targets = new RaylibRenderTargets(_textures);
        Texture.Released += ReleaseTexture;
    }

    internal uint RenderTargetTexture(RenderTexture t) => _targets.TextureId(t);

    /// <summary>Uploads what changed in a texture now, as drawing it would (for measurements).</summary>
    public void Upload(Rendering.Texture2D texture) => _textures.Prepare(texture);

    /// <summary>GPU uploads so far (for measurements).</summary>
    public int TextureUploads => _textures.Uploads;

    /// <summary>Engine textures that have a GPU copy now.</summary>
    internal int GpuTextures => _textures.LiveCount;

    // Rasterising every glyph takes longer than a frame, so it starts in the background with the
    // first frame and the first text waits only for what is left of it.
    Task<RaylibFont.Prepared?>? _fontWork;
    string? _fontPath;

    RaylibFont Font => _font ??= RaylibFont.Finish((_fontWork ?? StartFont()).Result, _fontPath);

    Task<RaylibFont.Prepared?> StartFont()
    {
        var path = _fontPath = FontPath();
        return _fontWork = Task.Run(() => RaylibFont.Prepare(path));
    }

    static string? FontPath()
    {
        var root = Runtime.Current.Resources.Root ?? ResourceStore.FindContentRoot();
        return root == null ? null : Path.Combine(root, "Fonts", RaylibFont.FileName);
    }

    public void Render(DrawList list)
    {
        if (_fontWork == null) StartFont();
        _targets.Close();
        _height = RL.GetScreenHeight();
        var sweep = ++_frames % SweepEveryFrames == 0;
        _textures.Sweep(collected: sweep);
        if (sweep) _meshes.Sweep();
        // Uploads first: rlgl draws its batch later, so a texture changed between two draws of it would show its last state twice.
        foreach (var c in list.commands)
            if (c is MeshCommand { texture: { } t }) _textures.Prepare(t);

        RL.BeginDrawing();
        RL.ClearBackground(Bytes(list.clearColor with { a = 1f }));
        Rlgl.DisableBackfaceCulling(); // flipping y reverses every triangle's winding
        _scissor = null;
        foreach (var c in list.commands)
        {
            SetScissor(c.clip);
            switch (c)
            {
                case MeshCommand m: DrawMesh(m); break;
                case TextCommand t: DrawText(t); break;
            }
        }
        SetScissor(null);
    }

    Vector2 ToRaylib(Vector2 p) => new(p.X, _height - p.Y);

    void SetScissor(Rect? clip)
    {
        if (Nullable.Equals(clip, _scissor)) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clip;
        if (clip is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL's scissor box has its origin at the bottom left, as ours does.
        var x0 = (int)MathF.Floor(r.xMin);
        var y0 = (int)MathF.Floor(r.yMin);
        var x1 = (int)MathF.Ceiling(r.xMax);
        var y1 = (int)MathF.Ceiling(r.yMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // rlgl forgets the texture when the primitive kind changes, so everything goes in as quads:
    // a triangle is a quad whose last corner repeats (as raylib's own textured polygons do), and two
    // triangles that make a quad go in as one (rlgl splits it back into the same two). Each vertex is a call into the native library, so states rlgl keeps
    // (the colour) are set only when they change, and an untextured mesh, drawn with the plain white
    // texture, sends no texture coordinates.
    void DrawMesh(MeshCommand m)
    {
        var id = m.texture is { } t ? _textures.Prepare(t) : 0;
        if (m.kept is { } kept && m.indices.Length >= KeptFromIndices)
        {
            _meshes.Draw(m, kept, id != 0 ? id : Rlgl.GetTextureIdDefault(), _height);
            return;
        }
        // A picture drawn into a render target holds colours already multiplied by their alpha.
        if (m.premultiplied) RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(id != 0 ? id : Rlgl.GetTextureIdDefault());
        var idx = m.indices;
        var withUv = id != 0 && m.uvs.Length == m.positions.Length;
        var withColor = m.colors.Length == m.positions.Length;
        var state = new VertexState();
        var end = idx.Length - idx.Length % 3;
        var i = 0;
        while (i < end)
        {
            var stop = Math.Min(end, i + TrianglesPerCheck * 3);
            Rlgl.CheckRenderBatchLimit((stop - i) / 3 * 4);
            Rlgl.Begin(DrawMode.Quads);
            state.color = -1;
            while (i < stop)
            {
                var (a, b, c, d) = NextQuad(idx, m.positions, ref i, stop);
                Vertex(m, a, withUv, withColor, ref state);
                Vertex(m, b, withUv, withColor, ref state);
                Vertex(m, c, withUv, withColor, ref state);
                Vertex(m, d, withUv, withColor, ref state);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (m.premultiplied) RL.EndBlendMode();
    }

    /// <summary>
    /// The quad that draws the triangle at <paramref name="i"/> (its last corner repeated), or it and
    /// the next together when they make one: (a, b, c), (a, c, d) give (a, b, c, d); (a, b, c), (a, e, b)
    /// give (a, e, b, c), the second drawn first, the same picture as the two turn the same way and so
    /// lie either side of a-b. Moves <paramref name="i"/> past what it took.
    /// </summary>
    internal static (int A, int B, int C, int D) NextQuad(int[] idx, Vector2[] positions, ref int i, int stop)
    {
        int a = idx[i], b = idx[i + 1], c = idx[i + 2];
        var pair = i + 5 < stop && idx[i + 3] == a;
        if (pair && idx[i + 4] == c)
        {
            var d = idx[i + 5];
            i += 6;
            return (a, b, c, d);
        }
        if (pair && idx[i + 5] == b && SameTurn(positions, a, b, c, idx[i + 4]))
        {
            var e = idx[i + 4];
            i += 6;
            return (a, e, b, c);
        }
        i += 3;
        return (a, b, c, c);
    }

    static bool SameTurn(Vector2[] p, int a, int b, int c, int e)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var first = Cross(p[a], p[b], p[c]);
        var second = Cross(p[a], p[e], p[b]);
        return first > 0 ? second > 0 : first < 0 && second < 0;
    }

    struct VertexState { public long color; }

    void Vertex(MeshCommand m, int v, bool withUv, bool withColor, ref VertexState state)
    {
        var c = withColor ? m.colors[v] : Color.white;
        byte r = Byte(c.r), g = Byte(c.g), b = Byte(c.b), a = Byte(c.a);
        var packed = r | (long)g << 8 | (long)b << 16 | (long)a << 24;
        if (packed != state.color)
        {
            Rlgl.Color4ub(r, g, b, a);
            state.color = packed;
        }
        // Texture row 0 is the bottom row, as v = 0 is: coordinates pass through unchanged.
        if (withUv) Rlgl.TexCoord2f(m.uvs[v].X, m.uvs[v].Y);
        var p = ToRaylib(m.positions[v]);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawText(TextCommand t)
    {
        if (string.IsNullOrEmpty(t.text) || t.fontSize <= 0 || t.color.a <= 0) return;
        var font = Font;
        var atlas = font.AtlasSize;
        var angle = t.rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        // A point of the line (x right, y down from the top-left of its em box) in window pixels, origin bottom left.
        Vector2 Place(Vector2 local) => t.position + new Vector2(local.X * cos + local.Y * sin, local.X * sin - local.Y * cos);

        Rlgl.SetTexture(font.TextureId);
        byte r = Byte(t.color.r), g = Byte(t.color.g), b = Byte(t.color.b), a = Byte(t.color.a);
        font.Layout(t.text, t.fontSize, _glyphs);
        foreach (var (corner, size, rec) in _glyphs)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r, g, b, a);
            float u0 = rec.X / atlas.X, v0 = rec.Y / atlas.Y, u1 = (rec.X + rec.Width) / atlas.X, v1 = (rec.Y + rec.Height) / atlas.Y;
            Corner(corner, u0, v0);
            Corner(corner + new Vector2(0, size.Y), u0, v1);
            Corner(corner + size, u1, v1);
            Corner(corner + new Vector2(size.X, 0), u1, v0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);

        void Corner(Vector2 local, float u, float v)
        {
            var p = ToRaylib(Place(local));
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public CapturedImage? Capture(RectInt r)
    {
        int sw = RL.GetScreenWidth(), sh = RL.GetScreenHeight();
        int x0 = Math.Clamp(r.x, 0, sw), y0 = Math.Clamp(r.y, 0, sh);
        int x1 = Math.Clamp(r.xMax, 0, sw), y1 = Math.Clamp(r.yMax, 0, sh);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return null;
        Rlgl.DrawRenderBatchActive(); // what is still batched belongs to this frame
        var top = Rlgl.ReadScreenPixels(sw, sh); // top row first, alpha already 255
        if (top == null) return null;
        try
        {
            var result = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                var fromTop = sh - 1 - (y0 + y);
                new ReadOnlySpan<byte>(top + (fromTop * sw + x0) * 4, w * 4).CopyTo(result.AsSpan(y * w * 4));
            }
            return new CapturedImage(w, h, result);
        }
        finally { RL.MemFree(top); }
    }

    public void Present() => RL.EndDrawing();

    public Vector2 MeasureText(string text, float fontSize) => Font.Measure(text, fontSize);

    public void ReleaseTexture(Texture texture) => _textures.Release(texture);

    public void Dispose()
    {
        Texture.Released -= ReleaseTexture;
        _meshes.Dispose();
        _targets.Dispose();
        _textures.Dispose();
        _fontWork?.Result?.Discard(); // only what never became the font
        _font?.Dispose();
        _font = null;
        _fontWork = null;
    }

    internal static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static Raylib_cs.Color Bytes(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
}
