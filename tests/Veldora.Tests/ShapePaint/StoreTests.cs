/*
 * Drives the colouring book through a headless BookWorld and checks what its fill histories leave
 * in the preference store and what is rebuilt from it. Tests either paint by pressing brushes and
 * tapping pixels, or write store entries by hand with StoreThree, and then open the album, which
 * is when the entries are read. Hand-written entries must therefore be in place before OpenAlbum.
 * Results are checked from three sides: the stored keys, the history object's element count and
 * pointer, and the pixels of the working copy. The pointer is the index of the last fill applied,
 * so -1 means none, and elements after it are fills that redo can bring back.
 */
using Shapetint;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;

namespace Veldora.Tests.ShapePaint;

/// <summary>The histories in the preference store: committed as they change, read at the next start, bad entries left out.</summary>
public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// every case, including each row of a theory, gets its own world.
    /// </summary>
    readonly BookWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Keys count albums from 0 while OpenAlbum is called with 1 for the same album. Pictures count
    /// from 0 in both, so OpenAlbum(1) with OpenPicture(3) is Album0-Shape3.
    /// </summary>
    const string Prefix = "Album0-Shape3";

    [Fact]
    public void Coloured_pictures_are_coloured_again_after_leaving_and_a_restart_and_their_history_goes_on()
    {
        _w.OpenAlbum(1);
        _w.OpenPicture(3);
        var t = BookWorld.Working(BookWorld.Current);
        // The spots are picked before painting starts, because a fill changes which pixels are
        // still white.
        var spots = Enumerable.Range(0, 3).Select(k => BookWorld.WhiteSpot(t, k)).ToArray();
        for (var k = 0; k < 3; k++)
        {
            _w.Press("Brush" + (k + 2));
            _w.TapPixel(spots[k].X, spots[k].Y);
        }
        // Undo moves the pointer from 2 to 1 but keeps the third element, so the stored history
        // has a redo step to carry through the restart.
        _w.Press("UndoButton");
        _w.Host.Step(2);
        // Taken after the undo, so it holds two fills; the replayed picture must match it byte for
        // byte.
        var coloured = t.GetRawTextureData();
        _w.Press("BackButton");
        _w.Host.Step();
        Assert.Equal(SceneNames.Album, _w.ActiveScene);
        _w.Press("BackButton");
        _w.Host.Step(2);
        Assert.Equal(SceneNames.SelectAlbum, _w.ActiveScene);
        // Leaving the album for the album choice ends the manager and its canvas, so the values
        // checked next come from the store and not from a live history.
        Assert.Null(ShapesManager.instance);
        Assert.Null(SceneObject.Find("ShapesCanvas(Clone)"));

        // Three fills and one undo: the pointer is at index 1, the second fill, while the size
        // still counts all three.
        Assert.Equal((1, 3), (Prefs.GetInt(Prefix + "-HistoryPointer"), Prefs.GetInt(Prefix + "-HistorySize")));
        var e0 = Prefix + "-Element0";
        Assert.Equal("255,255,255,255", Prefs.GetString(e0 + "-oldColor"));
        Assert.Equal("255,216,77,255", Prefs.GetString(e0 + "-newColor"));
        // Two plain decimals with a point as decimal sign and a comma between them; a culture that
        // writes decimal commas would make the pair ambiguous.
        Assert.Matches(@"^\d+(\.\d+)?,\d+(\.\d+)?$", Prefs.GetString(e0 + "-position"));

        _w.Restart();
        _w.OpenAlbum(1);
        // The table shows the coloured working copy.
        Assert.Same(BookWorld.Working(BookWorld.Manager.SelectedAlbum!.shapes[3]), SceneObject.Find("Shape-3/Picture")!.GetComponent<Veldora.Engine.UI.RawImage>()!.texture);
        _w.OpenPicture(3);
        Assert.Equal(coloured, BookWorld.Working(BookWorld.Current).RawData);
        var history = BookWorld.Current.history;
        // The undone third fill came back as an element beyond the pointer, which is what lets the
        // redo below paint it.
        Assert.Equal((3, 1), (history.elements.Count, history.pointer));
        _w.Press("RedoButton");
        _w.Host.Step(2);
        Assert.Equal(new Color32(46, 196, 182, 255), BookWorld.Working(BookWorld.Current).GetPixel32(spots[2].X, spots[2].Y));
    }

    /// <summary>Three fills of picture 3 written by hand: the first three white regions in three colours.</summary>
    (int X, int Y)[] StoreThree(int pointer)
    {
        // No album is open yet when this runs, so the white regions are looked up on the packaged
        // picture instead of a working copy.
        var picture = Resources.Load<Veldora.Engine.Rendering.Sprite>(ShapeBook.Albums[0].Pictures[3])!.texture as Veldora.Engine.Rendering.Texture2D;
        var spots = Enumerable.Range(0, 3).Select(k => BookWorld.WhiteSpot(picture!, k)).ToArray();
        string[] colours = ["255,92,92,255", "255,159,67,255", "255,216,77,255"];
        Prefs.SetInt(Prefix + "-HistoryPointer", pointer);
        Prefs.SetInt(Prefix + "-HistorySize", 3);
        for (var k = 0; k < 3; k++)
        {
            // The x gets a half, as in 12.5,40, so a fractional position has to be accepted and
            // still fill the region of pixel 12, where the tests look.
            Prefs.SetString($"{Prefix}-Element{k}-position", $"{spots[k].X}.5,{spots[k].Y}");
            Prefs.SetString($"{Prefix}-Element{k}-oldColor", "255,255,255,255");
            Prefs.SetString($"{Prefix}-Element{k}-newColor", colours[k]);
        }
        return spots;
    }

    [Fact]
    public void A_history_with_pointer_1_and_size_3_replays_two_fills_and_redo_works_twice()
    {
        // Pointer 1 of three elements means that elements 0 and 1 are replayed and element 2 waits
        // for redo.
        var spots = StoreThree(1);
        _w.OpenAlbum(1);
        _w.OpenPicture(3);
        var t = BookWorld.Working(BookWorld.Current);
        Color32 At(int k) => t.GetPixel32(spots[k].X, spots[k].Y);
        Assert.Equal((new Color32(255, 92, 92, 255), new Color32(255, 159, 67, 255), ShapeBook.White), (At(0), At(1), At(2)));
        _w.Press("RedoButton");
        _w.Host.Step(2);
        Assert.Equal(new Color32(255, 216, 77, 255), At(2));
        var after = t.GetRawTextureData();
        // The pointer is already at 2, the last index, so this second redo must change neither the
        // pixels nor the pointer.
        _w.Press("RedoButton");
        _w.Host.Step(2);
        Assert.Equal(after, t.RawData);
        Assert.Equal(2, BookWorld.Current.history.pointer);
    }

    /// <summary>
    /// Each row gives the key suffix to spoil, the value to put there and a phrase the log line
    /// must contain. 5000,10 is well formed but lies off the picture, so it is reported differently
    /// from the rest. 300 fails because a colour channel ends at 255, and 255,255,255 because the
    /// fourth channel is missing.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "-position", "12;40", "does not parse" },
        { "-position", "5000,10", "outside" },
        { "-position", "NaN,3", "does not parse" },
        { "-newColor", "255,255,x,255", "does not parse" },
        { "-oldColor", "255,255,255", "does not parse" },
        { "-newColor", "300,0,0,255", "does not parse" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_element_is_left_out_with_one_log_line_and_the_rest_replays(string suffix, string value, string says)
    {
        var spots = StoreThree(2);
        // Only one of the middle element's three keys is spoiled, which must be enough to drop the
        // whole element while its neighbours stay.
        Prefs.SetString(Prefix + "-Element1" + suffix, value);
        using var log = Log.Capture();
        _w.OpenAlbum(1);
        // Collected before the picture is opened, so the complaint has to come from opening the
        // album.
        var lines = log.Lines.Where(l => l.Contains("Element1", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        _w.OpenPicture(3);
        var t = BookWorld.Working(BookWorld.Current);
        Assert.Equal(new Color32(255, 92, 92, 255), t.GetPixel32(spots[0].X, spots[0].Y));
        Assert.Equal(ShapeBook.White, t.GetPixel32(spots[1].X, spots[1].Y));
        Assert.Equal(new Color32(255, 216, 77, 255), t.GetPixel32(spots[2].X, spots[2].Y));
        var history = BookWorld.Current.history;
        // Dropping element 1 closes the gap: three elements become two, and the pointer moves from
        // 2 to 1 so that it still names the last fill, the former element 2.
        Assert.Equal((2, 1), (history.elements.Count, history.pointer));
        // Undo takes the last good fill away.
        _w.Press("UndoButton");
        _w.Host.Step(2);
        Assert.Equal(ShapeBook.White, t.GetPixel32(spots[2].X, spots[2].Y));
    }

    /// <summary>A stored size is never trusted over the element rows there are, nor walked.</summary>
    [Theory]
    [InlineData(int.MaxValue, 3)]
    [InlineData(100_000, 0)]
    [InlineData(-5, 3)]
    public void A_stored_size_that_does_not_match_the_stored_elements_is_mended_from_the_elements(int size, int elements)
    {
        StoreThree(2);
        // Deletes the rows from the given count upwards: a count of 0 removes all three, a count
        // of 3 removes none and leaves only the size wrong.
        for (var k = elements; k < 3; k++)
            foreach (var suffix in new[] { "-position", "-oldColor", "-newColor" }) Prefs.DeleteKey($"{Prefix}-Element{k}{suffix}");
        // Written after StoreThree, which sets the size to 3 itself.
        Prefs.SetInt(Prefix + "-HistorySize", size);
        Prefs.Save();
        using (var log = Log.Capture())
        {
            _w.OpenAlbum(1);
            Assert.Contains($"stored history size {size} does not match its {elements} stored elements", Assert.Single(log.Lines, l => l.Contains(Prefix, StringComparison.Ordinal)));
        }
        var history = BookWorld.Manager.SelectedAlbum!.shapes[3].history;
        // The pointer follows the elements found: 2 for three of them, -1 for none.
        Assert.Equal((elements, elements - 1), (history.elements.Count, history.pointer));
        // The corrected size is already in the store once the album is open, before any new fill.
        Assert.Equal(elements, Prefs.GetInt(Prefix + "-HistorySize"));

        // One more fill stores one more element, and the next start reads it all without a word.
        _w.OpenPicture(3);
        var t = BookWorld.Working(BookWorld.Current);
        var spot = BookWorld.WhiteSpot(t, 5);
        _w.Press("Brush4");
        _w.TapPixel(spot.X, spot.Y);
        Assert.Equal(elements + 1, Prefs.GetInt(Prefix + "-HistorySize"));
        // An element takes three keys (position, old colour, new colour), so four elements make
        // twelve; a surplus would mean rows left over from the wrong size.
        Assert.Equal(3 * (elements + 1), Prefs.Keys.Count(k => k.StartsWith(Prefix + "-Element", StringComparison.Ordinal)));
        // Capturing starts before the kill, so warnings from the whole next start are caught.
        using var again = Log.Capture();
        _w.Kill();
        _w.OpenAlbum(1);
        Assert.Equal(elements + 1, BookWorld.Manager.SelectedAlbum!.shapes[3].history.elements.Count);
        Assert.DoesNotContain(again.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>Each change is committed as it is made: a kill at any moment loses nothing the child saw.</summary>
    [Fact]
    public void Every_fill_undo_redo_and_clean_is_committed_as_it_happens_and_survives_a_kill()
    {
        _w.OpenAlbum(1);
        _w.OpenPicture(3);
        var t = BookWorld.Working(BookWorld.Current);
        var spots = Enumerable.Range(0, 3).Select(k => BookWorld.WhiteSpot(t, k)).ToArray();
        (int Pointer, int Size, int Elements) Committed()
        {
            // Reads a copy opened from the world's data rather than asking Prefs, so a value that
            // was set but not yet committed would not count.
            var store = Veldora.Tests.Engine.StoredPreferences.OpenCopy(_w.Data).Store;
            // Only the new colour keys are counted, which gives one per element.
            return (store.GetInt(Prefix + "-HistoryPointer"), store.GetInt(Prefix + "-HistorySize"),
                store.Keys.Count(k => k.StartsWith(Prefix + "-Element", StringComparison.Ordinal) && k.EndsWith("-newColor", StringComparison.Ordinal)));
        }
        for (var k = 0; k < 3; k++)
        {
            _w.Press("Brush" + (k + 2));
            _w.TapPixel(spots[k].X, spots[k].Y);
            // The pointer is one behind the size while nothing is undone: after the second fill, k
            // is 1 and the store holds pointer 1, size 2 and two elements.
            Assert.Equal((k, k + 1, k + 1), Committed());
        }
        _w.Press("UndoButton");
        _w.Host.Step(2);
        Assert.Equal((1, 3, 3), Committed());
        _w.Press("UndoButton");
        _w.Host.Step(2);
        _w.Press("RedoButton");
        _w.Host.Step(2);
        // The second undo took the pointer to 0 and the redo brought it back to 1, so the triple
        // equals the one before; the elements stay stored throughout.
        Assert.Equal((1, 3, 3), Committed());
        var seen = t.GetRawTextureData();

        // The kill comes straight from the open picture, without the Back button, so nothing saved
        // on leaving a scene can help here.
        _w.Kill();
        _w.OpenAlbum(1);
        _w.OpenPicture(3);
        Assert.Equal(seen, BookWorld.Working(BookWorld.Current).RawData);
        Assert.Equal((3, 1), (BookWorld.Current.history.elements.Count, BookWorld.Current.history.pointer));

        _w.Press("TrashButton");
        _w.Host.Step(20);
        _w.Press("TrashConfirmDialog/AnimationHolder/Body/YesButton");
        _w.Host.Step(3);
        // Cleaning empties the history for good: no applied fill, size 0 and no element rows left,
        // so there is nothing to undo or redo after it.
        Assert.Equal((-1, 0, 0), Committed());
    }

    /// <summary>A working copy is held only while a scene shows it; made again from the store, it is the picture as it was left.</summary>
    [Fact]
    public void A_painted_picture_is_let_go_when_its_scene_ends_and_made_again_the_same()
    {
        _w.OpenAlbum(1);
        _w.OpenPicture(3);
        var shape = BookWorld.Current;
        var spots = Enumerable.Range(0, 3).Select(k => BookWorld.WhiteSpot(BookWorld.Working(shape), k)).ToArray();
        for (var k = 0; k < 3; k++)
        {
            _w.Press("Brush" + (k + 2));
            _w.TapPixel(spots[k].X, spots[k].Y);
        }
        _w.Press("UndoButton");
        _w.Host.Step(2);
        var painted = BookWorld.Working(shape).GetRawTextureData();
        var packaged = (Texture2D)shape.sprite!.texture;
        // Shows that the fills went to the working copy, which makes the later comparison with the
        // packaged picture meaningful.
        Assert.NotEqual(painted, packaged.GetRawTextureData());
        // A weak reference lets the test see whether the copy is collected without keeping it
        // alive itself.
        var copy = Weakly(shape);

        // Another activity: the book's manager stays, its pictures go.
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.MainMenu);
        _w.Host.Step(3);
        Assert.Same(shape, BookWorld.Manager.SelectedAlbum!.shapes[3]);
        Assert.All(BookWorld.Manager.albums.SelectMany(a => a.shapes), s => Assert.Null(s.history.Texture));
        // With its copy gone, the shape's image is back on the packaged sprite.
        Assert.Same(shape.sprite, shape.history.imageReference!.sprite);
        // The second collection takes what became free only once the finalizers of the first had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(copy.IsAlive);
        Assert.DoesNotContain(BookWorld.Manager.albums.SelectMany(a => a.shapes), s => ((Texture2D)s.sprite!.texture).HoldsPixels);

        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Album);
        _w.Host.Step(3);
        Assert.Equal(painted, ((Texture2D)SceneObject.Find("Shape-3/Picture")!.GetComponent<Veldora.Engine.UI.RawImage>()!.texture!).GetRawTextureData());
        _w.OpenPicture(3);
        Assert.Equal(painted, BookWorld.Working(BookWorld.Current).GetRawTextureData());
        // The packaged picture was never painted.
        Assert.NotEqual(painted, packaged.GetRawTextureData());
        _w.Press("RedoButton");
        _w.Host.Step(2);
        // The third fill, made with Brush4 and then undone, was not in the pixels of the dropped
        // copy, so its redo shows that the history outlived the copy.
        Assert.Equal(new Color32(46, 196, 182, 255), BookWorld.Working(BookWorld.Current).GetPixel32(spots[2].X, spots[2].Y));
    }

    /// <summary>A picture is made only when shown (the table's page in view, the game scene's picture) and made as it was left.</summary>
    [Fact]
    public void Only_the_pictures_shown_are_made_each_with_its_fills()
    {
        _w.OpenAlbum(1);
        var shapes = BookWorld.Manager.SelectedAlbum!.shapes;
        // Lists the indices of the shapes that have a working copy at this moment.
        int[] Held() => Enumerable.Range(0, shapes.Count).Where(k => shapes[k].history.Texture != null).ToArray();
        Assert.Equal([0, 1, 2, 3, 4, 5], Held());
        _w.OpenPicture(7);
        // Opening picture 7 lets the six copies of the table go and makes one for a picture the
        // table had not shown yet.
        Assert.Equal([7], Held());
        var spot = BookWorld.WhiteSpot(BookWorld.Working(shapes[7]));
        _w.Press("Brush2");
        _w.TapPixel(spot.X, spot.Y);
        var painted = BookWorld.Working(shapes[7]).GetRawTextureData();
        _w.Press("NextButton");
        // Moving on makes picture 8 while 7 is still held, as both belong to the same scene.
        Assert.Equal([7, 8], Held());

        // Back to the table, on the page of the picture shown last; the other page is made once it comes into view.
        _w.Press("BackButton");
        _w.Host.Step(2);
        // A page holds six pictures, so picture 7 is on the second page, with indices 6 to 11.
        Assert.Equal([6, 7, 8, 9, 10, 11], Held());
        Assert.Equal(painted, ((Texture2D)SceneObject.Find("Shape-7/Picture")!.GetComponent<Veldora.Engine.UI.RawImage>()!.texture!).GetRawTextureData());
        _w.Press("PreviousPage");
        _w.Host.Step(60);
        // Copies of a page turned away stay until the scene ends, so both pages are held now.
        Assert.Equal(Enumerable.Range(0, 12), Held());
        // The tile of picture 7 is gone from the tree although its copy is still held.
        Assert.Null(SceneObject.Find("Shape-7"));
        Assert.NotNull(SceneObject.Find("Shape-0/Picture"));
        // The packaged pictures were only read for their copies.
        Assert.DoesNotContain(shapes, s => ((Texture2D)s.sprite!.texture).HoldsPixels);
    }

    // Apart, so that no slot of the test's own frame keeps the copy alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Weakly(ShapesManager.Shape shape) => new(BookWorld.Working(shape));

    [Fact]
    public void A_shorter_history_removes_the_elements_of_the_longer_one_from_the_store()
    {
        // Starts from three stored elements, so that emptying the history has rows to remove.
        StoreThree(2);
        _w.OpenAlbum(1);
        _w.OpenPicture(3);
        _w.Press("TrashButton");
        _w.Host.Step(20);
        _w.Press("TrashConfirmDialog/AnimationHolder/Body/YesButton");
        _w.Host.Step(3);
        _w.Press("BackButton");
        _w.Host.Step();
        _w.Press("BackButton");
        _w.Host.Step();
        Assert.Equal((-1, 0), (Prefs.GetInt(Prefix + "-HistoryPointer"), Prefs.GetInt(Prefix + "-HistorySize")));
        Assert.False(Prefs.HasKey(Prefix + "-Element0-position"));
        // The last of the old rows is checked as well as the first, since a removal that stopped
        // early would leave it behind, at odds with the stored size of 0.
        Assert.False(Prefs.HasKey(Prefix + "-Element2-newColor"));
    }
}
