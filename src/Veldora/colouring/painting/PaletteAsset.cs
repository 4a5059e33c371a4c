using System.Text.Json;

namespace Veldora.Colouring.Painting;

/// <summary>One palette of the tools menu: a name, a colour for its button, and its shades in button order.</summary>
public sealed class PaletteAsset
{
    public const string ResourcePath = "Palettes/palettes";

    public string? colorName;
    public Color mainColor = Color.white;
    public List<Color> color = new();

    /// <summary>
    /// The packaged palettes in page order. A colour that cannot be read is logged and becomes
    /// white, so that every shade button keeps its place; an unreadable list gives none.
    /// </summary>
    public static List<PaletteAsset> LoadAll()
    {
        var list = new List<PaletteAsset>();
        if (Resources.Load<TextAsset>(ResourcePath) is not { } asset)
        {
            Log.Error($"no palettes at {ResourcePath}");
            return list;
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.text);
            foreach (var p in doc.RootElement.GetProperty("palettes").EnumerateArray())
            {
                var palette = new PaletteAsset
                {
                    colorName = p.TryGetProperty("colorName", out var n) ? n.GetString() : null,
                    mainColor = Parse(p.TryGetProperty("mainColor", out var m) ? m.GetString() : null),
                };
                if (p.TryGetProperty("color", out var shades))
                    foreach (var s in shades.EnumerateArray()) palette.color.Add(Parse(s.GetString()));
                list.Add(palette);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"the palettes at {ResourcePath} are unreadable: {e.Message}");
        }
        return list;
    }

    static Color Parse(string? html)
    {
        if (html != null && Color.TryParseHtml(html, out var c)) return c;
        Log.Warning($"palette colour '{html}' is not #RRGGBB; white is used");
        return Color.white;
    }
}
