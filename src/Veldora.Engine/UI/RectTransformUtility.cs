using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

/// <summary>Window points against user-interface rectangles, the way the event system sees them.</summary>
public static class RectTransformUtility
{
    // The event system maps every pointer through the canvas view; controls must agree with its hits.
    static ViewMapping ViewOf(Camera? cam) => cam?.mapping ?? ViewMapping.Canvas;

    /// <summary>The point of the rectangle's plane under a window point, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        var world = ViewOf(cam).ScreenToWorld(new Vector3(screenPoint, 0));
        var a = rect.InverseTransformPoint(new Vector3(world.X, world.Y, 0));
        var b = rect.InverseTransformPoint(new Vector3(world.X, world.Y, 1));
        var along = b - a;
        if (along.Z != 0) a -= along * (a.Z / along.Z);
        localPoint = new Vector2(a.X, a.Y);
        return float.IsFinite(a.X) && float.IsFinite(a.Y);
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var p)) return false;
        var r = rect.rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }
}
