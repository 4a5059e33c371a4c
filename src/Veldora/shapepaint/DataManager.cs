using System.Globalization;
using HistoryElement = Shapetint.ShapesManager.Shape.History.HistoryElement;

namespace Shapetint;

/// <summary>
/// Every picture's fill history in the preference store, under "Album" + a + "-Shape" + s and its
/// suffixes. Each fill, undo, redo and clean is committed as it is recorded, so what the child saw
/// filled survives a kill. A history is as long as the element rows stored for it, whatever its
/// stored size says; an element whose stored text is malformed, or whose position lies outside its
/// picture, is left out with one log line and the rest of the history still replays.
/// </summary>
public static class DataManager
{
    static readonly string[] Suffixes = ["-position", "-oldColor", "-newColor"];

    public static string Prefix(int album, int shape) => "Album" + album + "-Shape" + shape;
    static string Element(string prefix, int k) => prefix + "-Element" + k;

    /// <summary>Everything is committed as it happens; this flushes whatever is still pending.</summary>
    public static void SaveHistory(ShapesManager shapesManager) => Prefs.Save();

    /// <summary>
    /// Stores a history's change and commits it: its pointer and size, the elements from
    /// <paramref name="changedFrom"/> on, and no rows of elements it no longer has.
    /// </summary>
    internal static void Commit(ShapesManager.Shape.History history, int changedFrom)
    {
        Write(history, changedFrom);
        Prefs.Save();
    }

    static void Write(ShapesManager.Shape.History history, int changedFrom)
    {
        if (history.storageKey is not { } prefix) return;
        Prefs.SetInt(prefix + "-HistoryPointer", history.pointer);
        Prefs.SetInt(prefix + "-HistorySize", history.elements.Count);
        for (var k = Math.Max(0, changedFrom); k < history.elements.Count; k++)
        {
            var e = history.elements[k];
            var key = Element(prefix, k);
            Prefs.SetString(key + "-position", Position(e.position));
            Prefs.SetString(key + "-oldColor", Colour(e.oldColor));
            Prefs.SetString(key + "-newColor", Colour(e.newColor));
        }
        for (var k = history.elements.Count; k < history.stored; k++)
            foreach (var suffix in Suffixes) Prefs.DeleteKey(Element(prefix, k) + suffix);
        history.stored = history.elements.Count;
    }

    /// <summary>Reads every album's and picture's history afresh, from the element rows there are.</summary>
    public static void LoadHistory(ShapesManager shapesManager)
    {
        var stored = StoredElements();
        var rewritten = false;
        for (var a = 0; a < shapesManager.albums.Count; a++)
        {
            var shapes = shapesManager.albums[a].shapes;
            for (var s = 0; s < shapes.Count; s++)
                rewritten |= Load(Prefix(a, s), shapes[s], stored.GetValueOrDefault(Prefix(a, s)) ?? []);
        }
        if (rewritten) Prefs.Save();
    }

    /// <summary>The element numbers stored under each picture's prefix, in order: one pass over the keys.</summary>
    static Dictionary<string, SortedSet<int>> StoredElements()
    {
        var found = new Dictionary<string, SortedSet<int>>(StringComparer.Ordinal);
        foreach (var key in Prefs.Keys)
        {
            if (!key.StartsWith("Album", StringComparison.Ordinal)) continue;
            var at = key.IndexOf("-Element", StringComparison.Ordinal);
            if (at < 0) continue;
            var dash = key.IndexOf('-', at + 8);
            if (dash < 0 || !Suffixes.Contains(key[dash..])) continue;
            if (!int.TryParse(key.AsSpan(at + 8, dash - at - 8), NumberStyles.None, CultureInfo.InvariantCulture, out var k)) continue;
            var prefix = key[..at];
            if (!found.TryGetValue(prefix, out var set)) found[prefix] = set = new SortedSet<int>();
            set.Add(k);
        }
        return found;
    }

    /// <summary>Loads one picture's history; true when its rows had to be written again to match it.</summary>
    static bool Load(string prefix, ShapesManager.Shape shape, SortedSet<int> stored)
    {
        var history = shape.history;
        history.Reset();
        history.storageKey = prefix;
        var pointer = Prefs.GetInt(prefix + "-HistoryPointer");
        var size = Prefs.GetInt(prefix + "-HistorySize");
        var texture = shape.sprite?.texture;
        foreach (var k in stored)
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
        var whole = stored.Count == history.elements.Count && (stored.Count == 0 || stored.Max == stored.Count - 1);
        if (whole && size == history.elements.Count)
        {
            history.stored = history.elements.Count;
            return false;
        }
        if (size != stored.Count) Log.Warning($"{prefix}: stored history size {size} does not match its {stored.Count} stored elements; {history.elements.Count} kept");
        // The rows are written again as the history now stands: numbered from 0, the bad ones gone.
        foreach (var k in stored)
            foreach (var suffix in Suffixes) Prefs.DeleteKey(Element(prefix, k) + suffix);
        history.stored = 0;
        Write(history, 0);
        return true;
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
        if (ShapesManager.instance is { } m)
            foreach (var shape in m.albums.SelectMany(a => a.shapes)) shape.history.stored = 0;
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
