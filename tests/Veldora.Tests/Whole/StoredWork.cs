using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Storage;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Engine;

namespace Veldora.Tests.Whole;

/// <summary>
/// One kind of work the app keeps for a child, as the kill test sees it: the scene the program is
/// started on, a script that makes and stores such work over and over, which stored files are
/// the work (kept once written), how to read one whole while the program writes it (its bytes,
/// unless the kind says otherwise), and what the work must look like to the next start. Each activity
/// that stores work adds its row to <see cref="Kinds"/>.
/// </summary>
internal sealed record WorkKind(
    string Name,
    string Scene,
    Func<string> Script,
    Func<StoredWork.Folders, string, bool> IsWork,
    Action<StoredWork.Folders, StoredWork.Seen>? Check = null,
    Func<string, byte[]?>? ReadWhole = null);

/// <summary>
/// The generic part of killing the program while it stores work: it is started on the kind's
/// scene, watched (every temporary a write makes, every stored file seen whole), killed at a write
/// or at a random moment, and then: no file in place is half written (pictures decode, JSON parses,
/// the preferences load), every piece of work seen whole before the kill is still there and whole,
/// and the next start reads it all without a warning and leaves no temporary behind.
/// </summary>
internal static class StoredWork
{
    public static readonly WorkKind[] Kinds =
    [
        new("the shape painting book's stored history", SceneNames.SelectAlbum, ShapePaintScript,
            (f, file) => Path.GetFileName(file) == PreferenceStore.FileName, CheckShapeHistory, StoredPreferences.Snapshot),
        new("the drawing pad's saved pictures", SceneNames.FreeDraw, DrawPadScript,
            (f, file) => Path.GetFileName(file).StartsWith(Veldora.DrawPad.DrawingFiles.Prefix, StringComparison.Ordinal) && file.EndsWith(".png", StringComparison.Ordinal)),
        new("the drawing pad's sheet", SceneNames.FreeDraw, DrawPadScript,
            (f, file) => Path.GetFileName(file) == Veldora.DrawPad.DrawingFiles.SheetName),
        new("the shape colouring book's printed pictures", SceneNames.ShapeBookGame, ShapeBookScript,
            (f, file) => Path.GetFileName(file).StartsWith("Shape", StringComparison.Ordinal) && file.EndsWith(".png", StringComparison.Ordinal)),
        new("the colouring book's stickers beside the last state", SceneNames.Gameplay, StickerScript,
            (f, file) => Path.GetFileName(Path.GetDirectoryName(file)) == Veldora.Colouring.StickerFile.FolderName && file.EndsWith(".json", StringComparison.Ordinal),
            CheckStickers),
        new("the shape colouring book's drawings", SceneNames.ShapeBookGame, ShapeDrawingScript,
            (f, file) => Path.GetFileName(Path.GetDirectoryName(file)) == Brimwell.Hueplay.Logic.DrawingFile.FolderName && file.EndsWith(".json", StringComparison.Ordinal),
            CheckShapeDrawings),
    ];

    public static TheoryData<string> KindNames => new(Kinds.Select(k => k.Name));

