using System.Text.Json;

namespace Veldora.Colouring.Albums;

/// <summary>An album tab or a theme banner as the catalogue file lists it.</summary>
public readonly record struct CatalogueEntry(string Name, string Folder);

/// <summary>
/// Reads the packaged catalogue ("AlbumCategory" tabs and "BannerCategory" banners) and the picture
/// lists of the album folders. What cannot be read is logged and left out, so the scene starts with
/// what could be read: a missing or malformed file gives nothing, a bad entry is skipped, and so is
/// a name met a second time (tabs and banners share one name space; pictures within a folder).
/// </summary>
public static class AlbumCatalogue
{
    public const string ConfigPath = "Album/Json/album_config";
    public const string AlbumsKey = "AlbumCategory";
    public const string BannersKey = "BannerCategory";
    public const string PicturesKey = "TextureName";

    public static string PictureListPath(string folder) => TextureItem.ImagesFolder + folder + "/images";

    public static (List<CatalogueEntry> Albums, List<CatalogueEntry> Banners) ReadConfig(string? json)
    {
        var albums = new List<CatalogueEntry>();
        var banners = new List<CatalogueEntry>();
        using var doc = Parse(json, ConfigPath);
        if (doc == null) return (albums, banners);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, list) in new[] { (AlbumsKey, albums), (BannersKey, banners) })
        {
            foreach (var (i, e) in Elements(doc.RootElement, key, ConfigPath))
            {
                var name = Member(e, "name");
                var folder = Member(e, "folder");
                if (name == null || folder == null)
                    Log.Error($"{ConfigPath}: entry {i} of \"{key}\" skipped: it needs a \"name\" and a \"folder\"");
                else if (!names.Add(name))
                    Log.Error($"{ConfigPath}: entry {i} of \"{key}\" skipped: the name \"{name}\" is already in the catalogue");
                else list.Add(new CatalogueEntry(name, folder));
            }
        }
        return (albums, banners);
    }

    /// <summary>The picture names of an album folder's list, in display order.</summary>
    public static List<string> ReadPictureNames(string folder, string? json)
    {
        var path = PictureListPath(folder);
        var result = new List<string>();
        using var doc = Parse(json, path);
        if (doc == null) return result;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (i, e) in Elements(doc.RootElement, PicturesKey, path))
        {
            var name = Member(e, "name");
            if (name == null) Log.Error($"{path}: entry {i} skipped: it has no \"name\"");
            // The name becomes the name of the picture's last-state file.
            else if (!SavedPaintingFiles.IsSafeName(name)) Log.Error($"{path}: entry {i} skipped: \"{name}\" cannot be used as a file name");
            else if (!seen.Add(name)) Log.Error($"{path}: entry {i} skipped: \"{name}\" is listed twice");
            else result.Add(name);
        }
        return result;
    }

    static JsonDocument? Parse(string? json, string path)
    {
        if (json == null)
        {
            Log.Error($"{path} is missing");
            return null;
        }
        try
        {
            var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            Log.Error($"{path} is not a JSON object");
        }
        catch (JsonException e)
        {
            Log.Error($"{path} is not valid JSON: {e.Message}");
        }
        return null;
    }

    static IEnumerable<(int Index, JsonElement Element)> Elements(JsonElement root, string key, string path)
    {
        if (!root.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{path} has no \"{key}\" list");
            yield break;
        }
        var i = 0;
        foreach (var e in list.EnumerateArray()) yield return (i++, e);
    }

    static string? Member(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;
}
