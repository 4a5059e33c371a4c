using Microsoft.Data.Sqlite;
using Veldora.Engine.Core;

namespace Veldora.Engine.Storage;

/// <summary>
/// The preference store's file: a SQLite database with a write-ahead log, one row per key with its
/// type ("int", "float", "string"). Reading costs a bad row only itself; a file that is not a
/// database any more is set aside as "….bad" (numbered, never overwritten) with the keys that could
/// still be read carried into a new one.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    public const string FileName = "prefs.db";

    const int Corrupt = 11, NotADatabase = 26;

    readonly SqliteConnection _connection;

    public string Path { get; }

    PreferenceDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    /// <summary>
    /// Opens (or makes) the database in the folder and reads every key. A new database takes in the
    /// old "prefs.json" in the same transaction that makes its table. Throws <see cref="SqliteException"/>
    /// or <see cref="IOException"/> when the folder cannot be written; damage is handled here.
    /// </summary>
    public static PreferenceDatabase Open(string folder, out List<(string Key, object Value)> rows)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Prepare(connection, folder);
            rows = ReadRows(connection, path);
            return new PreferenceDatabase(path, connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
        {
            // Whatever can still be read before the damage is carried over.
            connection.Dispose();
            var salvaged = Salvage(path);
            var bad = SetAside(path);
            var fresh = Connect(path, SqliteOpenMode.ReadWriteCreate);
            try
            {
                Prepare(fresh, folder: null);
                Write(fresh, cleared: false, salvaged.Select(r => (r.Key, (object?)r.Value)));
            }
            catch
            {
                fresh.Dispose();
                throw;
            }
            Log.Error($"preference store {path} is damaged ({e.Message}); set aside as {System.IO.Path.GetFileName(bad)}, {salvaged.Count} keys carried over");
            rows = salvaged;
            return new PreferenceDatabase(path, fresh);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The keys of a database that cannot be written (a read-only folder), or none.</summary>
    public static List<(string Key, object Value)> ReadOnly(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        if (!File.Exists(path)) return [];
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            return ReadRows(connection, path);
        }
        catch (SqliteException) when (!File.Exists(path + "-wal"))
        {
            // With no log beside it the file holds every commit; a folder where the log's index
            // cannot be made is read as an unchanging file.
            return ReadImmutable(path);
        }
        catch (SqliteException e)
        {
            Log.Error($"preference store {path} cannot be read either ({e.Message})");
            return [];
        }
    }

    static List<(string Key, object Value)> ReadImmutable(string path)
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = new Uri(path).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            return ReadRows(c, path);
        }
        catch (SqliteException e)
        {
            Log.Error($"preference store {path} cannot be read either ({e.Message})");
            return [];
        }
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // One connection for the store's life; pooling would keep the file open after it is set aside.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    static void Exec(SqliteConnection c, string sql, SqliteTransaction? t = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Write-ahead log on, and the table made; a new table takes the old file's entries in the same transaction.</summary>
    static void Prepare(SqliteConnection c, string? folder)
    {
        // NORMAL with a write-ahead log loses nothing a kill of the program could: only a power cut may take the last commits.
        Exec(c, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;");
        using var t = c.BeginTransaction();
        using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = t;
            cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
            if ((long)cmd.ExecuteScalar()! > 0)
            {
                t.Commit();
                if (folder != null) SetImportedAside(folder, alreadyImported: true);
                return;
            }
        }
        Exec(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID", t);
        var json = folder == null ? null : System.IO.Path.Combine(folder, PreferenceImport.FileName);
        List<(string Key, object Value)>? imported = null;
        if (json != null && File.Exists(json))
        {
            imported = PreferenceImport.Read(json);
            Write(c, t, cleared: false, imported.Select(r => (r.Key, (object?)r.Value)));
        }
        t.Commit();
        if (imported != null)
        {
            Log.Info($"{imported.Count} preferences imported from {PreferenceImport.FileName}");
            SetImportedAside(folder!, alreadyImported: false);
        }
    }

    /// <summary>The old file, once its entries are committed, becomes "prefs.json.imported" (never deleted).</summary>
    static void SetImportedAside(string folder, bool alreadyImported)
    {
        var json = System.IO.Path.Combine(folder, PreferenceImport.FileName);
        // Already imported and still there: the program was stopped between the commit and the rename.
        if (alreadyImported && !File.Exists(json)) return;
        try
        {
            var to = SetAside(json, PreferenceImport.ImportedSuffix);
            Log.Info($"{PreferenceImport.FileName} kept as {System.IO.Path.GetFileName(to)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{json} could not be renamed after its import ({e.Message})");
        }
    }

    // Column 0 key, 1 what the row holds (1 an int, 2 a float, 3 a string, 0 anything else), 2 value.
    const string SelectRows = """
        SELECT key,
               CASE WHEN type = 'string' AND typeof(value) = 'text' THEN 3
                    WHEN type = 'int' AND typeof(value) = 'integer' THEN 1
                    WHEN type = 'float' AND typeof(value) IN ('real', 'integer') THEN 2
                    ELSE 0 END,
               value
        """;
    // Then, for the rows that look wrong: the key's and the text's bytes (for a strict UTF-8 check) and the type as written.
    const string WithBytes = ", CAST(key AS BLOB), CAST(value AS BLOB), type, typeof(value)";

    /// <summary>
    /// Every readable row; a row that cannot be read is logged with its key and skipped. The rows
    /// that look wrong are read a second time with their bytes, so the usual load reads no more
    /// than keys and values.
    /// </summary>
    static List<(string Key, object Value)> ReadRows(SqliteConnection c, string path)
    {
        var rows = new List<(string, object)>();
        var suspects = false;
        Scan(c, SelectRows + " FROM prefs", r =>
        {
            if (Row(r, out var key, out var value, withBytes: false) == null) rows.Add((key, value!));
            else suspects = true;
        });
        if (suspects)
            Scan(c, SelectRows + WithBytes + " FROM prefs", r =>
            {
                if (Row(r, out _, out _, withBytes: false) == null) return;
                if (Row(r, out var key, out var value, withBytes: true) is { } fault) Log.Warning($"preference \"{key}\" in {path} cannot be read ({fault}); skipped");
                else rows.Add((key, value!));
            });
        return rows;
    }

    static void Scan(SqliteConnection c, string sql, Action<SqliteDataReader> row)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        while (r.Read()) row(r);
    }

    /// <summary>
    /// The row's key and value, or why the row is none. Without its bytes, text with U+FFFD in it
    /// (where bytes that are not UTF-8 would show) is only suspect; with them the key of a row whose
    /// key is not UTF-8 is shown as its bytes.
    /// </summary>
    static string? Row(SqliteDataReader r, out string key, out object? value, bool withBytes)
    {
        const string Suspect = "suspect";
        value = null;
        key = r.GetString(0);
        if (key.Contains('\ufffd'))
        {
            if (!withBytes) return Suspect;
            var bytes = r.GetFieldValue<byte[]>(3);
            if (PreferenceValue.ToText(bytes, out _) is { } keyFault)
            {
                key = Convert.ToHexString(bytes);
                return "its key: " + keyFault;
            }
        }
        switch (r.GetInt32(1))
        {
            case 1:
                var fault = PreferenceValue.ToInt(r.GetInt64(2), out var i);
                value = i;
                return fault;
            case 2:
                fault = PreferenceValue.ToFloat(r.GetDouble(2), out var f);
                value = f;
                return fault;
            case 3:
                var text = r.GetString(2);
                value = text;
                if (!text.Contains('\ufffd')) return null;
                return withBytes ? PreferenceValue.ToText(r.GetFieldValue<byte[]>(4), out _) : Suspect;
            default:
                if (!withBytes) return Suspect;
                var type = r.GetString(5);
                return type is PreferenceValue.Int or PreferenceValue.Float or PreferenceValue.String ? $"a {type} holding {r.GetString(6)}" : $"unknown type \"{type}\"";
        }
    }

    /// <summary>
    /// The rows of a damaged database that can still be read: from each end of the table up to the
    /// damage. It is read from a copy whose header counts only the pages the file still holds, so
    /// a truncated file yields the rows of the pages it kept.
    /// </summary>
    static List<(string Key, object Value)> Salvage(string path)
    {
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        var copy = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, $".{FileName}.salvage.{Environment.ProcessId}{AtomicFile.TempSuffix}");
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 100 || !bytes.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) return [];
            var pageSize = bytes[16] << 8 | bytes[17];
            if (pageSize == 1) pageSize = 65536;
            if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return [];
            var pages = bytes.Length / pageSize;
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(28), pages);
            File.WriteAllBytes(copy, bytes.AsSpan(0, pages * pageSize));
            using var c = Connect(copy, SqliteOpenMode.ReadOnly);
            foreach (var order in new[] { "ASC", "DESC" })
                try
                {
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = $"{SelectRows}{WithBytes} FROM prefs ORDER BY key {order}";
                    using var r = cmd.ExecuteReader();
                    while (r.Read())
                        if (Row(r, out var key, out var value, withBytes: true) == null) rows[key] = value!;
                }
                catch (SqliteException) { }
                catch (InvalidCastException) { }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException) { }
        finally
        {
            try { File.Delete(copy); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return rows.Select(p => (p.Key, p.Value)).ToList();
    }

    /// <summary>Commits the changed rows in one transaction: a value to write, or none to delete the key.</summary>
    public void Commit(bool cleared, IEnumerable<(string Key, object? Value)> changes) => Write(_connection, cleared, changes);

    static void Write(SqliteConnection c, bool cleared, IEnumerable<(string Key, object? Value)> changes)
    {
        using var t = c.BeginTransaction();
        Write(c, t, cleared, changes);
        t.Commit();
    }

    static void Write(SqliteConnection c, SqliteTransaction t, bool cleared, IEnumerable<(string Key, object? Value)> changes)
    {
        if (cleared) Exec(c, "DELETE FROM prefs", t);
        using var upsert = c.CreateCommand();
        upsert.Transaction = t;
        upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($k, $t, $v) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        var uk = upsert.Parameters.Add("$k", SqliteType.Text);
        var ut = upsert.Parameters.Add("$t", SqliteType.Text);
        var uv = upsert.Parameters.Add("$v", SqliteType.Blob);
        using var delete = c.CreateCommand();
        delete.Transaction = t;
        delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        var dk = delete.Parameters.Add("$k", SqliteType.Text);
        foreach (var (key, value) in changes)
        {
            if (value == null)
            {
                if (cleared) continue;
                dk.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            uk.Value = key;
            ut.Value = PreferenceValue.TypeOf(value);
            (uv.SqliteType, uv.Value) = value switch
            {
                int i => (SqliteType.Integer, (object)i),
                float f => (SqliteType.Real, (double)f),
                _ => (SqliteType.Text, value),
            };
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>Moves a file to the first free "….bad", "….bad.2", … (or another suffix) and returns where it went.</summary>
    internal static string SetAside(string path, string suffix = ".bad")
    {
        for (var n = 1; ; n++)
        {
            var to = path + suffix + (n == 1 ? "" : "." + n);
            if (File.Exists(to) || Directory.Exists(to)) continue;
            try
            {
                File.Move(path, to, overwrite: false);
                // The damaged database's log goes with it; its index is rebuilt from the log by whoever opens it.
                foreach (var side in new[] { "-wal", "-shm" })
                    if (File.Exists(path + side)) File.Move(path + side, to + side, overwrite: false);
                return to;
            }
            // Taken meanwhile: the next number. Anything else (the move itself failing) goes to the caller.
            catch (IOException) when (File.Exists(to) && File.Exists(path)) { }
        }
    }

    public void Dispose() => _connection.Dispose();
}
