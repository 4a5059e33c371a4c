namespace Veldora.ContentGen.LineArt;

/// <summary>
/// Finds the areas a fill can reach (4-connected pixels below the line threshold) and closes up
/// those too small for a child's fingertip by making them line.
/// </summary>
public static class RegionAnalysis
{
    /// <summary>The app treats a pixel as line when its alpha, as 0..1, is at least 0.7.</summary>
    public const byte LineAlpha = 179;
    public const int MinArea = 1500;
    public const float MinRadius = 12f;

    public sealed record Result(IReadOnlyList<Region> Regions, int[] Labels, int ClosedPixels);

    public static Result CloseSmallRegions(byte[] alpha, int w, int h)
    {
        var dist = DistanceToLines(alpha, w, h);
        var labels = new int[w * h];
        Array.Fill(labels, -1);
        var regions = new List<Region>();
        var stack = new Stack<int>();
        var members = new List<int>();
        int closed = 0;
        int next = 0;
        for (int start = 0; start < w * h; start++)
        {
            if (alpha[start] >= LineAlpha || labels[start] != -1) continue;
            members.Clear();
            labels[start] = next;
            stack.Push(start);
            int best = start;
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                members.Add(i);
                if (dist[i] > dist[best] || (dist[i] == dist[best] && i < best)) best = i;
                int x = i % w, y = i / w;
                if (x > 0) Visit(i - 1);
                if (x < w - 1) Visit(i + 1);
                if (y > 0) Visit(i - w);
                if (y < h - 1) Visit(i + w);
            }
            float radius = MathF.Sqrt(dist[best]);
            if (members.Count < MinArea || radius < MinRadius)
            {
                foreach (int i in members) { alpha[i] = 255; labels[i] = -1; }
                closed += members.Count;
                continue;
            }
            regions.Add(new Region(best % w, best / w, members.Count, radius));
            next++;
        }
        if (closed > 0) SolidifyInnerLine(alpha, w, h);
        return new Result(regions, labels, closed);

        void Visit(int j)
        {
            if (alpha[j] >= LineAlpha || labels[j] != -1) return;
            labels[j] = next;
            stack.Push(j);
        }
    }

    // Line pixels with line on all four sides are inside a closed area or a thick line: made
    // fully opaque so that faint traces of the strokes that were there do not show.
    static void SolidifyInnerLine(byte[] alpha, int w, int h)
    {
        var copy = (byte[])alpha.Clone();
        for (int y = 1; y < h - 1; y++)
            for (int x = 1; x < w - 1; x++)
            {
                int i = y * w + x;
                if (copy[i] >= LineAlpha && copy[i - 1] >= LineAlpha && copy[i + 1] >= LineAlpha
                    && copy[i - w] >= LineAlpha && copy[i + w] >= LineAlpha) alpha[i] = 255;
            }
    }

    /// <summary>Squared distance of every pixel to the nearest line pixel (or the picture's edge, when it counts as line).</summary>
    public static float[] DistanceToLines(byte[] alpha, int w, int h, bool edgeIsLine = true)
    {
        // Exact Euclidean distance transform (Felzenszwalb and Huttenlocher), columns then rows,
        // on a grid with a border of line pixels around the picture.
        int W = w + 2, H = h + 2;
        const float Inf = 1e20f;
        var f = new float[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                bool edge = x == 0 || y == 0 || x == W - 1 || y == H - 1;
                bool line = edge ? edgeIsLine : alpha[(y - 1) * w + (x - 1)] >= LineAlpha;
                f[y * W + x] = line ? 0 : Inf;
            }
        var buf = new float[Math.Max(W, H)];
        var outp = new float[Math.Max(W, H)];
        var v = new int[Math.Max(W, H)];
        var z = new float[Math.Max(W, H) + 1];
        for (int x = 0; x < W; x++)
        {
            for (int y = 0; y < H; y++) buf[y] = f[y * W + x];
            Transform1D(buf, H, outp, v, z);
            for (int y = 0; y < H; y++) f[y * W + x] = outp[y];
        }
        for (int y = 0; y < H; y++)
        {
            Array.Copy(f, y * W, buf, 0, W);
            Transform1D(buf, W, outp, v, z);
            Array.Copy(outp, 0, f, y * W, W);
        }
        var d = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) d[y * w + x] = f[(y + 1) * W + x + 1];
        return d;
    }

    static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            while (s <= z[k]) { k--; s = Meet(f, q, v[k]); }
            k++;
            v[k] = q; z[k] = s; z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    static float Meet(float[] f, int q, int p) => ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
