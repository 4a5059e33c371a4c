/*
 * Checks which files LeftoverFiles.Remove and the reopening of a PreferenceStore delete and which
 * they must leave, in a temporary folder that each test gets for itself and Dispose deletes. The
 * first test lays out files to keep and files to go side by side, runs both, then looks at what
 * still exists. The second covers a picture whose path is taken by a folder.
 */
using Veldora.Colouring;
using Veldora.Colouring.Albums;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Colouring.Road;

public sealed class LeftoverFilesTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("veldora-leftovers").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    string Write(string relative)
    {
        // Path.Combine returns its second path alone when that is rooted, so callers can pass full
        // paths already built from _root and get them back unchanged.
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1, 2, 3]);
        return path;
    }

    // No process has this id: pids stay far below it.
    static string Gone(string name) => $".{name}.{int.MaxValue}{AtomicFile.TempSuffix}";
    /// <summary>
    /// The same shape as Gone but with the id of the running test process, so its writer counts as
    /// alive.
    /// </summary>
    static string Mine(string name) => $".{name}.{Environment.ProcessId}{AtomicFile.TempSuffix}";

    [Fact]
    public void Temporaries_of_writers_that_are_gone_and_companions_without_their_picture_are_removed_and_nothing_else()
    {
        var data = Path.Combine(_root, "data");
        var album = Path.Combine(_root, "gallery", SavedPaintingFiles.AlbumFolderName);
        var kept = new List<string>();
        foreach (var f in SavedPaintingFiles.For(album, "Whole").All) kept.Add(Write(f));
        foreach (var f in SavedPaintingFiles.For(Path.Combine(data, SavedPaintingFiles.AlbumFolderName), "Whole").All) kept.Add(Write(f));
        kept.Add(Write(Path.Combine(album, Mine("Busy.png")))); // a write of this program, going on now
        kept.Add(Write(Path.Combine(album, "notes.txt")));
        kept.Add(Write(Path.Combine(album, "other.partial")));
        kept.Add(Write(Path.Combine(data, SavedPaintingFiles.LastStateFolderName, "mandala_00")));
        var stored = new PreferenceStore(data);
        stored.SetInt("adCount", 1);
        stored.Save();
        stored.Dispose();
        kept.Add(Path.Combine(data, PreferenceStore.FileName));
        var removed = new List<string>
        {
            Write(SavedPaintingFiles.For(album, "Cut").Pixels),
            Write(SavedPaintingFiles.For(album, "Cut").Mask),
            Write(SavedPaintingFiles.For(album, "Cut").Name),
            Write(Path.Combine(album, Gone("Cut.png"))),
            Write(SavedPaintingFiles.For(Path.Combine(data, SavedPaintingFiles.AlbumFolderName), "Cut").Name),
            Write(Path.Combine(data, SavedPaintingFiles.LastStateFolderName, Gone("mandala_00"))),
        };
        var prefsTemporary = Write(Path.Combine(data, Gone("prefs.json")));

        LeftoverFiles.Remove(data, album);
        // The prefs temporary is checked only after both the removal and this reopening, so the
        // test does not tell which of the two deleted it.
        _ = new PreferenceStore(data);

        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.All(removed.Append(prefsTemporary), f => Assert.False(File.Exists(f), f));
    }

    [Fact]
    public void A_folder_where_a_paintings_picture_should_be_leaves_its_companions_alone()
    {
        var album = Path.Combine(_root, "gallery", SavedPaintingFiles.AlbumFolderName);
        var set = SavedPaintingFiles.For(album, "Picture2024119_1200");
        var companions = set.Companions.Select(Write).ToList();
        // File.Exists is false for a folder, so a removal that asked only that would take the
        // companions for orphans and delete them.
        Directory.CreateDirectory(set.Thumbnail);

        LeftoverFiles.Remove(Path.Combine(_root, "data"), album);

        Assert.All(companions, f => Assert.True(File.Exists(f), f));
        Assert.True(Directory.Exists(set.Thumbnail));
    }
}
