using Veldora.Pixels;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Colouring.Engine;

/// <summary>Picture conversions for users of the paint engine: turning, making a readable copy, cutting a sprite out.</summary>
public static class PaintUtils
{
    /// <summary>
    /// A new picture of the same size: the given one turned counter-clockwise by the angle in
    /// degrees about its centre, nearest pixel; what comes from outside is transparent.
    /// </summary>
    public static Texture2D RotateTexture(Texture2D tex, float angle)
    {
        Log.Info("rotating");
        int w = tex.width, h = tex.height;
        var source = tex.RawData;
        var turned = new byte[source.Length];
        float cx = (w - 1) / 2f, cy = (h - 1) / 2f;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Where this pixel comes from: turned back by the angle.
                float dx = x - cx, dy = y - cy;
                var sx = (int)MathF.Round(rot_x(-angle, dx, dy) + cx);
                var sy = (int)MathF.Round(rot_y(-angle, dx, dy) + cy);
                if (sx < 0 || sy < 0 || sx >= w || sy >= h) continue;
                Array.Copy(source, 4 * (sx + w * sy), turned, 4 * (x + w * y), 4);
            }
        var result = Texture2D.FromRgba(w, h, turned);
        result.filterMode = tex.filterMode;
        result.wrapMode = tex.wrapMode;
        result.Apply();
        return result;
    }

    public static float rot_x(float angle, float x, float y)
    {
        var a = angle / 180f * MathF.PI;
        return x * MathF.Cos(a) - y * MathF.Sin(a);
    }

    public static float rot_y(float angle, float x, float y)
    {
        var a = angle / 180f * MathF.PI;
        return x * MathF.Sin(a) + y * MathF.Cos(a);
    }

    /// <summary>
    /// A readable copy of a texture. Our pictures always live in main memory, so this is a copy of
    /// the bytes; a texture with no pixels in memory gives none.
    /// </summary>
    public static Texture2D? ReadUnreadableTexture(Texture texture)
    {
        if (texture is not Texture2D readable)
        {
            Log.Warning($"ReadUnreadableTexture: {texture} has no pixels in memory to copy");
            return null;
        }
        var copy = readable.Copy();
        copy.Apply();
        Log.Info("READ DONE!");
        return copy;
    }

    /// <summary>
    /// The sprite's rectangle cut out of its texture as a picture of its own. Our sprites are not
    /// packed into atlases, so the rectangle in the texture and the sprite's own rectangle are one.
    /// </summary>
    public static Texture2D? TextureFromSprite(Sprite sprite)
    {
        if (sprite.texture is not Texture2D atlas)
        {
            Log.Warning($"TextureFromSprite: the texture of {sprite.name} has no pixels in memory");
            return null;
        }
        int x0 = Math.Clamp((int)sprite.rect.x, 0, atlas.width), y0 = Math.Clamp((int)sprite.rect.y, 0, atlas.height);
        int x1 = Math.Clamp((int)(sprite.rect.x + sprite.rect.width), x0, atlas.width);
        int y1 = Math.Clamp((int)(sprite.rect.y + sprite.rect.height), y0, atlas.height);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"TextureFromSprite: {sprite.name} covers no pixels of its texture");
            return null;
        }
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++) Array.Copy(atlas.RawData, 4 * (x0 + atlas.width * (y0 + y)), rgba, 4 * w * y, 4 * w);
        var result = Texture2D.FromRgba(w, h, rgba);
        result.name = sprite.name;
        result.Apply();
        return result;
    }
}
