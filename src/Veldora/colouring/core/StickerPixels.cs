using Veldora.Colouring.Engine;

namespace Veldora.Colouring;

/// <summary>
/// The stickers on the painting laid into a copy of the canvas pixels, as they show over it, so
/// that what is kept of a painting (its last state, a saved set) holds them: stickers are scene
/// objects, and a painting left or saved would otherwise lose them.
/// </summary>
public static class StickerPixels
{
    public static void Composite(byte[] canvas, Pigmenta engine)
    {
        if (engine.transform is not RectTransform panel || panel.Find("StickersHolder") is not { } holder) return;
        var area = panel.rect;
        int w = engine.texWidth, h = engine.texHeight;
        if (area.width <= 0 || area.height <= 0 || canvas.Length != w * h * 4) return;
        foreach (var child in holder.children)
        {
            if (!child.sceneObject.activeSelf || child is not RectTransform sticker) continue;
            if (child.sceneObject.GetComponent<Image>() is not { sprite: { texture: Texture2D picture } sprite } image) continue;
            var drawn = image.preserveAspect ? Image.FitAspect(sticker.rect, sprite.rect.width / sprite.rect.height) : sticker.rect;
            if (drawn.width <= 0 || drawn.height <= 0) continue;
            // Canvas pixel -> panel -> world -> sticker; the box the sticker's corners cover first.
            Vector2 CanvasOf(float x, float y)
            {
                var local = panel.InverseTransformPoint(sticker.TransformPoint(new Vector3(x, y, 0)));
                return new Vector2((local.X - area.x) / area.width * w, (local.Y - area.y) / area.height * h);
            }
            Vector2[] corners = [CanvasOf(drawn.xMin, drawn.yMin), CanvasOf(drawn.xMax, drawn.yMin), CanvasOf(drawn.xMin, drawn.yMax), CanvasOf(drawn.xMax, drawn.yMax)];
            int x0 = Math.Max(0, (int)MathF.Floor(corners.Min(c => c.X))), x1 = Math.Min(w - 1, (int)MathF.Ceiling(corners.Max(c => c.X)));
            int y0 = Math.Max(0, (int)MathF.Floor(corners.Min(c => c.Y))), y1 = Math.Min(h - 1, (int)MathF.Ceiling(corners.Max(c => c.Y)));
            var uv = sprite.uv;
            var tint = image.color;
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var world = panel.TransformPoint(new Vector3(area.x + (x + 0.5f) / w * area.width, area.y + (y + 0.5f) / h * area.height, 0));
                    var s = sticker.InverseTransformPoint(world);
                    float u = (s.X - drawn.x) / drawn.width, v = (s.Y - drawn.y) / drawn.height;
                    if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                    var c = picture.GetPixelBilinear(uv.X + u * (uv.Z - uv.X), uv.Y + v * (uv.W - uv.Y)) * tint;
                    if (c.a <= 0) continue;
                    var i = 4 * (x + y * w);
                    var keep = 1 - c.a;
                    canvas[i] = (byte)Math.Clamp(MathF.Round(c.r * c.a * 255 + canvas[i] * keep), 0, 255);
                    canvas[i + 1] = (byte)Math.Clamp(MathF.Round(c.g * c.a * 255 + canvas[i + 1] * keep), 0, 255);
                    canvas[i + 2] = (byte)Math.Clamp(MathF.Round(c.b * c.a * 255 + canvas[i + 2] * keep), 0, 255);
                    canvas[i + 3] = (byte)Math.Clamp(MathF.Round(c.a * 255 + canvas[i + 3] * keep), 0, 255);
                }
        }
    }
}
