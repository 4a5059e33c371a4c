using Veldora.Colouring;
using Veldora.Shared;
using System.Text;
using Veldora.Colouring.Albums;
using Veldora.Engine.Imaging;
using Veldora.Engine.Storage;
using Veldora.Tests.Window;

namespace Veldora.Tests.Colouring.Road;

/// <summary>
/// The program killed (SIGKILL) while a child paints and saves over and over: during a save, while
/// a last state is written, just after a scene is built, or at a random moment. After every kill
/// whatever the albums read is whole and the preferences load; at the next start the album lists
/// every complete painting and nothing a cut-short write left is still there.
/// </summary>
[Trait(TestKinds.Runs, TestKinds.Process)]
public sealed class KillTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    public enum Moment { Save, LastState, SceneLoad, AnyTime }

    const string Dialog = "Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/";
    const string Ok = "Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk";

    /// <summary>The painting opened from the albums, filled in another shade, saved and left, again and again.</summary>
    static string Script(WindowPlaces places, int rounds)
    {
        var s = new StringBuilder("expect-scene Splash\n");
        for (var k = 0; k < rounds; k++)
            s.AppendLine(string.Join('\n',
                "expect-scene Selection",
                "expect-inactive Canvas/LoadingPanel",
                "wait 0.5",
                WindowPlaces.Tap(places.TileCentre),
                "expect-scene Gameplay",
                "expect-active Canvas/Paint/PaintPanel",
                "wait 0.5",
                $"tap {RoadWorld.Shades}Shade{k % 10}",
                WindowPlaces.Tap(places.Fill),
                "tap Canvas/UI/AnimationHolder/Save",
                $"expect-active {Dialog}ButtonSave",
                $"tap {Dialog}ButtonSave",
                $"expect-active {Ok}",
                // A pop-up that closes takes no taps once it has faded, a moment later.
                $"tap {Ok}",
                "wait 0.4",
                $"tap {Dialog}ButtonNo",
                "wait 0.4",
                "tap Canvas/UI/AnimationHolder/Home"));
        return s.Append("expect-scene Selection\nquit\n").ToString();
    }

    sealed class Folders(string root)
    {
        public string Data { get; } = Path.Combine(root, "data");
        public string Gallery { get; } = Path.Combine(root, "gallery");
        public string Script { get; } = Path.Combine(root, "script.txt");
        public string[] Albums => [Path.Combine(Gallery, SavedPaintingFiles.AlbumFolderName), Path.Combine(Data, SavedPaintingFiles.AlbumFolderName)];
        public string LastStates => Path.Combine(Data, SavedPaintingFiles.LastStateFolderName);
    }

    /// <summary>A run: whether it was killed (not ended by itself first) and how many writes the kill cut short.</summary>
    readonly record struct Outcome(bool Killed, int CutShort);

    /// <summary>Runs the program until the moment comes and kills it.</summary>
    static Outcome KillAt(Folders f, Moment moment, int nth, int delayMs, string? display, List<string> log)
    {
        // Watched from the start, so the first write is seen too.
        foreach (var d in f.Albums.Append(f.LastStates)) Directory.CreateDirectory(d);
        string[] args = ["--data-dir", f.Data, "--gallery-dir", f.Gallery, "--script", f.Script, .. display == null ? ["--headless"] : new[] { "--window", "1280x720" }];
        using var program = new ProgramProcess(args, display);
        var seen = 0;
        var fired = 0;
        void KillNow()
        {
            if (Interlocked.Exchange(ref fired, 1) == 0) program.Kill();
        }
        void Count()
        {
            if (Interlocked.Increment(ref seen) != nth) return;
            if (delayMs == 0) KillNow();
            else Task.Delay(delayMs).ContinueWith(_ => KillNow());
        }
        var watchers = new List<FileSystemWatcher>();
        var watched = moment switch { Moment.Save => f.Albums, Moment.LastState => [f.LastStates], _ => [] };
        foreach (var folder in watched)
        {
            var w = new FileSystemWatcher(folder, "*" + AtomicFile.TempSuffix);
            w.Created += (_, _) => Count();
            w.EnableRaisingEvents = true;
            watchers.Add(w);
        }
        if (moment == Moment.SceneLoad) program.LineWritten += line => { if (line.StartsWith("scene loaded:", StringComparison.Ordinal)) Count(); };
        if (moment == Moment.AnyTime) Task.Delay(delayMs).ContinueWith(_ => KillNow());
        try
        {
            var start = DateTime.UtcNow;
            while (!program.HasExited && DateTime.UtcNow - start < TimeSpan.FromSeconds(90)) Thread.Sleep(5);
            Assert.True(program.HasExited, $"{moment} {nth} +{delayMs} ms: the program neither ended nor was killed:\n{program.Log}");
            var killed = Volatile.Read(ref fired) == 1;
            Interlocked.Exchange(ref fired, 1); // a kill still on its way finds nothing to do
            // The next start clears what earlier kills left: all of these are this run's.
            var temps = f.Albums.Append(f.LastStates).Sum(d => Directory.GetFiles(d).Count(IsTemporary));
            var orphans = f.Albums.Sum(d => Directory.GetFiles(d).Count(x => !IsTemporary(x) && !x.EndsWith(".png", StringComparison.Ordinal) && !File.Exists(ThumbnailOf(x))));
            log.Add($"{moment} #{nth} +{delayMs} ms: {(killed ? "killed" : "ended by itself")} after {(DateTime.UtcNow - start).TotalSeconds:0.0} s, " +
                $"leaving {temps} temporaries and {orphans} companions without their picture");
            return new Outcome(killed, temps + orphans);
        }
        finally
        {
            foreach (var w in watchers) w.Dispose();
        }
    }

    static string ThumbnailOf(string companion) =>
        companion[..^new[] { SavedPaintingFiles.PixelsSuffix, SavedPaintingFiles.MaskSuffix, SavedPaintingFiles.NameSuffix, SavedPaintingFiles.ToGallerySuffix }.First(x => companion.EndsWith(x, StringComparison.Ordinal)).Length] + ".png";

    static bool IsTemporary(string file) => Path.GetFileName(file).StartsWith('.') && file.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal);

    static void AssertCanvas(string file)
    {
        var image = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((1024, 1024), (image.Width, image.Height));
    }

    /// <summary>What a reader can meet right after a kill: every picture of a set has its partners, every file in place is whole.</summary>
    static void AssertWhole(Folders f, string picture, string when)
    {
        foreach (var album in f.Albums.Where(Directory.Exists))
        {
            foreach (var file in Directory.GetFiles(album).Where(x => !IsTemporary(x)))
            {
                if (file.EndsWith(".png", StringComparison.Ordinal))
                {
                    var set = new SavedPaintingFiles(file);
                    Assert.True(set.Companions.All(File.Exists), $"{when}: {Path.GetFileName(file)} is listed without all its partners");
                    Assert.True(ImageCodec.Decode(File.ReadAllBytes(file)).Width > 0, $"{when}: {file}");
                }
                else if (file.EndsWith(SavedPaintingFiles.NameSuffix, StringComparison.Ordinal)) Assert.Equal(picture, File.ReadAllText(file));
                else if (file.EndsWith(SavedPaintingFiles.ToGallerySuffix, StringComparison.Ordinal)) Assert.Empty(File.ReadAllBytes(file)); // a gallery copy still due
                else AssertCanvas(file); // the pixels and the line art
            }
            // The readers look for pictures; a temporary never reads as one.
            Assert.DoesNotContain(Directory.GetFiles(album, "*.png"), IsTemporary);
        }
        foreach (var file in Directory.GetFiles(f.LastStates).Where(x => !IsTemporary(x))) AssertCanvas(file);

        Assert.True(File.Exists(Path.Combine(f.Data, PreferenceStore.FileName)), $"{when}: no preferences");
        var (store, complaints) = Veldora.Tests.Engine.StoredPreferences.OpenCopy(f.Data);
        Assert.True(store.HasKey("appStartedNumber"), $"{when}: the preferences lost their keys");
        Assert.True(complaints.Count == 0, $"{when}: the preferences did not open cleanly: {string.Join(" | ", complaints)}");
    }

    /// <summary>The next start, as the albums see it: every complete painting listed and nothing else left in its folders.</summary>
    static void AssertNextStart(Folders f, string picture)
    {
        using var w = new RoadWorld(f.Data, f.Gallery);
        var m = w.StartFromSplash();
        w.OpenPersonalAlbum(m);
        foreach (var album in f.Albums)
        {
            var files = Directory.GetFiles(album);
            Assert.DoesNotContain(files, IsTemporary);
            var sets = files.Where(x => x.EndsWith(".png", StringComparison.Ordinal)).Select(x => new SavedPaintingFiles(x)).ToList();
            Assert.Equal(files.Order(), sets.SelectMany(s => s.All).Order());
            if (album == f.Albums[0]) Assert.Equal(sets.Select(s => s.Thumbnail).Order(), m.myAlbumList.Select(p => Path.GetFullPath(p.texToShowUrl)).Order());
        }
        Assert.NotEmpty(m.myAlbumList);
        Assert.All(m.myAlbumList.Where(p => p.tile != null), p => Assert.NotNull(p.Thumbnail));
        Assert.DoesNotContain(Directory.GetFiles(f.LastStates), IsTemporary);
        Assert.DoesNotContain(Directory.GetFiles(f.Data), IsTemporary);
        Assert.NotNull(RoadWorld.Picture(m, picture).tile!.GetComponent<PictureTile>()!.LastState);
    }

    static void KillMany(IEnumerable<(Moment Moment, int Nth, int DelayMs)> moments, string? display, int rounds)
    {
        var places = WindowPlaces.Find();
        var root = Directory.CreateTempSubdirectory("veldora-kill").FullName;
        var log = new List<string>();
        try
        {
            var f = new Folders(root);
            File.WriteAllText(f.Script, Script(places, rounds));
            var outcomes = new List<Outcome>();
            foreach (var (moment, nth, delay) in moments)
            {
                outcomes.Add(KillAt(f, moment, nth, delay, display, log));
                AssertWhole(f, places.Picture, log[^1]);
            }
            var runs = string.Join('\n', log);
            Assert.True(outcomes.Count(o => o.Killed) * 4 >= outcomes.Count * 3, "most runs ended by themselves before their moment:\n" + runs);
            // Otherwise every kill came between writes, and the test proved less than it says.
            Assert.True(outcomes.Any(o => o.CutShort > 0), "no kill fell inside a write:\n" + runs);
            AssertNextStart(f, places.Picture);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Killed_headless_at_varied_moments_it_leaves_every_painting_whole_or_gone_and_the_preferences_readable()
    {
        var random = new Random(20261223);
        // A save writes nine temporaries (five in the data folder, four in the gallery), a visit two
        // last states (the save's and the one of leaving) and two scenes are built a visit.
        var moments = Enumerable.Range(0, 20).Select(i => (Moment)(i % 4)).Select(m => m switch
        {
            Moment.Save => (m, random.Next(1, 19), random.Next(0, 4)),
            Moment.LastState => (m, random.Next(1, 5), random.Next(0, 4)),
            Moment.SceneLoad => (m, random.Next(1, 6), random.Next(0, 40)),
            _ => (m, 1, random.Next(300, 2500)),
        }).ToList();
        KillMany(moments, display: null, rounds: 6);
    }

    [WindowFact]
    public void Killed_in_its_window_during_a_save_and_while_a_last_state_is_written_it_keeps_its_paintings_whole()
    {
        // Four moments, so that a busy machine, on which a write may finish before the kill lands,
        // still sees one kill inside a write.
        KillMany([(Moment.Save, 2, 3), (Moment.LastState, 2, 0), (Moment.Save, 3, 0), (Moment.LastState, 3, 1)], screen.Display, rounds: 3);
    }

    /// <summary>
    /// Every other kind of stored work (the rows of <see cref="Whole.StoredWork.Kinds"/>), killed
    /// headless at its writes and at random moments: nothing half written, nothing stored lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(Whole.StoredWork.KindNames), MemberType = typeof(Whole.StoredWork))]
    public void Killed_while_it_stores_any_kind_of_work_it_keeps_what_was_stored_whole(string kind)
    {
        Whole.StoredWork.KillMany(Whole.StoredWork.Kinds.Single(k => k.Name == kind), seed: 20261224, kills: 8);
    }
}
