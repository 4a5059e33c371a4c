/*
 * Finds the fully white areas of an RGBA picture by flood fill and returns each as a Region. Of
 * scans pixels in index order (x + y * w), so regions come out in the order of their lowest index,
 * and label keeps a pixel from joining two of them. Each finished region is then searched for a
 * pixel well away from its edge.
 */
using Veldora.Engine.Rendering;

namespace Veldora.Tests.ShapePaint;

/// <summary>The white regions of a picture: 4-connected white pixels, each with a pixel deep inside it.</summary>
public static class Regions
{
    public sealed record Region(int Area, (int X, int Y) Point, float Radius, int[] Pixels);

    static bool White(byte[] d, int i) => d[i * 4] == 255 && d[i * 4 + 1] == 255 && d[i * 4 + 2] == 255 && d[i * 4 + 3] == 255;

    public static List<Region> Of(Texture2D t) => Of(t.RawData, t.width, t.height);

    public static List<Region> Of(byte[] rgba, int w, int h)
    {
        var label = new int[w * h];
        var list = new List<Region>();
        var stack = new Stack<int>();
        for (var start = 0; start < w * h; start++)
        {
            if (label[start] != 0 || !White(rgba, start)) continue;
            label[start] = list.Count + 1;
            stack.Push(start);
            var members = new List<int>();
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                members.Add(p);
                int x = p % w, y = p / w;
                foreach (var q in new[] { x > 0 ? p - 1 : -1, x < w - 1 ? p + 1 : -1, y > 0 ? p - w : -1, y < h - 1 ? p + w : -1 })
                {
                    if (q < 0 || label[q] != 0 || !White(rgba, q)) continue;
                    // Marked when pushed, not when popped, so a pixel with several white
                    // neighbours is stacked and counted once.
                    label[q] = list.Count + 1;
                    stack.Push(q);
                }
            }
            // The member farthest from every pixel outside the region (by a chessboard walk inwards).
            var inside = new HashSet<int>(members);
            var best = members[0];
            var bestDepth = -1;
            // Every seventh member is tried, the first included, so best is always measured. d
            // grows while all eight points at distance d are members: a lone pixel gives 1, the
            // middle of a 3 by 3 square 2.
            foreach (var p in members.Where((_, k) => k % 7 == 0))
            {
                int x = p % w, y = p / w, d = 0;
                while (d < 200 && inside.Contains(Clamp(x - d, y)) && inside.Contains(Clamp(x + d, y)) && inside.Contains(Clamp(x, y - d)) && inside.Contains(Clamp(x, y + d))
                       && inside.Contains(Clamp(x - d, y - d)) && inside.Contains(Clamp(x + d, y + d)) && inside.Contains(Clamp(x - d, y + d)) && inside.Contains(Clamp(x + d, y - d))) d++;
                if (d > bestDepth) { bestDepth = d; best = p; }
            }
            list.Add(new Region(members.Count, (best % w, best / w), bestDepth, members.ToArray()));
        }
        return list;

        // Without the -1, which is no member, (-1, 1) would become w - 1, the end of row 0.
        int Clamp(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? -1 : x + y * w;
    }
}
