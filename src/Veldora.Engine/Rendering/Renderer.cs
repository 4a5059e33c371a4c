using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>A component that draws in the world (outside canvases), ordered by its sorting order.</summary>
public abstract class Renderer : Component, IDrawSource
{
    public int sortingOrder;
    public string sortingLayerName = "Default";
    public Material? material;

    public abstract void Draw(DrawContext ctx);
}

/// <summary>Draws a sprite at the object's transform, its pivot on the object's position.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    public override void Draw(DrawContext ctx)
    {
        if (sprite == null) return;
        var size = sprite.bounds;
        var local = new Rect(-sprite.pivot.X * size.X, -sprite.pivot.Y * size.Y, size.X, size.Y);
        var uv = sprite.uv;
        if (flipX) uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        if (flipY) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        ctx.Quad(sprite.texture, transform, local, uv, color);
    }

    /// <summary>The sprite's rectangle in world space (axis-aligned bounds).</summary>
    public Rect worldBounds
    {
        get
        {
            if (sprite == null) return default;
            var size = sprite.bounds;
            var m = transform.localToWorldMatrix;
            var a = Vector3.Transform(new Vector3(-sprite.pivot.X * size.X, -sprite.pivot.Y * size.Y, 0), m);
            var b = Vector3.Transform(new Vector3((1 - sprite.pivot.X) * size.X, (1 - sprite.pivot.Y) * size.Y, 0), m);
            return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }
}
