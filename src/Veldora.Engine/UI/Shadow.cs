using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

/// <summary>
/// Draws a copy of the graphic on the same object (image, raw image or text) under it, moved by
/// <see cref="effectDistance"/> in the graphic's local units and coloured with <see cref="effectColor"/>.
/// The graphic's texture still shapes the copy, so a picture's shadow keeps its outline.
/// </summary>
public class Shadow : Component
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);
    /// <summary>Multiply the effect's alpha by the graphic's own (a faded graphic fades its shadow).</summary>
    public bool useGraphicAlpha = true;

    /// <summary>Where the copies go, relative to the graphic.</summary>
    protected virtual IEnumerable<Vector2> Offsets() => [effectDistance];

    internal void DrawUnder(Graphic graphic, DrawContext ctx)
    {
        var visual = ctx.Visual;
        try
        {
            foreach (var offset in Offsets())
            {
                var world = graphic.transform.TransformVector(new Vector3(offset, 0));
                ctx.Visual = Matrix4x4.CreateTranslation(world) * visual;
                graphic.DrawWithColour(ctx, effectColor, useGraphicAlpha);
            }
        }
        finally { ctx.Visual = visual; }
    }
}

/// <summary>A shadow on all four diagonals: a rim of <see cref="Shadow.effectColor"/> around the graphic.</summary>
public class Outline : Shadow
{
    protected override IEnumerable<Vector2> Offsets()
    {
        var d = effectDistance;
        return [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
    }
}
