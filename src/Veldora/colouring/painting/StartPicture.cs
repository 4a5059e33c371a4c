using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Engine.Imaging;

namespace Veldora.Colouring.Painting;

/// <summary>Opening the painting scene straight from the command line: the album picture named there, in "Mandala" mode.</summary>
public static class StartPicture
{
    /// <summary>The picture named on the command line, if any.</summary>
    public static string? requested;

    /// <summary>
    /// When nothing was chosen yet: the picture named on the command line, or else the one a child
    /// meets first (the first picture of the first album), with its last state when it has one.
    /// </summary>
    public static void Apply(string? name)
    {
        if (GlobalVariables.selectedTexture != null) return;
        if (string.IsNullOrEmpty(name)) name = First();
        if (name == null) return;
        if (!SavedPaintingFiles.IsSafeName(name) || Find(name) is not { } picture)
        {
            Log.Error($"there is no album picture named '{name}'");
            return;
        }
        GlobalVariables.gameMode = GlobalVariables.ModeMandala;
        GlobalVariables.selectedTextureName = name;
        GlobalVariables.selectedTexture = picture;
        GlobalVariables.historicalPixelTex = LastState(name);
    }

    /// <summary>The first picture of the first album, as the albums list it; none when the catalogue is empty.</summary>
    public static string? First()
    {
        var (albums, _) = AlbumCatalogue.ReadConfig(Resources.Load<TextAsset>(AlbumCatalogue.ConfigPath)?.text);
        if (albums.Count == 0) return null;
        var folder = albums[0].Folder;
        return AlbumCatalogue.ReadPictureNames(folder, Resources.Load<TextAsset>(AlbumCatalogue.PictureListPath(folder))?.text).FirstOrDefault();
    }

    /// <summary>The line art of a picture in one of the catalogue's folders or the numbered folders.</summary>
    public static Texture2D? Find(string name)
    {
        foreach (var folder in Folders())
            if (Resources.Load<Texture2D>(folder + "/" + name) is { } t) return t;
        return null;
    }

    /// <summary>The catalogue's album and banner folders, then the numbered folders.</summary>
    static IEnumerable<string> Folders()
    {
        var (albums, banners) = AlbumCatalogue.ReadConfig(Resources.Load<TextAsset>(AlbumCatalogue.ConfigPath)?.text);
        foreach (var entry in albums.Concat(banners)) yield return TextureItem.ImagesFolder + entry.Folder;
        for (var n = 0; n < 10; n++) yield return n.ToString();
    }

    static Texture2D? LastState(string name)
    {
        if (Runtime.Current.Paths == null) return null;
        var path = SavedPaintingFiles.LastStatePath(Runtime.Current.persistentDataPath, name);
        if (!File.Exists(path)) return null;
        try
        {
            var image = ImageCodec.Decode(File.ReadAllBytes(path));
            if (image.Width == PaintSetUp.CanvasSide && image.Height == PaintSetUp.CanvasSide) return Texture2D.FromRgba(image.Width, image.Height, image.Rgba);
            Log.Error($"the last state of {name} is {image.Width}x{image.Height}; a blank canvas is used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            Log.Error($"the last state of {name} could not be read: {e.Message}");
        }
        return null;
    }
}
