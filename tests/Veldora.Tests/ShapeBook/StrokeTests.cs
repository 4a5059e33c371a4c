/*
 * Tests the stroke code at two levels. The first tests drive a BezierPath alone: recorded points
 * go into Interpolate, which builds the control points, and GetDrawingPoints2 turns those into the
 * points to draw, which are compared with values worked out here. The later tests use Stroke to
 * put a Line and its LineRenderer on a headless host, then feed points and step frames.
 * Line.random and Line.smoothedPoints are static, so they are shared by the strokes in the process
 * rather than owned by one line.
 */
using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.ShapeColouring;

/// <summary>The smoothing curve, the recorded points of a stroke and its drips.</summary>
public sealed class StrokeTests
{
    [Fact]
    public void Control_points_follow_the_tangent_at_each_point()
    {
        var path = new BezierPath();
        path.Interpolate([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0)], 0.3f);
        // Tangent at the middle point: (1, 1) normalised; both neighbours are 1 away.
        var t = Vector3.Normalize(new Vector3(1, 1, 0));
        // Three recorded points give 3 * 2 + 1 = 7 controls: each point plus a handle on each side
        // that has a neighbour. A handle lies 0.3 of the distance to that neighbour along the
        // tangent, so the last one is (1, 1, 0) minus 0.3 * (0, 1, 0), which is (1, 0.7, 0).
        Vector3[] expected =
        [
            new(0, 0, 0), new(0.3f, 0, 0),
            new Vector3(1, 0, 0) - 0.3f * t, new(1, 0, 0), new Vector3(1, 0, 0) + 0.3f * t,
            new(1, 0.7f, 0), new(1, 1, 0),
        ];
        Assert.Equal(expected.Length, path.controlPoints.Count);
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], path.controlPoints[i]) < 1e-5f, $"control {i}: {path.controlPoints[i]}");
        Assert.Equal(2, path.curveCount);

        // The same path is used again on purpose: one point makes no piece, and the seven controls
        // of the previous call must not linger.
        path.Interpolate([new(3, 3, 0)], 0.3f);
        Assert.Empty(path.controlPoints);
        Assert.Empty(path.GetDrawingPoints2());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_straight_stroke_gets_three_drawn_points_a_piece(int points)
    {
        var path = new BezierPath();
        path.Interpolate(Enumerable.Range(0, points).Select(i => new Vector3(i * 2f, i * 1f, 0)).ToList(), 0.3f);
        var drawn = path.GetDrawingPoints2();
        // Three a piece, the pieces after the first sharing their first point with the last.
        Assert.Equal(3 + 2 * (points - 2), drawn.Count);
        // Piece 0 draws indices 0, 1 and 2, and each later piece adds only its middle and end, so
        // the middle of piece c is at 1 + 2 * c. Five points give 3 + 2 * 3 = 9 drawn points with
        // middles at 1, 3, 5 and 7.
        for (var c = 0; c < points - 1; c++)
            Assert.True(Vector3.Distance(path.CalculateBezierPoint(c, 0.5f), drawn[1 + 2 * c]) < 1e-5f);
    }

    /// <summary>The subdivision as its rule reads, written apart from the game's: split [t0, t1] unless its ends are close or its middle lies on the chord (the first split of a piece always happens).</summary>
    static void Reference(Func<float, Vector3> curve, float t0, float t1, List<(float T, Vector3 P)> into)
    {
        Vector3 l = curve(t0), r = curve(t1);
        // The limit is on the squared distance, so a range stops splitting once its ends are less
        // than 0.1 apart.
        if (Vector3.DistanceSquared(l, r) < 0.01f) return;
        var m = (t0 + t1) / 2;
        var mid = curve(m);
        // The dot product of the unit directions from the middle to both ends is -1 on a straight
        // run; -0.99 still accepts a bend of about 8 degrees.
        var straight = Vector3.Dot(Vector3.Normalize(l - mid), Vector3.Normalize(r - mid)) <= -0.99f;
        // Only the full range 0 to 1 has its middle at 0.5. It is split even when straight because
        // an S-shaped piece can have its middle exactly on the chord and would otherwise be drawn
        // as one line.
        if (straight && MathF.Abs(m - 0.5f) >= 0.0001f) return;
        // Left half, middle, right half: this order keeps the list sorted by t, which the point by
        // point comparison relies on.
        Reference(curve, t0, m, into);
        into.Add((m, mid));
        Reference(curve, m, t1, into);
    }

    [Fact]
    public void A_curved_stroke_is_subdivided_as_the_reference_curve_is()
    {
        // A quarter circle of radius 3 and a wiggle: pieces of every bend.
        var pts = Enumerable.Range(0, 7).Select(i => new Vector3(3 * MathF.Cos(i * MathF.PI / 12), 3 * MathF.Sin(i * MathF.PI / 12), 0))
            .Concat([new Vector3(-1, 2.5f, 0), new Vector3(-1.2f, 1.2f, 0), new Vector3(-0.2f, 0.4f, 0)]).ToList();
        var path = new BezierPath();
        path.Interpolate(pts, 0.3f);
        var expected = new List<Vector3>();
        for (var c = 0; c < path.curveCount; c++)
        {
            // Neighbouring pieces share an end point, so piece c takes controls 3c to 3c + 3;
            // piece 1 takes 3 to 6.
            var cp = path.controlPoints.Skip(3 * c).Take(4).ToArray();
            Vector3 Curve(float t) => (1 - t) * (1 - t) * (1 - t) * cp[0] + 3 * (1 - t) * (1 - t) * t * cp[1] + 3 * (1 - t) * t * t * cp[2] + t * t * t * cp[3];
            var list = new List<(float, Vector3)>();
            Reference(Curve, 0, 1, list);
            // Only the first piece adds its start, since the start of a later piece is the end
            // already added by the one before. The subdivision itself yields inner points only.
            if (c == 0) expected.Add(Curve(0));
            expected.AddRange(list.Select(x => x.Item2));
            expected.Add(Curve(1));
        }
        var drawn = path.GetDrawingPoints2();
        Assert.Equal(expected.Count, drawn.Count);
        for (var i = 0; i < drawn.Count; i++) Assert.True(Vector3.Distance(expected[i], drawn[i]) < 1e-5f, $"point {i}");
        // The curve passes through every recorded point, and bends were split more than straight runs.
        foreach (var p in pts) Assert.Contains(drawn, d => Vector3.Distance(d, p) < 1e-5f);
        // For these ten points, 19 is the count when every piece is split just once. More than
        // that proves that some halves were split again.
        Assert.True(drawn.Count > 3 + 2 * (pts.Count - 2));
    }

    static (HeadlessHost Host, Line Line, LineRenderer Renderer) Stroke(bool drips)
    {
        var host = new HeadlessHost(new RuntimeOptions { Width = 640, Height = 480 });
        var o = new SceneObject("Line");
        var r = o.AddComponent<LineRenderer>();
        var line = o.AddComponent<Line>();
        line.createPaintLines = drips;
        var template = SceneObject.CreateTemplate("PaintLine");
        template.AddComponent<LineRenderer>();
        template.AddComponent<PaintLine>();
        line.paintLineTemplate = template;
        line.SetWidth(0.4f, 0.4f);
        // A fixed seed makes the random choices of the drips repeat from run to run. Being static,
        // it is set anew for each stroke.
        Line.random = new Random(3);
        return (host, line, r);
    }

    [Fact]
    public void Points_closer_than_the_offset_are_dropped_once_the_stroke_has_two()
    {
        var (_, line, r) = Stroke(drips: false);
        line.pointZPosition = 0;
        line.AddPoint(new Vector3(0, 0, 5));
        line.AddPoint(new Vector3(0.01f, 0, 0));     // the second point is kept however close
        line.AddPoint(new Vector3(0.05f, 0, 0));     // 0.04 from the last: dropped
        line.AddPoint(new Vector3(0.07f, 0, 0));     // 0.06 from the last: kept
        // The gap is measured from the last kept point: 0.07 is 0.06 from 0.01 and stays, though
        // it is only 0.02 from the dropped 0.05.
        Assert.Equal(3, line.GetPointsCount());
        // The first point came in with Z = 5, so this shows that pointZPosition replaces the depth
        // it was given.
        Assert.All(line.points, p => Assert.Equal(0, p.Z));
        Assert.Equal(line.points[^1], r.GetPosition(r.positionCount - 1));
        Assert.Equal(Line.smoothedPoints.Count, r.positionCount);
    }

    [Fact]
    public void A_wet_stroke_drips_every_so_often_and_each_drip_runs_down_and_thins()
    {
        var (host, line, _) = Stroke(drips: true);
        // Points 0.1 apart are beyond the dropping offset, so the stroke keeps growing while the
        // 60 frames pass. One second at 0.15 s a drip gives about 6.7, hence the range of 5 to 7
        // below.
        for (var i = 0; i < 60; i++)
        {
            line.AddPoint(new Vector3(i * 0.1f, 0, 0));
            host.Step();
        }
        var drips = line.GetComponentsInChildren<PaintLine>();
        // One second of drawing at one drip each 0.15 s.
        Assert.InRange(drips.Length, 5, 7);
        foreach (var d in drips)
        {
            Assert.Equal("PaintLine", d.name);
            Assert.InRange(d.firstPoint.Y - d.targetPoint.Y, 0.2f, 1.3f);
            // Drip widths are fractions of the stroke width 0.4 set in Stroke: 0.08 to 0.28 at the
            // start, 0.04 to 0.16 as the target.
            Assert.InRange(d.startWidth, 0.2f * 0.4f, 0.7f * 0.4f);
            Assert.InRange(d.targetWidth, 0.1f * 0.4f, 0.4f * 0.4f);
        }
        var first = drips[0];
        var before = first.secondPoint.Y;
        host.Step(30);
        // A short drip may already have reached its target before these 30 frames, so having
        // arrived within 0.001 counts as well as having moved down.
        Assert.True(first.secondPoint.Y < before || first.secondPoint.Y - first.targetPoint.Y < 1e-3f);
        // The lower end must be no further from the target width than the start width is; the
        // small allowance lets equal distances pass despite rounding.
        Assert.True(MathF.Abs(first.endWidth - first.targetWidth) < MathF.Abs(first.startWidth - first.targetWidth) + 1e-6f);
        var r = first.GetComponent<LineRenderer>()!;
        Assert.Equal(2, r.positionCount);
        Assert.Equal(first.secondPoint, r.GetPosition(1));
    }
}
