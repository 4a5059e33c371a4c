/*
 * Works out from a line drawing's alpha channel alone which pixels a fill may reach, giving tests
 * an answer to compare with that doesn't come from the paint engine. At spreads from a seed point
 * to its four side neighbours until lines or the edge stop it, and keeps the result as one flag
 * per pixel. Largest calls it for seeds on a grid and picks the biggest region, and Contains and
 * Clearly then answer questions about single points or their surroundings.
 */
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Colouring.Painting;

/// <summary>The region of a line drawing a fill from a point may reach: ground pixels (alpha below 0.7) joined side by side.</summary>
internal sealed class LineArtRegion
{
    /// <summary>
    /// The drawing's width, used for both axes, so the drawing has to be square.
    /// </summary>
    public int Side { get; }
    readonly bool[] _inside;

    public int Area { get; }

    LineArtRegion(int side, bool[] inside, int area)
    {
        Side = side;
        _inside = inside;
        Area = area;
    }

    /// <summary>
    /// The range checks come first because a flat index would otherwise wrap: x = -1 on row 5 would
    /// read the last pixel of row 4.
    /// </summary>
    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Side && y < Side && _inside[x + Side * y];

    /// <summary>Whether every pixel within <paramref name="r"/> of (x, y) is inside, or every one outside.</summary>
    public bool Clearly(int x, int y, int r, bool inside)
    {
        // Covers a square and not a circle: r = 12 looks at 25 × 25 pixels. Points beyond the edge
        // count as outside.
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
                if (Contains(x + dx, y + dy) != inside) return false;
        return true;
    }

    /// <summary>
    /// Four bytes a pixel with alpha last. 179 / 255 is 0.702 and 178 / 255 is 0.698, so 179 is the
    /// first value that counts as a line.
    /// </summary>
    public static bool IsLine(Texture2D lineArt, int x, int y) => lineArt.RawData[4 * (x + lineArt.width * y) + 3] >= 179;

    /// <summary>
    /// A seed on a line or off the drawing gives an empty region with area 0.
    /// </summary>
    public static LineArtRegion At(Texture2D lineArt, int x, int y)
    {
        var side = lineArt.width;
        var inside = new bool[side * side];
        var queue = new Queue<int>();
        var area = 0;
        void Visit(int px, int py)
        {
            if (px < 0 || py < 0 || px >= side || py >= side) return;
            var i = px + side * py;
            if (inside[i] || IsLine(lineArt, px, py)) return;
            // Marked on entering the queue, not on leaving it, so a pixel reached from several
            // neighbours is queued and counted once.
            inside[i] = true;
            area++;
            queue.Enqueue(i);
        }
        Visit(x, y);
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            int px = i % side, py = i / side;
            Visit(px + 1, py);
            Visit(px - 1, py);
            Visit(px, py + 1);
            Visit(px, py - 1);
        }
        return new LineArtRegion(side, inside, area);
    }

    /// <summary>The largest region whose seed lies on a coarse grid, and a point deep inside it.</summary>
    public static (LineArtRegion Region, int X, int Y) Largest(Texture2D lineArt, int step = 32, int depth = 12)
    {
        LineArtRegion? best = null;
        var seen = new bool[lineArt.width * lineArt.height];
        for (var y = step / 2; y < lineArt.height; y += step)
            for (var x = step / 2; x < lineArt.width; x += step)
            {
                if (seen[x + lineArt.width * y] || IsLine(lineArt, x, y)) continue;
                var r = At(lineArt, x, y);
                // Merges the region into the seen pixels, so later seeds in the same region are
                // skipped instead of filling it again.
                for (var i = 0; i < seen.Length; i++) seen[i] |= r._inside[i];
                if (best == null || r.Area > best.Area) best = r;
            }
        // Searches the winner on a grid four times finer, every 8 pixels for a step of 32, for a
        // point whose whole surrounding square lies inside.
        for (var y = step / 2; y < lineArt.height; y += step / 4)
            for (var x = step / 2; x < lineArt.width; x += step / 4)
                if (best!.Clearly(x, y, depth, inside: true)) return (best, x, y);
        throw new InvalidOperationException("the line drawing has no region to fill");
    }
}
