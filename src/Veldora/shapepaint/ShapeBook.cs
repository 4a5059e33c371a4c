using System.Text.Json;

namespace Shapetint;

/// <summary>One album of the packaged catalogue: its cover, the colours of its brushes and its pictures.</summary>
public sealed record AlbumEntry(string Name, string Cover, IReadOnlyList<Color32> Palette, IReadOnlyList<string> Pictures);

/// <summary>
/// The book's packaged catalogue ("ShapePaint/albums.json") and the state every scene of the book
/// shares. Pictures are opaque: white regions inside black lines.
/// </summary>
public static class ShapeBook
{
    public const string CataloguePath = "ShapePaint/albums";
    public static readonly Color32 White = new(255, 255, 255, 255);

    static IReadOnlyList<AlbumEntry>? _albums;
    static ResourceStore? _readFrom;

    /// <summary>The albums in their order; none (with a log line) when the catalogue is missing or unreadable.</summary>
    public static IReadOnlyList<AlbumEntry> Albums
    {
        get
        {
            var store = Runtime.Current.Resources;
            if (_albums == null || _readFrom != store)
            {
                _readFrom = store;
                _albums = Read(store.Load<TextAsset>(CataloguePath)?.text);
            }
            return _albums;
        }
    }

    internal static IReadOnlyList<AlbumEntry> Read(string? json)
    {
        if (json == null)
        {
            Log.Warning("shape painting catalogue " + CataloguePath + " is missing");
            return [];
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var list = new List<AlbumEntry>();
            foreach (var a in doc.RootElement.GetProperty("albums").EnumerateArray())
            {
                var palette = new List<Color32>();
                foreach (var c in a.GetProperty("palette").EnumerateArray())
                    if (Color32.TryParseHtml(c.GetString() ?? "", out var colour)) palette.Add(colour);
                var pictures = a.GetProperty("pictures").EnumerateArray().Select(p => p.GetString() ?? "").Where(p => p.Length > 0).ToList();
                list.Add(new AlbumEntry(a.GetProperty("name").GetString() ?? "", a.GetProperty("cover").GetString() ?? "", palette, pictures));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning("shape painting catalogue is unreadable: " + e.Message);
            return [];
        }
    }

    /// <summary>Forgets every class-wide holder of the book, as at process start (a fresh runtime in tests).</summary>
    internal static void ResetAll()
    {
        _albums = null;
        _readFrom = null;
        ShapesManager.instance = null;
        FloodFill.instance = null;
        ShapesCanvas.instance = null;
        ShapesCanvas.shapeOrder = null;
        GameManager.instance = null;
        UIEvents.instance = null;
        UIEvents.flag = 0;
        UIEvents.ablums.Clear();
        TableShape.selectedShape = null;
        SingletonManager.current = null;
    }
}
