using System.Text;
using System.Text.Json;
using Veldora.Engine.Core;

namespace Veldora.Engine.Storage;

/// <summary>
/// Ints, floats and strings by key, kept in "prefs.json" in the persistent data folder as one JSON
/// object: {"adCount": {"int": 1}, "DayAction": {"string": "…"}}. Saved whole through a temporary
/// file. A damaged file is set aside as "prefs.json.bad" (then ".bad.2", ".bad.3" …, so no earlier one is
/// overwritten) and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly OrderedDictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    bool _dirty;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore() { }

    public PreferenceStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        // A save cut short leaves its temporary beside the file; the file itself is whole.
        AtomicFile.CleanUp(folder);
        Load();
    }

    public string? FilePath => _path;

    void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var text = File.ReadAllText(_path, Encoding.UTF8);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"key '{member.Name}' has no typed value");
                var typed = v.EnumerateObject().ToList();
                if (typed.Count != 1) throw new FormatException($"key '{member.Name}' must have exactly one typed value");
                var t = typed[0];
                _values[member.Name] = t.Name switch
                {
                    "int" => t.Value.GetInt32(),
                    "float" => t.Value.GetSingle(),
                    "string" => t.Value.GetString() ?? "",
                    _ => throw new FormatException($"key '{member.Name}' has unknown type '{t.Name}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or DecoderFallbackException)
        {
            _values.Clear();
            try
            {
                var bad = SetAside(_path);
                Log.Error($"preference store {_path} is damaged ({e.Message}); set aside as {bad}, starting empty");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"preference store {_path} is damaged ({e.Message}) and could not be set aside ({moveError.Message}); starting empty");
            }
        }
    }

    /// <summary>Moves a damaged file to the first free "….bad", "….bad.2", … and returns where it went.</summary>
    static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var bad = path + ".bad" + (n == 1 ? "" : "." + n);
            if (File.Exists(bad) || Directory.Exists(bad)) continue;
            try
            {
                File.Move(path, bad, overwrite: false);
                return bad;
            }
            // Taken meanwhile: the next number. Anything else (the move itself failing) goes to the caller.
            catch (IOException) when (File.Exists(bad) && File.Exists(path)) { }
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    void Set(string key, object value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes the whole store (through a temporary file); a failed write is logged and the store stays in memory.</summary>
    public void Save()
    {
        if (_path == null) { _dirty = false; return; }
        if (!_dirty && File.Exists(_path)) return;
        try
        {
            AtomicFile.WriteAllBytes(_path, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preference store could not be saved: {e.Message}");
        }
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                w.WriteStartObject(key);
                switch (value)
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f: w.WriteNumber("float", f); break;
                    case string s: w.WriteString("string", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}

/// <summary>The usual static view of the preference store.</summary>
public static class Prefs
{
    static PreferenceStore S => Runtime.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
