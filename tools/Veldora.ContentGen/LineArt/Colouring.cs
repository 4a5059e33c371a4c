/*
 * Makes the opaque example picture of a line drawing from its region labels and line alpha.
 * Example settles one colour per region: hints come first, then the background, then either rings
 * by distance or a greedy choice that looks at the neighbours found by Adjacency. Compose then
 * paints the pixels and lays the ink over them. The colours and assigned arrays are indexed by
 * region label, the same index as in pic.Regions.
 */
using Veldora.ContentGen.Core;

namespace Veldora.ContentGen.LineArt;

/// <summary>Colours a line drawing region by region for its example picture.</summary>
public static class Colouring
{
    public static readonly string[][] Schemes =
    {
        new[] { "#FF8FA3", "#FFD166", "#8AD4A8", "#7CC6F2", "#B79CED", "#FFA26B", "#F9F871", "#6EDCD2" },
        new[] { "#F94144", "#F8961E", "#F9C74F", "#90BE6D", "#43AA8B", "#4D908E", "#577590", "#F3722C" },
        new[] { "#FFADAD", "#FFD6A5", "#FDFFB6", "#CAFFBF", "#9BF6FF", "#A0C4FF", "#BDB2FF", "#FFC6FF" },
        new[] { "#EF476F", "#FFD166", "#06D6A0", "#118AB2", "#F78C6B", "#83D483", "#9B5DE5", "#00BBF9" },
    };

    /// <summary>
    /// Mandala style when centred: regions take their colour from their distance to the centre,
    /// so each ring is one colour. Otherwise neighbouring regions get different colours.
    /// </summary>
    public static byte[] Example(Picture pic, int scheme, bool rings)
    {
        int n = pic.Size, count = pic.Regions.Count;
        var colours = new Rgba[count];
        var assigned = new bool[count];
        var pal = Schemes[scheme % Schemes.Length].Select(Rgba.Hex).ToArray();

        foreach (var (x, y, c) in pic.Hints)
        {
            // Hints outside the picture are clamped to its edge. A hint that lands on a line
            // (label −1) is dropped, and of two hints in one region the later wins.
            int l = pic.Labels[Math.Clamp((int)y, 0, n - 1) * n + Math.Clamp((int)x, 0, n - 1)];
            if (l >= 0) { colours[l] = c; assigned[l] = true; }
        }

        var neighbours = Adjacency(pic);
        // The region holding the top left pixel counts as background. If that pixel is line, no
        // region gets the background colour.
        int background = pic.Labels[0];
        if (background >= 0 && !assigned[background])
        {
            colours[background] = rings ? Rgba.Hex("#FFF6E8") : Rgba.Hex("#DFF3FF");
            assigned[background] = true;
        }

        if (rings)
        {
            // One colour per ring of similar distance, stepping through the palette outwards.
            var keys = Enumerable.Range(0, count)
                .Select(i => (int)MathF.Round(MathF.Sqrt(Sq(pic.Regions[i].X - n / 2f) + Sq(pic.Regions[i].Y - n / 2f)) / 26f))
                .ToArray();
            // Keys are distances in steps of 26 pixels: 100 pixels gives 3.85, so key 4. Ranking
            // the distinct keys stops gaps from skipping colours: keys 0, 4, 4, 8 become steps 0,
            // 1, 1, 2.
            var distinct = keys.Distinct().OrderBy(k => k).ToList();
            for (int i = 0; i < count; i++)
                if (!assigned[i]) colours[i] = pal[(distinct.IndexOf(keys[i]) + scheme) % pal.Length];
            return Compose(pic, colours);
        }

        // Largest regions first, each taking the palette colour least used around it.
        var order = Enumerable.Range(0, count).OrderByDescending(i => pic.Regions[i].Area).ThenBy(i => i);
        // Moves the palette's starting point by one per coloured region, so that regions with
        // equal scores do not all take the same colour.
        int turn = scheme;
        foreach (int i in order)
        {
            if (assigned[i]) continue;
            var near = neighbours[i].Where(j => assigned[j]).Select(j => colours[j]).ToList();
            Rgba best = pal[0]; int bestScore = int.MaxValue;
            for (int k = 0; k < pal.Length; k++)
            {
                var c = pal[(k + turn) % pal.Length];
                int score = near.Count(x => x == c);
                // The strict comparison keeps the first of equal scores. A colour absent from the
                // neighbours scores 0 and wins; if all are present, the rarest is repeated.
                if (score < bestScore) { bestScore = score; best = c; }
            }
            turn++;
            colours[i] = best;
            assigned[i] = true;
        }
        return Compose(pic, colours);
    }

