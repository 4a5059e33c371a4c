using System.Globalization;
using HistoryElement = Shapetint.ShapesManager.Shape.History.HistoryElement;

namespace Shapetint;

/// <summary>
/// Every picture's fill history in the preference store, under "Album" + a + "-Shape" + s and its
/// suffixes. An element whose stored text is malformed, or whose position lies outside its
/// picture, is left out with one log line; the rest of the history still replays.
/// </summary>
public static class DataManager
{
    /// <summary>More elements than any child fills; a larger stored size is damage, not history.</summary>
    internal const int MaxElements = 100_000;

    public static string Prefix(int album, int shape) => "Album" + album + "-Shape" + shape;
    static string Element(string prefix, int k) => prefix + "-Element" + k;

    /// <summary>Writes the selected album's histories, all its pictures, then flushes the store.</summary>
    public static void SaveHistory(ShapesManager shapesManager)
    {
        var a = shapesManager.selectedAlbum;
        if (shapesManager.SelectedAlbum is not { } album) return;
        for (var s = 0; s < album.shapes.Count; s++)
        {
            var prefix = Prefix(a, s);
            var history = album.shapes[s].history;
            var before = Prefs.GetInt(prefix + "-HistorySize");
            Prefs.SetInt(prefix + "-HistoryPointer", history.pointer);
            Prefs.SetInt(prefix + "-HistorySize", history.elements.Count);
            for (var k = 0; k < history.elements.Count; k++)
            {
                var e = history.elements[k];
                var key = Element(prefix, k);
                Prefs.SetString(key + "-position", Position(e.position));
                Prefs.SetString(key + "-oldColor", Colour(e.oldColor));
                Prefs.SetString(key + "-newColor", Colour(e.newColor));
            }
            // A shorter history leaves no elements of the longer one behind.
            for (var k = history.elements.Count; k < Math.Min(before, MaxElements); k++)
                foreach (var suffix in new[] { "-position", "-oldColor", "-newColor" }) Prefs.DeleteKey(Element(prefix, k) + suffix);
        }
        Prefs.Save();
    }

    /// <summary>Reads every album's and picture's history afresh.</summary>
    public static void LoadHistory(ShapesManager shapesManager)
    {
        for (var a = 0; a < shapesManager.albums.Count; a++)
        {
            var shapes = shapesManager.albums[a].shapes;
            for (var s = 0; s < shapes.Count; s++) Load(Prefix(a, s), shapes[s]);
        }
    }

    static void Load(string prefix, ShapesManager.Shape shape)
    {
        var history = shape.history;
        history.Reset();
        var pointer = Prefs.GetInt(prefix + "-HistoryPointer");
        var size = Prefs.GetInt(prefix + "-HistorySize");
        if (size < 0 || size > MaxElements)
        {
            Log.Warning($"{prefix}: history size {size} is not possible; history left empty");
            return;
        }
        var texture = shape.sprite?.texture;
        for (var k = 0; k < size; k++)
        {
            var key = Element(prefix, k);
            var fault = Read(key, texture, out var element);
            if (fault != null)
            {
                Log.Warning($"{key}: {fault}; element skipped");
                // The pointer counts the elements that stay.
                if (k <= pointer) pointer--;
                continue;
            }
            history.elements.Add(element);
        }
        history.pointer = Math.Clamp(pointer, -1, history.elements.Count - 1);
    }

    /// <summary>The element at that key, or why it cannot be one.</summary>
    static string? Read(string key, Texture? texture, out HistoryElement element)
    {
        element = new HistoryElement();
        var position = Prefs.GetString(key + "-position");
        if (!TryPosition(position, out element.position)) return $"position \"{position}\" does not parse";
        if (texture != null && (element.position.X < 0 || element.position.Y < 0 || element.position.X >= texture.width || element.position.Y >= texture.height))
            return $"position {position} lies outside the {texture.width}x{texture.height} picture";
        var old = Prefs.GetString(key + "-oldColor");
        if (!TryColour(old, out element.oldColor)) return $"colour \"{old}\" does not parse";
        var @new = Prefs.GetString(key + "-newColor");
        if (!TryColour(@new, out element.newColor)) return $"colour \"{@new}\" does not parse";
        return null;
    }

    /// <summary>Clears the whole preference store.</summary>
    public static void ResetGame()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }

    // "x,y" with the numbers in their short invariant form; "r,g,b,a" in decimal bytes.
    internal static string Position(Vector2 p) => p.X.ToString(CultureInfo.InvariantCulture) + "," + p.Y.ToString(CultureInfo.InvariantCulture);
    internal static string Colour(Color32 c) => $"{c.r},{c.g},{c.b},{c.a}";

    /// <summary>An empty text is (0, 0); anything else must be two finite numbers.</summary>
    internal static bool TryPosition(string text, out Vector2 position)
    {
        position = Vector2.Zero;
        if (string.IsNullOrEmpty(text)) return true;
        var parts = text.Split(',');
        if (parts.Length != 2) return false;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y)) return false;
        position = new Vector2(x, y);
        return true;
    }

    /// <summary>An empty text is (0, 0, 0, 0); anything else must be four bytes.</summary>
    internal static bool TryColour(string text, out Color32 colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(text)) return true;
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        var b = new byte[4];
        for (var i = 0; i < 4; i++)
            if (!byte.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out b[i])) return false;
        colour = new Color32(b[0], b[1], b[2], b[3]);
        return true;
    }
}
