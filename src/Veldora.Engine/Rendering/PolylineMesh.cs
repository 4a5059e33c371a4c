using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>
/// Turns a polyline with a width and a colour along its length into triangles. Every segment is its
/// own band; each bend gets a wedge on its outer side (mitred, bevelled or round) so that no turn,
/// however sharp, leaves a gap or throws a spike; ends get flat or round caps. Repeated points are
/// skipped, so zero-length segments never produce a direction out of nothing.
/// </summary>
internal sealed class PolylineMesh
{
    /// <summary>A mitre longer than this many half-widths is bevelled instead.</summary>
    const float MiterLimit = 2f;
    const float Epsilon = 1e-5f;
    /// <summary>How many of the last vertices a new one may turn out to be (the pieces that share a corner are made one after another).</summary>
    const int Reuse = 4;

    public readonly List<Vector3> positions = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<Color> colors = new();
    public readonly List<int> indices = new();

    public Func<float, float> widthAt = _ => 1f;
    public Func<float, Color> colorAt = _ => Color.white;
    public int capVertices;
    public int cornerVertices;
    public bool loop;
    /// <summary>Texture u runs with the distance along the line instead of 0..1 over it.</summary>
    public bool tileU;
    /// <summary>
    /// Nothing of the mesh depends on the line's whole length (one width and one colour all along,
    /// u by distance or unused): a line that grew or changed at its end is built again from there only.
    /// </summary>
    public bool lengthFree;

    readonly List<(Vector2 P, float T, float D)> _points = new();
    readonly List<Vector2> _next = new();
    // The mesh's size before each segment's band and the bend after it: where a rebuild from that segment starts.
    readonly List<(int Vertices, int Indices)> _steps = new();

    public void Clear()
    {
        positions.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        _points.Clear();
        _steps.Clear();
    }

    /// <summary>
    /// Builds the mesh of the points (x, y used), replacing what was built before; with
    /// <paramref name="sameStyle"/> (widths, colours, caps and bends as last time) and
    /// <see cref="lengthFree"/>, only from where the points changed.
    /// </summary>
    public void Build(IReadOnlyList<Vector3> points, bool sameStyle = false)
    {
        _next.Clear();
        foreach (var q in points)
        {
            var p = new Vector2(q.X, q.Y);
            if (_next.Count == 0 || !Same(_next[^1], p)) _next.Add(p);
        }
        if (loop && _next.Count > 3 && Same(_next[0], _next[^1])) _next.RemoveAt(_next.Count - 1);
        var closed = loop && _next.Count > 2;
        var keep = closed || !lengthFree || !sameStyle || points.Count < 2 ? 0 : KeptSteps();
        if (keep == 0) Clear();
        else
        {
            var (v, i) = _steps[keep];
            positions.RemoveRange(v, positions.Count - v);
            uvs.RemoveRange(v, uvs.Count - v);
            colors.RemoveRange(v, colors.Count - v);
            indices.RemoveRange(i, indices.Count - i);
            _steps.RemoveRange(keep, _steps.Count - keep);
        }
        if (points.Count < 2) return;

        _points.Clear();
        var along = 0f;
        for (var i = 0; i < _next.Count; i++)
        {
            if (i > 0) along += Vector2.Distance(_next[i - 1], _next[i]);
            _points.Add((_next[i], 0, along));
        }
        var total = along + (closed ? Vector2.Distance(_points[^1].P, _points[0].P) : 0);
        for (var i = 0; i < _points.Count; i++)
            _points[i] = _points[i] with { T = total > 0 ? _points[i].D / total : 0 };

        var n = _points.Count;
        if (n == 1)
        {
            // A line that goes nowhere: round caps still make a dot of its width.
            if (capVertices > 0) Dot(_points[0]);
            return;
        }
        if (keep == 0 && !closed) Cap(_points[0], Vector2.Normalize(_points[0].P - _points[1].P));
        for (var s = keep; s + 1 < n; s++)
        {
            _steps.Add((positions.Count, indices.Count));
            Band(_points[s], _points[s + 1]);
            if (s + 2 < n) Join(_points[s].P, _points[s + 1], _points[s + 2].P);
        }
        if (closed)
        {
            _steps.Clear();
            Band(_points[n - 1], (_points[0].P, 1f, total));
            Join(_points[n - 2].P, _points[n - 1], _points[0].P);
            Join(_points[n - 1].P, _points[0], _points[1].P);
            return;
        }
        Cap(_points[n - 1], Vector2.Normalize(_points[n - 1].P - _points[n - 2].P));
    }

