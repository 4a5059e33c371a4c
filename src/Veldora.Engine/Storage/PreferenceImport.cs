using System.Text.Json;
using Veldora.Engine.Core;

namespace Veldora.Engine.Storage;

/// <summary>
/// Reads the file older versions kept the preferences in ("prefs.json", one JSON object:
/// {"adCount": {"int": 1}, "DayAction": {"string": "…"}}) entry by entry. A bad entry (a wrong
/// type, a float out of range, a key or text that is not UTF-8) is logged and skipped; a file
/// damaged part way keeps the entries before the damage.
/// </summary>
internal static class PreferenceImport
{
    public const string FileName = "prefs.json";
    public const string ImportedSuffix = ".imported";

    public static List<(string Key, object Value)> Read(string path)
    {
        var entries = new List<(string, object)>();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} cannot be read for import: {e.Message}");
            return entries;
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Log.Error($"{path} is not a JSON object; nothing imported");
                return entries;
            }
            var index = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                index++;
                var key = Text(ref reader);
                reader.Read();
                var value = JsonElement.ParseValue(ref reader);
                object? typed = null;
                string? fault;
                try { fault = key == null ? "its key is not UTF-8" : Entry(value, out typed); }
                catch (InvalidOperationException) { fault = "its text is not UTF-8"; }
                if (fault != null) Log.Warning($"{path}: entry {index} \"{key ?? "?"}\" skipped: {fault}");
                else entries.Add((key!, typed!));
            }
        }
        catch (JsonException e)
        {
            Log.Error($"{path} is damaged after {entries.Count} readable entries ({e.Message}); those are imported");
        }
        return entries;
    }

    static string? Text(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Why the entry is not one typed value the store keeps, or null with the value.</summary>
    static string? Entry(JsonElement v, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.Object) return "it has no typed value";
        var typed = v.EnumerateObject().ToList();
        if (typed.Count != 1) return "it must have exactly one typed value";
        var (type, x) = (typed[0].Name, typed[0].Value);
        switch (type)
        {
            case PreferenceValue.Int:
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out var i)) return $"{x.GetRawText()} is not an int";
                value = i;
                return null;
            case PreferenceValue.Float:
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out var d)) return $"{x.GetRawText()} is not a number";
                if (PreferenceValue.ToFloat(d, out var f) is { } why) return why;
                value = f;
                return null;
            case PreferenceValue.String:
                if (x.ValueKind != JsonValueKind.String) return $"{x.GetRawText()} is not a string";
                value = x.GetString()!;
                return PreferenceValue.Fault(value);
            default:
                return $"unknown type \"{type}\"";
        }
    }
}
