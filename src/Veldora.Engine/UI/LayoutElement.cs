using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from a child (a negative value leaves the child's own),
/// or keeps the child out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
}
