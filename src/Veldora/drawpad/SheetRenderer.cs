namespace Veldora.DrawPad;

/// <summary>Draws its material's main texture over the unit square of its object (the pad's sheet).</summary>
public sealed class SheetRenderer : Renderer
{
    public override void Draw(DrawContext ctx)
    {
        if (material?.mainTexture is not { } tex) return;
        ctx.Quad(tex, transform, new Rect(-0.5f, -0.5f, 1f, 1f), new Vector4(0, 0, 1, 1), Color.white);
    }
}
