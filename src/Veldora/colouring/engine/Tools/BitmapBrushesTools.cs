/*
 * Turns canvas positions into pixel writes on a Pigmenta's canvas, with no state of its own:
 * brush, pattern, colours and guards are read from the engine on each call. The stamp trails walk
 * a segment through LineWalk and call DrawCustomBrush2 at each point, so its checks and clipping
 * apply to each stamp. Line painting instead combines DrawLineBrush for the band with
 * DrawPatternCircle for patterned joints; both take the pattern as an argument because the edge
 * band passes the bitmap brush itself as one. The line-painting callers set textureNeedsUpdate
 * afterwards so the result gets uploaded.
 */
using Veldora.Pixels;
using System.Numerics;

namespace Veldora.Colouring.Engine.Tools;

/// <summary>The bitmap brush (an image whose alpha is the brush shape): stamps, lines and stamp trails; and the line-painting bands.</summary>
public static class BitmapBrushesTools
{
    /// <summary>One stamp of the bitmap brush centred at (px, py).</summary>
    public static void DrawCustomBrush2(int px, int py, Pigmenta engine)
    {
        const string name = "DrawCustomBrush2";
        if (!BrushCanvas.TryOpen(engine, name, out var canvas)) return;
        var brush = engine.customBrushBytes;
        int w = engine.customBrushWidth, h = engine.customBrushHeight;
        if (brush == null || w <= 0 || h <= 0 || brush.Length < w * h * 4)
        {
            engine.WarnOnce(name + ":brush", $"{name}: no bitmap brush has been read ({w}x{h}); nothing drawn");
            return;
        }
        var mode = engine.brushMode;
        var pattern = engine.Pattern;
        if (mode == BrushProperties.Pattern && !pattern.IsValid)
        {
            engine.WarnOnce(name + ":pattern", $"{name}: the pattern brush has no pattern; nothing drawn");
            return;
        }
        // Leaves only four modes, which is why the default case of the switch below can assume
        // Pattern and a valid pattern.
        if (mode is not (BrushProperties.Clear or BrushProperties.Default or BrushProperties.Simple or BrushProperties.Pattern)) return;

        // Integer halves: a brush 24 wide at px = 100 covers columns 88 to 111.
        int x0 = px - w / 2, y0 = py - h / 2;
        // Used only when the brush's own alpha is not: paint alpha 255 with strength 0.5 gives
        // 0.5.
        var t0 = engine.paintColor.a / 255f * engine.brushAlphaStrength;
        var blend = engine.useAdditiveColors;
        var ownAlpha = engine.useCustomBrushAlpha;
        var guardBlack = !engine.canDrawOnBlack;
        var guardLines = guardBlack && engine.useMaskLayerOnly;
        // Clips the stamp to the canvas in brush coordinates, so the loops need no bounds test.
        // With w = 24 and px = 5, x0 is -7 and the loop starts at brush column 7, canvas column 0.
        // A stamp wholly outside leaves an empty range.
        int bx0 = Math.Max(0, -x0), bx1 = Math.Min(w, canvas.Width - x0);
        int by0 = Math.Max(0, -y0), by1 = Math.Min(h, canvas.Height - y0);
        for (var by = by0; by < by1; by++)
        {
            for (var bx = bx0; bx < bx1; bx++)
            {
                int cx = x0 + bx, cy = y0 + by;
                var ci = canvas.Offset(cx, cy);
                if (guardBlack && (canvas.IsBlack(ci) || (guardLines && canvas.UnderLine(ci)))) continue;
                var bi = 4 * (bx + w * by);
                var alpha = brush[bi + 3];
                // Skipped even when useCustomBrushAlpha is off, so the brush keeps its shape while
                // t0 sets the strength.
                if (alpha == 0) continue;
                if (!canvas.Unlocked(ci)) continue;
                var t = ownAlpha ? alpha / 255f : t0;
                switch (mode)
                {
                    case BrushProperties.Clear: canvas.Put(ci, engine.clearColor, blend, t); break;
                    case BrushProperties.Default: canvas.Put(ci, engine.paintColor, blend, t); break;
                    case BrushProperties.Simple: canvas.Put(ci, brush[bi], brush[bi + 1], brush[bi + 2], alpha, blend, t); break;
                    default:
                        // Looked up by canvas position, not brush position, so the pattern does
                        // not shift with each stamp.
                        var pi = pattern.OffsetFor(cx, cy);
                        var pb = pattern.bytes!;
                        canvas.Put(ci, pb[pi], pb[pi + 1], pb[pi + 2], pb[pi + 3], blend, t);
                        break;
                }
            }
        }
    }

