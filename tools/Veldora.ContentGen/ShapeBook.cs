/*
 * Defines the colouring book's shapes as layered vector parts and turns them into pictures and
 * JSON. Jobs builds the albums once and yields an index job, one job per shape and one for the
 * tools. For a shape, Regions first cuts every part down to what stays visible; ShapeFiles then
 * draws each region white with a dark outline, records its place and collider, and finally makes a
 * coloured thumbnail from the same regions. The order of a Parts array, back to front, drives all
 * of this: the cutting, the order value in the JSON and the thumbnail. Paths are shared between
 * these steps, so they are copied before being transformed.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>
/// The shape colouring book: albums of shapes, each shape a set of colourable parts that tile it
/// without overlapping (a part drawn later cuts its place out of those below). Every part is a
/// white picture with a dark outline, tinted by the game, with a collider polygon of its outline.
/// Also the book's pencils, stamps, thickness dot, cursor and tool icons.
/// </summary>
public static class ShapeBook
{
    public const string Root = "ShapeBook";
    /// <summary>Design space of a shape, in pixels; the game shows it 100 pixels to a unit.</summary>
    public const int Box = 800;
    /// <summary>
    /// Width of the line along a part's edge, in design pixels. Half of it, 4.5, falls outside the
    /// region; the picture margin in ShapeFiles and the collider in WithOutline both depend on
    /// that.
    /// </summary>
    const float Outline = 9;
    const string Ink = Ui.OutlineHex;

    /// <summary>
    /// Path is the full area before other parts are cut out of it. Colour goes into the JSON and
    /// the thumbnail, never into the part's own picture, which is white. Details are open lines
    /// stroked on top; they are not cut by the parts above and add nothing to the collider. Null
    /// means there are none.
    /// </summary>
    public sealed record Part(string Name, SKPath Path, string Colour, SKPath[]? Details = null);
    /// <summary>
    /// Parts run from back to front. Their names become file names in the shape's folder, so they
    /// must be unique within the shape and must not be "thumb".
    /// </summary>
    public sealed record ShapeDef(string Name, Part[] Parts);

    /// <summary>
    /// The position in this list is the number in the file name: pencil_0.png is the first colour.
    /// Reordering therefore changes which colour each file holds.
    /// </summary>
    public static readonly string[] Pencils =
        ["#FF5C5C", "#FF9F43", "#FFD84D", "#7ED957", "#2BB673", "#4DA3FF", "#5B6CD9", "#B79CED", "#FF7AA2", "#8B5E3C"];

    /// <summary>
    /// UiFiles uses only the names, to pick the path and name the file; the stamp pictures
    /// themselves are white.
    /// </summary>
    public static readonly (string Name, string Colour)[] Stamps =
        [("star", "#FFD84D"), ("heart", "#FF5C8A"), ("flower", "#FF9F43"), ("sun", "#FFB830"),
         ("circle", "#4DA3FF"), ("note", "#B79CED"), ("paw", "#8B5E3C"), ("leaf", "#7ED957")];

    /// <summary>
    /// An iterator, so nothing is built until the result is enumerated, and each new enumeration
    /// builds the albums again. The drawing waits until a job's own delegate runs.
    /// </summary>
    public static IEnumerable<Job> Jobs()
    {
        var albums = Albums();
        // The index keeps albums and shapes in their declared order and gives names only. Those
        // names are also the folder names, so a shape's data can be found at
        // album/shape/shape.json under the root.
        yield return new Job("shapebook_index", () => new JobResult().Json($"{Root}/albums.json", new
        {
            albums = albums.Select(a => new { name = a.Name, shapes = a.Shapes.Select(s => s.Name).ToArray() }).ToArray(),
        }));
        foreach (var (album, shapes) in albums)
            foreach (var shape in shapes)
                yield return new Job($"shapebook_{album}_{shape.Name}", () => ShapeFiles(album, shape));
        yield return new Job("shapebook_ui", UiFiles);
    }

    /// <summary>
    /// Builds new paths on every call. Album and shape names end up in output paths and job names,
    /// so renaming one moves its files. The free album holds a single sheet from 40 to 760 in both
    /// directions, which goes through the same steps as any other shape.
    /// </summary>
    public static List<(string Name, ShapeDef[] Shapes)> Albums() =>
    [
        ("animals", Animals()),
        ("vehicles", Vehicles()),
        ("free", [new ShapeDef("FreeArea", [new Part("Paper", RoundRect(40, 40, 720, 720, 40), "#FFFFFF")])]),
    ];

    // ---- one shape ----

    static JobResult ShapeFiles(string album, ShapeDef shape)
    {
        var result = new JobResult();
        var dir = $"{Root}/{album}/{shape.Name}";
        // Must be worked out for the whole shape before the loop, since what is left of a part
        // depends on all the parts after it.
        var regions = Regions(shape);
        var parts = new List<object>();
        for (var i = 0; i < shape.Parts.Length; i++)
        {
            var part = shape.Parts[i];
            var region = regions[i];
            // A part with nothing visible could be neither coloured nor clicked, so it stops the
            // job. The usual cause is a wrong order in the Parts array. A failed cut in Regions
            // also ends here, as it yields an empty path.
            if (region.IsEmpty) throw new InvalidOperationException($"{shape.Name}/{part.Name} is covered by the parts above it");
            var b = region.Bounds;
            // Half the outline plus 2 spare pixels, 6.5 in all, so that the line and its soft edge
            // are not clipped by the picture.
            var m = Outline / 2 + 2;
            // Rounds outwards to whole pixels. A region from 260 to 580 across gives x0 =
            // floor(253.5) = 253 and a right edge of ceil(586.5) = 587, so w = 334.
            int x0 = (int)MathF.Floor(b.Left - m), y0 = (int)MathF.Floor(b.Top - m);
            int w = (int)MathF.Ceiling(b.Right + m) - x0, h = (int)MathF.Ceiling(b.Bottom + m) - y0;
            // Transform changes a path in place, and the region is needed untouched for the
            // collider and the thumbnail. Hence the copy, here and for the details.
            var local = new SKPath(region);
            local.Transform(SKMatrix.CreateTranslation(-x0, -y0));
            var s = new Surface(w, h);
            // White lets a tint come out as the exact colour, while the dark lines stay dark.
            s.Fill(local, "#FFFFFF");
            foreach (var d in part.Details ?? [])
            {
                var dl = new SKPath(d);
                dl.Transform(SKMatrix.CreateTranslation(-x0, -y0));
                s.Stroke(dl, 7, Ink);
            }
            // The outline comes last so that it covers the ends of detail lines and the edge of
            // the fill.
            s.Stroke(local, Outline, Ink);
            result.Add($"{dir}/{part.Name}.png", s.ToPng());
            // Centre of the picture, in the game's frame: origin at the shape's centre, y up.
            float cx = x0 + w / 2f, cy = y0 + h / 2f;
            // Continuing the example, cx = 253 + 167 = 420, so x = 420 − 400 = 20. A centre at cy
            // = 310 gives y = 400 − 310 = 90, above the middle because y is flipped. The order
            // value repeats the array index, so the layering matches the one the regions were cut
            // for.
            parts.Add(new
            {
                name = part.Name,
                x = cx - Box / 2f,
                y = Box / 2f - cy,
                order = i,
                colour = part.Colour,
                collider = Collider(WithOutline(region), cx, cy),
            });
        }
        result.Json($"{dir}/shape.json", new { name = shape.Name, parts });
        // Uses the regions already computed, so the small picture shows the same cuts as the
        // parts.
        result.Add($"{dir}/thumb.png", Thumbnail(shape, regions));
        return result;
    }

    /// <summary>What is seen of each part: its own path less every part drawn above it.</summary>
    static SKPath[] Regions(ShapeDef shape)
    {
        var regions = new SKPath[shape.Parts.Length];
        var above = new SKPath();
        // Runs from the top part down, with above holding the union of all parts passed so far.
        // The last part is cut by an empty path and stays whole. In the fish, Pupil stays whole,
        // Eye loses the pupil, and Body loses the stripes, the fin and the eye.
        for (var i = shape.Parts.Length - 1; i >= 0; i--)
        {
            var p = shape.Parts[i].Path;
            regions[i] = p.Op(above, SKPathOp.Difference) ?? new SKPath();
            // The full path is added, not the cut region; the union is the same either way. If the
            // union yields null, above stays as it was, and this part is then not cut out of those
            // below.
            above = above.Op(p, SKPathOp.Union) ?? above;
        }
        return regions;
    }

    /// <summary>What is seen of a part: its region and the outline drawn along its edges.</summary>
    static SKPath WithOutline(SKPath region)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = Outline, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        // Turns the stroke into an area, a band 4.5 pixels to each side of the edge. Joined to the
        // region, it pushes the outer edge out by 4.5 and narrows holes by the same amount,
        // matching what is drawn.
        var outline = paint.GetFillPath(region);
        return region.Op(outline, SKPathOp.Union) ?? region;
    }

    /// <summary>
    /// The region's contours as one point list in the picture's frame (y up), each contour closed
    /// and joined to the first point and back: the joins are crossed twice, so an even-odd test of
    /// the list holds holes and islands.
    /// </summary>
    static float[][] Collider(SKPath region, float cx, float cy)
    {
        // All contours go into this one list. The first contour's starting point is the anchor to
        // which each later contour is tied.
        var pts = new List<float[]>();
        float[]? first = null;
        // The second argument treats every contour as closed, so the sampling also covers the side
        // back to its start.
        using var measure = new SKPathMeasure(region, true);
        do
        {
            var len = measure.Length;
            // Skips specks left over from the path operations. In a do loop, continue jumps to the
            // condition, so NextContour still runs and the loop moves on.
            if (len < 1) continue;
            // One point about every 8 pixels, with at least 8 steps so that small circles keep
            // their form. A contour 400 long gets 50 steps; one 40 long gets 8 steps of 5 pixels.
            var n = Math.Max(8, (int)(len / 8));
            var ring = new List<float[]>();
            // k runs up to and including n, which makes n + 1 points; the last falls back on the
            // start and closes the ring.
            for (var k = 0; k <= n; k++)
            {
                var p = measure.GetPosition(len * k / n);
                // Makes the point relative to the picture's centre, flips y to point up, and
                // rounds to a tenth of a pixel to keep the JSON short.
                ring.Add([MathF.Round(p.X - cx, 1), MathF.Round(cy - p.Y, 1)]);
            }
            if (first == null) { first = ring[0]; pts.AddRange(ring); }
            else { pts.AddRange(ring); pts.Add(ring[0]); pts.Add(first); }
        } while (measure.NextContour());
        return pts.ToArray();
    }

    static byte[] Thumbnail(ShapeDef shape, SKPath[] regions)
    {
        const int size = 256;
        var s = new Surface(size, size);
        // 256 / 800 = 0.32, so the design's centre (400, 400) lands on (128, 128).
        var scale = (float)size / Box;
        // Draws from back to front, so the outline of a higher part lies over the one below it
        // along their shared edge.
        for (var i = 0; i < regions.Length; i++)
        {
            var r = new SKPath(regions[i]);
            r.Transform(SKMatrix.CreateScale(scale, scale));
            s.Fill(r, shape.Parts[i].Colour);
            foreach (var d in shape.Parts[i].Details ?? [])
            {
                var dl = new SKPath(d);
                dl.Transform(SKMatrix.CreateScale(scale, scale));
                // Line widths are in thumbnail pixels because the path has already been scaled.
                // Scaling the 9-pixel outline would give only 2.9, so 4 and 3 keep the lines clear
                // at this size.
                s.Stroke(dl, 3, Ink);
            }
            s.Stroke(r, 4, Ink);
        }
        return s.ToPng();
    }

    // ---- pencils, stamps and icons ----

    static JobResult UiFiles()
    {
        var r = new JobResult();
        for (var i = 0; i < Pencils.Length; i++)
        {
            r.Add($"{Root}/UI/pencil_{i}.png", Pencil(Pencils[i]));
            // The borders are measured on the 434-pixel drawing in Pencil. The left 118 covers the
            // wooden point, which ends at 112; the right 64 starts at 370 and covers the metal
            // band from 380 and the rounded end. Moving those parts means changing PencilBorder
            // too.
            r.Json($"{Root}/UI/pencil_{i}.sprite.json", new { border = PencilBorder });
        }
        // White like the shape parts, so that one picture can serve any colour.
        foreach (var (name, _) in Stamps) r.Add($"{Root}/Stamps/{name}.png", Glyph128(g => g.Part(Stamp(name), "#FFFFFF")));
        r.Add($"{Root}/UI/dot.png", Glyph128(g => g.Part(Circle(64, 64, 52), "#FFFFFF", 0)));
        r.Add($"{Root}/UI/cursor.png", Glyph128(g => g.Part(Polygon(P(16, 12), P(16, 100), P(40, 78), P(58, 116), P(76, 108), P(58, 70), P(90, 70)), "#FFFFFF")));
        r.Add($"{Root}/UI/tool_line.png", Pencil("#FF5C5C", icon: true));
        r.Add($"{Root}/UI/tool_stamp.png", Glyph128(g => g.Part(RoundRect(34, 70, 60, 40, 10), "#FF9F43").Part(RoundRect(52, 24, 24, 50, 10), "#8B5E3C").Part(Star(64, 112, 16, 8, 5), "#FFD84D", 4)));
        r.Add($"{Root}/UI/tool_hand.png", Glyph128(Hand));
        r.Add($"{Root}/UI/piano.png", Glyph128(g =>
        {
            g.Part(RoundRect(14, 28, 100, 76, 12), "#FFFFFF");
            // The lines at 39, 64 and 89 divide the body, 14 to 114, into four white keys of 25
            // pixels. The black keys are added afterwards and hide the upper part of the lines.
            foreach (var x in new[] { 39f, 64, 89 }) g.Line(Line(x, 32, x, 100), 4);
            foreach (var x in new[] { 30f, 54, 80 }) g.Part(RoundRect(x, 28, 16, 44, 4), "#3A2E4D", 0);
        }));
        // The card is 40 pixels larger than the design space, which leaves 20 on each side of a
        // shape. Its rectangle is inset by 6 to make room for the outer 4 pixels of the border.
        var card = new Surface(Box + 40, Box + 40);
        card.Fill(RoundRect(6, 6, Box + 28, Box + 28, 56), "#FFFFFF");
        card.Stroke(RoundRect(6, 6, Box + 28, Box + 28, 56), 8, "#E4D8F2");
        r.Add($"{Root}/UI/card.png", card.ToPng());
        r.Add($"{Root}/UI/flash.png", Glyph128(g => g.Part(Circle(64, 64, 60), "#FFFFFF", 0)));
        return r;
    }

    /// <summary>
    /// Gives the callback a new Glyph and encodes the result at 128 × 128, so paths passed through
    /// here are laid out in a space of that size.
    /// </summary>
    static byte[] Glyph128(Action<Glyph> build)
    {
        var g = new Glyph();
        build(g);
        return g.ToPng(128, 128);
    }

    /// <summary>A pencil lying on its side, point to the left: 434 × 104 like its button.</summary>
    /// <summary>Slice borders (left, bottom, right, top): a pencil drawn shorter keeps its tip and its end.</summary>
    static readonly int[] PencilBorder = { 118, 0, 64, 0 };

    static byte[] Pencil(string colour, bool icon = false)
    {
        // The icon's three pieces are laid out around the origin with the tip at (56, 0), then
        // moved and turned by the same amounts, so they stay joined. Changing the placement of one
        // means changing all three.
        if (icon)
            return Glyph128(g => g
                .Part(Placed(Polygon(P(-44, -14), P(30, -14), P(30, 14), P(-44, 14)), 64, 64, -Math.PI / 4), colour)
                .Part(Placed(Polygon(P(30, -14), P(56, 0), P(30, 14)), 64, 64, -Math.PI / 4), "#F5D6A8")
                .Part(Placed(Polygon(P(47, -5), P(56, 0), P(47, 5)), 64, 64, -Math.PI / 4), colour, 3));
        var g = new Glyph { OutlineWidth = 7 };
        // The order matters: the wood covers the left end of the barrel, the coloured lead covers
        // the tip of the wood, and the band goes last so that it crosses the shine, which runs
        // from 130 to 410.
        g.Part(RoundRect(110, 22, 316, 60, 14), colour);
        g.Shine(RoundRect(130, 30, 280, 12, 6), 0.45f);
        g.Part(Polygon(P(112, 22), P(20, 52), P(112, 82)), "#F5D6A8");
        // The lead shares the wood's apex (20, 52), and its back corners at x 52 lie almost on the
        // wood's slanted edges, so it looks like the same cone.
        g.Part(Polygon(P(52, 42), P(20, 52), P(52, 62)), colour, 4);
        g.Part(RoundRect(380, 22, 20, 60, 4), "#C9C9D6", 5);
        return g.ToPng(434, 104);
    }

    /// <summary>
    /// The last arm draws the leaf and also catches every name without an arm of its own. A stamp
    /// added to Stamps needs an arm here, or it comes out as a leaf with no error.
    /// </summary>
    static SKPath Stamp(string name) => name switch
    {
        "star" => Star(64, 66, 56, 26, 5, -Math.PI / 2, 0.2f),
        "heart" => Heart(64, 66, 104),
        "flower" => FlowerPath(),
        "sun" => Star(64, 64, 56, 40, 10, -Math.PI / 2, 0.35f),
        "circle" => Circle(64, 64, 48),
        "note" => NotePath(),
        "paw" => PawPath(),
        _ => Smooth(new[] { P(20, 108), P(24, 40), P(108, 20), P(90, 96) }, 0.4f),
    };

    static SKPath FlowerPath()
    {
        var p = new SKPath();
        // Five circles of radius 26 sit 30 from the centre, 72 degrees apart, the first straight
        // up at (64, 34). Neighbours are about 35 apart and so overlap into one blossom.
        for (var i = 0; i < 5; i++) p = p.Op(Circle(64 + Trig.Cosf(i * Trig.Tau / 5 - Math.PI / 2) * 30, 64 + Trig.Sinf(i * Trig.Tau / 5 - Math.PI / 2) * 30, 26), SKPathOp.Union)!;
        // The petals stop 4 pixels short of the middle, since 30 − 26 = 4; this circle closes the
        // hole.
        return p.Op(Circle(64, 64, 26), SKPathOp.Union)!;
    }

    /// <summary>
    /// Head, stem and flag overlap one another, so the union has a single outline. The flag starts
    /// at x 70, inside the stem that spans 62 to 76.
    /// </summary>
    static SKPath NotePath() => Ellipse(48, 96, 24, 18, -0.4).Op(RoundRect(62, 20, 14, 80, 6), SKPathOp.Union)!
        .Op(Polygon(P(70, 20), P(108, 36), P(108, 56), P(70, 42)), SKPathOp.Union)!;

    static SKPath PawPath()
    {
        var p = Ellipse(64, 84, 34, 28);
        // The toes stay separate from the pad: the two upper ones end at y 46 and the pad starts
        // at 56. The union just gathers them into one path, so a single Part call draws the whole
        // paw.
        foreach (var (x, y) in new[] { (28f, 50f), (50f, 30f), (78f, 30f), (100f, 50f) }) p = p.Op(Ellipse(x, y, 13, 16), SKPathOp.Union)!;
        return p;
    }

    static void Hand(Glyph g)
    {
        var p = RoundRect(30, 56, 70, 58, 24);
        // Each finger is 70 long and reaches well into the palm, which starts at y 56. Uniting
        // them leaves one outline around the hand, with no lines across the palm.
        foreach (var (x, top) in new[] { (32f, 40f), (48f, 24f), (66f, 20f), (84f, 30f) }) p = p.Op(RoundRect(x, top, 16, 70, 8), SKPathOp.Union)!;
        // The thumb is built around the origin and then placed, so that it turns about its own
        // position and not about the picture's corner.
        p = p.Op(Placed(RoundRect(-8, -30, 16, 46, 8), 100, 76, 0.7), SKPathOp.Union)!;
        g.Part(p, "#FFD8B0");
    }

    // ---- the shapes ----

    static Part Pt(string name, SKPath path, string colour, params SKPath[] details) => new(name, path, colour, details.Length == 0 ? null : details);
    /// <summary>
    /// The next three are short names that keep the part tables readable; their arguments pass
    /// through unchanged.
    /// </summary>
    static SKPath E(float x, float y, float rx, float ry) => Ellipse(x, y, rx, ry);
    static SKPath C(float x, float y, float r) => Circle(x, y, r);
    static SKPath RR(float x, float y, float w, float h, float r) => RoundRect(x, y, w, h, r);
    /// <summary>
    /// With y pointing down, angles between 0 and pi lie below the centre, so the arc sags into a
    /// smile. It is an open line, meant for a part's details and not as an area to colour.
    /// </summary>
    static SKPath Smile(float x, float y, float r) => Arc(x, y, r, 0.3, Math.PI - 0.3);

    /// <summary>
    /// Each list runs from back to front: ears before the head, an eye before its pupil. Some parts
    /// are shaped by path operations. The turtle's shell is an ellipse with everything from y 470
    /// down removed, and the rim from 455 to 495 covers the cut edge. The duck's water is a wavy
    /// form limited to x 0 to 800 and y 640 and below, which gives it straight sides and a flat
    /// top.
    /// </summary>
    static ShapeDef[] Animals() =>
    [
        new("cat",
        [
            Pt("Tail", Tube(Curve(P(560, 640), P(700, 600), P(690, 420)), 44), "#FF9F43"),
            Pt("Body", E(420, 580, 190, 150), "#FF9F43"),
            Pt("Belly", E(420, 610, 100, 90), "#FFF1D6"),
            Pt("EarLeft", Smooth(new[] { P(250, 260), P(280, 110), P(380, 200) }, 0.15f), "#FF9F43"),
            Pt("EarRight", Smooth(new[] { P(460, 200), P(560, 110), P(590, 260) }, 0.15f), "#FF9F43"),
            Pt("Head", C(420, 310, 160), "#FFB870", Smile(390, 370, 30), Smile(450, 370, 30)),
            Pt("EyeLeft", E(360, 290, 30, 38), "#7ED957"),
            Pt("EyeRight", E(480, 290, 30, 38), "#7ED957"),
            Pt("Nose", Heart(420, 352, 44), "#FF7AA2"),
        ]),
        new("fish",
        [
            Pt("Tail", Smooth(new[] { P(560, 400), P(730, 250), P(700, 400), P(730, 550) }, 0.2f), "#FF5C5C"),
            Pt("FinTop", Smooth(new[] { P(300, 300), P(400, 170), P(500, 300) }, 0.2f), "#FF9F43"),
            Pt("Body", E(380, 400, 270, 170), "#FFD84D", Smile(200, 420, 30)),
            Pt("Stripe1", Tube(Curve(P(330, 250), P(360, 400), P(330, 550)), 50), "#4DA3FF"),
            Pt("Stripe2", Tube(Curve(P(470, 260), P(500, 400), P(470, 540)), 50), "#4DA3FF"),
            Pt("Fin", Smooth(new[] { P(390, 420), P(470, 470), P(400, 520) }, 0.25f), "#FF9F43"),
            Pt("Eye", C(230, 360, 34), "#FFFFFF"),
            Pt("Pupil", C(222, 362, 16), "#3A2E4D"),
        ]),
        new("bird",
        [
            Pt("Tail", Smooth(new[] { P(560, 470), P(730, 380), P(720, 560) }, 0.2f), "#5B6CD9"),
            Pt("LegLeft", RR(340, 600, 24, 130, 10), "#FF9F43"),
            Pt("LegRight", RR(430, 600, 24, 130, 10), "#FF9F43"),
            Pt("Body", C(400, 450, 210), "#4DA3FF"),
            Pt("Belly", E(380, 520, 130, 110), "#FFF1D6"),
            Pt("Wing", Smooth(new[] { P(420, 400), P(620, 430), P(460, 580) }, 0.3f), "#5B6CD9"),
            Pt("Beak", Smooth(new[] { P(200, 360), P(100, 400), P(210, 430) }, 0.15f), "#FFD84D"),
            Pt("Eye", C(290, 350, 34), "#FFFFFF"),
            Pt("Pupil", C(280, 352, 16), "#3A2E4D"),
        ]),
        new("bunny",
        [
            Pt("EarLeft", E(320, 190, 55, 150), "#F2F2F7"),
            Pt("EarRight", E(480, 190, 55, 150), "#F2F2F7"),
            Pt("InnerLeft", E(320, 200, 25, 105), "#FF7AA2"),
            Pt("InnerRight", E(480, 200, 25, 105), "#FF7AA2"),
            Pt("Body", E(400, 620, 170, 140), "#F2F2F7"),
            Pt("Head", C(400, 400, 160), "#F2F2F7", Smile(375, 470, 25), Smile(425, 470, 25)),
            Pt("EyeLeft", C(340, 380, 26), "#3A2E4D"),
            Pt("EyeRight", C(460, 380, 26), "#3A2E4D"),
            Pt("Nose", C(400, 440, 22), "#FF7AA2"),
            Pt("CheekLeft", C(300, 450, 26), "#FFB3C8"),
            Pt("CheekRight", C(500, 450, 26), "#FFB3C8"),
        ]),
        new("bear",
        [
            Pt("EarLeft", C(250, 190, 75), "#8B5E3C"),
            Pt("EarRight", C(550, 190, 75), "#8B5E3C"),
            Pt("InnerLeft", C(250, 190, 38), "#D9A47A"),
            Pt("InnerRight", C(550, 190, 38), "#D9A47A"),
            Pt("Body", E(400, 640, 200, 130), "#8B5E3C"),
            Pt("Head", C(400, 360, 210), "#A87248"),
            Pt("Muzzle", E(400, 440, 100, 75), "#D9A47A", Smile(400, 450, 40)),
            Pt("Nose", E(400, 405, 34, 24), "#3A2E4D"),
            Pt("EyeLeft", C(320, 320, 24), "#3A2E4D"),
            Pt("EyeRight", C(480, 320, 24), "#3A2E4D"),
        ]),
        new("turtle",
        [
            Pt("LegBack", E(250, 560, 55, 70), "#7ED957"),
            Pt("LegFront", E(550, 560, 55, 70), "#7ED957"),
            Pt("Tail", Smooth(new[] { P(180, 480), P(100, 520), P(190, 530) }, 0.2f), "#7ED957"),
            Pt("Head", C(640, 400, 80), "#7ED957", Smile(660, 420, 30)),
            Pt("Shell", E(400, 470, 250, 170).Op(RR(100, 470, 600, 300, 0), SKPathOp.Difference)!, "#2BB673"),
            Pt("Rim", RR(150, 455, 500, 40, 20), "#FFD84D"),
            Pt("Plate1", C(300, 390, 44), "#8BD96A"),
            Pt("Plate2", C(410, 360, 44), "#8BD96A"),
            Pt("Plate3", C(510, 400, 40), "#8BD96A"),
            Pt("Eye", C(660, 380, 16), "#3A2E4D"),
        ]),
        new("snail",
        [
            Pt("Body", Smooth(new[] { P(120, 640), P(160, 560), P(560, 580), P(680, 460), P(720, 560), P(680, 660) }, 0.3f), "#FFD84D", Smile(660, 560, 24)),
            Pt("HornLeft", Tube(Line(620, 500, 580, 340), 18), "#FFD84D"),
            Pt("HornRight", Tube(Line(660, 500, 690, 340), 18), "#FFD84D"),
            Pt("TipLeft", C(578, 330, 22), "#FF7AA2"),
            Pt("TipRight", C(692, 330, 22), "#FF7AA2"),
            Pt("Shell", C(380, 420, 190), "#FF9F43"),
            Pt("Spiral", C(380, 420, 120), "#FFB870"),
            Pt("Centre", C(380, 420, 55), "#FF9F43"),
        ]),
        new("owl",
        [
            Pt("EarLeft", Smooth(new[] { P(220, 230), P(230, 90), P(340, 170) }, 0.15f), "#8B5E3C"),
            Pt("EarRight", Smooth(new[] { P(460, 170), P(570, 90), P(580, 230) }, 0.15f), "#8B5E3C"),
            Pt("Body", E(400, 430, 220, 300), "#A87248"),
            Pt("Belly", E(400, 560, 130, 150), "#F5D6A8"),
            Pt("WingLeft", Smooth(new[] { P(190, 380), P(120, 560), P(250, 650) }, 0.3f), "#8B5E3C"),
            Pt("WingRight", Smooth(new[] { P(610, 380), P(680, 560), P(550, 650) }, 0.3f), "#8B5E3C"),
            Pt("EyeLeft", C(320, 300, 72), "#FFFFFF"),
            Pt("EyeRight", C(480, 300, 72), "#FFFFFF"),
            Pt("PupilLeft", C(330, 305, 32), "#3A2E4D"),
            Pt("PupilRight", C(470, 305, 32), "#3A2E4D"),
            Pt("Beak", Smooth(new[] { P(370, 370), P(430, 370), P(400, 430) }, 0.2f), "#FF9F43"),
        ]),
        new("pig",
        [
            Pt("EarLeft", Smooth(new[] { P(200, 250), P(220, 110), P(330, 200) }, 0.2f), "#FF7AA2"),
            Pt("EarRight", Smooth(new[] { P(470, 200), P(580, 110), P(600, 250) }, 0.2f), "#FF7AA2"),
            Pt("Head", E(400, 420, 250, 220), "#FFB3C8", Smile(400, 540, 50)),
            Pt("Snout", E(400, 460, 100, 70), "#FF7AA2"),
            Pt("NostrilLeft", E(370, 460, 18, 26), "#C2456E"),
            Pt("NostrilRight", E(430, 460, 18, 26), "#C2456E"),
            Pt("EyeLeft", C(310, 340, 26), "#3A2E4D"),
            Pt("EyeRight", C(490, 340, 26), "#3A2E4D"),
        ]),
        new("duck",
        [
            Pt("Water", Wavy(400, 700, 360, 12, 8).Op(RR(0, 640, 800, 200, 0), SKPathOp.Intersect)!, "#4DA3FF"),
            Pt("Body", E(430, 540, 260, 150), "#FFD84D"),
            Pt("Wing", Smooth(new[] { P(400, 500), P(620, 480), P(520, 620) }, 0.3f), "#FFB830"),
            Pt("Head", C(260, 330, 130), "#FFD84D"),
            Pt("Beak", Smooth(new[] { P(150, 320), P(60, 360), P(160, 390) }, 0.2f), "#FF9F43"),
            Pt("Eye", C(240, 300, 26), "#3A2E4D"),
        ]),
    ];

    /// <summary>
    /// Wheels come after the body and hubs after the wheels, so each cuts its place out of the one
    /// before. Parts that must stay inside another repeat its geometry: the bus stripe, the
    /// rocket's nose and the helicopter's window are intersected with the same coordinates as their
    /// Body. When changing one of those bodies, change the copy in the intersection as well.
    /// </summary>
    static ShapeDef[] Vehicles() =>
    [
        new("car",
        [
            Pt("Cabin", RR(220, 220, 340, 200, 70), "#FF5C5C"),
            Pt("Body", RR(80, 360, 640, 190, 60), "#FF5C5C"),
            Pt("WindowFront", RR(410, 260, 120, 110, 30), "#BFE6FF"),
            Pt("WindowBack", RR(260, 260, 120, 110, 30), "#BFE6FF"),
            Pt("Light", C(680, 430, 28), "#FFD84D"),
            Pt("WheelBack", C(230, 560, 90), "#3A3A48"),
            Pt("WheelFront", C(570, 560, 90), "#3A3A48"),
            Pt("HubBack", C(230, 560, 38), "#C9C9D6"),
            Pt("HubFront", C(570, 560, 38), "#C9C9D6"),
        ]),
        new("bus",
        [
            Pt("Body", RR(60, 180, 680, 400, 60), "#FFD84D"),
            Pt("Stripe", RR(60, 440, 680, 50, 0).Op(RR(60, 180, 680, 400, 60), SKPathOp.Intersect)!, "#FF9F43"),
            Pt("Window1", RR(100, 230, 130, 140, 24), "#BFE6FF"),
            Pt("Window2", RR(260, 230, 130, 140, 24), "#BFE6FF"),
            Pt("Window3", RR(420, 230, 130, 140, 24), "#BFE6FF"),
            Pt("Door", RR(590, 230, 110, 280, 24), "#4DA3FF"),
            Pt("WheelBack", C(210, 590, 80), "#3A3A48"),
            Pt("WheelFront", C(590, 590, 80), "#3A3A48"),
            Pt("HubBack", C(210, 590, 32), "#C9C9D6"),
            Pt("HubFront", C(590, 590, 32), "#C9C9D6"),
        ]),
        new("truck",
        [
            Pt("Cargo", RR(60, 200, 430, 340, 30), "#7ED957"),
            Pt("Cab", RR(500, 300, 240, 240, 50), "#4DA3FF"),
            Pt("Window", RR(560, 340, 130, 100, 24), "#BFE6FF"),
            Pt("Bumper", RR(700, 480, 60, 60, 16), "#C9C9D6"),
            Pt("WheelBack", C(200, 580, 85), "#3A3A48"),
            Pt("WheelFront", C(600, 580, 85), "#3A3A48"),
            Pt("HubBack", C(200, 580, 34), "#FFD84D"),
            Pt("HubFront", C(600, 580, 34), "#FFD84D"),
        ]),
        new("train",
        [
            Pt("Chimney", RR(150, 170, 90, 150, 20), "#3A3A48"),
            Pt("Smoke", Shapes.Cloud(200, 120, 90, 50, 6), "#F2F2F7"),
            Pt("Boiler", RR(90, 300, 380, 200, 60), "#FF5C5C"),
            Pt("Cab", RR(450, 200, 260, 300, 30), "#4DA3FF"),
            Pt("Window", RR(510, 250, 140, 110, 24), "#BFE6FF"),
            Pt("Base", RR(70, 480, 660, 80, 30), "#3A3A48"),
            Pt("WheelBig", C(580, 590, 90), "#FFD84D"),
            Pt("Wheel1", C(190, 610, 65), "#FFD84D"),
            Pt("Wheel2", C(360, 610, 65), "#FFD84D"),
        ]),
        new("boat",
        [
            Pt("Water", Wavy(400, 760, 420, 14, 9).Op(RR(0, 640, 800, 200, 0), SKPathOp.Intersect)!, "#4DA3FF"),
            Pt("Mast", RR(385, 110, 30, 430, 12), "#8B5E3C"),
            Pt("Flag", Smooth(new[] { P(410, 100), P(520, 130), P(410, 170) }, 0.15f), "#FF5C5C"),
            Pt("SailBig", Smooth(new[] { P(430, 170), P(660, 500), P(430, 500) }, 0.1f), "#FFFFFF"),
            Pt("SailSmall", Smooth(new[] { P(370, 220), P(370, 500), P(190, 500) }, 0.1f), "#FFD84D"),
            Pt("Hull", Smooth(new[] { P(100, 530), P(700, 530), P(600, 680), P(200, 680) }, 0.12f), "#FF9F43"),
            Pt("Porthole", C(400, 600, 30), "#BFE6FF"),
        ]),
        new("plane",
        [
            Pt("WingBack", Smooth(new[] { P(360, 380), P(300, 160), P(420, 160), P(480, 380) }, 0.15f), "#4DA3FF"),
            Pt("Tail", Smooth(new[] { P(120, 400), P(100, 230), P(220, 360) }, 0.15f), "#FF5C5C"),
            Pt("Body", Smooth(new[] { P(90, 380), P(640, 340), P(720, 420), P(640, 490), P(90, 460) }, 0.3f), "#F2F2F7"),
            Pt("WingFront", Smooth(new[] { P(360, 440), P(480, 440), P(420, 660), P(300, 660) }, 0.15f), "#4DA3FF"),
            Pt("Window1", C(260, 410, 24), "#BFE6FF"),
            Pt("Window2", C(330, 405, 24), "#BFE6FF"),
            Pt("Window3", C(540, 400, 24), "#BFE6FF"),
            Pt("Cockpit", E(640, 390, 40, 26), "#BFE6FF"),
        ]),
        new("rocket",
        [
            Pt("Flame", Smooth(new[] { P(340, 600), P(460, 600), P(400, 760) }, 0.25f), "#FF9F43"),
            Pt("FinLeft", Smooth(new[] { P(300, 420), P(190, 620), P(310, 600) }, 0.15f), "#FF5C5C"),
            Pt("FinRight", Smooth(new[] { P(500, 420), P(610, 620), P(490, 600) }, 0.15f), "#FF5C5C"),
            Pt("Body", Smooth(new[] { P(400, 60), P(520, 300), P(500, 620), P(300, 620), P(280, 300) }, 0.35f), "#F2F2F7"),
            Pt("Nose", Smooth(new[] { P(400, 50), P(490, 200), P(310, 200) }, 0.3f).Op(Smooth(new[] { P(400, 60), P(520, 300), P(500, 620), P(300, 620), P(280, 300) }, 0.35f), SKPathOp.Intersect)!, "#FF5C5C"),
            Pt("Window", C(400, 330, 66), "#4DA3FF"),
            Pt("Glass", C(400, 330, 40), "#BFE6FF"),
            Pt("FinMiddle", RR(385, 480, 30, 150, 14), "#FF5C5C"),
        ]),
        new("tractor",
        [
            Pt("Exhaust", RR(250, 150, 36, 170, 14), "#3A3A48"),
            Pt("Hood", RR(120, 300, 330, 180, 40), "#7ED957"),
            Pt("Cab", RR(420, 170, 250, 310, 30), "#2BB673"),
            Pt("Window", RR(470, 210, 150, 140, 24), "#BFE6FF"),
            Pt("WheelSmall", C(200, 560, 80), "#3A3A48"),
            Pt("WheelBig", C(540, 530, 140), "#3A3A48"),
            Pt("HubSmall", C(200, 560, 34), "#FFD84D"),
            Pt("HubBig", C(540, 530, 60), "#FFD84D"),
        ]),
        new("submarine",
        [
            Pt("Periscope", Tube(Polyline(P(420, 300), P(420, 150), P(500, 150)), 30, SKStrokeCap.Butt), "#C9C9D6"),
            Pt("Tower", RR(330, 230, 170, 140, 40), "#FF9F43"),
            Pt("Propeller", Smooth(new[] { P(110, 330), P(160, 420), P(110, 510), P(80, 420) }, 0.3f), "#C9C9D6"),
            Pt("Body", E(420, 430, 290, 150), "#FFD84D"),
            Pt("Porthole1", C(300, 430, 44), "#BFE6FF"),
            Pt("Porthole2", C(430, 430, 44), "#BFE6FF"),
            Pt("Porthole3", C(560, 430, 44), "#BFE6FF"),
            Pt("Bubble1", C(700, 250, 24), "#DFF3FF"),
            Pt("Bubble2", C(740, 180, 16), "#DFF3FF"),
        ]),
        new("helicopter",
        [
            Pt("Rotor", RR(120, 140, 560, 30, 14), "#3A3A48"),
            Pt("Mast", RR(385, 160, 30, 90, 10), "#3A3A48"),
            Pt("Tail", Smooth(new[] { P(420, 360), P(720, 330), P(720, 390), P(420, 450) }, 0.2f), "#FF5C5C"),
            Pt("TailRotor", C(710, 320, 50), "#C9C9D6"),
            Pt("Body", E(360, 400, 200, 150), "#FF5C5C"),
            Pt("Window", Smooth(new[] { P(190, 330), P(330, 280), P(330, 430), P(190, 430) }, 0.3f).Op(E(360, 400, 200, 150), SKPathOp.Intersect)!, "#BFE6FF"),
            Pt("SkidLegs", RR(250, 540, 220, 50, 0), "#3A3A48"),
            Pt("Skid", RR(180, 590, 400, 30, 14), "#3A3A48"),
        ]),
    ];

    /// <summary>
    /// A part needs an area to fill and cut, so a centre line is widened into one here. Round ends
    /// suit tails and horns; the submarine's periscope passes Butt to get flat ends exactly at its
    /// first and last points.
    /// </summary>
    static SKPath Tube(SKPath centre, float width, SKStrokeCap cap = SKStrokeCap.Round) => Glyph.Tube(centre, width, cap);
}
