/*
 * Plays the game scene through the real first album, using BookWorld to open pictures, tap pixels
 * and step frames. Some presses are real taps at a window point, while Press invokes a button's
 * click handler directly, so it also runs for a button that is switched off. Results are read from
 * the working texture, the shape's history and the button states. In the history, pointer is the
 * index of the last fill still applied, and -1 means that none is.
 */
using Shapetint;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.Tests.ShapePaint;

/// <summary>The game scene on the real first album: taps, the history, the buttons, next and previous, the trash dialog.</summary>
public sealed class GameTests : IDisposable
{
    readonly BookWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The album must be opened first, since the entry for a picture is tapped in the album's
    /// table. Numbers differ: albums count from 1, pictures from 0.
    /// </summary>
    GameTests Open(int picture = 0)
    {
        _w.OpenAlbum(1);
        _w.OpenPicture(picture);
        return this;
    }

    static Button Find(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;
    static (bool Undo, bool Redo) Buttons() => (Find("UndoButton").interactable, Find("RedoButton").interactable);
    void Choose(int brush) => _w.Press("Brush" + brush);
    static Color32 Brush(int i) => GameManager.instance!.brushes[i].value;

    [Fact]
    public void A_tap_fills_its_region_a_frame_later_and_records_it_a_second_tap_in_that_colour_and_a_tap_on_a_line_do_nothing()
    {
        Open(2);
        var t = BookWorld.Working(BookWorld.Current);
        var (x, y) = BookWorld.WhiteSpot(t);
        Assert.Equal((false, false), Buttons());
        _w.Host.Tap(BookWorld.ScreenOf(BookWorld.Current, x, y));
        // No frame is let through here, so the pixel must still be white; the fill shows only
        // after the steps that follow.
        _w.Host.Step(0);
        Assert.Equal(ShapeBook.White, t.GetPixel32(x, y));
        _w.Host.Step(2);
        Assert.Equal(Brush(0), t.GetPixel32(x, y));
        var e = Assert.Single(BookWorld.Current.history.elements);
        Assert.Equal((ShapeBook.White, Brush(0)), (e.oldColor, e.newColor));
        Assert.Equal((x, y), ((int)e.position.X, (int)e.position.Y));
        Assert.Equal((true, false), Buttons());

        // The region already has the chosen brush's colour, so this tap must add no second element
        // to the history.
        _w.TapPixel(x, y);
        // The region is closed by black lines, so the row through its centre is sure to hold a
        // black pixel; the first from the left is taken.
        var line = Enumerable.Range(0, t.width).Select(i => (X: i, Y: y)).First(p => t.GetPixel32(p.X, p.Y) == new Color32(0, 0, 0, 255));
        var before = t.GetRawTextureData();
        _w.TapPixel(line.X, line.Y);
        Assert.Single(BookWorld.Current.history.elements);
        Assert.Equal(before, t.RawData);
    }

    [Fact]
    public void Undo_after_three_fills_then_a_new_fill_drops_the_two_undone_and_the_buttons_follow()
    {
        Open(4);
        var t = BookWorld.Working(BookWorld.Current);
        // The spots are picked before any fill, because WhiteSpot ranks the regions that are still
        // white and each fill would shift the ranks.
        var spots = Enumerable.Range(0, 4).Select(k => BookWorld.WhiteSpot(t, k)).ToArray();
        for (var k = 0; k < 3; k++)
        {
            Choose(k);
            _w.TapPixel(spots[k].X, spots[k].Y);
        }
        var history = BookWorld.Current.history;
        // Three fills sit at indices 0 to 2, so the pointer rests on 2.
        Assert.Equal((3, 2), (history.elements.Count, history.pointer));

        // Each row gives the state after its press. The first undo moves the pointer from 2 to 1
        // and whitens the third spot; the next goes to 0 and whitens the second; redo brings the
        // second back.
        var steps = new (string Press, int Pointer, (bool, bool) Buttons, Color32 Second, Color32 Third)[]
        {
            ("UndoButton", 1, (true, true), Brush(1), ShapeBook.White),
            ("UndoButton", 0, (true, true), ShapeBook.White, ShapeBook.White),
            ("RedoButton", 1, (true, true), Brush(1), ShapeBook.White),
            ("UndoButton", 0, (true, true), ShapeBook.White, ShapeBook.White),
        };
        foreach (var (press, pointer, buttons, second, third) in steps)
        {
            _w.Press(press);
            _w.Host.Step(2);
            Assert.Equal((pointer, buttons), (history.pointer, Buttons()));
            Assert.Equal((second, third), (t.GetPixel32(spots[1].X, spots[1].Y), t.GetPixel32(spots[2].X, spots[2].Y)));
        }

        Choose(5);
        _w.TapPixel(spots[3].X, spots[3].Y);
        // The pointer stood at 0, so the new fill discards elements 1 and 2 and takes index 1: two
        // elements remain, and nothing is left to redo.
        Assert.Equal(2, history.elements.Count);
        Assert.Equal((1, Brush(5)), (history.pointer, history.elements[1].newColor));
        Assert.Equal((true, false), Buttons());
        // The button is off, but Press calls its handler anyway, so the history itself has to
        // refuse. The second spot stays white.
        _w.Press("RedoButton");
        _w.Host.Step(2);
        Assert.Equal(ShapeBook.White, t.GetPixel32(spots[1].X, spots[1].Y));
        Assert.Equal(Brush(0), t.GetPixel32(spots[0].X, spots[0].Y));
        // Undone to the start: undo is off, redo on.
        _w.Press("UndoButton");
        _w.Press("UndoButton");
        _w.Host.Step(2);
        Assert.Equal((-1, (false, true)), (history.pointer, Buttons()));
    }

    [Fact]
    public void Next_on_the_last_picture_wraps_to_the_first_and_previous_on_the_first_to_the_last()
    {
        // Index 11 is the twelfth and last picture, so the next step has to wrap to index 0.
        Open(11);
        var order = SceneObject.Find("ShapeOrder")!.GetComponent<Text>()!;
        Assert.Equal("12/12", order.text);
        var album = BookWorld.Manager.SelectedAlbum!;
        _w.Press("NextButton");
        Assert.Equal((0, "1/12"), (album.lastSelectedShape, order.text));
        Assert.True(album.shapes[0].history.imageReference!.sceneObject.activeSelf);
        Assert.False(album.shapes[11].history.imageReference!.sceneObject.activeSelf);
        _w.Press("PreviousButton");
        Assert.Equal((11, "12/12"), (album.lastSelectedShape, order.text));
        _w.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(10, album.lastSelectedShape);
        _w.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(11, album.lastSelectedShape);
        // After all the moves only one picture may be active, or several would be shown on top of
        // one another.
        Assert.Single(album.shapes, s => s.history.imageReference!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_trash_dialog_no_keeps_the_colours_yes_takes_every_fill_away_and_forgets_the_history()
    {
        Open(1);
        var t = BookWorld.Working(BookWorld.Current);
        // The packaged texture is the reference: painting happens on the working texture, and
        // trashing must bring that back to these bytes.
        var packaged = (Texture2D)BookWorld.Current.sprite!.texture;
        for (var k = 0; k < 3; k++)
        {
            Choose(k);
            // Here the spot is chosen after the earlier fills, so rank k counts only regions still
            // white. The three taps land on what were the first, third and fifth largest.
            var (x, y) = BookWorld.WhiteSpot(t, k);
            _w.TapPixel(x, y);
        }
        // This leaves three elements with the pointer at 1, so the trash is tested with an undone
        // fill that could still be redone.
        _w.Press("UndoButton");
        _w.Host.Step(2);
        var coloured = t.GetRawTextureData();

        _w.Press("TrashButton");
        _w.Host.Step(20);
        // The game is locked while the dialog is open and must be released again after the answer
        // no.
        Assert.False(GameManager.instance!.interactable);
        Assert.NotNull(SceneObject.Find("TrashConfirmDialog/AnimationHolder/Body/NoButton"));
        _w.Press("TrashConfirmDialog/AnimationHolder/Body/NoButton");
        _w.Host.Step(30);
        Assert.True(GameManager.instance.interactable);
        Assert.Null(SceneObject.Find("TrashConfirmDialog/AnimationHolder"));
        Assert.Equal(coloured, t.RawData);

        // This time the buttons are tapped on the screen, so the dialog must also be reachable by
        // a pointer and not only through its handlers.
        _w.Host.Tap("TrashButton");
        _w.Host.Step(20);
        _w.Host.Tap("YesButton");
        _w.Host.Step(3);
        Assert.Equal(packaged.RawData, t.RawData);
        Assert.Equal((0, -1), (BookWorld.Current.history.elements.Count, BookWorld.Current.history.pointer));
        Assert.Equal((false, false), Buttons());
        // The packaged picture itself was never painted.
        Assert.True(packaged.RawData.All(b => b is 0 or 255));
    }

    [Fact]
    public void The_rate_button_asks_the_host_and_remembers_it()
    {
        Open();
        var host = (Veldora.Engine.Host.DesktopHostActivity)_w.Host.Runtime.Host;
        // Data folders are new for each test, so nothing has been rated yet; this makes the change
        // below meaningful.
        Assert.False(Config.Rated);
        _w.Press("RateButton");
        Assert.True(Config.Rated);
        Assert.Contains("GoRate(1)", host.Calls);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Rated));
    }
}
