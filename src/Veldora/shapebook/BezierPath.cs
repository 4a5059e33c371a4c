/*
 * Turns the points of a stroke into a denser list of points along a smooth curve. Interpolate must
 * run first: it rebuilds controlPoints and curveCount, which GetDrawingPoints2 then reads,
 * refining each piece through the recursive FindDrawingPoints.
 */
namespace Brimwell.Hueplay.Logic;

/// <summary>
/// A smooth curve through a stroke's points: one cubic piece between each two neighbours, its
/// controls along the tangent at each point, drawn by subdividing each piece until its chords are
/// short or straight.
/// </summary>
public sealed class BezierPath
{
    /// <summary>
    /// Squared, so it stands for a chord length of 0.1.
    /// </summary>
    public const float MINIMUM_SQR_DISTANCE = 0.01f;
    /// <summary>
    /// A cosine: -1 means the two halves lie in a straight line, and -0.99 is a bend of about 8
    /// degrees.
    /// </summary>
    public const float DIVISION_THRESHOLD = -0.99f;

    /// <summary>
    /// Neighbouring pieces share an anchor, so anchors sit at multiples of 3: 4 stroke points give
    /// 10 entries and 3 pieces.
    /// </summary>
    public List<Vector3> controlPoints = new();
    public int curveCount;

    public void Interpolate(IReadOnlyList<Vector3> points, float scale)
    {
        controlPoints.Clear();
        var n = points.Count;
        if (n < 2) { curveCount = 0; return; }
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            if (i == 0)
            {
                controlPoints.Add(p);
                controlPoints.Add(p + scale * (points[1] - p));
            }
            else if (i == n - 1)
            {
                controlPoints.Add(p - scale * (p - points[i - 1]));
                controlPoints.Add(p);
            }
            else
            {
                // The tangent runs parallel to the line between both neighbours, and each handle
                // scales with the distance to its own side. For (0,0), (3,0), (3,4) and scale 0.5,
                // the handles are 1.5 and 2 long along (0.6, 0.8).
                var t = Normalised(points[i + 1] - points[i - 1]);
                controlPoints.Add(p - scale * t * (p - points[i - 1]).Length());
                controlPoints.Add(p);
                controlPoints.Add(p + scale * t * (points[i + 1] - p).Length());
            }
        }
        curveCount = (controlPoints.Count - 1) / 3;
    }

    public Vector3 CalculateBezierPoint(int curve, float t)
    {
        var i = curve * 3;
        return Cubic(t, controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
    }

    public static Vector3 Cubic(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var u = 1 - t;
        return u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
    }

    /// <summary>The drawn points of every piece, each piece's first point left out after the first piece.</summary>
    public List<Vector3> GetDrawingPoints2()
    {
        var result = new List<Vector3>();
        for (var c = 0; c < curveCount; c++)
        {
            var list = new List<Vector3> { CalculateBezierPoint(c, 0), CalculateBezierPoint(c, 1) };
            FindDrawingPoints(c, 0, 1, list, 1);
            // This point equals the previous piece's last one and would appear twice.
            if (c > 0) list.RemoveAt(0);
            result.AddRange(list);
        }
        return result;
    }

    /// <summary>
    /// Inserts points in order of t and returns how many, so the caller can shift its next index.
    /// </summary>
    int FindDrawingPoints(int curve, float t0, float t1, List<Vector3> points, int insertAt)
    {
        var left = CalculateBezierPoint(curve, t0);
        var right = CalculateBezierPoint(curve, t1);
        if ((left - right).LengthSquared() < MINIMUM_SQR_DISTANCE) return 0;
        var tMid = (t0 + t1) / 2;
        var mid = CalculateBezierPoint(curve, tMid);
        var dot = Vector3.Dot(Normalised(left - mid), Normalised(right - mid));
        // The first split, at t = 0.5, is exempt: an S-shaped piece can have its middle on the
        // chord and still bend on both sides.
        if (dot <= DIVISION_THRESHOLD && MathF.Abs(tMid - 0.5f) >= 0.0001f) return 0;
        var added = FindDrawingPoints(curve, t0, tMid, points, insertAt);
        // With insertAt 1 and 2 points added on the left, the middle goes to 3 and the right half
        // starts at 4.
        points.Insert(insertAt + added, mid);
        added++;
        added += FindDrawingPoints(curve, tMid, t1, points, insertAt + added);
        return added;
    }

    /// <summary>
    /// Coinciding points give a zero vector instead of a division by zero.
    /// </summary>
    static Vector3 Normalised(Vector3 v) => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.Zero;
}
