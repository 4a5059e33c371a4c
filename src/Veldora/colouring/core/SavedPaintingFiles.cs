namespace Veldora.Colouring;

/// <summary>
/// The four files of a saved painting, side by side with one base path: the thumbnail (".png"),
/// the painted pixels, the line art shown over them and the picture's name.
/// </summary>
public sealed record SavedPaintingFiles(string Thumbnail)
{
    public const string AlbumFolderName = "Pintabuk";
    public const string PixelsSuffix = "_PaintEngine_pixels";
    public const string MaskSuffix = "_PaintEngine_maskToShowPixels";
    public const string NameSuffix = "_TexName";
    public const string LastStateFolderName = "LastHistoricalPixelTex";
    /// <summary>Beside a set in the data folder while its copy into the gallery is still to be made.</summary>
    public const string ToGallerySuffix = "_ToGallery";

    /// <summary>Companions replace the thumbnail's ".png" ending (only the ending: a folder may contain ".png" too).</summary>
    static string Companion(string thumbnail, string suffix) =>
        (thumbnail.EndsWith(".png", StringComparison.Ordinal) ? thumbnail[..^4] : thumbnail) + suffix;

    public string Pixels => Companion(Thumbnail, PixelsSuffix);
    public string Mask => Companion(Thumbnail, MaskSuffix);
    public string Name => Companion(Thumbnail, NameSuffix);

    public string ToGallery => Companion(Thumbnail, ToGallerySuffix);

    public IEnumerable<string> Companions => [Pixels, Mask, Name];
    public IEnumerable<string> All => [Thumbnail, Pixels, Mask, Name];

    /// <summary>Whether one of the set's names is taken by something that is not a regular file (a folder): such a set is nobody's to clear.</summary>
    public bool Obstructed => All.Any(Directory.Exists);

    public static SavedPaintingFiles For(string folder, string pictureName) => new(Path.Combine(folder, pictureName + ".png"));

    /// <summary>The personal album folder: the gallery folder + "Pintabuk", or the persistent data folder's when there is no gallery.</summary>
    public static string AlbumFolder(string galleryFolder, string persistentDataPath) =>
        (galleryFolder.Length > 0 ? galleryFolder.TrimEnd('/', '\\') : persistentDataPath) + "/" + AlbumFolderName;

    public static string LastStatePath(string persistentDataPath, string textureName) =>
        persistentDataPath + "/" + LastStateFolderName + "/" + textureName;

    /// <summary>
    /// Whether a picture name may become part of a path: no separators, no "..", no control
    /// characters, and not too long. Names come from files the user's disk holds.
    /// </summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name != "." && !name.Contains("..") &&
        name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl);
}
