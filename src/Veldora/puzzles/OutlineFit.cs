namespace Veldora.Puzzles;

/// <summary>
/// The outline of the visible pixels of a picture as one polygon: the pixel edges around the
/// largest visible area, chained into a loop and simplified so that a collider stays cheap.
/// </summary>
public static class OutlineFit
{
    /// <summary>The polygon in pixel units (origin at the bottom-left corner, rows bottom to top).</summary>
    public static Vector2[] Fit(byte[] rgba, int width, int height, float tolerance = 1.5f)
    {
        bool On(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && rgba[(y * width + x) * 4 + 3] > 0;

        // Directed edges with the visible pixel on their left, keyed by their start corner.
        var next = new Dictionary<int, List<int>>();
        int Key(int x, int y) => y * (width + 1) + x;
        void Edge(int x0, int y0, int x1, int y1)
        {
            var k = Key(x0, y0);
            if (!next.TryGetValue(k, out var list)) next[k] = list = new List<int>(1);
            list.Add(Key(x1, y1));
        }
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                if (!On(x, y)) continue;
                if (!On(x, y - 1)) Edge(x, y, x + 1, y);
                if (!On(x + 1, y)) Edge(x + 1, y, x + 1, y + 1);
                if (!On(x, y + 1)) Edge(x + 1, y + 1, x, y + 1);
                if (!On(x - 1, y)) Edge(x, y + 1, x, y);
            }

        List<Vector2>? best = null;
        while (next.Count > 0)
        {
            var start = next.Keys.First();
            var loop = new List<Vector2>();
            var at = start;
            var prev = -1;
            while (next.TryGetValue(at, out var outs))
            {
                loop.Add(new Vector2(at % (width + 1), at / (width + 1)));
                // Where two areas touch at a corner, turn left to stay on this area's edge.
                var pick = outs.Count == 1 || prev < 0 ? 0 : LeftMost(prev, at, outs, width + 1);
                var to = outs[pick];
                outs.RemoveAt(pick);
                if (outs.Count == 0) next.Remove(at);
                prev = at;
                at = to;
                if (at == start) break;
            }
            if (best == null || loop.Count > best.Count) best = loop;
        }
        if (best == null || best.Count < 3) return [new(0, 0), new(0, height), new(width, height), new(width, 0)];
        return Simplify(DropStraight(best), tolerance);
    }

    static int LeftMost(int prev, int at, List<int> outs, int stride)
    {
        var dx = at % stride - prev % stride;
        var dy = at / stride - prev / stride;
        for (var i = 0; i < outs.Count; i++)
        {
            var ex = outs[i] % stride - at % stride;
            var ey = outs[i] / stride - at / stride;
            if (dx * ey - dy * ex > 0) return i;
        }
        return 0;
    }

    static List<Vector2> DropStraight(List<Vector2> pts)
    {
        var outp = new List<Vector2>(pts.Count / 2);
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[(i + pts.Count - 1) % pts.Count];
            var b = pts[i];
            var c = pts[(i + 1) % pts.Count];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (cross != 0) outp.Add(b);
        }
        return outp;
    }

    /// <summary>Douglas–Peucker on a closed loop, split at its first point and the point farthest from it.</summary>
    static Vector2[] Simplify(List<Vector2> pts, float tolerance)
    {
        if (pts.Count <= 4) return pts.ToArray();
        var far = 0;
        var farD = -1f;
        for (var i = 1; i < pts.Count; i++)
        {
            var d = Vector2.DistanceSquared(pts[0], pts[i]);
            if (d > farD) { farD = d; far = i; }
        }
        var keep = new bool[pts.Count];
        keep[0] = keep[far] = true;
        Mark(pts, 0, far, tolerance, keep);
        Mark(pts, far, pts.Count, tolerance, keep);
        var result = new List<Vector2>();
        for (var i = 0; i < pts.Count; i++) if (keep[i]) result.Add(pts[i]);
        return result.ToArray();
    }

    static void Mark(List<Vector2> pts, int from, int to, float tolerance, bool[] keep)
    {
        var stack = new Stack<(int, int)>();
        stack.Push((from, to));
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            if (b - a < 2) continue;
            var pa = pts[a];
            var pb = pts[b % pts.Count];
            var ab = pb - pa;
            var len = ab.Length();
            var maxD = -1f;
            var idx = -1;
            for (var i = a + 1; i < b; i++)
            {
                var ap = pts[i] - pa;
                var d = len < 1e-6f ? ap.Length() : MathF.Abs(ab.X * ap.Y - ab.Y * ap.X) / len;
                if (d > maxD) { maxD = d; idx = i; }
            }
            if (maxD <= tolerance) continue;
            keep[idx] = true;
            stack.Push((a, idx));
            stack.Push((idx, b));
        }
    }
}
