using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

/// <summary>A control that draws inside its RectTransform and can be hit by the pointer.</summary>
public abstract class Graphic : Component, IDrawSource, ITintable
{
    Color? _effectColour;
    bool _effectTakesAlpha;

    public Color color = Color.white;
    /// <summary>Multiplied with <see cref="color"/> when drawing: set by the control that owns the graphic (pressed, disabled).</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>The colour to draw with now: the graphic's own, or an effect's while it draws its copy.</summary>
    protected Color drawColor
    {
        get
        {
            var own = color * tint;
            if (_effectColour is not { } e) return own;
            return new Color(e.r, e.g, e.b, _effectTakesAlpha ? e.a * own.a : e.a);
        }
    }
    /// <summary>Whether the pointer can hit it (and so block what is below).</summary>
    public bool raycastTarget = true;
    public Material? material;

    public RectTransform rect => (RectTransform)transform;

    public abstract void Draw(DrawContext ctx);

    // What the renderer calls: the effects' copies first (under the graphic), then the graphic,
    // unless a mask on the object hides it.
    void IDrawSource.Draw(DrawContext ctx)
    {
        if (GetComponent<Mask>() is { enabled: true, showMaskGraphic: false }) return;
        foreach (var c in sceneObject.Components)
            if (c is Shadow { enabled: true } effect) effect.DrawUnder(this, ctx);
        Draw(ctx);
    }

    internal void DrawWithColour(DrawContext ctx, Color colour, bool takeAlpha)
    {
        _effectColour = colour;
        _effectTakesAlpha = takeAlpha;
        try { Draw(ctx); }
        finally { _effectColour = null; }
    }

    /// <summary>Whether a world point hits this control's rectangle.</summary>
    public virtual bool HitTest(Vector3 world) => rect.ContainsWorldPoint(world);

    /// <summary>Texture shown, for controls that show one.</summary>
    public virtual Texture? mainTexture => null;

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var c = color;
        c.a = alpha;
        color = c;
    }
}

/// <summary>Draws a sprite (simple, sliced or filled) or, without one, a flat colour.</summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public bool preserveAspect;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>0 = from the left (or bottom), 1 = from the right (or top).</summary>
    public int fillOrigin;

    public override Texture? mainTexture => sprite?.texture;

    public override void Draw(DrawContext ctx)
    {
        var r = rect.rect;
        if (r.width <= 0 || r.height <= 0) return;
        if (sprite != null && type == Type.Sliced && sprite.border != Vector4.Zero)
        {
            DrawSliced(ctx, r);
            return;
        }
        if (sprite != null && preserveAspect) r = FitAspect(r, sprite.rect.width / sprite.rect.height);
        var uv = sprite?.uv ?? new Vector4(0, 0, 1, 1);
        if (type == Type.Filled && fillAmount < 1f)
        {
            var f = Mathf.Clamp01(fillAmount);
            if (f <= 0) return;
            if (fillMethod == FillMethod.Vertical)
            {
                if (fillOrigin == 0) { r = new Rect(r.x, r.y, r.width, r.height * f); uv.W = uv.Y + (uv.W - uv.Y) * f; }
                else { r = new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f); uv.Y = uv.W - (uv.W - uv.Y) * f; }
            }
            else
            {
                if (fillOrigin == 0) { r = new Rect(r.x, r.y, r.width * f, r.height); uv.Z = uv.X + (uv.Z - uv.X) * f; }
                else { r = new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height); uv.X = uv.Z - (uv.Z - uv.X) * f; }
            }
        }
        ctx.Quad(sprite?.texture, transform, r, uv, drawColor);
    }

    /// <summary>The largest rectangle of the aspect centred in r: where a picture that keeps its aspect is drawn.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    void DrawSliced(DrawContext ctx, Rect r)
    {
        var s = sprite!;
        var b = s.border; // left, bottom, right, top in pixels
        // Borders shrink together when the rectangle is smaller than they are.
        var scale = MathF.Min(1f, MathF.Min(r.width / MathF.Max(1, b.X + b.Z), r.height / MathF.Max(1, b.Y + b.W)));
        float[] xs = [r.xMin, r.xMin + b.X * scale, r.xMax - b.Z * scale, r.xMax];
        float[] ys = [r.yMin, r.yMin + b.Y * scale, r.yMax - b.W * scale, r.yMax];
        float tw = s.texture.width, th = s.texture.height;
        float[] us = [s.rect.xMin / tw, (s.rect.xMin + b.X) / tw, (s.rect.xMax - b.Z) / tw, s.rect.xMax / tw];
        float[] vs = [s.rect.yMin / th, (s.rect.yMin + b.Y) / th, (s.rect.yMax - b.W) / th, s.rect.yMax / th];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var cell = Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                if (cell.width <= 0 || cell.height <= 0) continue;
                ctx.Quad(s.texture, transform, cell, new Vector4(us[i], vs[j], us[i + 1], vs[j + 1]), drawColor);
            }
    }

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rect.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }
}

/// <summary>Draws a texture over its rectangle through a uv rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>x, y, width, height in texture coordinates.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public override Texture? mainTexture => texture;

    public override void Draw(DrawContext ctx)
    {
        var r = rect.rect;
        if (r.width <= 0 || r.height <= 0) return;
        ctx.Quad(texture, transform, r, new Vector4(uvRect.xMin, uvRect.yMin, uvRect.xMax, uvRect.yMax), drawColor);
    }
}