    public sealed class Folders(string root)
    {
        public string Data { get; } = Path.Combine(root, "data");
        public string Gallery { get; } = Path.Combine(root, "gallery");
        public string Script { get; } = Path.Combine(root, "script.txt");
        public IEnumerable<string> All => new[] { Data, Gallery }.Where(Directory.Exists).SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories));
    }

    /// <summary>What was seen whole before a kill: each stored file of the work and its last whole bytes.</summary>
    public sealed class Seen
    {
        public readonly ConcurrentDictionary<string, byte[]> Work = new();
    }

    public static bool IsTemporary(string file) => Path.GetFileName(file).StartsWith('.') && file.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal);

    /// <summary>Why the file is not whole, or null.</summary>
    static string? Damage(string file, byte[] bytes)
    {
        try
        {
            if (file.EndsWith(".png", StringComparison.Ordinal) || file.EndsWith(".jpg", StringComparison.Ordinal)) ImageCodec.Decode(bytes);
            else if (file.EndsWith(".json", StringComparison.Ordinal)) JsonDocument.Parse(bytes).Dispose();
            return null;
        }
        catch (Exception e) when (e is ImageDecodeException or JsonException)
        {
            return e.Message;
        }
    }

    static byte[]? ReadQuietly(string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Runs the program on the kind's scene, kills it at the moment and returns whether the kill came before it ended by itself.</summary>
    static bool KillAt(WorkKind kind, Folders f, int nthWrite, int delayMs, Seen seen, List<string> log)
    {
        Directory.CreateDirectory(f.Data);
        Directory.CreateDirectory(f.Gallery);
        using var program = new ProgramProcess(["--data-dir", f.Data, "--gallery-dir", f.Gallery, "--scene", kind.Scene, "--script", f.Script, "--headless"]);
        var fired = 0;
        var writes = 0;
        void KillNow()
        {
            if (Interlocked.Exchange(ref fired, 1) == 0) program.Kill();
        }
        var watchers = new[] { f.Data, f.Gallery }.Select(d =>
        {
            var w = new FileSystemWatcher(d, "*" + AtomicFile.TempSuffix) { IncludeSubdirectories = true };
            w.Created += (_, _) =>
            {
                if (Interlocked.Increment(ref writes) == nthWrite) Task.Delay(delayMs).ContinueWith(_ => KillNow());
            };
            w.EnableRaisingEvents = true;
            return w;
        }).ToList();
        if (nthWrite == 0) Task.Delay(delayMs).ContinueWith(_ => KillNow());
        try
        {
            var start = DateTime.UtcNow;
            while (!program.HasExited && DateTime.UtcNow - start < TimeSpan.FromSeconds(90))
            {
                // What a reader would find whole now: the work as it stood before the kill.
                foreach (var file in f.All.Where(x => !IsTemporary(x) && kind.IsWork(f, x)))
                    if ((kind.ReadWhole ?? ReadQuietly)(file) is { } bytes && Damage(file, bytes) == null) seen.Work[file] = bytes;
                Thread.Sleep(10);
            }
            Assert.True(program.HasExited, $"{kind.Name}: the program neither ended nor was killed:\n{program.Log}");
            var killed = Volatile.Read(ref fired) == 1;
            Interlocked.Exchange(ref fired, 1);
            log.Add($"write #{nthWrite} +{delayMs} ms: {(killed ? "killed" : "ended by itself")} after {(DateTime.UtcNow - start).TotalSeconds:0.0} s, " +
                $"{writes} writes begun, {f.All.Count(IsTemporary)} temporaries left");
            return killed;
        }
        finally
        {
            foreach (var w in watchers) w.Dispose();
        }
    }

    /// <summary>Everything in place is whole and every piece of work seen before is there.</summary>
    static void AssertWhole(WorkKind kind, Folders f, Seen seen, string when)
    {
        foreach (var file in f.All.Where(x => !IsTemporary(x)))
            Assert.True(Damage(file, File.ReadAllBytes(file)) is not { } why, $"{when}: {file} is not whole: {Damage(file, File.ReadAllBytes(file))}");
        foreach (var file in seen.Work.Keys)
            Assert.True(File.Exists(file), $"{when}: {Path.GetFileName(file)} was stored whole before the kill and is gone");
        if (File.Exists(Path.Combine(f.Data, PreferenceStore.FileName)))
        {
            var complaints = StoredPreferences.OpenCopy(f.Data).Complaints;
            Assert.True(complaints.Count == 0, $"{when}: the preferences did not open cleanly: {string.Join(" | ", complaints)}");
        }
        kind.Check?.Invoke(f, seen);
    }

    /// <summary>The next start on the same folders, on the kind's scene: it reads the work without a warning and clears every temporary.</summary>
    static void AssertNextStart(WorkKind kind, Folders f)
    {
        // A write cut short for certain, whatever the kills above hit: a temporary of a writer that is gone, where the work is kept.
        using (var gone = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!)
        {
            gone.WaitForExit();
            foreach (var folder in f.All.Where(x => !IsTemporary(x) && kind.IsWork(f, x)).Select(Path.GetDirectoryName).Distinct())
                File.WriteAllBytes(Path.Combine(folder!, $".cut-short.png.{gone.Id}{AtomicFile.TempSuffix}"), [1, 2, 3]);
        }
        using var log = Log.Capture();
        var host = new HeadlessHost(new RuntimeOptions { DataDir = f.Data, GalleryDir = f.Gallery, Width = 1280, Height = 720 });
        try
        {
            VeldoraApp.Configure(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(kind.Scene);
            host.StepSeconds(2);
        }
        finally { host.Runtime.Shutdown(); }
        var warnings = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.True(warnings.Count == 0, $"{kind.Name}: the next start warned:\n{string.Join('\n', warnings)}");
        var temps = f.All.Where(IsTemporary).ToList();
        Assert.True(temps.Count == 0, $"{kind.Name}: the next start left what the kills cut short: {string.Join(", ", temps.Select(Path.GetFileName))}");
    }

    /// <summary>Kills the program at a mix of moments while it stores the kind's work, and checks what each kill and the next start leave.</summary>
    public static void KillMany(WorkKind kind, int seed, int kills)
    {
        var random = new Random(seed);
        var root = Directory.CreateTempSubdirectory("veldora-kill-work").FullName;
        var log = new List<string>();
        try
        {
            var f = new Folders(root);
            File.WriteAllText(f.Script, kind.Script());
            var seen = new Seen();
            var killed = 0;
            for (var k = 0; k < kills; k++)
            {
                // Half the kills fall at a write, half at any moment of the run.
                var (nth, delay) = k % 2 == 0 ? (random.Next(1, 9), random.Next(0, 3)) : (0, random.Next(150, 700));
                if (KillAt(kind, f, nth, delay, seen, log)) killed++;
                AssertWhole(kind, f, seen, $"{kind.Name}, {log[^1]}");
            }
            Assert.True(killed * 2 >= kills, $"{kind.Name}: most runs ended by themselves before their moment:\n{string.Join('\n', log)}");
            Assert.True(seen.Work.Count > 0, $"{kind.Name}: no work was ever stored:\n{string.Join('\n', log)}");
            AssertNextStart(kind, f);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    // ---- the kinds ----

    /// <summary>Into the first album's first picture, fills in several colours, back to the album list (which stores the history), again and again.</summary>
    static string ShapePaintScript()
    {
        var s = new StringBuilder();
        for (var round = 0; round < 8; round++)
        {
            s.AppendLine("expect-scene SelectAlbum").AppendLine("wait 0.3").AppendLine("tap Album1").AppendLine("expect-scene Album").AppendLine("wait 0.5")
                .AppendLine("tap Shape-1").AppendLine("expect-scene Game").AppendLine("wait 0.3");
            for (var k = 0; k < 6; k++)
                s.AppendLine($"tap Brush{1 + (round + k) % 8}").AppendLine($"tapxy {560 + 30 * k} {300 + 20 * ((k + round) % 5)}").AppendLine("wait 0.1");
            s.AppendLine("tap BackButton").AppendLine("expect-scene Album").AppendLine("wait 0.3").AppendLine("key Escape");
        }
        return s.AppendLine("expect-scene SelectAlbum").AppendLine("quit").ToString();
    }

    /// <summary>Strokes across the pad and a save, again and again.</summary>
    static string DrawPadScript()
    {
        var s = new StringBuilder("expect-scene FreeDraw/Scenes/FreeDraw\nwait 0.5\n");
        for (var k = 0; k < 8; k++)
            s.AppendLine($"drag {300 + 20 * k} 200 {900 - 20 * k} 500 0.3").AppendLine("tap Canvas/ToolBox/Save").AppendLine("wait 0.4");
        return s.AppendLine("quit").ToString();
    }

    /// <summary>A stroke over the shape, then the print button and its dialog's yes, again and again.</summary>
    static string ShapeBookScript()
    {
        var s = new StringBuilder($"expect-scene {SceneNames.ShapeBookGame}\nwait 0.5\n");
        for (var k = 0; k < 5; k++)
            s.AppendLine($"drag {500 + 20 * k} 250 {760 - 20 * k} 450 0.3").AppendLine("tap-named PrintButton 0").AppendLine("wait 0.5")
                .AppendLine("tap-named YesButton 0").AppendLine("wait 2");
        return s.AppendLine("quit").ToString();
    }

    /// <summary>A sticker more on the painting, then Home, which keeps the last state with its stickers; each start brings the earlier ones back.</summary>
    static string StickerScript() => string.Join('\n',
        "expect-scene Gameplay", "wait 0.6", "tap Canvas/SubMenus/Tabs/Stamp", "wait 0.8", "tap-named 05_pig 0", "wait 0.2",
        "tap Canvas/UI/AnimationHolder/Home", "expect-scene Selection", "wait 0.3", "quit", "");

    /// <summary>No kept sticker is lost: each run only adds one.</summary>
    static void CheckStickers(Folders f, Seen seen)
    {
        static int Count(byte[] bytes) => JsonDocument.Parse(bytes).RootElement.GetProperty("Stickers").GetArrayLength();
        foreach (var (file, bytes) in seen.Work)
            Assert.True(Count(File.ReadAllBytes(file)) >= Count(bytes), $"{Path.GetFileName(file)}: {Count(bytes)} stickers were kept before the kill, fewer after");
    }

    /// <summary>Strokes on a picture, the next picture by the arrow key, again and again: each stroke rewrites that picture's drawing.</summary>
    static string ShapeDrawingScript()
    {
        var s = new StringBuilder($"expect-scene {SceneNames.ShapeBookGame}\nwait 0.5\n");
        for (var k = 0; k < 12; k++)
        {
            s.AppendLine($"drag {520 + 15 * k} 260 {740 - 15 * k} 430 0.2").AppendLine("wait 0.1");
            if (k % 3 == 2) s.AppendLine("key RightArrow").AppendLine("wait 0.1");
        }
        return s.AppendLine("quit").ToString();
    }

    /// <summary>Each picture's drawing is there with at least the steps seen before the kill, since the script only adds strokes.</summary>
    static void CheckShapeDrawings(Folders f, Seen seen)
    {
        static int Steps(byte[] bytes) => JsonDocument.Parse(bytes).RootElement.GetProperty("Steps").GetArrayLength();
        foreach (var (file, bytes) in seen.Work)
            Assert.True(Steps(File.ReadAllBytes(file)) >= Steps(bytes), $"{Path.GetFileName(file)}: {Steps(bytes)} steps were stored before the kill, fewer after");
    }

    /// <summary>Every stored history is whole (its size matches its elements) and none is shorter than one seen whole before the kill, since the script only adds fills.</summary>
    static void CheckShapeHistory(Folders f, Seen seen)
    {
        if (!File.Exists(Path.Combine(f.Data, PreferenceStore.FileName))) return;
        var now = Sizes(StoredPreferences.OpenCopy(f.Data).Store);
        foreach (var (file, bytes) in seen.Work)
            foreach (var (key, size) in Sizes(StoredPreferences.OpenSnapshot(bytes)))
                Assert.True(now.GetValueOrDefault(key) >= size, $"{key}: {size} fills were stored before the kill, {now.GetValueOrDefault(key)} after");
    }

    static Dictionary<string, int> Sizes(PreferenceStore store)
    {
        var sizes = new Dictionary<string, int>();
        for (var a = 0; a < 4; a++)
            for (var s = 0; s < 40; s++)
            {
                var prefix = Shapetint.DataManager.Prefix(a, s);
                if (!store.HasKey(prefix + "-HistorySize")) continue;
                var size = store.GetInt(prefix + "-HistorySize");
                sizes[prefix] = size;
                for (var k = 0; k < size; k++)
                    Assert.True(store.HasKey($"{prefix}-Element{k}-newColor"), $"{prefix}: {size} fills stored, element {k} missing");
            }
        return sizes;
    }
}
