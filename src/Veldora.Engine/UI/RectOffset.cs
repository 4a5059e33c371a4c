using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>Insets of a layout on its four sides, in canvas units.</summary>
public sealed class RectOffset : ICloneRemappable
{
    public int left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public int horizontal => left + right;
    public int vertical => top + bottom;

    // Each copy of a layout gets its own insets, so changing one leaves the other alone.
    public object CloneRemapped(Func<object, object> remap) => new RectOffset(left, right, top, bottom);

    public override string ToString() => $"(l:{left}, r:{right}, t:{top}, b:{bottom})";
}
