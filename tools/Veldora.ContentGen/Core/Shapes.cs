/*
 * Builds the Skia paths that the drawing code fills and strokes, and supplies the trigonometry
 * behind them. Angles are in radians and y grows downwards, so a positive angle turns clockwise on
 * screen and -pi/2 points up. Some builders draw around the origin and use Placed to turn and move
 * the result. Transforms work on a copy and leave their input alone; the arc builders, by
 * contrast, append to the path given as into.
 */
using SkiaSharp;

namespace Veldora.ContentGen.Core;

/// <summary>
/// Sine and cosine by series: the C library's versions differ in the last bit between processors,
/// and the pictures must not.
/// </summary>
public static class Trig
{
    public const double Tau = Math.PI * 2;

    public static double Sin(double x)
    {
        // Removes whole turns, leaving about -pi..pi: for x = 7, 7 / Tau rounds to 1 and x becomes
        // about 0.717.
        x -= Tau * Math.Round(x / Tau);
        // Reduce to [-pi/2, pi/2] by symmetry, where the series converges fast.
        if (x > Math.PI / 2) x = Math.PI - x;
        else if (x < -Math.PI / 2) x = -Math.PI - x;
        // Taylor series, each term made from the one before: x, then -x³/6, then x⁵/120, up to the
        // power 23. Only basic arithmetic is used, which is what keeps the result the same between
        // processors.
        double x2 = x * x, term = x, sum = x;
        for (int n = 1; n < 12; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>
    /// Cosine is sine a quarter turn ahead, so both share one reduction and one series.
    /// </summary>
    public static double Cos(double x) => Sin(x + Math.PI / 2);

    public static float Sinf(double x) => (float)Sin(x);
    public static float Cosf(double x) => (float)Cos(x);

    public static SKPoint Polar(float cx, float cy, double r, double angle) =>
        new(cx + (float)(r * Cos(angle)), cy + (float)(r * Sin(angle)));
}

/// <summary>Path builders. Arcs are made of cubic pieces so that no library trigonometry is involved.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>An ellipse turned by angle (radians) about its centre.</summary>
    public static SKPath Ellipse(float cx, float cy, float rx, float ry, double angle) =>
        Rotated(Ellipse(cx, cy, rx, ry), cx, cy, angle);

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath Line(float x1, float y1, float x2, float y2)
    {
        var p = new SKPath();
        p.MoveTo(x1, y1);
        p.LineTo(x2, y2);
        return p;
    }

    public static SKPath Polyline(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, false);
        return p;
    }

