using System.Text.Json;
using Veldora.App;

namespace Brimwell.Hueplay.Logic;

/// <summary>
/// Reads the packaged albums ("ShapeBook/albums" and one "shape" file a shape) and builds each
/// shape's picture as a template: a backing card, and under "Parts" every part with its picture,
/// its collider and its <see cref="ShapePart"/>.
/// </summary>
public static class ShapeCatalogue
{
    public const string Root = "ShapeBook";
    /// <summary>Pixels of a shape's design to a world unit.</summary>
    public const float PixelsPerUnit = 100f;
    /// <summary>Parts start below every stroke: the first stroke is drawn at order 1.</summary>
    public const int PartOrderBase = -500;
    public const int CardOrder = -1000;
    public const string FreeAreaName = "FreeArea";

    public static List<Album> LoadAlbums()
    {
        var albums = new List<Album>();
        var index = Resources.Load<TextAsset>($"{Root}/albums");
        if (index == null)
        {
            Log.Info("No Shapes Found in the list");
            return albums;
        }
        try
        {
            using var doc = JsonDocument.Parse(index.text);
            foreach (var a in doc.RootElement.GetProperty("albums").EnumerateArray())
            {
                var album = new Album { name = a.GetProperty("name").GetString() ?? "" };
                foreach (var s in a.GetProperty("shapes").EnumerateArray())
                {
                    var name = s.GetString() ?? "";
                    var template = BuildShape(album.name, name);
                    if (template == null) continue;
                    album.shapes.Add(new Shape { original = template, gameTemplate = template, thumbnail = $"{Root}/{album.name}/{name}/thumb" });
                }
                albums.Add(album);
            }
            return albums;
        }
        catch (Exception e) when (IsDamage(e))
        {
            Log.Warning($"shape colouring catalogue {Root}/albums is unreadable: {e.Message}");
            return [];
        }
    }

    /// <summary>What a damaged packaged file throws while it is read: bad JSON, a missing member, a value of the wrong kind.</summary>
    static bool IsDamage(Exception e) => e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException;

    /// <summary>A packaged picture at the shapes' scale: 100 pixels to a world unit, pivot in the middle.</summary>
    public static Sprite? UnitSprite(string path, float pixelsPerUnit = PixelsPerUnit) =>
        Resources.Load<Texture2D>(path) is { } t ? UnitSprite(t, pixelsPerUnit) : null;

    public static Sprite UnitSprite(Texture2D t, float pixelsPerUnit = PixelsPerUnit) =>
        Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    static SceneObject? BuildShape(string album, string name)
    {
        var dir = $"{Root}/{album}/{name}";
        var file = Resources.Load<TextAsset>($"{dir}/shape");
        if (file == null)
        {
            Log.Info($"Shape file missing: {dir}");
            return null;
        }
        try { return BuildShape(dir, name, file.text); }
        catch (Exception e) when (IsDamage(e))
        {
            Log.Warning($"shape file {dir}/shape is unreadable: {e.Message}");
            return null;
        }
    }

    static SceneObject BuildShape(string dir, string name, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = SceneObject.CreateTemplate(name);
        var card = root.AddComponent<SpriteRenderer>();
        card.sprite = UnitSprite($"{Root}/UI/card");
        card.sortingOrder = CardOrder;
        var parts = new SceneObject("Parts", root.transform);
        foreach (var p in doc.RootElement.GetProperty("parts").EnumerateArray())
        {
            var partName = p.GetProperty("name").GetString() ?? "";
            var texture = Resources.Load<Texture2D>($"{dir}/{partName}");
            if (texture == null) continue;
            var o = new SceneObject(partName, parts.transform);
            o.transform.localPosition = new Vector3(p.GetProperty("x").GetSingle() / PixelsPerUnit, p.GetProperty("y").GetSingle() / PixelsPerUnit, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = UnitSprite(texture);
            r.sortingOrder = PartOrderBase + p.GetProperty("order").GetInt32();
            var collider = o.AddComponent<PolygonCollider2D>();
            collider.points = p.GetProperty("collider").EnumerateArray()
                .Select(q => new Vector2(q[0].GetSingle() / PixelsPerUnit, q[1].GetSingle() / PixelsPerUnit)).ToArray();
            o.AddComponent<ShapePart>();
        }
        return root;
    }
}
