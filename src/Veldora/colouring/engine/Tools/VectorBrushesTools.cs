using Veldora.Pixels;
using System.Numerics;

namespace Veldora.Colouring.Engine.Tools;

/// <summary>Filled circles and rectangles, plain or from the pattern, and lines of them.</summary>
public static class VectorBrushesTools
{
    /// <summary>A filled circle of radius brushSize in the paint colour, whatever the brush mode.</summary>
    public static void DrawCircle(int x, int y, Pigmenta engine)
    {
        if (BrushCanvas.TryOpen(engine, "DrawCircle", out var canvas)) Disc(ref canvas, engine, x, y, engine.brushSize, null);
    }

    /// <summary>A circle of radius brushSize from the pattern.</summary>
    public static void DrawPatternCircle(int x, int y, Pigmenta engine)
    {
        if (TryOpenWithPattern(engine, "DrawPatternCircle", out var canvas)) Disc(ref canvas, engine, x, y, engine.brushSize, engine.Pattern);
    }

    /// <summary>A customBrushWidth × customBrushHeight rectangle in the paint colour: no blending, no black or lock test.</summary>
    public static void DrawRectangle(int px, int py, Pigmenta engine)
    {
        if (BrushCanvas.TryOpen(engine, "DrawRectangle", out var canvas)) Block(ref canvas, engine, px, py, null);
    }

    /// <summary>The rectangle of <see cref="DrawRectangle"/> from the pattern.</summary>
    public static void DrawPatternRectangle(int px, int py, Pigmenta engine)
    {
        if (TryOpenWithPattern(engine, "DrawPatternRectangle", out var canvas)) Block(ref canvas, engine, px, py, engine.Pattern);
    }

    static bool TryOpenWithPattern(Pigmenta engine, string routine, out BrushCanvas canvas)
    {
        if (!BrushCanvas.TryOpen(engine, routine, out canvas)) return false;
        if (engine.Pattern.IsValid) return true;
        engine.WarnOnce(routine + ":pattern", $"{routine}: no pattern has been read; nothing drawn");
        return false;
    }

    /// <summary>Circles along a line, every brushSize / 2 + 1 points.</summary>
    public static void DrawLine(Vector2 start, Vector2 end, Pigmenta engine) =>
        LineWalk.Walk(start, end, engine.brushSize / 2, (x, y) => DrawCircle(x, y, engine));

    /// <summary>Rectangles along a line, spaced by the smaller half side.</summary>
    public static void DrawLineWithVectorBrush(Vector2 start, Vector2 end, Pigmenta engine) =>
        LineWalk.Walk(start, end, Math.Min(engine.customBrushWidth / 2, engine.customBrushHeight / 2), (x, y) => DrawRectangle(x, y, engine));

    /// <summary>Pattern circles along a line, every brushSize / 2 + 1 points.</summary>
    public static void DrawLineWithPattern(Vector2 start, Vector2 end, Pigmenta engine) =>
        LineWalk.Walk(start, end, engine.brushSize / 2, (x, y) => DrawPatternCircle(x, y, engine));

    /// <summary>
    /// Offsets −r ≤ dx, dy &lt; r with dx² + dy² &lt; r²; nothing at all on a black centre when
    /// canDrawOnBlack is clear. Colour from the pattern when one is given, else the paint colour.
    /// </summary>
    internal static void Disc(ref BrushCanvas canvas, Pigmenta engine, int x, int y, int r, PatternSource? pattern)
    {
        if (r <= 0) return;
        if (!engine.canDrawOnBlack && canvas.Contains(x, y) && canvas.IsBlack(canvas.Offset(x, y))) return;
        var blend = engine.useAdditiveColors;
        var t0 = engine.paintColor.a / 255f * engine.brushAlphaStrength;
        var rr = r * r;
        int yFrom = Math.Max(-r, -y), yTo = Math.Min(r, canvas.Height - y);
        int xFrom = Math.Max(-r, -x), xTo = Math.Min(r, canvas.Width - x);
        for (var dy = yFrom; dy < yTo; dy++)
        {
            for (var dx = xFrom; dx < xTo; dx++)
            {
                if (dx * dx + dy * dy >= rr) continue;
                var ci = canvas.Offset(x + dx, y + dy);
                if (!canvas.Unlocked(ci)) continue;
                if (pattern is { } p)
                {
                    var pi = p.OffsetFor(x + dx, y + dy);
                    var pb = p.bytes!;
                    canvas.Put(ci, pb[pi], pb[pi + 1], pb[pi + 2], pb[pi + 3], blend, t0);
                }
                else canvas.Put(ci, engine.paintColor, blend, t0);
            }
        }
    }

    static void Block(ref BrushCanvas canvas, Pigmenta engine, int px, int py, PatternSource? pattern)
    {
        int w = engine.customBrushWidth, h = engine.customBrushHeight;
        int x0 = px - w / 2, y0 = py - h / 2;
        int xFrom = Math.Max(0, x0), xTo = Math.Min(canvas.Width, x0 + w);
        int yFrom = Math.Max(0, y0), yTo = Math.Min(canvas.Height, y0 + h);
        for (var y = yFrom; y < yTo; y++)
        {
            for (var x = xFrom; x < xTo; x++)
            {
                var ci = canvas.Offset(x, y);
                if (pattern is { } p)
                {
                    var pi = p.OffsetFor(x, y);
                    var pb = p.bytes!;
                    canvas.Put(ci, pb[pi], pb[pi + 1], pb[pi + 2], pb[pi + 3], false, 0);
                }
                else canvas.Put(ci, engine.paintColor, false, 0);
            }
        }
    }
}
