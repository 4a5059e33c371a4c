/*
 * Tests the album of saved paintings against real files: how sets are listed, copied from the data
 * folder to the gallery, laid out in pages, deleted and reopened. The tests first write sets
 * through the fixture, since the album is read when the selection scene opens, then mostly call
 * OpenAlbum and drive the screen with taps and steps. Results are read from the manager's album
 * lists, the files on disk, the log and the fixture's HandOvers, which hold what was passed on for
 * painting.
 */
using Veldora.Colouring;
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Tests.Colouring.Albums;

public sealed class PersonalAlbumTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no files or hand-overs carry
    /// over between cases.
    /// </summary>
    readonly SelectionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Paintings "Picture0" … newest first, painted on the album's pictures.</summary>
    List<SavedPaintingFiles> Paintings(int count)
    {
        var now = DateTime.UtcNow;
        // Painting i is dated i minutes back and uses picture i modulo 3: the fifth is "Picture4"
        // on flowers_01, four minutes old. The distinct times make the newest-first order
        // predictable.
        return Enumerable.Range(0, count).Select(i => _f.SavePainting("Picture" + i, $"flowers_{i % 3:00}", now.AddMinutes(-i))).ToList();
    }

    /// <summary>
    /// Call it after the sets are on disk. The catalogue comes before the start, and the 30 steps
    /// let the album settle before a test taps its tiles.
    /// </summary>
    SelectionManager1 OpenAlbum()
    {
        _f.Catalogue([("Flowers", 3)]);
        _f.Start();
        var m = _f.OpenSelection();
        m.ShowMyAlbum();
        _f.Host!.Step(30);
        return m;
    }

    /// <summary>A save the program was killed in after its data folder's set and before the gallery's copy: the next start makes the copy.</summary>
    [Fact]
    public void A_set_whose_gallery_copy_a_kill_cut_off_is_copied_at_the_next_start_and_only_that_one()
    {
        var dataAlbum = Path.Combine(_f.Data, SavedPaintingFiles.AlbumFolderName);
        SavedPaintingFiles InData(string stem)
        {
            // The fixture saves into the gallery folder, so moving the files leaves a set that
            // exists in the data folder alone. Zip pairs source and target by their place in All.
            var g = _f.SavePainting(stem, "flowers_00");
            var d = SavedPaintingFiles.For(dataAlbum, stem);
            Directory.CreateDirectory(dataAlbum);
            foreach (var (from, to) in g.All.Zip(d.All)) File.Move(from, to);
            return d;
        }
        var cutOff = InData("CutOff");
        // The empty ToGallery file marks a copy still owed. The "Removed" set gets none, and that
        // is the one difference that keeps it out of the gallery.
        File.WriteAllBytes(cutOff.ToGallery, []);
        // Taken out of the gallery by the user: it stays out.
        var removed = InData("Removed");
        var bytes = cutOff.All.Select(File.ReadAllBytes).ToList();

        var m = OpenAlbum();
        var copy = SavedPaintingFiles.For(_f.AlbumFolder, "CutOff");
        Assert.Equal(bytes, copy.All.Select(File.ReadAllBytes).ToList());
        // The marker must go once the copy is made; otherwise a later start would bring back a
        // painting the user had since taken out.
        Assert.False(File.Exists(cutOff.ToGallery));
        Assert.False(File.Exists(SavedPaintingFiles.For(_f.AlbumFolder, "Removed").Thumbnail));
        Assert.Equal([copy.Thumbnail], m.myAlbum_AllFiles);
        Assert.True(File.Exists(removed.Thumbnail));
    }

    [Fact]
    public void Listing_removes_incomplete_sets_skips_unsafe_names_and_leaves_other_files_alone()
    {
        var good = _f.SavePainting("Good", "flowers_00");
        var halfDone = _f.SavePainting("Half", "flowers_01");
        // The thumbnail stays while two companions are gone, which makes this an incomplete set
        // whose remaining files the listing deletes.
        File.Delete(halfDone.Pixels);
        File.Delete(halfDone.Mask);
        // The stored picture name climbs out of its folder. Such a set is complete, so it is
        // skipped with a log entry but keeps its files.
        var outside = _f.SavePainting("Outside", "../../prefs.json");
        var stray = _f.SavePainting("Stray", "flowers_02");
        // Without a thumbnail the companions do not count as a painting, so the listing leaves
        // them where they are.
        File.Delete(stray.Thumbnail);

        using var log = Log.Capture();
        var listed = PersonalAlbumFolder.List(_f.AlbumFolder);

        Assert.Equal([good], listed);
        Assert.All(halfDone.All, f => Assert.False(File.Exists(f), f));
        Assert.All(outside.All, f => Assert.True(File.Exists(f), f));
        Assert.True(log.Contains("saved painting Outside.png skipped"));
        Assert.All(stray.Companions, f => Assert.True(File.Exists(f), f));
    }

    [Fact]
    public void A_folder_in_the_place_of_a_companion_skips_the_painting_and_deletes_none_of_its_files()
    {
        var good = _f.SavePainting("Good", "flowers_00");
        var blocked = _f.SavePainting("Blocked", "flowers_01");
        File.Delete(blocked.Name);
        // File.Exists is false for a folder, so this companion could pass for a missing one and
        // get the set deleted as incomplete. The set must be skipped instead.
        Directory.CreateDirectory(blocked.Name);

        using var log = Log.Capture();
        Assert.Equal([good], PersonalAlbumFolder.List(_f.AlbumFolder));
        Assert.All(blocked.All.Except([blocked.Name]), f => Assert.True(File.Exists(f), f));
        Assert.True(Directory.Exists(blocked.Name));
        Assert.True(log.Contains("saved painting Blocked.png skipped"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_album_folder_that_does_not_exist_gives_an_empty_album_and_no_gallery_means_the_data_folder(bool gallery)
    {
        _f.Catalogue([("Flowers", 3)]);
        if (!gallery)
        {
            var set = SavedPaintingFiles.For(Path.Combine(_f.Data, SavedPaintingFiles.AlbumFolderName), "Local");
            Directory.CreateDirectory(Path.GetDirectoryName(set.Thumbnail)!);
            foreach (var f in set.All) File.WriteAllBytes(f, SelectionFixture.Png(2, 2));
            // The loop wrote picture bytes into every file of the set, so the name file has to be
            // overwritten with a usable name afterwards.
            File.WriteAllText(set.Name, "flowers_00");
        }
        using var log = Log.Capture();
        _f.Start(gallery: gallery);
        var m = _f.OpenSelection();
        Assert.Equal(gallery ? 0 : 1, m.myAlbumList.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Nine_paintings_make_a_page_of_eight_and_a_page_of_one()
    {
        Paintings(9);
        var m = OpenAlbum();
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1], m.myAlbumList.Select(p => p.nPage));
        // Two tiles share a row, so nine paintings need five rows of 520 plus 40, which is 2640.
        Assert.Equal(5 * 520 + 40, m.myAlbumScroll!.content!.sizeDelta.Y);
        Assert.All(m.myAlbumList, p => Assert.NotNull(p.tile));
    }

    [Fact]
    public void Deleting_the_third_of_five_asks_first_then_removes_its_files_in_both_folders_and_moves_the_later_ones_up_a_slot()
    {
        var sets = Paintings(5);
        // Every save writes the set into the data folder too.
        var local = SavedPaintingFiles.For(Path.Combine(_f.Data, SavedPaintingFiles.AlbumFolderName), Path.GetFileNameWithoutExtension(sets[2].Thumbnail));
        Directory.CreateDirectory(Path.GetDirectoryName(local.Thumbnail)!);
        foreach (var (from, to) in sets[2].All.Zip(local.All)) File.Copy(from, to);
        var m = OpenAlbum();
        Assert.Equal(sets.Select(s => s.Thumbnail), m.myAlbum_AllFiles);
        // Held before the deletion, because the list indexes shift by one afterwards.
        var fourth = m.myAlbumList[3];
        var fifth = m.myAlbumList[4];
        const string question = SelectionManager1.DeleteQuestionPath + "/AnimationHolder/Body/";

        _f.Host!.Tap(m.myAlbumList[2].tile!);
        Assert.True(SceneObject.Find(SelectionManager1.MyAlbumMenusPath) != null);
        _f.Host.Tap(SelectionManager1.MyAlbumMenusPath + "/AnimationHolder/Body/ButtonsHolder/Delete");
        // One tap only asks, with the painting in the question; no keeps everything.
        Assert.NotNull(SceneObject.Find(question + "ButtonsHolder/ButtonYes"));
        Assert.Same(m.myAlbumList[2].Thumbnail, SceneObject.Find(question + "Preview")!.GetComponent<Veldora.Engine.UI.RawImage>()!.texture);
        Assert.All(sets.SelectMany(s => s.All).Concat(local.All), f => Assert.True(File.Exists(f), f));
        _f.Host.Tap(question + "ButtonsHolder/ButtonNo");
        // Gives the question time to close before its button is looked up.
        _f.Host.Step(20);
        Assert.Null(SceneObject.Find(question + "ButtonsHolder/ButtonYes"));
        Assert.Equal(5, m.myAlbumList.Count);
        Assert.All(sets.SelectMany(s => s.All).Concat(local.All), f => Assert.True(File.Exists(f), f));

        // The menu is still open after the "no", so Delete can be tapped again without tapping the
        // tile.
        _f.Host.Tap(SelectionManager1.MyAlbumMenusPath + "/AnimationHolder/Body/ButtonsHolder/Delete");
        _f.Host.Tap(question + "ButtonsHolder/ButtonYes");

        Assert.All(sets[2].All.Concat(local.All), f => Assert.False(File.Exists(f), f));
        Assert.All(sets.Where((_, i) => i != 2).SelectMany(s => s.All), f => Assert.True(File.Exists(f), f));
        Assert.Equal(4, m.myAlbumList.Count);
        // The fourth painting takes the third slot, first column of the second row, and the fifth
        // takes the column 520 to its right.
        Assert.Equal((new Vector2(30, -550), new Vector2(550, -550)), (fourth.objPos, fifth.objPos));
        Assert.Equal(new Vector2(30, -550), ((RectTransform)fourth.tile!.transform).anchoredPosition);
        // Four paintings fill two rows: 2 * 520 + 40 = 1080.
        Assert.Equal(1080, m.myAlbumScroll!.content!.sizeDelta.Y);
        Assert.Null(SceneObject.Find(SelectionManager1.MyAlbumMenusPath));
        Assert.Empty(_f.HandOvers);
    }

    [Theory]
    [InlineData("Continue", true)]
    [InlineData("Replay", false)]
    public void Continue_opens_the_saved_colours_on_the_saved_line_art_and_replay_a_blank_canvas_on_it(string button, bool colours)
    {
        Paintings(2);
        var m = OpenAlbum();
        _f.Host!.Tap(m.myAlbumList[1].tile!);
        _f.Host.Tap(SelectionManager1.MyAlbumMenusPath + "/AnimationHolder/Body/ButtonsHolder/" + button);
        Assert.True(_f.Host.StepUntil(() => _f.HandOvers.Count > 0, 300));

        var h = _f.HandOvers.Single();
        // The second painting has index 1 and was therefore saved on flowers_01.
        Assert.Equal("flowers_01", h.Name);
        Assert.Equal(GlobalVariables.ModeMandala, h.Mode);
        Assert.Equal((1024, 1024, 0), (h.LineArt!.width, h.LineArt.height, (int)h.LineArt.GetPixel32(5, 5).a));
        // Replay still receives the saved line art but no earlier colours.
        if (colours) Assert.Equal(200, h.LastState!.GetPixel32(5, 5).r);
        else Assert.Null(h.LastState);
    }

    [Fact]
    public void A_painting_whose_name_turned_unsafe_or_whose_line_art_does_not_decode_is_not_opened()
    {
        var sets = Paintings(2);
        var m = OpenAlbum();
        // The files are spoiled after the album was listed, so the checks made on opening a
        // painting have to catch them, not those of the listing.
        File.WriteAllText(sets[0].Name, "../elsewhere");
        File.WriteAllBytes(sets[1].Mask, [1, 2, 3]);
        using var log = Log.Capture();
        // Iterating over a copy keeps the loop valid if opening a painting changes the album list.
        foreach (var item in m.myAlbumList.ToList())
        {
            _f.Host!.Tap(item.tile!);
            _f.Host.Tap(SelectionManager1.MyAlbumMenusPath + "/AnimationHolder/Body/ButtonsHolder/Continue");
            // The loading panel must be off again after a refusal, which also leaves the screen
            // ready for the next tap.
            Assert.True(_f.Host.StepUntil(() => m.LoadingPanel!.activeSelf == false, 120));
        }
        // The extra steps give a late hand-over the chance to show up before the list is checked
        // for being empty.
        _f.Host!.Step(70);
        Assert.Empty(_f.HandOvers);
        Assert.True(log.Contains("cannot be used as a file name"));
        Assert.True(log.Contains("its line art cannot be read"));
        Assert.True(File.Exists(sets[1].Mask));
    }
}
