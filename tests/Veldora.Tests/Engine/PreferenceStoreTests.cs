/*
 * Checks that PreferenceStore keeps typed values in a prefs.json file and recovers when that file
 * cannot be read. Each test works in its own temporary directory, created with the test object and
 * deleted by Dispose. A reload is played by building a second store on the same directory, so what
 * it reads must have come from disk.
 */
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_save_and_a_reload_in_the_typed_file_format()
    {
        var s = new PreferenceStore(_dir);
        s.SetInt("adCount", 1);
        s.SetFloat("MusicAudioSourceMute", 0.1f);
        s.SetString("DayAction", "12/22/2026 23:23:07 \"quoted\" 中文");
        s.Save();

        var text = File.ReadAllText(Path.Combine(_dir, "prefs.json"));
        // Carriage returns are dropped first, so the layout check holds whichever line ending the
        // store writes.
        Assert.Contains("\"adCount\": {\n    \"int\": 1\n  }", text.Replace("\r\n", "\n"));
        Assert.Contains("\"float\": 0.1", text);

        var again = new PreferenceStore(_dir);
        Assert.Equal(1, again.GetInt("adCount"));
        Assert.Equal(0.1f, again.GetFloat("MusicAudioSourceMute"));
        Assert.Equal("12/22/2026 23:23:07 \"quoted\" 中文", again.GetString("DayAction"));
        Assert.Equal(0, again.GetInt("DayAction"));   // wrong type reads as the default
        Assert.Equal("", again.GetString("missing"));
        // Save must leave no .partial file behind once it has returned.
        Assert.Empty(Directory.GetFiles(_dir, "*.partial"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"adCount\": 3}")]
    [InlineData("{\"adCount\": {\"long\": 3}}")]
    [InlineData("{\"adCount\": {\"int\": \"x\"}}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var s = new PreferenceStore(_dir);
        Assert.False(s.HasKey("adCount"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("damaged"));

        // Setting the damaged file aside must leave the path usable for a normal save and reload.
        s.SetInt("adCount", 1);
        s.Save();
        Assert.Equal(1, new PreferenceStore(_dir).GetInt("adCount"));

        // Damaged again: the earlier damaged files are kept, the new one beside them.
        File.WriteAllText(path, "second");
        // Constructing a store is enough to read the file and set it aside, so the result is not
        // kept.
        new PreferenceStore(_dir);
        File.WriteAllText(path, "third");
        new PreferenceStore(_dir);
        Assert.Equal([content, "second", "third"], new[] { ".bad", ".bad.2", ".bad.3" }.Select(x => File.ReadAllText(path + x)));
    }
}
