using Microsoft.Data.Sqlite;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Engine;

/// <summary>The preference store of a data folder as another reader sees it, without changing the folder.</summary>
internal static class StoredPreferences
{
    /// <summary>
    /// The store of a folder whose program has ended (or was killed), opened on a copy of its
    /// database and write-ahead log, with what opening it logged above info.
    /// </summary>
    public static (PreferenceStore Store, List<string> Complaints) OpenCopy(string dataFolder)
    {
        var copy = Directory.CreateTempSubdirectory("veldora-prefs").FullName;
        try
        {
            foreach (var name in new[] { PreferenceStore.FileName, PreferenceStore.FileName + "-wal" })
                if (File.Exists(Path.Combine(dataFolder, name))) File.Copy(Path.Combine(dataFolder, name), Path.Combine(copy, name));
            using var log = Log.Capture();
            var store = new PreferenceStore(copy);
            store.Dispose();
            return (store, log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList());
        }
        finally { Directory.Delete(copy, true); }
    }

    /// <summary>The store of a <see cref="Snapshot"/>, read as a start would read it.</summary>
    public static PreferenceStore OpenSnapshot(byte[] snapshot)
    {
        var dir = Directory.CreateTempSubdirectory("veldora-snapshot").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), snapshot);
            var store = new PreferenceStore(dir);
            store.Dispose();
            return store;
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// What a running program has committed so far, as one self-contained database file's bytes
    /// (read through SQLite, so a commit going on is never half seen), or null when there is none yet.
    /// </summary>
    public static byte[]? Snapshot(string database)
    {
        if (!File.Exists(database)) return null;
        var to = Path.Combine(Path.GetTempPath(), $"veldora-snapshot-{Guid.NewGuid():N}.db");
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "VACUUM INTO $to";
            cmd.Parameters.AddWithValue("$to", to);
            cmd.ExecuteNonQuery();
            return File.ReadAllBytes(to);
        }
        catch (SqliteException) { return null; } // not made yet, or busy: the next look sees it
        finally { File.Delete(to); }
    }
}
