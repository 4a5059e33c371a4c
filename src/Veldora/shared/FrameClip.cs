namespace Veldora.Shared;

/// <summary>
/// Clips the drawing and the pointer hits of its descendants to another rectangle, its frame: zoomed
/// or moved content stays inside the place the layout gave it, and the controls around it keep
/// their taps. No frame (or a frame gone with its scene) clips nothing.
/// </summary>
public sealed class FrameClip : Component, IClipper
{
    public RectTransform? frame;

    public Rect? ClipRect(ViewMapping view)
    {
        if (frame == null || frame.IsDestroyed || !frame.sceneObject.activeInHierarchy) return null;
        var c = new Vector3[4];
        frame.GetWorldCorners(c);
        var a = view.WorldToScreen(new Vector2(c[0].X, c[0].Y));
        var b = view.WorldToScreen(new Vector2(c[2].X, c[2].Y));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
