using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

/// <summary>
/// Clips the drawing and the pointer hits of the descendants to this object's rectangle, as
/// <see cref="RectMask2D"/> does; the graphic on the object itself can be hidden while it still
/// takes hits. The clip is the rectangle, not the graphic's picture.
/// </summary>
public sealed class Mask : Component, IClipper
{
    public bool showMaskGraphic = true;

    public Rect? ClipRect(ViewMapping view) => transform is RectTransform rt ? RectMask2D.ScreenRectOf(rt, view) : null;
}