    static float Sq(float v) => v * v;

    static byte[] Compose(Picture pic, Rgba[] colours)
    {
        int n = pic.Size;
        var rgba = new byte[n * n * 4];
        var labels = pic.Labels;
        var ink = Picture.Ink;
        for (int i = 0; i < n * n; i++)
        {
            int l = labels[i];
            // Line pixels take the colour of a labelled pixel beside them, so that soft edges blend.
            if (l < 0) l = NearbyLabel(labels, n, i);
            var c = l >= 0 ? colours[l] : new Rgba(1, 1, 1);
            // Blends from region colour to ink by line alpha. For a red channel of 1 and alpha
            // 128, the result is 127 + 30 × 128 / 255, rounded to 142.
            float a = pic.Alpha[i] / 255f;
            rgba[i * 4] = (byte)MathF.Round((c.R * (1 - a) + ink.R / 255f * a) * 255);
            rgba[i * 4 + 1] = (byte)MathF.Round((c.G * (1 - a) + ink.G / 255f * a) * 255);
            rgba[i * 4 + 2] = (byte)MathF.Round((c.B * (1 - a) + ink.B / 255f * a) * 255);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Looks outwards one step at a time, so the closest label wins, with right, left, down, up as
    /// the order on ties. The x checks keep the search from wrapping into the next row. With
    /// nothing within 3 pixels it returns −1, which Compose paints white under the ink.
    /// </summary>
    static int NearbyLabel(int[] labels, int n, int i)
    {
        int x = i % n, y = i / n;
        for (int d = 1; d <= 3; d++)
        {
            if (x + d < n && labels[i + d] >= 0) return labels[i + d];
            if (x - d >= 0 && labels[i - d] >= 0) return labels[i - d];
            if (y + d < n && labels[i + d * n] >= 0) return labels[i + d * n];
            if (y - d >= 0 && labels[i - d * n] >= 0) return labels[i - d * n];
        }
        return -1;
    }

    /// <summary>Regions that face each other across a line no thicker than 24 pixels.</summary>
    public static HashSet<int>[] Adjacency(Picture pic)
    {
        int n = pic.Size;
        var labels = pic.Labels;
        var adj = Enumerable.Range(0, pic.Regions.Count).Select(_ => new HashSet<int>()).ToArray();
        const int Reach = 24;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int a = labels[y * n + x];
                if (a < 0) continue;
                // Looking only right and down is enough, since each pair is entered in both sets.
                // The search starts at 2 because the pixel at 1 is known to be line, and a hit at
                // distance d has d − 1 line pixels between.
                if (x + 1 < n && labels[y * n + x + 1] < 0)
                    for (int d = 2; d <= Reach && x + d < n; d++)
                    {
                        int b = labels[y * n + x + d];
                        // The first labelled pixel ends the search. Meeting the same region again,
                        // as across a stroke that ends inside it, adds nothing.
                        if (b >= 0) { if (b != a) { adj[a].Add(b); adj[b].Add(a); } break; }
                    }
                if (y + 1 < n && labels[(y + 1) * n + x] < 0)
                    for (int d = 2; d <= Reach && y + d < n; d++)
                    {
                        int b = labels[(y + d) * n + x];
                        if (b >= 0) { if (b != a) { adj[a].Add(b); adj[b].Add(a); } break; }
                    }
            }
        return adj;
    }
}
