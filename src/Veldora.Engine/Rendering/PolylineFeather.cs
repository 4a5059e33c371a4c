using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>
/// A soft edge round a polyline without multisampling: a band a pixel or so wide along both sides,
/// round the outer side of each bend and round the ends, running from the line's colour to
/// transparent. It is drawn after the line, so where it lies over the line's own colour nothing
/// changes; outside it smooths the stair-steps of the edge at any size of the window.
/// </summary>
internal sealed class PolylineFeather
{
    const float Epsilon = 1e-5f;

    // The edge as last built, and the width in world units it was built for.
    float _builtWidth = -1;
    readonly KeptMesh _kept = new();
    Builder? _builder;
    readonly List<Vector2> _pts = new();
    readonly List<Vector2> _next = new();
    // The edge's size before each segment's sides and the bend after it: where a rebuild from that segment starts.
    readonly List<(int Vertices, int Indices)> _steps = new();

    /// <summary>
    /// Emits the soft edge of a line renderer's positions; <paramref name="pixels"/> is its width on
    /// screen. It is built again when the line changed or the view's scale did; when only the
    /// line's end moved (<paramref name="endMovedOnly"/>), from there only.
    /// </summary>
    public void Emit(DrawContext ctx, LineRenderer line, IReadOnlyList<Vector3> positions, Matrix4x4? toWorld, float pixels, bool lineChanged,
        bool endMovedOnly = false, (TwoPointLine From, TwoPointLine To)? slid = null)
    {
        if (positions.Count < 2 || pixels <= 0) return;
        var f = pixels / MathF.Max(1e-6f, ctx.PixelsPerUnit * MathF.Max(1e-6f, ctx.VisualScale));
        var sameWidth = MathF.Abs(f - _builtWidth) <= 1e-6f * MathF.Max(1, f);
        if (lineChanged && sameWidth && slid is { } s && _kept.vertexCount > 0)
        {
            // The line's vertices slid along their radii: the edge's follow, a soft edge's width further out.
            _kept.Move(s.From.Move(_kept.World, s.To));
            _builder = null;
        }
        else if (lineChanged || !sameWidth)
        {
            _builtWidth = f;
            var b = Build(line, positions, toWorld, f, endMovedOnly && sameWidth);
            _kept.Set(b.positions.ToArray(), b.uvs.ToArray(), b.colors.ToArray(), b.indices.ToArray());
        }
        ctx.Mesh(null, _kept);
    }

    Builder Build(LineRenderer line, IReadOnlyList<Vector3> positions, Matrix4x4? toWorld, float f, bool fromEnd)
    {
        _next.Clear();
        foreach (var q in positions)
        {
            var w = toWorld is { } m ? Vector3.Transform(q, m) : q;
            var p = new Vector2(w.X, w.Y);
            if (_next.Count == 0 || Vector2.DistanceSquared(_next[^1], p) >= Epsilon * Epsilon) _next.Add(p);
        }
        var keep = 0;
        if (fromEnd && _builder != null && _next.Count > 1)
        {
            var same = 0;
            while (same < _pts.Count && same < _next.Count && _pts[same] == _next[same]) same++;
            keep = Math.Max(0, Math.Min(same - 2, _steps.Count - 1));
        }
        var b = _builder = keep > 0 ? _builder! : new Builder(f);
        if (keep > 0)
        {
            b.Truncate(_steps[keep]);
            _steps.RemoveRange(keep, _steps.Count - keep);
        }
        else _steps.Clear();
        _pts.Clear();
        _pts.AddRange(_next);
        var pts = _pts;
        var along = new float[pts.Count];
        for (var i = 1; i < pts.Count; i++) along[i] = along[i - 1] + Vector2.Distance(pts[i - 1], pts[i]);
        var total = along[^1];
        float T(int i) => total > 0 ? along[i] / total : 0;
        float H(int i) => line.WidthAt(T(i)) / 2;
        Color C(int i) => line.ColorAt(T(i));
        var caps = line.numCapVertices;

        if (pts.Count == 1)
        {
            // A dot: round caps make a disc.
            _builder = null;
            if (caps > 0) b.Ring(pts[0], Vector2.UnitX, 2 * MathF.PI, line.WidthAt(0) / 2, line.ColorAt(0), 24);
            return b;
        }
        if (keep == 0) End(b, pts[0], Vector2.Normalize(pts[0] - pts[1]), H(0), C(0), caps);
        for (var i = keep; i + 1 < pts.Count; i++)
        {
            _steps.Add(b.Size);
            var n = Normal(pts[i + 1] - pts[i]);
            b.Side(pts[i], pts[i + 1], n, H(i), H(i + 1), C(i), C(i + 1));
            b.Side(pts[i], pts[i + 1], -n, H(i), H(i + 1), C(i), C(i + 1));
            if (i + 2 >= pts.Count) continue;
            // The outer side of the bend at the segment's end.
            var d0 = Vector2.Normalize(pts[i + 1] - pts[i]);
            var d1 = Vector2.Normalize(pts[i + 2] - pts[i + 1]);
            var cross = d0.X * d1.Y - d0.Y * d1.X;
            if (MathF.Abs(cross) < 1e-6f && Vector2.Dot(d0, d1) > 0) continue;
            var side = cross > 0 ? -1f : 1f;
            var from = Normal(d0) * side;
            var turn = MathF.Atan2(cross, Vector2.Dot(d0, d1));
            b.Ring(pts[i + 1], from, turn, H(i + 1), C(i + 1), 8);
        }
        var last = pts.Count - 1;
        End(b, pts[last], Vector2.Normalize(pts[last] - pts[last - 1]), H(last), C(last), caps);
        return b;
    }

