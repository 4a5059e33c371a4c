using Veldora.Colouring.Engine;
using Veldora.Engine.Imaging;

namespace Veldora.Colouring;

/// <summary>The canvas as the files that keep it: a 1024 × 1024 RGBA picture whose raw bytes are the engine's pixels.</summary>
public static class PaintingFiles
{
    public const int Side = 1024;

    /// <summary>
    /// A copy of the canvas pixels to write from another thread while painting goes on, or null
    /// (logged) when the canvas is not 1024 × 1024. Stickers are no pixels: they are kept as
    /// stickers beside the last state (<see cref="StickerFile"/>).
    /// </summary>
    public static byte[]? CanvasCopy(Pigmenta? engine)
    {
        var pixels = engine?.pixels;
        if (pixels == null || pixels.Length != Side * Side * 4)
        {
            Log.Error($"the canvas is not {Side}x{Side}; it cannot be stored");
            return null;
        }
        return (byte[])pixels.Clone();
    }

    /// <summary>The file of the stickers over these canvas pixels, beside the picture's last state, and its bytes.</summary>
    public static (string Path, byte[] Bytes) Stickers(string persistentDataPath, string textureName, byte[] canvas) =>
        (StickerFile.PathFor(persistentDataPath, textureName), StickerFile.Encode(Painting.StickersController.stickers, canvas));

    /// <summary>The PNG of canvas pixels; safe on any thread.</summary>
    public static byte[] Png(byte[] pixels) => ImageCodec.EncodePng(pixels, Side, Side);
}
