using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>The canvas as the files that keep it: a 1024 × 1024 RGBA picture whose raw bytes are the engine's pixels.</summary>
public static class PaintingFiles
{
    public const int Side = PaintSetUp.CanvasSide;

    /// <summary>The PNG of the canvas pixels, or null (logged) when the canvas is not 1024 × 1024.</summary>
    public static byte[]? PixelsPng(Pigmenta? engine)
    {
        var pixels = engine?.pixels;
        if (pixels == null || pixels.Length != Side * Side * 4)
        {
            Log.Error($"the canvas is not {Side}x{Side}; it cannot be stored");
            return null;
        }
        var tex = Texture2D.FromRgba(Side, Side, pixels);
        return tex.EncodeToPNG();
    }
}