    static void End(Builder b, Vector2 at, Vector2 outward, float h, Color c, int caps)
    {
        var n = Normal(outward);
        if (caps > 0) { b.Ring(at, n, -MathF.PI, h, c, 12); return; }
        // A flat end: the band goes on past the end, and its corners are rounded off.
        b.Side(at - n * h, at + n * h, outward, 0, 0, c, c);
        b.Ring(at + n * h, outward, MathF.PI / 2, 0, c, 3);
        b.Ring(at - n * h, outward, -MathF.PI / 2, 0, c, 3);
    }

    static Vector2 Normal(Vector2 d)
    {
        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }

    sealed class Builder(float width)
    {
        // Only the last few: a ring's step starts where the one before ended, and a side often where the
        // ring before it ended. Reaching further back shares a few more corners but makes the card's
        // vertex stage slower (measured with llvmpipe) than the vertices saved.
        const int Reuse = 4;
        const float Near = 1e-5f;

        public readonly List<Vector3> positions = new();
        public readonly List<Vector2> uvs = new();
        public readonly List<Color> colors = new();
        public readonly List<int> indices = new();

        public (int Vertices, int Indices) Size => (positions.Count, indices.Count);

        public void Truncate((int Vertices, int Indices) size)
        {
            positions.RemoveRange(size.Vertices, positions.Count - size.Vertices);
            uvs.RemoveRange(size.Vertices, uvs.Count - size.Vertices);
            colors.RemoveRange(size.Vertices, colors.Count - size.Vertices);
            indices.RemoveRange(size.Indices, indices.Count - size.Indices);
        }

        int Vertex(Vector2 p, Color c)
        {
            // Where a side ends its bend's ring starts, and one step of a ring starts where the last ended: made once.
            for (var k = positions.Count - 1; k >= Math.Max(0, positions.Count - Reuse); k--)
                if (colors[k] == c && Vector2.DistanceSquared(new Vector2(positions[k].X, positions[k].Y), p) < Near * Near) return k;
            positions.Add(new Vector3(p, 0));
            uvs.Add(new Vector2(0.5f, 0.5f));
            colors.Add(c);
            return positions.Count - 1;
        }

        static Color Clear(Color c) => new(c.r, c.g, c.b, 0);

        void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        // Wound the way the engine's quads are (clockwise with y up).
        void Triangle(int a, int b, int c)
        {
            Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
            var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (MathF.Abs(area) < 1e-12f) return;
            indices.Add(a);
            if (area > 0) { indices.Add(c); indices.Add(b); }
            else { indices.Add(b); indices.Add(c); }
        }

        /// <summary>The band along one side of a segment, from the edge outward.</summary>
        public void Side(Vector2 a, Vector2 b, Vector2 n, float ha, float hb, Color ca, Color cb)
        {
            var i0 = Vertex(a + n * ha, ca);
            var i1 = Vertex(b + n * hb, cb);
            var i2 = Vertex(b + n * (hb + width), Clear(cb));
            var i3 = Vertex(a + n * (ha + width), Clear(ca));
            Quad(i0, i1, i2, i3);
        }

        /// <summary>The band round an arc of radius r about a point, from direction <paramref name="from"/> turning by <paramref name="sweep"/>.</summary>
        public void Ring(Vector2 centre, Vector2 from, float sweep, float r, Color c, int steps)
        {
            var start = MathF.Atan2(from.Y, from.X);
            var n = Math.Max(1, (int)MathF.Ceiling(steps * MathF.Abs(sweep) / MathF.PI));
            Vector2 Dir(int k) { var a = start + sweep * k / n; return new Vector2(MathF.Cos(a), MathF.Sin(a)); }
            for (var k = 0; k < n; k++)
            {
                Vector2 d0 = Dir(k), d1 = Dir(k + 1);
                Quad(Vertex(centre + d0 * r, c), Vertex(centre + d1 * r, c), Vertex(centre + d1 * (r + width), Clear(c)), Vertex(centre + d0 * (r + width), Clear(c)));
            }
        }
    }
}
