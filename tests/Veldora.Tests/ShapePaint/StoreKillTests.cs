using System.Buffers.Binary;
using System.Text;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Storage;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Engine;
using Xunit.Abstractions;

namespace Veldora.Tests.ShapePaint;

/// <summary>
/// The program killed (SIGKILL) while its preference store commits: during the first start's import
/// of a large old preference file, and while the shape painting book commits fill after fill. The
/// kills fall at a write of the database's log, so some land inside a commit (seen in the log
/// itself: frames written after its last commit). After every kill the store opens as the next
/// start opens it, without a warning, and holds every key that had been committed before the kill.
/// </summary>
[Trait(TestKinds.Runs, TestKinds.Process)]
public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("veldora-store-kill").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    const int ImportPictures = 40, ImportElements = 500;

    /// <summary>An old preference file with 20,000 stored fills, as the JSON version of the store wrote it.</summary>
    static byte[] LargeOldFile(out Dictionary<string, string> values)
    {
        var old = new PreferenceStore();
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var p = 0; p < ImportPictures; p++)
            for (var k = 0; k < ImportElements; k++)
                foreach (var (suffix, value) in new[] { ("-position", $"{k}.5,{p}.5"), ("-oldColor", "255,255,255,255"), ("-newColor", $"{k % 256},92,92,255") })
                {
                    var key = $"{Shapetint.DataManager.Prefix(3 + p / 10, p % 10)}-Element{k}{suffix}";
                    values[key] = value;
                    old.SetString(key, value);
                }
        old.SetInt("MUSIC", 1);
        return old.Serialize();
    }

    /// <summary>Into the first album's first picture, then one region filled in two colours in turn, over and over.</summary>
    static string FillScript()
    {
        var s = new StringBuilder("expect-scene SelectAlbum\nwait 0.3\ntap Album1\nexpect-scene Album\nwait 0.5\ntap Shape-1\nexpect-scene Game\nwait 0.3\n");
        for (var k = 0; k < 60; k++) s.AppendLine($"tap Brush{1 + k % 2}").AppendLine("tapxy 640 330").AppendLine("wait 0.05");
        return s.AppendLine("quit").ToString();
    }

    /// <summary>
    /// Whether the database's log ends inside a transaction: frames of the log's current run after
    /// its last commit frame, or a frame cut short. Read after the kill, before anything opens it.
    /// </summary>
    static bool EndsInsideACommit(string wal)
    {
        if (!File.Exists(wal)) return false;
        var b = File.ReadAllBytes(wal);
        if (b.Length < 32) return b.Length > 0;
        var frame = 24 + BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(8));
        var (salt1, salt2) = (BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16)), BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20)));
        var insideCommit = false;
        for (var at = 32; at < b.Length; at += frame)
        {
            if (at + frame > b.Length) return true;
            // Frames of an earlier run of the log (other salts) are not part of it any more.
            if (BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at + 8)) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at + 12)) != salt2) break;
            insideCommit = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at + 4)) == 0;
        }
        return insideCommit;
    }

    sealed record Run(bool Killed, bool InsideCommit, Dictionary<string, string> Committed, string Log);

    /// <summary>
    /// Starts the program, kills it at the nth write of the database's log (plus a delay) that
    /// follows its nth fill (none: from the start), and reads what it left.
    /// </summary>
    static Run KillAt(string data, string script, int afterFills, int nthWrite, int delayMs)
    {
        Directory.CreateDirectory(data);
        var db = Path.Combine(data, PreferenceStore.FileName);
        using var program = new ProgramProcess(["--data-dir", data, "--scene", SceneNames.SelectAlbum, "--script", script, "--headless"]);
        var fired = 0;
        var writes = 0;
        // Fills of the game scene, not the replays of the album's load.
        var fills = 0;
        var inGame = false;
        program.LineWritten += line =>
        {
            if (line == "scene loaded: " + SceneNames.Game) Volatile.Write(ref inGame, true);
            else if (Volatile.Read(ref inGame) && line.StartsWith("name=", StringComparison.Ordinal)) Interlocked.Increment(ref fills);
        };
        void KillNow()
        {
            if (Interlocked.Exchange(ref fired, 1) == 0) program.Kill();
        }
        using var watcher = new FileSystemWatcher(data, PreferenceStore.FileName + "-wal") { NotifyFilter = NotifyFilters.Size | NotifyFilters.LastWrite | NotifyFilters.FileName };
        void Wrote()
        {
            if (Volatile.Read(ref fills) < afterFills || Interlocked.Increment(ref writes) != nthWrite) return;
            if (delayMs == 0) KillNow();
            else Task.Delay(delayMs).ContinueWith(_ => KillNow());
        }
        watcher.Changed += (_, _) => Wrote();
        watcher.Created += (_, _) => Wrote();
        watcher.EnableRaisingEvents = true;
        // What had been committed, as a reader saw it while the program ran.
        var committed = new Dictionary<string, string>();
        var start = DateTime.UtcNow;
        while (!program.HasExited && DateTime.UtcNow - start < TimeSpan.FromSeconds(60))
        {
            if (StoredPreferences.Snapshot(db) is { } snapshot && !program.HasExited) committed = Values(StoredPreferences.OpenSnapshot(snapshot));
            Thread.Sleep(5);
        }
        Assert.True(program.HasExited, $"the program neither ended nor was killed:\n{program.Log}");
        var killed = Volatile.Read(ref fired) == 1;
        Interlocked.Exchange(ref fired, 1);
        return new Run(killed, killed && EndsInsideACommit(db + "-wal"), committed, program.Log);
    }

    /// <summary>Every key with its value as text, whatever its type.</summary>
    static Dictionary<string, string> Values(PreferenceStore store) =>
        store.Keys.ToDictionary(k => k, k => store.GetString(k, "\0") is var s && s != "\0" ? s : $"{store.GetInt(k)} {store.GetFloat(k)}", StringComparer.Ordinal);

    /// <summary>The next start's store on the folder: it opens without a warning and holds what was committed.</summary>
    static PreferenceStore Restart(string data, Run run, string when)
    {
        using var log = Log.Capture();
        var store = new PreferenceStore(data);
        store.Dispose();
        var complaints = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.True(complaints.Count == 0, $"{when}: the store did not open cleanly:\n{string.Join('\n', complaints)}");
        var now = Values(store);
        foreach (var (key, value) in run.Committed)
        {
            Assert.True(now.ContainsKey(key), $"{when}: \"{key}\" was committed before the kill and is gone");
            // A history's pointer and size only grow in this script; every other value stays as committed.
            if (!key.EndsWith("-HistoryPointer", StringComparison.Ordinal) && !key.EndsWith("-HistorySize", StringComparison.Ordinal))
                Assert.True(now[key] == value, $"{when}: \"{key}\" was committed as {value}, reads {now[key]}");
        }
        return store;
    }

    [Fact]
    public void Killed_during_commits_the_store_opens_clean_with_every_committed_key()
    {
        var random = new Random(20270102);
        var log = new List<string>();
        var (kills, inside) = (0, 0);
        var script = Path.Combine(_root, "script.txt");
        File.WriteAllText(script, FillScript());

        // The first start's import of a large old file: one big commit, killed at writes of its log.
        var file = LargeOldFile(out var imported);
        for (var round = 0; round < 8; round++)
        {
            var data = Path.Combine(_root, "import" + round);
            Directory.CreateDirectory(data);
            File.WriteAllBytes(Path.Combine(data, PreferenceStore.LegacyFileName), file);
            var run = KillAt(data, script, afterFills: 0, nthWrite: 3 + random.Next(60), delayMs: 0);
            var when = $"import kill {round}{(run.InsideCommit ? " (inside a commit)" : "")}";
            log.Add(when + (run.Killed ? "" : " ended by itself") + $", {run.Committed.Count} keys committed");
            (kills, inside) = (kills + (run.Killed ? 1 : 0), inside + (run.InsideCommit ? 1 : 0));
            var now = Restart(data, run, when);
            // Committed or not, the import is whole at the next start: every fill of the old file is there.
            foreach (var (key, value) in imported)
                Assert.True(now.GetString(key) == value, $"{when}: the imported \"{key}\" reads {now.GetString(key)}");
        }

        // The shape painting book committing fill after fill, killed at a write of its log again and again on one folder.
        var fills = Path.Combine(_root, "fills");
        var last = 0;
        for (var round = 0; round < 14; round++)
        {
            var run = KillAt(fills, script, afterFills: 1 + random.Next(30), nthWrite: 1 + random.Next(3), delayMs: round % 3 == 0 ? random.Next(0, 20) : 0);
            var when = $"fill kill {round}{(run.InsideCommit ? " (inside a commit)" : "")}";
            log.Add(when + (run.Killed ? "" : " ended by itself") + $", {run.Committed.Count} keys committed");
            (kills, inside) = (kills + (run.Killed ? 1 : 0), inside + (run.InsideCommit ? 1 : 0));
            var now = Restart(fills, run, when);
            var size = now.GetInt(Shapetint.DataManager.Prefix(0, 1) + "-HistorySize");
            Assert.True(size >= last, $"{when}: the history went from {last} fills to {size}");
            last = size;
        }
        var summary = string.Join('\n', log);
        output.WriteLine($"{kills} kills, {inside} inside a commit:\n{summary}");
        Assert.True(kills >= 20, $"only {kills} runs were killed:\n{summary}");
        Assert.True(inside >= 2, $"no kill landed inside a commit:\n{summary}");
        Assert.True(last > 0, $"no fill was ever committed:\n{summary}");
    }
}
