/*
 * Draws the front view of an animal's head at any place and size, and supplies a colour and a
 * colouring point to go with it. Face scales a design made for radius 100 through small local
 * helpers, then picks the parts for the requested Critter in one switch. Parts go onto the canvas
 * from back to front, typically ears, head, then eyes and muzzle. The enum, the colour table and
 * the count must stay in step, because the table is looked up by enum value.
 */
using SkiaSharp;
using Veldora.ContentGen.Core;
using Veldora.ContentGen.LineArt;
using static Veldora.ContentGen.Core.Shapes;

namespace Veldora.ContentGen.Pictures;

/// <summary>
/// The order matters: each value is an index into Colours. Add new animals at the end, together
/// with a colour, a higher FaceCount and a case in Face.
/// </summary>
public enum Critter { Cat, Bear, Bunny, Owl, Fox, Pig, Lion, Mouse, Frog, Panda, Dog, Chick, Monkey, Cow }

/// <summary>Friendly animal heads, drawn in a circle of radius r around (cx, cy).</summary>
public static class Critters
{
    /// <summary>
    /// Equals the number of Critter values, and has to be raised by hand when one is added.
    /// </summary>
    public const int FaceCount = 14;

    /// <summary>
    /// One entry per Critter in enum order: Fox is 4 and gets "#FF8A3D". Too few entries would make
    /// Colour throw for the last animals. Animals.Sketches writes its colours out itself, so a
    /// change here does not reach those pictures.
    /// </summary>
    static readonly string[] Colours =
    {
        "#FFB366", "#B07A4F", "#F2F2F2", "#B07A4F", "#FF8A3D", "#FFB3C7", "#FFC24D",
        "#C9C9D6", "#7ED957", "#FFFFFF", "#D9A066", "#FFE14D", "#B8865B", "#FFFFFF",
    };

    /// <summary>The animal's natural colour, for coloured versions of its face.</summary>
    public static string Colour(Critter kind) => Colours[(int)kind];

    /// <summary>A point on the face (not on a feature) where its colour goes, for a face at (cx, cy) of radius r.</summary>
    public static (float X, float Y) CheekPoint(float cx, float cy, float r) => (cx - r * 0.55f, cy + r * 0.06f);

