/*
 * Maps output paths to painting functions and turns each entry into a job that paints and encodes
 * a PNG when it runs. Control goes from Jobs through the Pictures table to a painter. Icons are
 * built as a Glyph inside Draw, while buttons, panels, frames and full screens paint straight onto
 * a Surface. Nothing is painted while the table is built, so painters may use static fields that
 * are set later. The painters share only constants and the Rainbow colours, and those that need
 * scattered shapes create their own Random from a fixed seed.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen;

/// <summary>Buttons, icons, panels and screens of the colouring book, in one rounded, thick-outlined style.</summary>
public static class Ui
{
    /// <summary>
    /// Also strokes the album covers in ShapePaint, so changing it restyles both books.
    /// </summary>
    public const string OutlineHex = "#3A2E4D";
    /// <summary>
    /// Side of an icon in pixels. The icon painters use literal coordinates for a 128 square with
    /// its centre at (64, 64), so changing this constant does not move or scale those numbers.
    /// </summary>
    public const int Icon = 128;

    const string Green = "#7ED957", Blue = "#4DA3FF", Yellow = "#FFD84D", Pink = "#FF7AA2", Orange = "#FF9F43",
        Red = "#FF5C5C", Purple = "#B79CED", White = "#FFFFFF", Grey = "#C9C9D6", Cream = "#FFF6E8";

    /// <summary>Pictures that are stretched by nine-slicing, with their borders (left, bottom, right, top).</summary>
    public static IReadOnlyDictionary<string, int[]> SliceBorders { get; } = new Dictionary<string, int[]>
    {
        ["UI/button_rect"] = new[] { 56, 56, 56, 56 },
        ["UI/button_rect_green"] = new[] { 56, 56, 56, 56 },
        ["UI/button_rect_blue"] = new[] { 56, 56, 56, 56 },
        ["UI/panel"] = new[] { 72, 72, 72, 72 },
        ["UI/popup"] = new[] { 96, 96, 96, 96 },
        ["UI/tile_frame"] = new[] { 64, 64, 64, 64 },
    };

    /// <summary>
    /// Static initialisers run in text order, so Rainbow, declared further down, is still null
    /// while this one runs. That is harmless because BuildPictures only stores delegates. Calling a
    /// painter here that reads Rainbow would fail.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<byte[]>> Pictures { get; } = BuildPictures();

    /// <summary>
    /// Each key is the output path without its extension and also the key looked up in
    /// SliceBorders, so renaming a picture means renaming it in both tables.
    /// </summary>
    static Dictionary<string, Func<byte[]>> BuildPictures()
    {
        // Indexer entries overwrite silently: if a key is repeated, the last painter wins and no
        // error is raised.
        var d = new Dictionary<string, Func<byte[]>>
        {
            ["UI/Icons/fill"] = () => Draw(Bucket),
            ["UI/Icons/brush"] = () => Draw(Brush),
            ["UI/Icons/stickers"] = () => Draw(g => g.Part(Star(58, 64, 48, 24, 5, -Math.PI / 2, 0.25f), Yellow).Part(Heart(96, 94, 40), Pink)),
            ["UI/Icons/undo"] = () => Draw(g => CurvedArrow(g, false, Yellow)),
            ["UI/Icons/redo"] = () => Draw(g => CurvedArrow(g, true, Yellow)),
            ["UI/Icons/delete"] = () => Draw(Trash),
            ["UI/Icons/save"] = () => Draw(Camera),
            ["UI/Icons/share"] = () => Draw(Share),
            ["UI/Icons/home"] = () => Draw(House),
            ["UI/Icons/back"] = () => Draw(g => g.Part(Arrow(64, 64, 96, 70, Math.PI), Green)),
            ["UI/Icons/example"] = () => Draw(Eye),
            ["UI/Icons/ok"] = () => Draw(g => g.Part(Glyph.Tube(Polyline(P(28, 66), P(54, 92), P(102, 36)), 24), Green)),
            ["UI/Icons/no"] = () => Draw(g => g.Part(Glyph.Tube(Polyline(P(34, 34), P(94, 94)), 24), Red).Part(Glyph.Tube(Polyline(P(94, 34), P(34, 94)), 24), Red)),
            ["UI/Icons/arrow_left"] = () => Draw(g => g.Part(Triangle(64, 64, 46, Math.PI), Yellow)),
            ["UI/Icons/arrow_right"] = () => Draw(g => g.Part(Triangle(64, 64, 46, 0), Yellow)),
            ["UI/Icons/scale_up"] = () => Draw(g => Magnifier(g, true)),
            ["UI/Icons/scale_down"] = () => Draw(g => Magnifier(g, false)),
            ["UI/Icons/rotate_left"] = () => Draw(g => Rotate(g, false)),
            ["UI/Icons/rotate_right"] = () => Draw(g => Rotate(g, true)),
            ["UI/Icons/done"] = () => Draw(g => g.Part(Circle(64, 64, 52), Green).Shine(Ellipse(48, 36, 20, 10, -0.5))
                .Part(Glyph.Tube(Polyline(P(38, 66), P(58, 86), P(92, 44)), 16), White)),
            ["UI/Icons/album"] = () => Draw(Book),
            ["UI/Icons/magic"] = () => Draw(Wand),
            ["UI/Icons/blank"] = () => Draw(Paper),
            ["UI/Icons/music_on"] = () => Draw(g => Note(g, false)),
            ["UI/Icons/music_off"] = () => Draw(g => Note(g, true)),
            ["UI/Icons/sound_on"] = () => Draw(g => Speaker(g, false)),
            ["UI/Icons/sound_off"] = () => Draw(g => Speaker(g, true)),
            ["UI/Icons/palette"] = () => Draw(PaletteBoard),
            ["UI/Icons/play"] = () => Draw(g => g.Part(Smooth(new[] { P(44, 28), P(104, 64), P(44, 100) }, 0.25f), Green)),
            ["UI/Icons/continue"] = () => Draw(g => { Brush(g); g.Part(Circle(36, 96, 22), Green); }),
            ["UI/Icons/replay"] = () => Draw(g => Rotate(g, false, Blue)),
            ["UI/button_round"] = () => RoundButton(White, 160),
            ["UI/button_round_green"] = () => RoundButton(Green, 160),
            ["UI/button_round_yellow"] = () => RoundButton(Yellow, 160),
            ["UI/button_rect"] = () => RectButton(White),
            ["UI/button_rect_green"] = () => RectButton(Green),
            ["UI/button_rect_blue"] = () => RectButton(Blue),
            ["UI/panel"] = () => Panel(256, 256, 56, Cream, 10),
            ["UI/popup"] = () => Panel(384, 320, 72, White, 12),
            ["UI/tile_frame"] = TileFrame,
            ["UI/shade_ring"] = ShadeRing,
            ["UI/shade_swatch"] = ShadeSwatch,
            ["UI/sticker_delete"] = () => Draw(g => g.Part(Circle(64, 64, 50), Red)
                .Part(Glyph.Tube(Polyline(P(44, 44), P(84, 84)), 14), White).Part(Glyph.Tube(Polyline(P(84, 44), P(44, 84)), 14), White)),
            ["UI/sticker_resize"] = () => Draw(g => g.Part(Circle(64, 64, 50), Blue)
                .Part(Arrow(64, 64, 70, 34, -Math.PI / 4, twoWay: true), White)),
            ["UI/splash"] = Splash,
            ["UI/transition"] = Transition,
        };
        // Adds UI/Loading/0 to UI/Loading/7, one picture for each dot that LoadingFrame can add.
        for (int k = 0; k < 8; k++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy every frame
            // would see k = 8 when its job runs, and LoadingFrame would read past the eight
            // entries of Rainbow.
            int frame = k;
            d[$"UI/Loading/{frame}"] = () => LoadingFrame(frame);
        }
        return d;
    }

    /// <summary>
    /// Runs lazily: a caller gets jobs as it enumerates, and the painter is called inside the job's
    /// own delegate.
    /// </summary>
    public static IEnumerable<Job> Jobs()
    {
        foreach (var (path, make) in Pictures)
        {
            var p = path; var m = make;
            yield return new Job(p, () =>
            {
                var r = new JobResult().Add(p + ".png", m());
                // A stretched picture gets a second output beside its PNG, holding the four
                // borders under the name "border". A picture whose path is not in SliceBorders
                // gets the PNG alone, without any warning.
                if (SliceBorders.TryGetValue(p, out var border)) r.Json(p + ".sprite.json", new { border });
                return r;
            });
        }
    }

    /// <summary>
    /// Gives every icon a fresh Glyph and the same size, so painters only add parts. They list the
    /// parts from back to front: the white tick of "done", for instance, comes after its green
    /// disc.
    /// </summary>
    static byte[] Draw(Action<Glyph> build)
    {
        var g = new Glyph();
        build(g);
        return g.ToPng(Icon, Icon);
    }

    // ---- shapes used by several icons ----

    /// <summary>A chunky arrow pointing at angle, centred at (cx, cy).</summary>
    static SKPath Arrow(float cx, float cy, float len, float width, double angle, bool twoWay = false)
    {
        // The outline is built around the origin pointing along +x, then turned and moved by
        // Placed. With len 96 and width 70, h is 48, head 38.5 and shaft 19.6, so the one-way head
        // starts at x = 48 - 46.2 = 1.8 and the shaft is 39.2 thick. The two-way form uses head as
        // its half width too, so width 34 gives heads 37.4 across. It needs len above 1.1 times
        // width, or the two heads would overlap. Angles are radians with y growing downwards, so
        // -PI/2 points up.
        float h = len / 2, head = width * 0.55f, shaft = width * 0.28f;
        var pts = twoWay
            ? new[] { P(h, 0), P(h - head, -head), P(h - head, -shaft), P(-h + head, -shaft), P(-h + head, -head), P(-h, 0), P(-h + head, head), P(-h + head, shaft), P(h - head, shaft), P(h - head, head) }
            : new[] { P(h, 0), P(h - head * 1.2f, -width / 2), P(h - head * 1.2f, -shaft), P(-h, -shaft), P(-h, shaft), P(h - head * 1.2f, shaft), P(h - head * 1.2f, width / 2) };
        return Placed(Smooth(pts, 0.12f), cx, cy, angle);
    }

    /// <summary>
    /// Puts the corners at angle and at 120 and 240 degrees from it, at distance r before Smooth
    /// rounds them. With angle 0 and r 46 the tip is at (110, 64) and the other two corners are at
    /// x = 41, so it points right.
    /// </summary>
    static SKPath Triangle(float cx, float cy, float r, double angle) =>
        Smooth(Enumerable.Range(0, 3).Select(i => Trig.Polar(cx, cy, r, angle + Trig.Tau * i / 3)).ToArray(), 0.22f);

    static void CurvedArrow(Glyph g, bool right, string colour)
    {
        // A half turn over the top, starting at the lower left. The arrowhead sits on this start,
        // not on the end, and points straight down: the tip works out at about (30, 67) and the
        // head reaches 30 below it.
        var arc = Arc(64, 72, 34, Math.PI * 1.05, Math.PI * 2.05);
        var body = Glyph.Tube(arc, 20, SKStrokeCap.Butt);
        var tip = Trig.Polar(64, 72, 34, Math.PI * 1.05);
        var head = Polygon(P(tip.X - 24, tip.Y - 2), P(tip.X + 24, tip.Y - 2), P(tip.X, tip.Y + 30));
        // Joined into one path before it becomes a part, so that no outline runs between shaft and
        // head.
        var shape = Union(body, head);
        // The shape is drawn for the left-hand arrow (undo); redo is its mirror image about the
        // middle of the icon. Rotate works the other way round.
        g.Part(right ? Mirrored(shape, 64) : shape, colour);
    }

    static void Rotate(Glyph g, bool right, string colour = Orange)
    {
        // Sweeps 288 degrees, from 0.75 PI to 2.35 PI. The end goes past a full turn instead of
        // wrapping to 0.35 PI, so that the arc runs the long way round.
        var arc = Arc(64, 64, 38, Math.PI * 0.75, Math.PI * 2.35);
        var body = Glyph.Tube(arc, 18, SKStrokeCap.Butt);
        var tip = Trig.Polar(64, 64, 38, Math.PI * 2.35);
        // A quarter turn past the radius is the tangent in the direction of the sweep, so the head
        // continues the arc: its base reaches 22 to either side of the arc's end and its point
        // lies 24 ahead.
        double a = Math.PI * 2.35 + Math.PI / 2;
        var head = Polygon(Trig.Polar(tip.X, tip.Y, 22, a - Math.PI / 2), Trig.Polar(tip.X, tip.Y, 22, a + Math.PI / 2), Trig.Polar(tip.X, tip.Y, 24, a));
        var shape = Union(body, head);
        g.Part(right ? shape : Mirrored(shape, 64), colour);
    }

    static void Bucket(Glyph g)
    {
        g.Part(Placed(Polygon(P(-34, -30), P(34, -30), P(26, 38), P(-26, 38)), 56, 66, -0.45), Blue);
        // The rectangle spans y from -40 to 0 in the bucket's own coordinates, so the intersection
        // keeps the upper half of the ellipse. Both shapes need the same placement as the body, or
        // the cut would not follow its tilt. Op returns null when it fails, and the tiny circle
        // then stands in so that Part still gets a path.
        g.Part(Placed(Ellipse(0, 0, 34, 11), 56, 66, -0.45).Op(Placed(Rect(-40, -40, 80, 40), 56, 66, -0.45), SKPathOp.Intersect) ?? Circle(0, 0, 1), null, 6);
        g.Part(Arc(56, 56, 30, Math.PI * 1.05, Math.PI * 1.75), null, 6);
        var drop = new SKPath();
        drop.MoveTo(100, 62); drop.CubicTo(112, 84, 118, 96, 108, 106); drop.CubicTo(100, 114, 86, 108, 90, 94); drop.CubicTo(92, 86, 98, 76, 100, 62); drop.Close();
        g.Part(drop, Pink);
        g.Shine(Ellipse(42, 60, 8, 16, -0.45));
    }

    /// <summary>
    /// Used by both the "brush" and "continue" icons, so a change here shows in both.
    /// </summary>
    internal static void Brush(Glyph g)
    {
        g.Part(Placed(RoundRect(-12, -10, 24, 70, 12), 64, 64, -Math.PI / 4 + Math.PI), Orange);
        g.Part(Placed(RoundRect(-15, -22, 30, 20, 5), 64, 64, -Math.PI / 4 + Math.PI), Grey);
        var tip = new SKPath();
        tip.MoveTo(-15, 0); tip.CubicTo(-18, 26, -6, 40, 0, 48); tip.CubicTo(6, 40, 18, 26, 15, 0); tip.Close();
        g.Part(Placed(tip, 64 - 16, 64 + 16, Math.PI / 4, 1f), Pink);
        g.Part(Placed(RoundRect(-15, -22, 30, 20, 5), 64, 64, -Math.PI / 4 + Math.PI), Grey);
    }

    static void Trash(Glyph g)
    {
        g.Part(Smooth(new[] { P(30, 42), P(98, 42), P(90, 112), P(38, 112) }, 0.15f), Red);
        foreach (var x in new[] { 50f, 64f, 78f }) g.Line(Line(x, 56, x, 98), 6);
        g.Part(RoundRect(22, 28, 84, 16, 8), Red);
        g.Part(RoundRect(50, 16, 28, 14, 6), Red);
    }

    static void Camera(Glyph g)
    {
        g.Part(RoundRect(40, 24, 36, 20, 6), Grey);
        g.Part(RoundRect(14, 36, 100, 72, 18), Blue);
        g.Part(Circle(64, 72, 26), White);
        g.Part(Circle(64, 72, 14), "#5B6CD9");
        g.Shine(Circle(58, 66, 5), 0.9f);
        g.Part(Circle(96, 52, 6), Yellow, 4);
    }

    static void Share(Glyph g)
    {
        g.Part(Smooth(new[] { P(20, 56), P(44, 56), P(44, 68), P(84, 68), P(84, 56), P(108, 56), P(108, 110), P(20, 110) }, 0.12f), Purple);
        // Comes after the tray so that the arrow lies over it: centred at y = 46 with length 70,
        // it runs from y = 11 down to 81, through the notch and into the tray.
        g.Part(Arrow(64, 46, 70, 44, -Math.PI / 2), Green);
    }

    static void House(Glyph g)
    {
        g.Part(RoundRect(28, 56, 72, 56, 8), Yellow);
        g.Part(Smooth(new[] { P(64, 14), P(116, 62), P(12, 62) }, 0.15f), Red);
        g.Part(RoundRect(54, 78, 22, 34, 8), Orange);
    }

    static void Eye(Glyph g)
    {
        var eye = new SKPath();
        // The control points lie outside the visible eye, since a quadratic curve goes only
        // halfway towards its control point here: the lids peak at y = 35 and 93, which leaves
        // room for the iris from 40 to 88.
        eye.MoveTo(10, 64); eye.QuadTo(64, 6, 118, 64); eye.QuadTo(64, 122, 10, 64); eye.Close();
        g.Part(eye, White);
        g.Part(Circle(64, 64, 24), Blue);
        g.Part(Circle(64, 64, 11), OutlineHex, 0);
        g.Shine(Circle(56, 56, 6), 0.95f);
    }

    static void Magnifier(Glyph g, bool plus)
    {
        g.Part(Placed(RoundRect(-9, 0, 18, 44, 9), 82, 82, -Math.PI / 4), Orange);
        g.Part(Circle(54, 54, 36), "#DFF3FF");
        g.Line(Line(38, 54, 70, 54), 10);
        // The horizontal bar is shared by both icons; this upright one turns the minus into a
        // plus.
        if (plus) g.Line(Line(54, 38, 54, 70), 10);
    }

    static void Book(Glyph g)
    {
        g.Part(RoundRect(20, 20, 88, 92, 12), Pink);
        g.Part(RoundRect(20, 20, 20, 92, 8), "#FF4F86");
        g.Part(RoundRect(52, 40, 44, 36, 6), White);
        g.Part(Heart(74, 60, 26), Red, 5);
    }

    static void Wand(Glyph g)
    {
        g.Part(Placed(RoundRect(-8, 0, 16, 80, 8), 50, 76, Math.PI * 0.75), "#8D6BD9");
        g.Part(Star(84, 42, 30, 14, 5, -Math.PI / 2, 0.2f), Yellow);
        g.Part(Star(30, 30, 12, 5, 4, 0), White, 5);
        g.Part(Star(104, 96, 11, 5, 4, 0), White, 5);
    }

    static void Paper(Glyph g)
    {
        g.Part(Polygon(P(28, 14), P(82, 14), P(102, 34), P(102, 114), P(28, 114)), White);
        // Shares the corners (82, 14) and (102, 34) with the cut in the sheet above, so the fold
        // meets it exactly. Move them together.
        g.Part(Polygon(P(82, 14), P(82, 34), P(102, 34)), Grey, 6);
        g.Part(Circle(64, 72, 22), Green);
        // The two bars of the plus have outline width 0, as an outline would draw a line across
        // their crossing.
        g.Part(Glyph.Tube(Line(54, 72, 74, 72), 8), White, 0);
        g.Part(Glyph.Tube(Line(64, 62, 64, 82), 8), White, 0);
    }

    static void Note(Glyph g, bool off)
    {
        g.Part(Polygon(P(50, 24), P(98, 14), P(98, 30), P(50, 40)), Purple);
        g.Part(Rect(44, 30, 10, 64), Purple);
        g.Part(Rect(92, 20, 10, 64), Purple);
        g.Part(Ellipse(38, 96, 18, 14, -0.4), Purple);
        g.Part(Ellipse(86, 86, 18, 14, -0.4), Purple);
        // Added last so that it crosses over the whole note.
        if (off) Slash(g);
    }

    static void Speaker(Glyph g, bool off)
    {
        g.Part(Smooth(new[] { P(18, 48), P(40, 48), P(68, 22), P(68, 106), P(40, 80), P(18, 80) }, 0.1f), Blue);
        // The muted speaker returns before the sound waves are added, so the slash replaces them.
        if (off) { Slash(g); return; }
        g.Part(Glyph.Tube(Arc(66, 64, 22, -0.8, 0.8), 9), White);
        g.Part(Glyph.Tube(Arc(66, 64, 40, -0.8, 0.8), 9), White);
    }

    static void Slash(Glyph g) => g.Part(Glyph.Tube(Line(22, 22, 106, 106), 16), Red);

    internal static void PaletteBoard(Glyph g)
    {
        // Cuts the thumb hole out of the board, so it is a real gap and not a painted disc. A
        // plain circle is used if the path operation fails and returns null.
        var board = Shapes.Cloud(64, 66, 50, 42, 9, 0.3).Op(Circle(86, 88, 14), SKPathOp.Difference) ?? Circle(64, 64, 50);
        g.Part(board, "#F2C28B");
        g.Part(Circle(46, 46, 11), Red, 5);
        g.Part(Circle(72, 38, 11), Yellow, 5);
        g.Part(Circle(38, 74, 11), Blue, 5);
        g.Part(Circle(62, 94, 10), Green, 5);
    }

    // ---- backgrounds ----

    static byte[] RoundButton(string colour, int size)
    {
        // Order matters: shadow, body, gloss, then the outline over their edges. For size 160 the
        // shadow is a circle of radius 70 set 6 lower, so it shows below the body of radius 68.
        var s = new Surface(size, size);
        float c = size / 2f;
        s.Fill(Circle(c, c + 6, c - 10), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.35f)));
        var body = Circle(c, c, c - 12);
        var col = Rgba.Hex(colour);
        // The gradient runs from 12 to size - 12, exactly the top and bottom of the body. Keep
        // both in step with its radius of c - 12.
        s.Fill(body, Inks.Vertical(12, size - 12, col.Lighter(0.35f), col.Darker(0.08f)));
        s.Fill(Ellipse(c - c * 0.3f, c - c * 0.45f, c * 0.32f, c * 0.16f, -0.4), Inks.Solid(new Rgba(1, 1, 1, 0.6f)));
        s.Stroke(body, 10, OutlineHex);
        return s.ToPng();
    }

    static byte[] RectButton(string colour)
    {
        const int w = 256, h = 144;
        var s = new Surface(w, h);
        s.Fill(RoundRect(8, 14, w - 16, h - 20, 44), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.35f)));
        // Inset 10 plus radius 44 puts the end of the corner curve at x = 54, inside the 56 pixel
        // left and right borders in SliceBorders, so widening the button does not stretch the
        // curves sideways. The gradient ends at h - 16, the bottom of this shape.
        var body = RoundRect(10, 8, w - 20, h - 24, 44);
        var col = Rgba.Hex(colour);
        s.Fill(body, Inks.Vertical(8, h - 16, col.Lighter(0.35f), col.Darker(0.08f)));
        s.Fill(RoundRect(40, 22, 60, 14, 7), Inks.Solid(new Rgba(1, 1, 1, 0.6f)));
        s.Stroke(body, 10, OutlineHex);
        return s.ToPng();
    }

    static byte[] Panel(int w, int h, float radius, string colour, float outline)
    {
        var s = new Surface(w, h);
        s.Fill(RoundRect(6, 14, w - 12, h - 18, radius), Inks.Solid(new Rgba(0.16f, 0.12f, 0.22f, 0.3f)));
        var body = RoundRect(8, 8, w - 16, h - 22, radius);
        s.Fill(body, colour);
        // The inner line is the body moved in by 18 on every side, and the radius shrinks by the
        // same 18 to keep the corners concentric. The radius must therefore stay above 18; the
        // callers pass 56 and 72.
        s.Stroke(RoundRect(26, 26, w - 52, h - 58, radius - 18), 4, Inks.Solid(Rgba.Hex(colour).Darker(0.08f)));
        s.Stroke(body, outline, OutlineHex);
        return s.ToPng();
    }

    static byte[] TileFrame()
    {
        const int n = 500;
        var s = new Surface(n, n);
        var outer = RoundRect(6, 6, n - 12, n - 12, 48);
        // Subtracting the inner rectangle leaves a band 20 wide, and the middle is left unpainted.
        // If the operation fails, the whole outer shape is filled instead.
        var ring = outer.Op(RoundRect(26, 26, n - 52, n - 52, 32), SKPathOp.Difference) ?? outer;
        s.Fill(ring, Inks.Solid("#FFFFFF"));
        s.Stroke(outer, 10, OutlineHex);
        s.Stroke(RoundRect(26, 26, n - 52, n - 52, 32), 5, Inks.Solid(Rgba.Hex(OutlineHex).WithAlpha(0.5f)));
        return s.ToPng();
    }

    static byte[] ShadeRing()
    {
        var s = new Surface(Icon, Icon);
        // Both strokes follow the same circle, the wide dark one first. The white one covers its
        // middle 9 pixels and leaves a dark rim of 4.5 on each side. The outer edge is at radius
        // 63, just inside the icon.
        s.Stroke(Circle(64, 64, 54), 18, OutlineHex);
        s.Stroke(Circle(64, 64, 54), 9, "#FFFFFF");
        return s.ToPng();
    }

    static byte[] ShadeSwatch()
    {
        var s = new Surface(Icon, Icon);
        s.Fill(Circle(64, 64, 46), "#FFFFFF");
        s.Stroke(Circle(64, 64, 46), 7, OutlineHex);
        s.Fill(Ellipse(50, 44, 14, 8, -0.5), Inks.Solid(new Rgba(1, 1, 1, 0.8f)));
        return s.ToPng();
    }

    /// <summary>
    /// Needs at least eight entries, as LoadingFrame takes one for each dot. Its order also sets
    /// the bands of the splash rainbow, and its length feeds the random colour choice in
    /// Transition, so adding a colour changes that picture as well.
    /// </summary>
    static readonly string[] Rainbow = { Red, Orange, Yellow, Green, "#4DD8E0", Blue, Purple, Pink };

    /// <summary>Frame k of the loading indicator: the first k + 1 of eight dots around a circle.</summary>
    static byte[] LoadingFrame(int k)
    {
        // Expects k from 0 to 7.
        var s = new Surface(Icon, Icon);
        for (int i = 0; i <= k; i++)
        {
            // Starts at the top and goes clockwise in steps of 45 degrees: for k = 2 the dots are
            // at (64, 20), about (95, 33), and (108, 64).
            var c = Trig.Polar(64, 64, 44, -Math.PI / 2 + Trig.Tau * i / 8);
            var dot = Circle(c.X, c.Y, 12);
            s.Fill(dot, Rainbow[i]);
            s.Stroke(dot, 5, OutlineHex);
        }
        return s.ToPng();
    }

    public const int ScreenWidth = 1920, ScreenHeight = 1080;

    /// <summary>
    /// Returns the surface with just its background gradient; the caller paints on top and encodes
    /// it.
    /// </summary>
    static Surface Screen(string top, string bottom)
    {
        var s = new Surface(ScreenWidth, ScreenHeight);
        s.Fill(Rect(0, 0, ScreenWidth, ScreenHeight), Inks.Vertical(0, ScreenHeight, Rgba.Hex(top), Rgba.Hex(bottom)));
        return s;
    }

    static byte[] Splash()
    {
        const int w = ScreenWidth, h = ScreenHeight;
        var s = Screen("#9ED8FF", "#FFF1D6");
        // The bands are 46 wide and their radii fall by 46, so they touch without gaps. Their
        // centre is 160 below the screen, which puts the top of the rainbow at about y = 397. The
        // last colour is left out.
        for (int i = 0; i < Rainbow.Length - 1; i++)
            s.Stroke(Arc(w / 2f, h + 160, 820 - i * 46, Math.PI, Trig.Tau), 46, Rainbow[i]);
        // The fixed seed gives the same stars on each run. It is used only by the star loop at the
        // end.
        var rng = new Random(77);
        foreach (var (x, y, r) in new[] { (300f, 260f, 150f), (1580f, 220f, 170f), (1100f, 140f, 110f) })
        {
            var cl = Shapes.Cloud(x, y, r, r * 0.45f, 8, 0.2);
            s.Fill(cl, "#FFFFFF");
            s.Stroke(cl, 10, OutlineHex);
        }
        // Painted after the rainbow to hide its feet behind the lowest 170 pixels.
        s.Fill(Rect(0, h - 170, w, 170), Inks.Vertical(h - 170, h, Rgba.Hex("#9BE07A"), Rgba.Hex("#6CCB5F")));
        s.Stroke(Line(0, h - 170, w, h - 170), 10, OutlineHex);
        var g = new Glyph { OutlineWidth = 14 };
        var board = Shapes.Cloud(w / 2f, 560, 300, 240, 11, 0.3).Op(Circle(w / 2f + 150, 700, 60), SKPathOp.Difference)!;
        g.Part(board, "#F2C28B");
        for (int i = 0; i < 6; i++)
        {
            // Neighbouring dabs are about 71 pixels apart but 104 across, so they overlap along
            // the arc.
            var c = Trig.Polar(w / 2f - 20, 540, 170, Math.PI * 0.95 + i * 0.42);
            g.Part(Circle(c.X, c.Y, 52), Rainbow[i]);
        }
        g.Part(Placed(RoundRect(-30, -20, 60, 330, 30), w / 2f + 330, 420, Math.PI * 0.8), Orange);
        g.Part(Placed(RoundRect(-36, -60, 72, 50, 12), w / 2f + 330, 420, Math.PI * 0.8), Grey);
        // The palette and brush reach the screen only here, so they cover the sky and ground but
        // lie under the stars that follow.
        g.Render(s);
        for (int i = 0; i < 10; i++)
        {
            // Next excludes its upper bound, so star centres stay within y 60 to 419, well above
            // the ground line at 910.
            float x = rng.Next(100, w - 100), y = rng.Next(60, 420);
            var st = Star(x, y, 26, 12, 5, -Math.PI / 2, 0.25f);
            s.Fill(st, Yellow);
            s.Stroke(st, 6, OutlineHex);
        }
        return s.ToPng();
    }

    static byte[] Transition()
    {
        const int w = ScreenWidth, h = ScreenHeight;
        var s = Screen("#B79CED", "#FF9EC4");
        // The seed fixes the picture, but so does the order of the draws below: position, radius,
        // colour and, for stars alone, a rotation. Adding or moving a draw changes everything
        // after it.
        var rng = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Next(0, w), y = rng.Next(0, h), r = rng.Next(18, 60);
            var col = Rgba.Hex(Rainbow[rng.Next(Rainbow.Length)]).Lighter(0.2f);
            // Cycles through the three shapes, giving 20 of each. Centres can fall anywhere on the
            // screen, so shapes near an edge are cut off by it.
            var shape = (i % 3) switch
            {
                0 => Circle(x, y, r),
                1 => Star(x, y, r, r * 0.5f, 5, rng.NextDouble(), 0.25f),
                _ => Heart(x, y, r * 1.6f),
            };
            s.Fill(shape, Inks.Solid(col.WithAlpha(0.8f)));
        }
        return s.ToPng();
    }
}
