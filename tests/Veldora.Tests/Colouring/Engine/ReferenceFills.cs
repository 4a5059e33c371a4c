/*
 * Runs one named fill directly on an engine's buffers, pixel by pixel. Run turns the name into
 * three flags and two rules, a start test on the clicked colour and an accept test on each
 * neighbour, and hands them to Fill. Fill reads the seed colour once and spreads breadth-first
 * until its queues are empty. The engine object carries the input and the result: size, colour and
 * threshold are read from it, pixels and lockMaskPixels are written to it, so comparing two fills
 * takes two engines with their own buffers.
 */
using Veldora.Colouring.Engine;
using Veldora.Engine.Core;

namespace Veldora.Tests.Colouring.Engine;

/// <summary>
/// The fill rules written out the plain way: two first-in-first-out queues, the four neighbours in
/// the fixed order, each tested against the buffers as they are at that moment, a fresh marks
/// buffer per call. The engine's scan-line fills must leave exactly what this leaves.
/// </summary>
static class ReferenceFills
{
    /// <summary>
    /// Run switches on these exact spellings, "Treshold" included, and throws ArgumentException on
    /// a name it has no case for.
    /// </summary>
    public static readonly string[] Members =
    [
        "FloodFill", "FloodFillWithTreshold", "FloodFillMaskOnly", "FloodFillMaskOnlyWithThreshold",
        "FloodFillAutoMaskWithThreshold", "LockAreaFill", "LockAreaFillMaskOnly",
        "LockAreaFillWithThresholdMaskOnly", "LockMaskFillWithThreshold",
    ];

    /// <summary>
    /// The offset is the byte index of a pixel's red channel; the seed is the start pixel's colour
    /// as it was before painting.
    /// </summary>
    delegate bool Accept(byte[] source, int offset, Color32 seed);

    public static void Run(string member, int x, int y, Pigmenta e)
    {
        var p = e.paintColor;
        var t = e.paintThreshold;
        // A fully transparent pixel does not count as black, even when its three colour channels
        // are zero.
        bool Black(Color32 c) => c.a != 0 && c.r == 0 && c.g == 0 && c.b == 0;
        bool BlackOk(Color32 s) => !Black(s) || e.canDrawOnBlack;
        bool Differs(Color32 s) => s != p;
        // The threshold is inclusive: with t = 10, 100 matches 110 but not 111.
        bool Near(int a, int b) => Math.Max(a, b) - Math.Min(a, b) <= t;
        bool Within(byte[] b, int i, Color32 s) => Near(b[i], s.r) && Near(b[i + 1], s.g) && Near(b[i + 2], s.b) && Near(b[i + 3], s.a);

        switch (member)
        {
            case "FloodFill":
                // Runs without marks and still ends: the paint colour differs from the seed, so a
                // painted pixel no longer matches.
                Fill(e, x, y, fromMask: false, marks: false, paint: true, s => BlackOk(s) && Differs(s),
                    (b, i, s) => b[i] == s.r && b[i + 1] == s.g && b[i + 2] == s.b && b[i + 3] == s.a);
                break;
            case "FloodFillWithTreshold":
                // A painted pixel may still lie within the threshold of the seed, so only the
                // marks keep it from being queued again.
                Fill(e, x, y, false, true, true, s => BlackOk(s) && Differs(s), Within);
                break;
            case "FloodFillMaskOnly":
                Fill(e, x, y, true, true, true, s => s.a != 255 || e.canDrawOnBlack, (b, i, _) => b[i + 3] != 255);
                break;
            case "FloodFillMaskOnlyWithThreshold":
                Fill(e, x, y, true, true, true, s => (s.a == 0 || e.canDrawOnBlack) && Differs(s), Within);
                break;
            case "FloodFillAutoMaskWithThreshold":
                // No marks here either: the accept rule refuses pixels that already have the
                // paint's red, green and blue, which stops the walk at painted ones.
                Fill(e, x, y, false, false, true,
                    s => !(Black(s) && !e.canDrawOnBlack) && !(e.brushMode != BrushProperties.Pattern && s == p),
                    (b, i, _) => !(b[i] < t && b[i + 1] < t && b[i + 2] < t) && !(b[i] == p.r && b[i + 1] == p.g && b[i + 2] == p.b));
                break;
            case "LockAreaFill":
            case "LockAreaFillMaskOnly":
                // Paints nothing and only marks. Each channel may match the seed or the paint on
                // its own, so a mix of the two colours passes as well.
                Fill(e, x, y, member == "LockAreaFillMaskOnly", true, false, BlackOk,
                    (b, i, s) => (b[i] == s.r || b[i] == p.r) && (b[i + 1] == s.g || b[i + 1] == p.g)
                              && (b[i + 2] == s.b || b[i + 2] == p.b) && (b[i + 3] == s.a || b[i + 3] == p.a));
                break;
            case "LockAreaFillWithThresholdMaskOnly":
                Fill(e, x, y, true, true, false, BlackOk, Within);
                break;
            case "LockMaskFillWithThreshold":
                Fill(e, x, y, false, true, false, BlackOk,
                    (b, i, s) => (Near(b[i], s.r) || Near(b[i], p.r)) && (Near(b[i + 1], s.g) || Near(b[i + 1], p.g))
                              && (Near(b[i + 2], s.b) || Near(b[i + 2], p.b)) && (Near(b[i + 3], s.a) || Near(b[i + 3], p.a)));
                break;
            default: throw new ArgumentException(member);
        }
    }

    static void Fill(Pigmenta e, int x, int y, bool fromMask, bool marks, bool paint, Func<Color32, bool> starts, Accept accept)
    {
        int w = e.texWidth, h = e.texHeight;
        if (x < 0 || y < 0 || x >= w || y >= h) return;
        var source = fromMask ? e.maskPixels! : e.pixels!;
        var si = 4 * (x + w * y);
        var seed = new Color32(source[si], source[si + 1], source[si + 2], source[si + 3]);
        if (!starts(seed)) return;
        // Replaced only after the start test, so a refused start leaves the previous marks in
        // place.
        if (marks) e.lockMaskPixels = new byte[w * h * 4];
        var qx = new Queue<int>();
        var qy = new Queue<int>();
        // The start pixel is queued unpainted and unmarked. It gets both when an accepted
        // neighbour visits it and it passes the rule, so a one-pixel region stays as it was.
        qx.Enqueue(x);
        qy.Enqueue(y);
        while (qx.Count > 0)
        {
            int px = qx.Dequeue(), py = qy.Dequeue();
            Visit(px, py - 1, py - 1 >= 0);
            Visit(px + 1, py, px + 1 < w);
            Visit(px - 1, py, px - 1 >= 0);
            Visit(px, py + 1, py + 1 < h);
        }

        void Visit(int nx, int ny, bool onCanvas)
        {
            if (!onCanvas) return;
            var i = 4 * (nx + w * ny);
            // Only the first of a pixel's four mark bytes is used.
            if (marks && e.lockMaskPixels![i] != 0) return;
            if (!accept(source, i, seed)) return;
            qx.Enqueue(nx);
            qy.Enqueue(ny);
            if (marks) e.lockMaskPixels![i] = 1;
            if (paint)
            {
                e.pixels![i] = e.paintColor.r;
                e.pixels[i + 1] = e.paintColor.g;
                e.pixels[i + 2] = e.paintColor.b;
                e.pixels[i + 3] = e.paintColor.a;
            }
        }
    }
}