    /// <summary>Bitmap-brush stamps along a line, every (brushSize / 2) / 2 + 1 points.</summary>
    public static void DrawLineWithBrush(Vector2 start, Vector2 end, Pigmenta engine) =>
        LineWalk.Walk(start, end, engine.brushSize / 2 / 2, (x, y) => DrawCustomBrush2(x, y, engine));

    /// <summary>Stamps spaced by the brush width; none within 0.9 widths of the end, which the next sample stamps.</summary>
    public static void DrawStampLineWithBrush(Vector2 start, Vector2 end, Pigmenta engine)
    {
        if (engine.customBrush == null)
        {
            engine.WarnOnce("DrawStampLineWithBrush:brush", "DrawStampLineWithBrush: no brush texture; nothing drawn");
            return;
        }
        var width = engine.customBrush.width;
        // A brush 40 wide passes a spacing of 40 and a stop distance of 36.
        LineWalk.Walk(start, end, width, (x, y) => DrawCustomBrush2(x, y, engine), stopWithin: 0.9f * width);
    }

    /// <summary>A circle of radius size in the colours of the given pattern (the round joints of line painting).</summary>
    public static void DrawPatternCircle(int x, int y, PatternSource pattern, int size, Pigmenta engine)
    {
        const string name = "DrawPatternCircle";
        if (!BrushCanvas.TryOpen(engine, name, out var canvas)) return;
        if (!pattern.IsValid)
        {
            engine.WarnOnce(name + ":pattern", $"{name}: no pattern; nothing drawn");
            return;
        }
        VectorBrushesTools.Disc(ref canvas, engine, x, y, size, pattern);
    }

    /// <summary>
    /// A band of the given width along the segment, square at both ends (line painting rounds the
    /// joints with circles), in the paint colour or the pattern's colours.
    /// </summary>
    public static void DrawLineBrush(Vector2 start, Vector2 end, int size, bool isPattern, PatternSource pattern, Pigmenta engine)
    {
        const string name = "DrawLineBrush";
        if (size <= 0 || !BrushCanvas.TryOpen(engine, name, out var canvas)) return;
        if (isPattern && !pattern.IsValid)
        {
            engine.WarnOnce(name + ":pattern", $"{name}: no pattern for the line; nothing drawn");
            return;
        }
        // Whole pixels, cut as DrawLineSegment cuts the joint centres, so band and circles share
        // their centres.
        var a = new Vector2((int)start.X, (int)start.Y);
        var b = new Vector2((int)end.X, (int)end.Y);
        var d = b - a;
        var lengthSq = d.LengthSquared();
        var half = size / 2f;
        // Rounded up so the search box holds the full half width: size 5 gives half 2.5 and reach
        // 3.
        var reach = (int)MathF.Ceiling(half);
        int xMin = Math.Max(0, (int)MathF.Min(a.X, b.X) - reach), xMax = Math.Min(canvas.Width - 1, (int)MathF.Max(a.X, b.X) + reach);
        int yMin = Math.Max(0, (int)MathF.Min(a.Y, b.Y) - reach), yMax = Math.Min(canvas.Height - 1, (int)MathF.Max(a.Y, b.Y) + reach);
        var guardBlack = !engine.canDrawOnBlack;
        for (var y = yMin; y <= yMax; y++)
        {
            for (var x = xMin; x <= xMax; x++)
            {
                var p = new Vector2(x, y) - a;
                // Position along the segment, 0 at the start and 1 at the end. A zero-length
                // segment would divide by zero; taking 0 instead leaves the distance test alone to
                // decide, which paints a disc.
                var along = lengthSq == 0 ? 0 : Vector2.Dot(p, d) / lengthSq;
                if (along < 0 || along > 1) continue;
                // Squared distance from the centre line, rim included. From (0,0) to (10,0), pixel
                // (4,2) has along 0.4 and squared distance 4; size 5 allows 6.25, so it is
                // painted, while (4,3) with 9 is not.
                if ((p - d * along).LengthSquared() > half * half) continue;
                var ci = canvas.Offset(x, y);
                if ((guardBlack && canvas.IsBlack(ci)) || !canvas.Unlocked(ci)) continue;
                if (isPattern)
                {
                    var pi = pattern.OffsetFor(x, y);
                    var pb = pattern.bytes!;
                    canvas.Put(ci, pb[pi], pb[pi + 1], pb[pi + 2], pb[pi + 3], false, 0);
                }
                else canvas.Put(ci, engine.paintColor, false, 0);
            }
        }
    }
}
