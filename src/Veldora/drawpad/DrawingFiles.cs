using Veldora.Engine.Imaging;

namespace Veldora.DrawPad;

/// <summary>
/// Saved drawings: PNG files in the gallery folder (beside the saved paintings' folder), named by
/// the time they were saved, each a new file: a name taken already gets a number.
/// </summary>
public static class DrawingFiles
{
    public const string Prefix = "Drawing_";
    /// <summary>The sheet kept between visits, in the data folder.</summary>
    public const string SheetName = "FreeDrawSheet.png";

    public static string SheetPath() => Path.Combine(Runtime.Current.persistentDataPath, SheetName);

    /// <summary>The gallery folder, or the data folder when the host has none.</summary>
    public static string Folder() => Veldora.Shared.PictureFolder.Get();

    /// <summary>Encodes and writes a drawing, never over an existing file; returns the path written.</summary>
    public static string Write(string folder, CapturedImage image, DateTime when)
    {
        var png = ImageCodec.EncodePng(image.Rgba, image.Width, image.Height, opaque: true);
        var stem = Path.Combine(folder, Prefix + when.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        return Veldora.Shared.PictureFolder.WriteNew(stem, png);
    }
}
