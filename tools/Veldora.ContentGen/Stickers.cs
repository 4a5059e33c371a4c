/*
 * Builds a fixed list of small drawings and turns each one into a job that writes a 256 pixel PNG
 * with a white border and a dark rim. Build collects a name and a drawing delegate for each
 * sticker, and All holds the result. Jobs walks All and hands on each sticker's list position,
 * which sets both the number in its file name and its colour scheme. Render does the work once a
 * job runs: it draws the line art, colours it, finds what lies outside the drawing and paints the
 * border there by distance.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using Veldora.ContentGen.Pictures;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>
/// Stickers: coloured drawings cut out with a white border and a dark edge, like die-cut paper stickers.
/// They are drawn as line art at 1024 and shrunk, so they match the colouring pictures.
/// </summary>
public static class Stickers
{
    public const int Size = 256;

    /// <summary>
    /// List order is part of the output. Inserting a sticker, or adding a critter face, renumbers
    /// the files after it and gives them other colour schemes; appending at the end leaves the
    /// earlier ones alone.
    /// </summary>
    public static IReadOnlyList<Sketch> All { get; } = Build();

    static List<Sketch> Build()
    {
        var list = new List<Sketch>();
        for (int i = 0; i < Critters.FaceCount; i++)
        {
            // Each delegate captures its own c. Capturing i instead would hand them all its final
            // value, FaceCount, because they run after the loop has ended.
            var c = (Critter)i;
            list.Add(new Sketch(c.ToString().ToLowerInvariant(), lc =>
            {
                bool tall = c == Critter.Bunny;
                // The bunny gets a smaller, lower face: radius 290 about 600 spans 310 to 890, the
                // others 200 to 880, so it has 110 pixels more room above.
                float r = tall ? 290 : 340, cy = tall ? 600 : 540;
                Critters.Face(lc, c, 512, cy, r);
                var (hx, hy) = Critters.CheekPoint(512, cy, r);
                lc.Hint(hx, hy, Critters.Colour(c));
            }));
        }
        list.Add(new Sketch("star", lc =>
        {
            lc.Shape(Star(512, 540, 420, 210, 5, -Math.PI / 2, 0.3f));
            lc.Hint(512, 700, "#FFD84D");
            lc.Blob(Ellipse(440, 520, 26, 36)); lc.Blob(Ellipse(584, 520, 26, 36));
            lc.Stroke(Arc(512, 580, 60, 0.4, Math.PI - 0.4), 10);
        }));
        list.Add(new Sketch("heart", lc => { lc.Shape(Heart(512, 540, 760)); lc.Hint(512, 540, "#FF5C8A"); lc.Stroke(Arc(360, 400, 90, Math.PI * 1.1, Math.PI * 1.5), 16); }));
        list.Add(new Sketch("sun", lc => { Scenery.Sun(lc, 512, 512, 230); lc.Blob(Circle(440, 480, 24)); lc.Blob(Circle(584, 480, 24)); lc.Stroke(Arc(512, 540, 70, 0.4, Math.PI - 0.4), 10); }));
        list.Add(new Sketch("cloud", lc => { lc.Shape(Shapes.Cloud(512, 540, 400, 220, 8, 0.3)); lc.Hint(512, 540, "#DFF3FF"); lc.Blob(Circle(440, 520, 22)); lc.Blob(Circle(584, 520, 22)); }));
        list.Add(new Sketch("flower", lc => { Flowers.Head(lc, Bloom.Five, 512, 512, 400); }));
        list.Add(new Sketch("butterfly", lc => { Garden.Butterfly(lc, 512, 560, 1.05f, 0); }));
        list.Add(new Sketch("ladybird", lc => { Garden.Ladybird(lc, 512, 600, 1.25f); }));
        list.Add(new Sketch("fish", lc => { Sea.Fish(lc, 560, 512, 1.2f, 1, 1); }));
        list.Add(new Sketch("rocket", lc => { Space.Rocket(lc, 512, 470, 1.05f); }));
        list.Add(new Sketch("planet", lc => { Space.Planet(lc, 512, 512, 260, true); }));
        list.Add(new Sketch("cupcake", lc => { Sweets.Cupcake(lc, 512, 560, 1.05f); }));
        list.Add(new Sketch("balloon", lc =>
        {
            lc.Stroke(Curve(P(512, 760), P(470, 850), P(540, 930)), 10);
            lc.Shape(Polygon(P(480, 790), P(544, 790), P(512, 740)));
            lc.Shape(Ellipse(512, 430, 300, 340));
            lc.Hint(512, 600, "#FF5C5C");
            lc.Stroke(Arc(420, 330, 120, Math.PI * 1.05, Math.PI * 1.45), 18);
        }));
        list.Add(new Sketch("crown", lc =>
        {
            lc.Shape(Polygon(P(150, 740), P(110, 330), P(320, 520), P(512, 250), P(704, 520), P(914, 330), P(874, 740)));
            lc.Hint(200, 700, "#FFD84D");
            lc.Shape(RoundRect(140, 700, 744, 110, 40));
            foreach (var x in new[] { 300f, 512f, 724f }) lc.Shape(Circle(x, 755, 38));
            lc.Shape(Circle(512, 230, 50)); lc.Shape(Circle(110, 310, 44)); lc.Shape(Circle(914, 310, 44));
        }));
        list.Add(new Sketch("rainbow", lc =>
        {
            // Radii 420, 340, 260 and 180 make three bands. The two lines below close their feet,
            // from 92 (512 - 420) to 332 (512 - 180) and mirrored on the right.
            for (int i = 0; i < 4; i++) lc.Stroke(Arc(512, 700, 420 - i * 80, Math.PI, Trig.Tau));
            lc.Line(92, 700, 332, 700);
            lc.Line(692, 700, 932, 700);
            // Each hint sits mid-band: y 320 is 380 above the centre, between radii 420 and 340.
            // Changing the radii means moving these points too.
            lc.Hint(512, 320, "#FF5C5C"); lc.Hint(512, 400, "#FFD84D"); lc.Hint(512, 480, "#7ED957");
            lc.Shape(Shapes.Cloud(170, 720, 140, 80, 7)); lc.Shape(Shapes.Cloud(854, 720, 140, 80, 7, 0.5));
            lc.Hint(170, 720, "#FFFFFF"); lc.Hint(854, 720, "#FFFFFF");
        }));
        return list;
    }

    public static IEnumerable<Job> Jobs()
    {
        for (int i = 0; i < All.Count; i++)
        {
            var sk = All[i];
            int index = i;
            yield return new Job("sticker_" + sk.Name, () => new JobResult().Add($"Stickers/{index:00}_{sk.Name}.png", Render(sk, index)));
        }
    }

    static byte[] Render(Sketch sk, int scheme)
    {
        using var lc = new LineCanvas { WidthScale = 2f };
        sk.Draw(lc);
        var pic = lc.Finish(sk.Name);
        var coloured = Colouring.Example(pic, scheme, rings: false);
        int n = pic.Size;
        // The top left pixel's label stands for the outside, so a drawing must leave that corner
        // free. If the label is negative, the whole picture counts as inside and gets no border.
        int background = pic.Labels[0];
        var inside = new byte[n * n];
        for (int i = 0; i < n * n; i++) inside[i] = pic.Labels[i] != background || background < 0 ? (byte)255 : (byte)0;
        var dist = RegionAnalysis.DistanceToLines(inside, n, n, edgeIsLine: false);
        var edge = Rgba.Hex(Ui.OutlineHex);
        var rgba = new byte[n * n * 4];
        for (int i = 0; i < n * n; i++)
        {
            if (inside[i] == 255) { Array.Copy(coloured, i * 4, rgba, i * 4, 4); continue; }
            // The distances come back squared, hence the root. Up to 34 is white, up to 50 is the
            // dark rim, and anything farther keeps its zero bytes and stays transparent.
            float d = MathF.Sqrt(dist[i]);
            if (d <= 34) { rgba[i * 4] = 255; rgba[i * 4 + 1] = 255; rgba[i * 4 + 2] = 255; rgba[i * 4 + 3] = 255; }
            else if (d <= 50)
            {
                rgba[i * 4] = (byte)(edge.R * 255); rgba[i * 4 + 1] = (byte)(edge.G * 255); rgba[i * 4 + 2] = (byte)(edge.B * 255);
                rgba[i * 4 + 3] = 255;
            }
        }
        return Png.EncodeRgba(Resample.Shrink(rgba, n, Size), Size, Size);
    }
}
