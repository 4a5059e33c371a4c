using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot and, for sliced drawing, borders.</summary>
public sealed class Sprite
{
    public Texture texture { get; }
    /// <summary>Pixel rectangle in the texture (origin bottom left).</summary>
    public Rect rect { get; }
    /// <summary>Pivot in 0..1 of the rectangle.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    public string name { get; set; } = "";

    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 1f, Vector4 border = default)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 1f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    /// <summary>The whole texture, pivot in the middle, one pixel a unit.</summary>
    public static Sprite FromTexture(Texture texture, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 1f, border);

    /// <summary>Size in world units.</summary>
    public Vector2 bounds => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Texture coordinates of the rectangle (u0, v0, u1, v1).</summary>
    public Vector4 uv => new(rect.xMin / texture.width, rect.yMin / texture.height, rect.xMax / texture.width, rect.yMax / texture.height);
}