    /// <summary>
    /// Only positions and sizes scale with r; line widths such as 6, 7 and 8 are passed on
    /// unchanged, so small faces look bolder. The radius is a measure and not a limit: the bunny's
    /// ears reach about 1.5 r above the centre. A kind without a case draws nothing.
    /// </summary>
    public static void Face(LineCanvas lc, Critter kind, float cx, float cy, float r)
    {
        float s = r / 100f; // the faces are designed for r = 100
        // Turns design units into canvas units. With r = 215 the scale is 2.15, so Q(-78, -30)
        // lies 167.7 left of the centre and 64.5 above it. E and Ci do the same and scale the
        // radii too, while the turn stays in radians.
        SKPoint Q(float x, float y) => new(cx + x * s, cy + y * s);
        SKPath E(float x, float y, float rx, float ry, double turn = 0) => Ellipse(cx + x * s, cy + y * s, rx * s, ry * s, turn);
        SKPath Ci(float x, float y, float rr) => Circle(cx + x * s, cy + y * s, rr * s);
        void Eyes(float dx, float y, float rr)
        {
            lc.Blob(E(-dx, y, rr, rr * 1.2f));
            lc.Blob(E(dx, y, rr, rr * 1.2f));
        }
        // Two curves meet at the middle, giving a mouth of two small arcs. Each dips by half of
        // its control point's drop: Smile(30, 18) reaches 6.3 below its ends, to y 36.3.
        void Smile(float y, float w)
        {
            var m = new SKPath();
            m.MoveTo(Q(-w, y)); m.QuadTo(Q(-w / 2, y + w * 0.7f), Q(0, y));
            m.QuadTo(Q(w / 2, y + w * 0.7f), Q(w, y));
            lc.Stroke(m, 7);
        }

        switch (kind)
        {
            case Critter.Cat:
                // The ears go before the head so that its ellipse hides their lower corners. The
                // inner triangles are stroked afterwards and stay above the head's edge.
                lc.Shape(Polygon(Q(-78, -30), Q(-70, -98), Q(-22, -62)));
                lc.Shape(Polygon(Q(78, -30), Q(70, -98), Q(22, -62)));
                lc.Shape(E(0, 5, 82, 70));
                lc.Stroke(Polygon(Q(-64, -48), Q(-62, -82), Q(-38, -62)), 7);
                lc.Stroke(Polygon(Q(64, -48), Q(62, -82), Q(38, -62)), 7);
                Eyes(32, -5, 11);
                lc.Blob(Polygon(Q(-9, 18), Q(9, 18), Q(0, 28)));
                Smile(30, 18);
                lc.Line(Q(-46, 22).X, Q(-46, 22).Y, Q(-96, 12).X, Q(-96, 12).Y, 6);
                lc.Line(Q(-46, 32).X, Q(-46, 32).Y, Q(-96, 38).X, Q(-96, 38).Y, 6);
                lc.Line(Q(46, 22).X, Q(46, 22).Y, Q(96, 12).X, Q(96, 12).Y, 6);
                lc.Line(Q(46, 32).X, Q(46, 32).Y, Q(96, 38).X, Q(96, 38).Y, 6);
                break;
            case Critter.Bear:
            case Critter.Panda:
                lc.Shape(Ci(-60, -58, 30)); lc.Shape(Ci(60, -58, 30));
                // Bear and panda share ears, head and muzzle. The bear gets inner ears and plain
                // eyes, the panda tilted patches with smaller eyes.
                if (kind == Critter.Bear) { lc.Stroke(Ci(-60, -58, 15), 7); lc.Stroke(Ci(60, -58, 15), 7); }
                lc.Shape(E(0, 5, 84, 76));
                if (kind == Critter.Panda)
                {
                    lc.Stroke(E(-34, -8, 24, 30, -0.5), 8);
                    lc.Stroke(E(34, -8, 24, 30, 0.5), 8);
                    Eyes(32, -6, 8);
                }
                else Eyes(34, -12, 10);
                lc.Shape(E(0, 34, 36, 28));
                lc.Blob(E(0, 22, 13, 9));
                lc.Line(Q(0, 30).X, Q(0, 30).Y, Q(0, 44).X, Q(0, 44).Y, 6);
                break;
            case Critter.Bunny:
                lc.Shape(E(-30, -88, 20, 62, -0.15)); lc.Shape(E(30, -88, 20, 62, 0.15));
                lc.Stroke(E(-30, -84, 8, 40, -0.15), 7); lc.Stroke(E(30, -84, 8, 40, 0.15), 7);
                lc.Shape(E(0, 18, 78, 68));
                Eyes(30, 8, 10);
                lc.Blob(E(0, 32, 10, 7));
                Smile(40, 14);
                // RoundRect takes canvas coordinates, so the teeth are scaled by hand here instead
                // of through the helpers.
                lc.Stroke(RoundRect(cx - 12 * s, cy + 48 * s, 24 * s, 18 * s, 4 * s), 6);
                break;
            case Critter.Owl:
                lc.Shape(Polygon(Q(-80, -30), Q(-72, -96), Q(-30, -62)));
                lc.Shape(Polygon(Q(80, -30), Q(72, -96), Q(30, -62)));
                lc.Shape(E(0, 6, 86, 84));
                lc.Shape(Ci(-38, -12, 32)); lc.Shape(Ci(38, -12, 32));
                lc.Blob(Ci(-38, -10, 13)); lc.Blob(Ci(38, -10, 13));
                lc.Shape(Polygon(Q(-13, 18), Q(13, 18), Q(0, 42)));
                // The cases without braces share one scope, so a path declared here needs a name
                // that no other such case uses.
                var belly = new SKPath();
                belly.MoveTo(Q(-34, 62)); belly.QuadTo(Q(0, 78), Q(34, 62));
                lc.Stroke(belly, 7);
                break;
            case Critter.Fox:
                lc.Shape(Polygon(Q(-84, -20), Q(-74, -100), Q(-26, -58)));
                lc.Shape(Polygon(Q(84, -20), Q(74, -100), Q(26, -58)));
                // A path replaces the usual ellipse: 88 wide on either side at the top, narrowing
                // to a chin at y 70.
                var head = new SKPath();
                head.MoveTo(Q(-88, -18)); head.QuadTo(Q(0, -90), Q(88, -18));
                head.QuadTo(Q(70, 40), Q(0, 70)); head.QuadTo(Q(-70, 40), Q(-88, -18)); head.Close();
                lc.Shape(head);
                lc.Stroke(Polygon(Q(-66, -36), Q(-66, -82), Q(-38, -56)), 7);
                lc.Stroke(Polygon(Q(66, -36), Q(66, -82), Q(38, -56)), 7);
                var cheeks = new SKPath();
                cheeks.MoveTo(Q(-84, -10)); cheeks.QuadTo(Q(-30, 0), Q(0, 30)); cheeks.QuadTo(Q(30, 0), Q(84, -10));
                lc.Stroke(cheeks, 7);
                Eyes(30, -22, 9);
                lc.Blob(E(0, 56, 11, 8));
                break;
            case Critter.Pig:
                lc.Shape(Polygon(Q(-80, -24), Q(-84, -92), Q(-28, -66)));
                lc.Shape(Polygon(Q(80, -24), Q(84, -92), Q(28, -66)));
                lc.Shape(E(0, 8, 88, 76));
                Eyes(36, -16, 9);
                lc.Shape(E(0, 30, 38, 26));
                lc.Blob(E(-13, 30, 7, 10)); lc.Blob(E(13, 30, 7, 10));
                Smile(64, 12);
                break;
            case Critter.Lion:
                // The mane comes first and is wider than the face, 96 against 66, so a ring of it
                // stays visible around the head.
                lc.Shape(Wavy(cx, cy, 96 * s, 7 * s, 14));
                lc.Shape(Ci(-52, -50, 18)); lc.Shape(Ci(52, -50, 18));
                lc.Shape(E(0, 6, 66, 62));
                Eyes(26, -8, 8);
                lc.Shape(E(0, 32, 30, 22));
                lc.Blob(Polygon(Q(-11, 18), Q(11, 18), Q(0, 30)));
                lc.Line(Q(0, 30).X, Q(0, 30).Y, Q(0, 40).X, Q(0, 40).Y, 6);
                break;
            case Critter.Mouse:
                lc.Shape(Ci(-62, -54, 42)); lc.Shape(Ci(62, -54, 42));
                lc.Stroke(Ci(-62, -54, 24), 7); lc.Stroke(Ci(62, -54, 24), 7);
                lc.Shape(E(0, 14, 72, 66));
                Eyes(28, 2, 9);
                lc.Blob(Ci(0, 30, 10));
                Smile(44, 14);
                break;
            case Critter.Frog:
                lc.Shape(Ci(-46, -52, 32)); lc.Shape(Ci(46, -52, 32));
                lc.Shape(E(0, 16, 90, 62));
                lc.Knock(E(0, -20, 60, 18));
                // The head was drawn over the lower part of the eye circles, so they are stroked
                // again to show as full rounds in front of it.
                lc.Stroke(Ci(-46, -52, 32)); lc.Stroke(Ci(46, -52, 32));
                lc.Blob(Ci(-46, -52, 14)); lc.Blob(Ci(46, -52, 14));
                var grin = new SKPath();
                grin.MoveTo(Q(-52, 22)); grin.QuadTo(Q(0, 62), Q(52, 22));
                lc.Stroke(grin, 8);
                break;
            case Critter.Dog:
                lc.Shape(E(0, 4, 76, 72));
                // Unlike most ears here, these follow the head, so they hang down over its sides.
                // The patch after them is on the left eye only.
                lc.Shape(E(-74, 4, 24, 54, 0.25)); lc.Shape(E(74, 4, 24, 54, -0.25));
                lc.Stroke(E(-34, -20, 24, 22), 7);
                Eyes(30, -16, 9);
                lc.Shape(E(0, 34, 34, 26));
                lc.Blob(E(0, 22, 14, 10));
                Smile(40, 12);
                break;
            case Critter.Chick:
                var tuft = new SKPath();
                // The tuft starts and ends at y -78, just inside the head circle of radius 82 that
                // covers its ends.
                tuft.MoveTo(Q(-8, -78)); tuft.QuadTo(Q(-20, -104), Q(0, -100)); tuft.QuadTo(Q(14, -108), Q(10, -78));
                lc.Stroke(tuft, 8);
                lc.Shape(Ci(0, 0, 82));
                Eyes(32, -14, 9);
                lc.Shape(Polygon(Q(-22, 10), Q(22, 10), Q(0, 36)));
                lc.Line(Q(-22, 10).X, Q(-22, 10).Y, Q(22, 10).X, Q(22, 10).Y, 6);
                lc.Stroke(E(-52, 28, 14, 9), 6); lc.Stroke(E(52, 28, 14, 9), 6);
                break;
            case Critter.Monkey:
                lc.Shape(Ci(-78, -4, 26)); lc.Shape(Ci(78, -4, 26));
                                lc.Shape(Ci(0, 0, 74));
                var face = new SKPath();
                face.MoveTo(Q(0, -28));
                // The outline runs down the left side to the chin and back up the right with
                // mirrored control points, so a change on one side needs the same change on the
                // other.
                face.CubicTo(Q(-30, -58), Q(-64, -34), Q(-48, 0));
                face.CubicTo(Q(-70, 40), Q(-40, 66), Q(0, 64));
                face.CubicTo(Q(40, 66), Q(70, 40), Q(48, 0));
                face.CubicTo(Q(64, -34), Q(30, -58), Q(0, -28));
                face.Close();
                lc.Stroke(face, 8);
                Eyes(22, -14, 8);
                lc.Blob(E(-6, 14, 4, 4)); lc.Blob(E(6, 14, 4, 4));
                Smile(34, 16);
                break;
            case Critter.Cow:
                lc.Shape(E(-84, -30, 26, 14, 0.3)); lc.Shape(E(84, -30, 26, 14, -0.3));
                lc.Shape(Polygon(Q(-40, -60), Q(-52, -96), Q(-24, -66)));
                lc.Shape(Polygon(Q(40, -60), Q(52, -96), Q(24, -66)));
                lc.Shape(E(0, -4, 66, 66));
                lc.Stroke(E(-30, -34, 22, 18, 0.4), 7);
                Eyes(26, -14, 8);
                // The muzzle reaches y 76, below the head's lower edge at 62, and so forms the
                // chin.
                lc.Shape(E(0, 42, 54, 34));
                lc.Blob(E(-18, 42, 7, 9)); lc.Blob(E(18, 42, 7, 9));
                break;
        }
    }
}
