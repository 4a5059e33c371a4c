using System.Text.Json;
using Microsoft.Data.Sqlite;
using Veldora.Engine.Core;

namespace Veldora.Engine.Storage;

/// <summary>
/// Ints, floats and strings by key, kept in a SQLite database in the persistent data folder
/// ("prefs.db", see <see cref="PreferenceDatabase"/>). Set and delete change memory at once; a save
/// commits only the keys changed since the last one, in one transaction. A value that could not be
/// stored (a float that is not finite, text that is not valid Unicode) is refused where it is set,
/// so a save never fails on a value. When the folder cannot be written (read-only, full) the store
/// keeps working in memory, says so once, and tries again at every save.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FileName = PreferenceDatabase.FileName;
    /// <summary>The file older versions kept the preferences in; imported once, then renamed "….imported".</summary>
    public const string LegacyFileName = PreferenceImport.FileName;

    readonly OrderedDictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    readonly string? _folder;
    readonly string? _path;
    PreferenceDatabase? _database;
    bool _cleared;
    bool _unwritable;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore() { }

    public PreferenceStore(string folder)
    {
        _folder = folder;
        _path = Path.Combine(folder, FileName);
        // Files an earlier run cut short (a kill during a write) are cleared from the data folder.
        AtomicFile.CleanUp(folder);
        List<(string Key, object Value)> rows;
        try { _database = PreferenceDatabase.Open(folder, out rows); }
        catch (Exception e) when (IsStorageFault(e))
        {
            rows = PreferenceDatabase.ReadOnly(folder);
            if (rows.Count == 0 && !File.Exists(_path) && File.Exists(Path.Combine(folder, LegacyFileName)))
                rows = PreferenceImport.Read(Path.Combine(folder, LegacyFileName));
            Unwritable(e);
        }
        foreach (var (key, value) in rows) _values[key] = value;
        // Not in the file yet: every key goes in at the first save that can write.
        if (_database == null) _changed.UnionWith(_values.Keys);
    }

    public string? FilePath => _path;

    static bool IsStorageFault(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    void Unwritable(Exception e)
    {
        if (_unwritable) return;
        _unwritable = true;
        Log.Error($"preference store {_path} cannot be written ({e.Message}); settings are kept in memory and written at the next save that can");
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
        if ((PreferenceValue.IsWellFormed(key) ? PreferenceValue.Fault(value) : "the key is not valid Unicode") is { } fault)
        {
            Log.Warning($"preference \"{key}\" not set: {fault}; it keeps its value");
            return;
        }
        _values[key] = value;
        _changed.Add(key);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _changed.Add(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        _cleared = true;
    }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Commits the keys changed since the last save in one transaction; a failed commit is logged once and the changes stay in memory for the next save.</summary>
    public void Save()
    {
        if (_folder == null)
        {
            _changed.Clear();
            _cleared = false;
            return;
        }
        if (_changed.Count == 0 && !_cleared) return;
        try
        {
            _database ??= PreferenceDatabase.Open(_folder, out _);
            _database.Commit(_cleared, _changed.Select(k => (k, _values.TryGetValue(k, out var v) ? v : null)));
            _changed.Clear();
            _cleared = false;
            if (_unwritable) Log.Info($"preference store {_path} is written again");
            _unwritable = false;
        }
        catch (Exception e) when (IsStorageFault(e))
        {
            Unwritable(e);
        }
    }

    /// <summary>Closes the database (its log is folded into it); a later save opens it again.</summary>
    public void Dispose()
    {
        _database?.Dispose();
        _database = null;
    }

    /// <summary>The whole store in the JSON form older versions kept it in.</summary>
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
    public static IEnumerable<string> Keys => S.Keys;
    public static void Save() => S.Save();
}