    // The segments built last time that stay as they were: those whose band and following bend
    // read only points that did not move. None when even the start cap's points moved.
    int KeptSteps()
    {
        var same = 0;
        while (same < _points.Count && same < _next.Count && _points[same].P == _next[same]) same++;
        // Segment s and its bend at s + 1 read the points up to s + 2.
        var keep = Math.Min(same - 2, _steps.Count - 1);
        return keep < 1 ? 0 : keep;
    }

    static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < Epsilon * Epsilon;
    static Vector2 Normal(Vector2 dir) => new(-dir.Y, dir.X);

    float U((Vector2 P, float T, float D) p) => tileU || lengthFree ? p.D : p.T;

    void Band((Vector2 P, float T, float D) a, (Vector2 P, float T, float D) b)
    {
        var n = Normal(Vector2.Normalize(b.P - a.P));
        float ha = widthAt(a.T) / 2, hb = widthAt(b.T) / 2;
        Color ca = colorAt(a.T), cb = colorAt(b.T);
        float ua = U(a), ub = U(b);
        var i0 = Vertex(a.P + n * ha, new Vector2(ua, 1), ca);
        var i1 = Vertex(a.P - n * ha, new Vector2(ua, 0), ca);
        var i2 = Vertex(b.P - n * hb, new Vector2(ub, 0), cb);
        var i3 = Vertex(b.P + n * hb, new Vector2(ub, 1), cb);
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    void Join(Vector2 before, (Vector2 P, float T, float D) at, Vector2 after)
    {
        var d0 = Vector2.Normalize(at.P - before);
        var d1 = Vector2.Normalize(after - at.P);
        var cross = d0.X * d1.Y - d0.Y * d1.X;
        var dot = Vector2.Dot(d0, d1);
        if (MathF.Abs(cross) < 1e-6f && dot > 0) return;   // straight on: the bands already meet
        // The outer side of a left turn is the right side, and the other way round.
        var side = cross > 0 ? -1f : 1f;
        var h = widthAt(at.T) / 2;
        var colour = colorAt(at.T);
        var u = U(at);
        var v = side > 0 ? 1f : 0f;
        var n0 = Normal(d0) * side;
        var n1 = Normal(d1) * side;
        var centre = Vertex(at.P, new Vector2(u, 0.5f), colour);

        if (cornerVertices > 0)
        {
            // A turning back on itself rounds through the front of the turn.
            var turn = MathF.Abs(cross) < 1e-6f ? -MathF.PI : MathF.Atan2(cross, dot);
            Fan(centre, at.P, n0, turn, cornerVertices + 1, h, new Vector2(u, v), colour);
            return;
        }
        var a = Vertex(at.P + n0 * h, new Vector2(u, v), colour);
        var b = Vertex(at.P + n1 * h, new Vector2(u, v), colour);
        var halfCos = MathF.Sqrt(MathF.Max(0, (1 + dot) / 2));   // cos of half the turn
        if (halfCos > 1 / MiterLimit)
        {
            var mitre = Vector2.Normalize(n0 + n1) * (h / halfCos);
            var m = Vertex(at.P + mitre, new Vector2(u, v), colour);
            Triangle(centre, a, m);
            Triangle(centre, m, b);
        }
        else Triangle(centre, a, b);
    }

    /// <summary>A half disc beyond an end, bulging along <paramref name="outward"/>.</summary>
    void Cap((Vector2 P, float T, float D) at, Vector2 outward)
    {
        if (capVertices <= 0) return;
        var h = widthAt(at.T) / 2;
        var colour = colorAt(at.T);
        var u = U(at);
        var centre = Vertex(at.P, new Vector2(u, 0.5f), colour);
        // From one side of the line round the end to the other, turning through the outward direction.
        Fan(centre, at.P, -Normal(outward), MathF.PI, capVertices + 1, h, new Vector2(u, 0.5f), colour);
    }

    void Dot((Vector2 P, float T, float D) at)
    {
        var h = widthAt(at.T) / 2;
        var colour = colorAt(at.T);
        var centre = Vertex(at.P, new Vector2(0.5f, 0.5f), colour);
        Fan(centre, at.P, Vector2.UnitX, 2 * MathF.PI, 2 * (capVertices + 1), h, new Vector2(0.5f, 0.5f), colour);
    }

    /// <summary>Triangles from the centre over an arc that starts at <paramref name="from"/> and turns by <paramref name="sweep"/> radians.</summary>
    void Fan(int centre, Vector2 p, Vector2 from, float sweep, int steps, float radius, Vector2 uv, Color colour)
    {
        var start = MathF.Atan2(from.Y, from.X);
        var prev = Vertex(p + from * radius, uv, colour);
        for (var i = 1; i <= steps; i++)
        {
            var a = start + sweep * i / steps;
            var next = Vertex(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, uv, colour);
            Triangle(centre, prev, next);
            prev = next;
        }
    }

    int Vertex(Vector2 p, Vector2 uv, Color colour)
    {
        // A band's end corner is where the bend after it starts, and the next band: made once, used by all three.
        for (var k = positions.Count - 1; k >= Math.Max(0, positions.Count - Reuse); k--)
            if (positions[k].X == p.X && positions[k].Y == p.Y && uvs[k] == uv && colors[k] == colour) return k;
        positions.Add(new Vector3(p, 0));
        uvs.Add(uv);
        colors.Add(colour);
        return positions.Count - 1;
    }

    // Every triangle winds the way the engine's quads do (clockwise with y up); slivers are dropped.
    void Triangle(int a, int b, int c)
    {
        Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
        var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        if (MathF.Abs(area) < 1e-9f) return;
        indices.Add(a);
        if (area > 0) { indices.Add(c); indices.Add(b); }
        else { indices.Add(b); indices.Add(c); }
    }
}

/// <summary>
/// The ends of a straight line of two points with round caps, and their half widths. Every vertex
/// of its mesh and of its soft edge lies on a circle about one of the ends (or at the end itself),
/// a half width or a half width and the soft edge away; so, while the line keeps its direction,
/// ends that move and widths that change move the vertices along those radii, and nothing needs
/// building again.
/// </summary>
internal readonly record struct TwoPointLine(Vector2 A, Vector2 B, float HalfA, float HalfB)
{
    const float Shortest = 1e-3f;

    /// <summary>Whether vertices built for this line can be moved to fit the other.</summary>
    public bool MovesTo(TwoPointLine to)
    {
        var d0 = B - A;
        var d1 = to.B - to.A;
        if (d0.Length() < Shortest || d1.Length() < Shortest || HalfA <= 0 || HalfB <= 0 || to.HalfA <= 0 || to.HalfB <= 0) return false;
        return Vector2.DistanceSquared(Vector2.Normalize(d0), Vector2.Normalize(d1)) < 1e-12f;
    }

    /// <summary>The vertices built for this line, moved to fit the other (a new array).</summary>
    public Vector3[] Move(ReadOnlySpan<Vector3> world, TwoPointLine to)
    {
        var dir = Vector2.Normalize(B - A);
        var half = Vector2.Distance(A, B) / 2;
        var moved = new Vector3[world.Length];
        for (var i = 0; i < world.Length; i++)
        {
            var v = new Vector2(world[i].X, world[i].Y);
            // The vertices of the end at A lie behind the middle, those of B beyond it.
            var atA = Vector2.Dot(v - A, dir) < half;
            Vector2 from = atA ? A : B, end = atA ? to.A : to.B;
            var grow = atA ? to.HalfA - HalfA : to.HalfB - HalfB;
            var offset = v - from;
            var r = offset.Length();
            var p = r < 1e-6f ? end : end + offset * ((r + grow) / r);
            moved[i] = new Vector3(p, world[i].Z);
        }
        return moved;
    }
}
