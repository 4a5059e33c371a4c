/*
 * Exercises PreferenceStore on real files in a temporary folder: typed values kept in a SQLite
 * database, the one-time import of a JSON file, and starts where either is damaged or cannot be
 * written. xUnit builds a new instance for each test case, so no two cases share a folder, and
 * Dispose removes it afterwards. The usual path is to fill a store and save it, or lay files down
 * by hand, then call Restart and compare the values and logged complaints. Loading, importing and
 * salvaging happen in the store's constructor, which is why Restart is the step that brings out
 * the behaviour under test.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    string Db => Path.Combine(_dir, PreferenceStore.FileName);
    string Json => Path.Combine(_dir, PreferenceStore.LegacyFileName);

    /// <summary>A store opened as the next start would, with what it logged above info.</summary>
    (PreferenceStore Store, List<string> Complaints) Restart()
    {
        // The capture has to begin before the constructor runs, since loading logs its complaints
        // there. It ends on return, so nothing the store logs later gets into the list; the store
        // itself is handed over still open.
        using var log = Log.Capture();
        var store = new PreferenceStore(_dir);
        return (store, log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList());
    }

    /// <summary>Runs SQL on the store's file behind its back, as damage or another writer would.</summary>
    void Sql(string sql)
    {
        // With pooling on, disposing the connection could leave the file open in the pool and get
        // in the way of tests that replace or delete it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void Values_survive_a_save_and_a_reload_one_typed_row_per_key()
    {
        var s = new PreferenceStore(_dir);
        s.SetInt("adCount", 1);
        s.SetFloat("MusicAudioSourceMute", 0.1f);
        // Quotes, Chinese characters and an emoji, which is a surrogate pair in a C# string and
        // four bytes in UTF-8, have to come back unchanged.
        s.SetString("DayAction", "12/22/2026 23:23:07 \"quoted\" 中文 🎨");
        s.SetInt("gone", 5);
        s.Save();
        // The first save has already written this key, so the second has to remove a row, not just
        // forget an unsaved value.
        s.DeleteKey("gone");
        s.Save();

        var (again, complaints) = Restart();
        Assert.Empty(complaints);
        Assert.Equal(1, again.GetInt("adCount"));
        Assert.Equal(0.1f, again.GetFloat("MusicAudioSourceMute"));
        Assert.Equal("12/22/2026 23:23:07 \"quoted\" 中文 🎨", again.GetString("DayAction"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(0, again.GetInt("DayAction"));   // wrong type reads as the default
        Assert.Equal("", again.GetString("missing"));

        using var c = new SqliteConnection($"Data Source={Db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // typeof reports how SQLite really stored the value, so the declared type and the stored
        // one are checked against each other. The order is by bytes, which puts capitals first:
        // DayAction and MusicAudioSourceMute come before adCount.
        cmd.CommandText = "SELECT key || ':' || type || ':' || typeof(value) FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add(r.GetString(0));
        Assert.Equal(["DayAction:string:text", "MusicAudioSourceMute:float:real", "adCount:int:integer"], rows);
    }

    [Fact]
    public void A_save_commits_only_the_keys_that_changed()
    {
        var s = new PreferenceStore(_dir);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.Save();
        // Another value written behind the store's back stays: a save rewrites only what it changed.
        Sql("UPDATE prefs SET value = 99 WHERE key = 'b'");
        s.SetInt("a", 3);
        s.Save();
        var (again, _) = Restart();
        // The 3 comes from the second save and the 99 from the direct update; a save that rewrote
        // unchanged keys would have put b back to 2.
        Assert.Equal((3, 99), (again.GetInt("a"), again.GetInt("b")));
    }

    [Fact]
    public void DeleteAll_empties_the_file_too_and_keys_set_after_it_stay()
    {
        var s = new PreferenceStore(_dir);
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.Save();
        // The clearing and the new key go out in the same save, so the clearing has to take effect
        // first or c would be lost with a and b.
        s.DeleteAll();
        s.SetInt("c", 3);
        s.Save();
        var (again, _) = Restart();
        Assert.Equal(["c"], again.Keys);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_float_that_is_not_finite_is_refused_where_it_is_set_and_every_save_still_works(float bad)
    {
        var s = new PreferenceStore(_dir);
        s.SetFloat("volume", 0.5f);
        using (var log = Log.Capture())
        {
            // One key already has a value and the other does not: a refusal must leave 0.5 in
            // place for the first and must not create the second.
            s.SetFloat("volume", bad);
            s.SetFloat("fresh", bad);
            // Counted before any save, so both warnings come from the SetFloat calls themselves.
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("not a finite number")));
        }
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.False(s.HasKey("fresh"));
        s.SetInt("after", 1);
        s.Save();
        var (again, complaints) = Restart();
        Assert.Empty(complaints);
        Assert.Equal((0.5f, 1), (again.GetFloat("volume"), again.GetInt("after")));
    }

    [Fact]
    public void Text_that_has_no_UTF8_form_is_refused()
    {
        var s = new PreferenceStore(_dir);
        using var log = Log.Capture();
        // A high surrogate with no low one after it, here in the value; the next call has a lone
        // low surrogate in the key. Neither can be encoded as UTF-8, and neither may leave a key
        // behind.
        s.SetString("name", "lone \ud800 surrogate");
        s.SetInt("key \udc00", 1);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("not valid Unicode")));
        Assert.Empty(s.Keys);
    }

    /// <summary>Rows no version of the store writes: each costs only itself.</summary>
    [Theory]
    [InlineData("'int', 'five'", "int holding text")]
    [InlineData("'int', 1.5", "int holding real")]
    [InlineData("'int', 4294967296", "does not fit an int")]
    [InlineData("'float', 1e39", "not a finite single-precision number")]
    [InlineData("'string', NULL", "string holding null")]
    [InlineData("'string', CAST(X'41FF42' AS TEXT)", "not UTF-8")]
    [InlineData("'long', 3", "unknown type \"long\"")]
    public void A_row_that_cannot_be_read_is_logged_with_its_key_and_skipped(string typeAndValue, string why)
    {
        var s = new PreferenceStore(_dir);
        s.SetInt("adCount", 2);
        s.SetString("Album0-Shape0-Element0-position", "1,2");
        s.Save();
        s.Dispose();
        // The case text is spliced in as SQL and fills both the type and value columns, which
        // allows NULL and CAST. 4294967296 is 2 to the power 32, beyond an int; 1e39 fits a double
        // but exceeds the largest float, about 3.4e38; the CAST keeps the byte FF between A and B
        // without checking it.
        Sql($"INSERT INTO prefs (key, type, value) VALUES ('bad', {typeAndValue})");

        var (again, complaints) = Restart();
        Assert.Equal((2, "1,2"), (again.GetInt("adCount"), again.GetString("Album0-Shape0-Element0-position")));
        Assert.False(again.HasKey("bad"));
        var line = Assert.Single(complaints);
        Assert.Contains("\"bad\"", line);
        Assert.Contains(why, line);
        // A bad row is not treated as a damaged database, so no file is set aside.
        Assert.Empty(Directory.GetFiles(_dir, "*.bad*"));
    }

    [Fact]
    public void A_key_whose_bytes_are_not_UTF8_is_logged_by_its_bytes_and_skipped()
    {
        // Opening and closing a store creates the prefs table that the INSERT needs.
        new PreferenceStore(_dir).Dispose();
        // After the Replace the literal reads X'6BFF', the letter k followed by a byte that UTF-8
        // never uses. The log is expected to show those same hex digits, as the key has no
        // readable text.
        Sql("INSERT INTO prefs (key, type, value) VALUES (CAST(X'6B FF' AS TEXT), 'int', 1), ('ok', 'int', 2)".Replace(" FF", "FF"));
        var (again, complaints) = Restart();
        Assert.Equal(["ok"], again.Keys);
        Assert.Contains("6BFF", Assert.Single(complaints));
    }

    static byte[] Fixture => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Engine", "Fixtures", "prefs.json"));

    /// <summary>The file as the last JSON version wrote it, with entries in every way a damaged or hand-edited one goes wrong put in after its first entry.</summary>
    static byte[] DamagedOldFile()
    {
        var text = Encoding.UTF8.GetString(Fixture);
        // Finds the end of the first entry and steps past its brace and comma. What is inserted
        // there ends in a comma itself, so the remaining entries still follow correctly.
        var cut = text.IndexOf("},", StringComparison.Ordinal) + 2;
        var bad = Encoding.UTF8.GetBytes("""
            "huge": {"float": 1e39}, "quoted": {"int": "5"}, "half": {"int": 1.5}, "nothing": null,
            "long": {"long": 3}, "two": {"int": 1, "float": 2}, "bareNumber": 7,
            """);
        // A key and a text that are not UTF-8 (a byte 0xFF where a character was).
        byte[] notUtf8 = [.. "\"k\u00e9y"u8, 0xFF, .. "\": {\"int\": 1}, \"text\": {\"string\": \"a"u8, 0xFF, .. "\"},"u8];
        return [.. Encoding.UTF8.GetBytes(text[..cut]), .. bad, .. notUtf8, .. Encoding.UTF8.GetBytes(text[cut..])];
    }

    [Fact]
    public void The_old_file_is_imported_once_each_bad_entry_logged_and_skipped_then_kept_as_imported()
    {
        var file = DamagedOldFile();
        File.WriteAllBytes(Json, file);
        var (s, complaints) = Restart();

        // Everything the old version wrote is there: settings and the shape painting history.
        Assert.Equal(0.1f, s.GetFloat("MusicAudioSourceMute"));
        Assert.Equal(1f, s.GetFloat("SFXAudioSourceMute"));
        Assert.Equal(1, s.GetInt("MUSIC"));
        Assert.Equal((5, 7), (s.GetInt("Album0-Shape1-HistoryPointer"), s.GetInt("Album0-Shape1-HistorySize")));
        for (var k = 0; k < 7; k++)
            Assert.Matches(@"^\d+(\.\d+)?,\d+(\.\d+)?$", s.GetString($"Album0-Shape1-Element{k}-position"));
        Assert.Equal("255,255,255,255", s.GetString("Album0-Shape1-Element0-oldColor"));
        // The expected keys are read from the undamaged fixture with a separate parser. Comparing
        // the two sorted lists shows both that no good entry was lost and that no bad one got in.
        var good = System.Text.Json.JsonDocument.Parse(Fixture).RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(good.Order(StringComparer.Ordinal), s.Keys.Order(StringComparer.Ordinal));

        // Seven entries come from the readable block and two from the byte array, which makes nine
        // complaints. The key with the stray byte is looked up as "?" because the log does not
        // print it as text.
        string[] bad = ["huge", "quoted", "half", "nothing", "long", "two", "bareNumber", "k\u00e9y", "text"];
        Assert.Equal(bad.Length, complaints.Count);
        foreach (var key in bad)
            Assert.Contains(complaints, c => c.Contains($"\"{(key == "k\u00e9y" ? "?" : key)}\""));
        // U+FFFD is what a lenient decoder puts in place of invalid bytes; finding it would mean a
        // broken key had been altered and kept.
        Assert.DoesNotContain(s.Keys, k => k.Contains('\ufffd'));

        Assert.False(File.Exists(Json));
        Assert.Equal(file, File.ReadAllBytes(Json + ".imported"));

        // A later start takes no import again: what changed since stays changed.
        s.SetInt("MUSIC", 0);
        s.Save();
        var (later, laterComplaints) = Restart();
        Assert.Empty(laterComplaints);
        Assert.Equal(0, later.GetInt("MUSIC"));
    }

    [Fact]
    public void An_old_file_damaged_part_way_keeps_the_entries_before_the_damage()
    {
        // The text stops inside the third entry, so two whole entries come before the damage, the
        // number the message must give.
        File.WriteAllText(Json, """{"adCount": {"int": 2}, "MUSIC": {"int": 1}, "cut": {"in""");
        var (s, complaints) = Restart();
        Assert.Equal((2, 1), (s.GetInt("adCount"), s.GetInt("MUSIC")));
        Assert.Contains("damaged after 2 readable entries", Assert.Single(complaints));
        Assert.True(File.Exists(Json + ".imported"));
    }

    [Fact]
    public void An_old_file_left_after_its_import_was_committed_is_not_taken_in_twice()
    {
        File.WriteAllText(Json, """{"adCount": {"int": 2}}""");
        var s = new PreferenceStore(_dir);
        s.SetInt("adCount", 3);
        s.Save();
        s.Dispose();
        // As when the program is stopped between the import's commit and the rename.
        File.Move(Json + ".imported", Json);
        var (again, _) = Restart();
        // A 2 here would mean the JSON had been read again over the newer value.
        Assert.Equal(3, again.GetInt("adCount"));
        Assert.False(File.Exists(Json));
        Assert.True(File.Exists(Json + ".imported"));
    }

    /// <summary>A database with many keys, closed, so that its rows are all in the main file.</summary>
    void ManyKeys(int count)
    {
        var s = new PreferenceStore(_dir);
        // The value ends in the key's number without leading zeros: key00042 ends in 42 and
        // key00000 in 0. The damage test relies on this to tell that a salvaged value belongs to
        // its key.
        for (var k = 0; k < count; k++) s.SetString($"key{k:D5}", new string('x', 100) + k);
        s.Save();
        s.Dispose();
    }

    [Theory]
    [InlineData("header")]
    [InlineData("truncated")]
    [InlineData("empty page")]
    public void A_damaged_database_is_set_aside_numbered_and_what_can_be_read_is_carried_over(string damage)
    {
        ManyKeys(2000);
        var original = File.ReadAllBytes(Db);
        // The header text is 21 bytes long and replaces as many, so the length stays the same. For
        // the empty page, half the length is rounded down to a multiple of 4096: a file of 20480
        // bytes gives 10240, then 8192, and the 4096 bytes from there become zeros.
        byte[] damaged = damage switch
        {
            "header" => [.. "not a database at all"u8, .. original.AsSpan(21)],
            "truncated" => original[..(original.Length / 2)],
            // A page in the middle of the table overwritten.
            _ => [.. original[..(original.Length / 2 - original.Length / 2 % 4096)], .. new byte[4096], .. original[(original.Length / 2 - original.Length / 2 % 4096 + 4096)..]],
        };
        File.WriteAllBytes(Db, damaged);
        var (s, complaints) = Restart();
        var line = Assert.Single(complaints);
        Assert.Contains("damaged", line);
        Assert.Contains("prefs.db.bad", line);
        Assert.Equal(damaged, File.ReadAllBytes(Db + ".bad"));
        // Whatever was carried over reads whole and comes back at the next start.
        foreach (var key in s.Keys) Assert.EndsWith(key[3..].TrimStart('0').PadLeft(1, '0'), s.GetString(key));
        // With the header overwritten an empty store is accepted; the other two kinds of damage
        // must leave some keys.
        if (damage != "header") Assert.NotEmpty(s.Keys);
        var carried = s.Keys.ToList();
        s.SetInt("after", 1);
        s.Save();
        s.Dispose();
        var (again, againComplaints) = Restart();
        Assert.Empty(againComplaints);
        Assert.Equal(carried.Append("after").Order(), again.Keys.Order());
        again.Dispose();

        // Damaged again: the earlier damaged file is kept, the new one beside it.
        File.WriteAllText(Db, "second damage, a little longer than a header would be......................................................");
        // Only the constructor's work is wanted here: it finds the damage and moves the file
        // aside. As .bad is taken, the new one gets .bad.2.
        Restart().Store.Dispose();
        Assert.Equal(damaged, File.ReadAllBytes(Db + ".bad"));
        Assert.StartsWith("second damage", File.ReadAllText(Db + ".bad.2"));
    }

    [Fact]
    public void A_read_only_folder_still_gives_its_keys_and_takes_the_changes_once_it_can_be_written()
    {
        var s = new PreferenceStore(_dir);
        s.SetInt("adCount", 2);
        s.Save();
        s.Dispose();
        PreferenceStore again;
        List<string> complaints;
        // Leaving the block restores the permissions even when an assertion fails, without which
        // Dispose could not delete the folder.
        using (new ReadOnlyFolder(_dir))
        {
            (again, complaints) = Restart();
            Assert.Equal(2, again.GetInt("adCount"));
            again.SetInt("MUSIC", 0);
            again.Save();
        }
        Assert.Contains("cannot be written", Assert.Single(complaints));
        // Nothing is set between the two saves, so the change from the failed one must still have
        // been pending.
        again.Save();
        again.Dispose();
        var (later, laterComplaints) = Restart();
        Assert.Empty(laterComplaints);
        Assert.Equal((2, 0), (later.GetInt("adCount"), later.GetInt("MUSIC")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_store_in_memory_says_so_once_and_a_later_save_writes_it_all()
    {
        File.WriteAllText(Json, """{"adCount": {"int": 2}}""");
        // The database's place is taken by a folder: nothing can be opened or written there.
        Directory.CreateDirectory(Db);
        var (s, complaints) = Restart();
        Assert.Contains("cannot be written", Assert.Single(complaints));
        Assert.Equal(2, s.GetInt("adCount"));
        using (var log = Log.Capture())
        {
            s.SetInt("MUSIC", 0);
            s.Save();
            s.SetInt("MUSIC", 1);
            s.Save();
            // Restart already received the one complaint; later saves that fail for the same
            // reason stay quiet.
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        }
        Assert.Equal(1, s.GetInt("MUSIC"));

        // This non-recursive delete throws if the folder holds anything, so it also shows that the
        // store put nothing inside.
        Directory.Delete(Db);
        // Has to write the imported adCount as well as the last value of MUSIC, though neither was
        // set since the previous save.
        s.Save();
        s.Dispose();
        var (again, againComplaints) = Restart();
        Assert.Empty(againComplaints);
        Assert.Equal((2, 1), (again.GetInt("adCount"), again.GetInt("MUSIC")));
        Assert.True(File.Exists(Json + ".imported"));
    }
}
