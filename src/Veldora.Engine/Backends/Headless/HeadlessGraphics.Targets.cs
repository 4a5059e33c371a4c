using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.Backends.Headless;

// Render targets drawn in software, texel by texel, with the rules a graphics card follows: a
// texel is drawn when its centre lies inside the rectangle, the shader's C# rule gives its
// colour, and the result is blended as the interface says. A target's texels are kept as a
// Texture2D in its handle, so frame captures show it too.
public sealed partial class HeadlessGraphics : IRenderTargetBackend
{
    readonly HashSet<RenderTexture> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Render targets made and not released (tests check that snapshots are freed).</summary>
    public int LiveRenderTargets => _targets.Count;

    /// <summary>Textured squares drawn into targets so far.</summary>
    public int TargetDraws { get; private set; }

    Texture2D Texels(RenderTexture t)
    {
        if (t.nativeHandle is Texture2D tex) return tex;
        tex = new Texture2D(t.width, t.height) { name = t.name };
        t.nativeHandle = tex;
        _targets.Add(t);
        return tex;
    }

    public void Create(RenderTexture target) => Texels(target);

    public void Fill(RenderTexture target, Material material)
    {
        var tex = Texels(target);
        var px = tex.RawData;
        int w = tex.width, h = tex.height;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = Shade(material, null, new Vector2((x + 0.5f) / w, (y + 0.5f) / h));
                Put(px, (x + y * w) * 4, c);
            }
        tex.Apply();
    }

    public void Copy(RenderTexture source, RenderTexture target)
    {
        var from = Texels(source);
        var to = Texels(target);
        if (from.width == to.width && from.height == to.height) from.RawData.CopyTo(to.RawData, 0);
        else
            for (var y = 0; y < to.height; y++)
                for (var x = 0; x < to.width; x++)
                {
                    var c = from.GetPixel32(x * from.width / to.width, y * from.height / to.height);
                    var i = (x + y * to.width) * 4;
                    to.RawData[i] = c.r; to.RawData[i + 1] = c.g; to.RawData[i + 2] = c.b; to.RawData[i + 3] = c.a;
                }
        to.Apply();
    }

    public void DrawTexture(RenderTexture target, Rect r, Texture texture, Material material)
    {
        TargetDraws++;
        var tex = Texels(target);
        int w = tex.width, h = tex.height;
        if (r.width <= 0 || r.height <= 0) return;
        // Texels whose centres are inside: columns ceil(x − ½) … ceil(x + width − ½) − 1, rows likewise from the top.
        var x0 = Math.Max(0, (int)MathF.Ceiling(r.xMin - 0.5f));
        var x1 = Math.Min(w, (int)MathF.Ceiling(r.xMax - 0.5f));
        var top0 = Math.Max(0, (int)MathF.Ceiling(r.yMin - 0.5f));
        var top1 = Math.Min(h, (int)MathF.Ceiling(r.yMax - 0.5f));
        if (x0 >= x1 || top0 >= top1) return;
        var px = tex.RawData;
        for (var top = top0; top < top1; top++)
        {
            // The rectangle's top edge shows the picture's top row (v = 1).
            var v = 1f - (top + 0.5f - r.yMin) / r.height;
            var row = h - 1 - top;
            for (var x = x0; x < x1; x++)
            {
                var u = (x + 0.5f - r.xMin) / r.width;
                var c = Shade(material, texture, new Vector2(u, v));
                Blend(px, (x + row * w) * 4, c);
            }
        }
        tex.Apply(new RectInt(x0, h - top1, x1 - x0, top1 - top0));
    }

    public void Clear(RenderTexture target, Color colour)
    {
        var tex = Texels(target);
        var px = tex.RawData;
        for (var i = 0; i < px.Length; i += 4) Put(px, i, colour);
        tex.Apply();
    }

    public void Draw(RenderTexture target, IReadOnlyList<MeshCommand> meshes)
    {
        var tex = Texels(target);
        SoftwareRaster.RenderOver(tex.RawData, tex.width, tex.height, meshes);
        tex.Apply();
    }

    public CapturedImage? Read(RenderTexture target)
    {
        var tex = Texels(target);
        return new CapturedImage(tex.width, tex.height, tex.GetRawTextureData());
    }

    public void Release(RenderTexture target)
    {
        _targets.Remove(target);
        target.nativeHandle = null;
    }

    Color Shade(Material material, Texture? texture, Vector2 uv)
    {
        var texel = Sample(texture, uv);
        return material.shader is { } s ? s.software(new FragmentInput(uv, texel, material)) : texel * material.color;
    }

    Color Sample(Texture? texture, Vector2 uv)
    {
        var t = texture as Texture2D ?? (texture is RenderTexture rt ? Texels(rt) : null);
        if (t == null) return Color.white;
        if (t.filterMode != FilterMode.Point) return t.GetPixelBilinear(uv.X, uv.Y);
        return t.GetPixel(Math.Clamp((int)(uv.X * t.width), 0, t.width - 1), Math.Clamp((int)(uv.Y * t.height), 0, t.height - 1));
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    static void Put(byte[] px, int i, Color c)
    {
        px[i] = Byte(c.r); px[i + 1] = Byte(c.g); px[i + 2] = Byte(c.b); px[i + 3] = Byte(c.a);
    }

    static void Blend(byte[] px, int i, Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        if (a <= 0f) return;
        var k = 1f - a;
        px[i] = Byte(c.r * a + px[i] / 255f * k);
        px[i + 1] = Byte(c.g * a + px[i + 1] / 255f * k);
        px[i + 2] = Byte(c.b * a + px[i + 2] / 255f * k);
        px[i + 3] = Byte(a + px[i + 3] / 255f * k);
    }
}
