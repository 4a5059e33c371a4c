using Veldora.App;

namespace Veldora.Colouring.Painting;

/// <summary>The host's gallery and share sheet.</summary>
public static class Share
{
    public const string MimeType = "image/*";

    /// <summary>The gallery folder, ending with a separator; empty when there is none.</summary>
    public static string ReturnGalleryFolder() => HostBridge.Host.ReturnGalleryFolder();

    public static void RefreshGalleryFolder(string path) => HostBridge.Host.RefreshGallery(path);

    public static void ShareScreenshot(string destination) => HostBridge.Host.Share(destination, MimeType);
}
