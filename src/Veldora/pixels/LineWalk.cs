using System.Numerics;

namespace Veldora.Pixels;

/// <summary>
/// Bresenham's walk from one canvas point to another with a stamp every spacing + 1 points: the
/// counter goes up before each step and a stamp falls where it passes the spacing. The start point is
/// stamped only with spacing 0; the end point is counted and may be stamped.
/// </summary>
public static class LineWalk
{
    /// <param name="stopWithin">When positive, the walk ends before the first point closer than this to the end.</param>
    public static void Walk(Vector2 start, Vector2 end, int spacing, Action<int, int> stamp, float stopWithin = 0)
    {
        int x0 = (int)start.X, y0 = (int)start.Y, x1 = (int)end.X, y1 = (int)end.Y;
        int dx = Math.Abs(x1 - x0), dy = Math.Abs(y1 - y0);
        int sx = x1 > x0 ? 1 : -1, sy = y1 > y0 ? 1 : -1;
        var err = dx - dy;
        var counter = 0;
        while (true)
        {
            if (stopWithin > 0 && Vector2.Distance(new Vector2(x0, y0), end) < stopWithin) return;
            if (++counter > spacing)
            {
                stamp(x0, y0);
                counter = 0;
            }
            if (x0 == x1 && y0 == y1) return;
            var e2 = 2 * err;
            if (e2 > -dy) { err -= dy; x0 += sx; }
            if (e2 < dx) { err += dx; y0 += sy; }
        }
    }
}
