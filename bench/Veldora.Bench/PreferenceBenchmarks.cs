using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.Bench;

/// <summary>
/// The preference store holding 20,000 shape painting fills (40 pictures of 500, three keys each,
/// with their pointers and sizes) and the app's settings: one changed key saved, and the first load
/// of that store at a program start. The database store beside the whole-file JSON save it replaced.
/// </summary>
[Config(typeof(Settings))]
public class PreferenceBenchmarks
{
    sealed class Settings : ManualConfig
    {
        public Settings() => AddColumn(StatisticColumn.Median);
    }

    const int Pictures = 40, PerPicture = 500;

    string _dir = null!;
    PreferenceStore _store = null!;
    readonly PreferenceStore _values = new();
    string _json = null!;
    int _n;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        _dir = Directory.CreateTempSubdirectory("veldora-bench-prefs").FullName;
        var store = new PreferenceStore(_dir);
        foreach (var s in new[] { store, _values })
        {
            s.SetInt("adCount", 1);
            s.SetInt("MUSIC", 1);
            s.SetFloat("MusicAudioSourceMute", 0.1f);
            s.SetString("DayAction", "01/02/2027 06:00:00");
            for (var p = 0; p < Pictures; p++)
            {
                var prefix = $"Album{p / 10}-Shape{p % 10}";
                s.SetInt(prefix + "-HistoryPointer", PerPicture - 1);
                s.SetInt(prefix + "-HistorySize", PerPicture);
                for (var k = 0; k < PerPicture; k++)
                {
                    s.SetString($"{prefix}-Element{k}-position", $"{k % 1000}.5,{k % 700}.25");
                    s.SetString($"{prefix}-Element{k}-oldColor", "255,255,255,255");
                    s.SetString($"{prefix}-Element{k}-newColor", $"{k % 256},92,92,255");
                }
            }
        }
        store.Save();
        store.Dispose();
        _store = new PreferenceStore(_dir);
        _json = Path.Combine(_dir, "old-prefs.json");
        JsonPreferenceFile.Save(_json, _values);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(Baseline = true, Description = "one key saved: whole JSON file (before)")]
    public void SaveOneKeyJson()
    {
        _values.SetInt("Album0-Shape0-HistoryPointer", _n++ % PerPicture);
        JsonPreferenceFile.Save(_json, _values);
    }

    [Benchmark(Description = "one key saved: database (after)")]
    public void SaveOneKeyDatabase()
    {
        _store.SetInt("Album0-Shape0-HistoryPointer", _n++ % PerPicture);
        _store.Save();
    }

    [Benchmark(Description = "first load: whole JSON file (before)")]
    public int FirstLoadJson() => JsonPreferenceFile.Load(_json).Count;

    readonly List<PreferenceStore> _loaded = new();

    /// <summary>A start opens the store and keeps it: closing (which folds the log into the file) is the program's end, not its load.</summary>
    [Benchmark(Description = "first load: database (after)")]
    public int FirstLoadDatabase()
    {
        var store = new PreferenceStore(_dir);
        _loaded.Add(store);
        return store.Keys.Count();
    }

    [IterationCleanup(Target = nameof(FirstLoadDatabase))]
    public void CloseLoaded()
    {
        foreach (var s in _loaded) s.Dispose();
        _loaded.Clear();
    }
}