    /// <summary>Regular polygon with n corners, the first at angle a0.</summary>
    public static SKPath Regular(float cx, float cy, float r, int n, double a0 = -Math.PI / 2)
    {
        // The default a0 puts the first corner straight up, and the rest follow clockwise.
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++) pts[i] = Trig.Polar(cx, cy, r, a0 + Trig.Tau * i / n);
        return Polygon(pts);
    }

    /// <summary>Star with n points; roundness 0 gives sharp corners, up to ~0.5 for a soft star.</summary>
    public static SKPath Star(float cx, float cy, float rOuter, float rInner, int n, double a0 = -Math.PI / 2, float roundness = 0)
    {
        // Even points lie on the outer radius and odd ones on the inner, half a point's spacing
        // apart: n = 5 gives 10 corners at steps of 36 degrees.
        var pts = new List<SKPoint>();
        for (int i = 0; i < 2 * n; i++)
            pts.Add(Trig.Polar(cx, cy, i % 2 == 0 ? rOuter : rInner, a0 + Math.PI * i / n));
        return roundness <= 0 ? Polygon(pts.ToArray()) : Smooth(pts, roundness);
    }

    /// <summary>Closed curve through the midpoints of the polygon's sides, corners rounded by t (0..0.5).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, float t = 0.5f)
    {
        var p = new SKPath();
        int n = pts.Count;
        SKPoint Mid(SKPoint a, SKPoint b, float f) => new(a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f);
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            // The corner is cut at fraction t along both of its sides, and the curve bends towards
            // the corner without reaching it. At t = 0.5 neighbouring curves meet at the side's
            // midpoint and no straight part is left; at 0.25 the middle half of each side stays
            // straight.
            var a = Mid(cur, prev, t);
            var b = Mid(cur, next, t);
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            p.QuadTo(cur, b);
        }
        p.Close();
        return p;
    }

    /// <summary>Heart centred at (cx, cy), s wide.</summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        // The tip lies 0.45 s below cy and the notch 0.27 s above it. The second pair of curves
        // mirrors the first, so a change to one side must be repeated on the other.
        float h = s * 0.9f;
        p.MoveTo(cx, cy + h * 0.5f);
        p.CubicTo(cx - s * 0.15f, cy + h * 0.35f, cx - s * 0.5f, cy + h * 0.1f, cx - s * 0.5f, cy - h * 0.15f);
        // The control points on both sides of this joint share its x, so the outline runs
        // vertically there and reaches its full half width without a kink.
        p.CubicTo(cx - s * 0.5f, cy - h * 0.45f, cx - s * 0.2f, cy - h * 0.55f, cx, cy - h * 0.3f);
        p.CubicTo(cx + s * 0.2f, cy - h * 0.55f, cx + s * 0.5f, cy - h * 0.45f, cx + s * 0.5f, cy - h * 0.15f);
        p.CubicTo(cx + s * 0.5f, cy + h * 0.1f, cx + s * 0.15f, cy + h * 0.35f, cx, cy + h * 0.5f);
        p.Close();
        return p;
    }

    /// <summary>A petal (pointed ellipse) from the base point, length len, width w, pointing at angle.</summary>
    public static SKPath Petal(float bx, float by, float len, float w, double angle, float tipRound = 0f)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        // With tipRound at 0 both sides end in the same point. Above 0 they stop apart and the
        // curve below bridges the gap: w = 10 and tipRound = 0.5 leave the ends at x = 1.5 and
        // -1.5.
        p.CubicTo(w * 0.65f, len * 0.15f, w * 0.6f, len * (0.85f - tipRound * 0.2f), tipRound * w * 0.3f, len);
        if (tipRound > 0) p.QuadTo(0, len * (1 + tipRound * 0.08f), -tipRound * w * 0.3f, len);
        p.CubicTo(-w * 0.6f, len * (0.85f - tipRound * 0.2f), -w * 0.65f, len * 0.15f, 0, 0);
        p.Close();
        // The petal is drawn along +y, which is angle pi/2, so that much is taken off to make it
        // point along angle.
        return Placed(p, bx, by, angle - Math.PI / 2);
    }

    /// <summary>Teardrop / round petal: a circle-ended lobe from the base point.</summary>
    public static SKPath Lobe(float bx, float by, float len, float w, double angle)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.CubicTo(w * 0.2f, len * 0.2f, w * 0.75f, len * 0.55f, w * 0.5f, len * 0.85f);
        // The controls at 1.05 len pull the cap to exactly len at its middle: 0.25 * 0.85 + 0.75 *
        // 1.05 = 1.
        p.CubicTo(w * 0.3f, len * 1.05f, -w * 0.3f, len * 1.05f, -w * 0.5f, len * 0.85f);
        p.CubicTo(-w * 0.75f, len * 0.55f, -w * 0.2f, len * 0.2f, 0, 0);
        p.Close();
        return Placed(p, bx, by, angle - Math.PI / 2);
    }

    /// <summary>Arc of a circle from a0 to a1 (radians), built of cubic pieces.</summary>
    public static SKPath Arc(float cx, float cy, float r, double a0, double a1, bool moveTo = true, SKPath? into = null) =>
        EllipseArc(cx, cy, r, r, a0, a1, moveTo, into);

    /// <summary>
    /// Appends to into when given, otherwise starts a new path. An a1 below a0 runs the arc
    /// backwards, which Sector uses for its inner edge. The two angles must differ, because a zero
    /// step would make k zero divided by zero.
    /// </summary>
    public static SKPath EllipseArc(float cx, float cy, float rx, float ry, double a0, double a1, bool moveTo = true, SKPath? into = null)
    {
        var p = into ?? new SKPath();
        // Pieces span at most 45 degrees, where a cubic stays very close to a true arc; a full
        // turn takes 8.
        int segs = Math.Max(1, (int)Math.Ceiling(Math.Abs(a1 - a0) / (Math.PI / 4)));
        double step = (a1 - a0) / segs;
        // Equals 4/3 * tan(step / 4), the usual handle length for a cubic arc, here written with
        // just Sin and Cos. For 45 degrees it is about 0.265 of the radius, and a negative step
        // gives a negative k, which turns the handles around.
        double k = 4.0 / 3.0 * (1 - Trig.Cos(step / 2)) / Trig.Sin(step / 2);
        for (int i = 0; i < segs; i++)
        {
            double t0 = a0 + step * i, t1 = t0 + step;
            double c0 = Trig.Cos(t0), s0 = Trig.Sin(t0), c1 = Trig.Cos(t1), s1 = Trig.Sin(t1);
            var p0 = new SKPoint(cx + (float)(rx * c0), cy + (float)(ry * s0));
            var p3 = new SKPoint(cx + (float)(rx * c1), cy + (float)(ry * s1));
            // The handles follow the tangents at both ends, forwards from p0 and backwards from
            // p3, so neighbouring pieces join smoothly.
            var p1 = new SKPoint(cx + (float)(rx * (c0 - k * s0)), cy + (float)(ry * (s0 + k * c0)));
            var p2 = new SKPoint(cx + (float)(rx * (c1 + k * s1)), cy + (float)(ry * (s1 - k * c1)));
            // Without moveTo a straight line joins the arc to the current point, keeping a single
            // contour that can be closed and filled.
            if (i == 0) { if (moveTo) p.MoveTo(p0); else p.LineTo(p0); }
            p.CubicTo(p1, p2, p3);
        }
        return p;
    }

    /// <summary>Ring sector between radii r0 and r1 from angle a0 to a1.</summary>
    public static SKPath Sector(float cx, float cy, float r0, float r1, double a0, double a1)
    {
        // Out along the outer arc and back along the inner one, so the outline encloses just the
        // ring. An r0 of zero or less gives a pie slice through the centre.
        var p = Arc(cx, cy, r1, a0, a1);
        if (r0 <= 0) p.LineTo(cx, cy);
        else EllipseArc(cx, cy, r0, r0, a1, a0, moveTo: false, into: p);
        p.Close();
        return p;
    }

    /// <summary>Cloud of bumps along an ellipse.</summary>
    public static SKPath Cloud(float cx, float cy, float rx, float ry, int bumps, double phase = 0)
    {
        var p = new SKPath();
        // Needs at least three bumps: with two, the midpoint between the points is the centre
        // itself and there is no outward direction to push in.
        var pts = new SKPoint[bumps];
        for (int i = 0; i < bumps; i++)
        {
            double a = phase + Trig.Tau * i / bumps;
            pts[i] = new SKPoint(cx + (float)(rx * Trig.Cos(a)), cy + (float)(ry * Trig.Sin(a)));
        }
        for (int i = 0; i < bumps; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % bumps];
            var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            float dx = mid.X - cx, dy = mid.Y - cy;
            float len = MathF.Sqrt(dx * dx + dy * dy);
            // The control point is pushed outwards by 0.55 of the chord, and a quadratic curve
            // rises half as far as its control point: a chord of 100 gives a bump about 27 high.
            float bulge = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y)) * 0.55f;
            var c = new SKPoint(mid.X + dx / len * bulge, mid.Y + dy / len * bulge);
            if (i == 0) p.MoveTo(a);
            p.QuadTo(c, b);
        }
        p.Close();
        return p;
    }

    /// <summary>Wavy closed ring: radius r plus amp times a cosine of n waves.</summary>
    public static SKPath Wavy(float cx, float cy, float r, float amp, int n, double phase = 0, int steps = 0)
    {
        // By default 16 corners per wave, so 7 waves make a polygon of 112 corners. Its sides are
        // straight, so large shapes may need more steps.
        steps = steps > 0 ? steps : n * 16;
        var pts = new SKPoint[steps];
        for (int i = 0; i < steps; i++)
        {
            double a = Trig.Tau * i / steps;
            // n must be whole for the ring to meet itself without a step; phase shifts the waves
            // along it.
            double rr = r + amp * Trig.Cos(n * a + phase);
            pts[i] = Trig.Polar(cx, cy, rr, a);
        }
        return Polygon(pts);
    }

    public static SKPath Rotated(SKPath p, float cx, float cy, double angle)
    {
        // PostConcat applies its argument after what is there already: centre to the origin, turn,
        // then back. Any other order would swing the shape away from its centre.
        var m = SKMatrix.CreateTranslation(-cx, -cy)
            .PostConcat(RotationMatrix(angle))
            .PostConcat(SKMatrix.CreateTranslation(cx, cy));
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    /// <summary>Moves a path drawn around the origin to (x, y), turned by angle.</summary>
    public static SKPath Placed(SKPath p, float x, float y, double angle, float scale = 1)
    {
        // Scaling and turning happen about the path's own origin, and the move comes last, so x
        // and y are not scaled.
        var m = SKMatrix.CreateScale(scale, scale)
            .PostConcat(RotationMatrix(angle))
            .PostConcat(SKMatrix.CreateTranslation(x, y));
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    public static SKPath Mirrored(SKPath p, float axisX)
    {
        // Maps x to 2 * axisX - x: with the axis at 64, 10 goes to 118 and 64 stays put.
        var m = new SKMatrix(-1, 0, 2 * axisX, 0, 1, 0, 0, 0, 1);
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    public static SKPath Scaled(SKPath p, float s, float cx = 0, float cy = 0)
    {
        // The offsets keep (cx, cy) fixed, since s * cx + cx - s * cx = cx.
        var m = new SKMatrix(s, 0, cx - s * cx, 0, s, cy - s * cy, 0, 0, 1);
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    /// <summary>
    /// Uses Trig instead of Skia's own rotation so that matrices come out the same on different
    /// processors.
    /// </summary>
    public static SKMatrix RotationMatrix(double angle)
    {
        float c = (float)Trig.Cos(angle), s = (float)Trig.Sin(angle);
        return new SKMatrix(c, -s, 0, s, c, 0, 0, 0, 1);
    }

    public static SKPath Union(params SKPath[] parts)
    {
        // Needs at least one part. The first is copied, so the result is separate from the
        // arguments even when there is just one.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var next = acc.Op(parts[i], SKPathOp.Union);
            // A null result means Skia could not join the two; that part is then left out and the
            // shape so far is kept.
            if (next != null) acc = next;
        }
        return acc;
    }

    /// <summary>Open curve through points (Catmull-Rom turned into cubics).</summary>
    public static SKPath Curve(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 0; i < pts.Length - 1; i++)
        {
            // The end points have no neighbour beyond them, so they stand in for it themselves. An
            // empty array throws at pts[0], and a single point gives a path with no curve.
            var p0 = pts[Math.Max(0, i - 1)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(pts.Length - 1, i + 2)];
            // The tangent at a point is half the distance between its neighbours, and a cubic
            // handle is a third of the tangent, hence the sixth. With x at 0, 10 and 30 for p0, p1
            // and p2, c1 lies at 10 + 30 / 6 = 15.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
            p.CubicTo(c1, c2, p2);
        }
        return p;
    }

    /// <summary>Closed smooth curve through points.</summary>
    public static SKPath ClosedCurve(params SKPoint[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Same handles as in Curve, but the neighbours wrap around, so the last piece runs
            // back to the first point without a corner.
            var p0 = pts[(i + n - 1) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p;
    }

    public static SKPoint P(float x, float y) => new(x, y);

    /// <summary>An arched opening standing on bottom: straight sides, a round top.</summary>
    public static SKPath ArchDoor(float cx, float bottom, float halfWidth, float height)
    {
        var door = new SKPath();
        // Where the sides end and the half circle begins. Height includes the arch: bottom 100,
        // height 60 and halfWidth 20 put this at 60 and the crown at 40.
        float top = bottom - height + halfWidth;
        door.MoveTo(cx - halfWidth, bottom);
        door.LineTo(cx - halfWidth, top);
        // From pi to a full turn the arc passes through 3 pi/2, which is up on screen, and ends at
        // the right side. The path is left open, so a fill closes it along the floor while a
        // stroke draws no line there.
        Arc(cx, top, halfWidth, Math.PI, Trig.Tau, moveTo: false, into: door);
        door.LineTo(cx + halfWidth, bottom);
        return door;
    }

    /// <summary>The outline of a thick stroke along the path, as a fillable shape.</summary>
    public static SKPath Tube(SKPath centre, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        // If Skia yields no outline, an empty path is returned, so callers need not check for
        // null.
        var fill = paint.GetFillPath(centre) ?? new SKPath();
        // Strokes overlap themselves at joins; a simplified outline has no inner edges to draw.
        return fill.Simplify() ?? fill;
    }
}
