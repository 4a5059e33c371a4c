namespace Veldora.Colouring.Engine.Tools;

/// <summary>RGBA bytes of a picture (rows from the bottom) tiled over the canvas.</summary>
public readonly record struct PatternSource(byte[]? bytes, int width, int height)
{
    public bool IsValid => bytes != null && width > 0 && height > 0 && bytes.Length >= width * height * 4;

    /// <summary>Byte offset of the pattern pixel that lands on canvas pixel (x, y).</summary>
    public int OffsetFor(int x, int y) => 4 * (x % width + width * (y % height));
}
