/*
 * Follows the player from the album list to the table, into a picture and back, and checks what is
 * created, kept and removed on the way. Choosing a cover creates the ShapesManager and its canvas,
 * which stay alive through the table and game scenes and go when the list is reached again. Moves
 * are made by taps, keys or button handlers, then frames are stepped until the scene should have
 * changed. Restart stands for quitting and starting again on the same data folder.
 */
using Shapetint;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Storage;

namespace Veldora.Tests.ShapePaint;

/// <summary>The road between the book's scenes, in both variants, and what lives across them.</summary>
public sealed class NavigationTests : IDisposable
{
    readonly BookWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(SceneNames.SelectAlbum, SceneNames.Album, 2.0f)]
    [InlineData(SceneNames.SelectAlbumB, SceneNames.AlbumB, 1.5f)]
    public void A_cover_shows_the_loading_veil_opens_the_album_behind_it_and_the_way_back_leads_to_the_same_variant(string select, string table, float wait)
    {
        _w.Host.Runtime.Scenes.LoadImmediately(select);
        _w.Host.Step();
        _w.Host.Tap("Album2");
        _w.Host.Step();
        Assert.NotNull(SceneObject.Find("loading/Image"));
        // The name on the cover counts from 1 and selectedAlbum from 0, so Album2 is index 1,
        // while the manager's template keeps the 2.
        Assert.Equal(1, BookWorld.Manager.selectedAlbum);
        Assert.NotNull(SceneObject.Find("ShapesManager2(Clone)"));
        Assert.Equal(12, ShapesCanvas.instance!.shapesContainer!.children.Count);
        // The two steps straddle the moment of change: 0.1 s before the wait is over the list is
        // still active, and 0.1 s after it the table is.
        _w.Host.StepSeconds(wait - 0.1f);
        Assert.Equal(select, _w.ActiveScene);
        _w.Host.StepSeconds(0.2f);
        Assert.Equal(table, _w.ActiveScene);

        _w.OpenPicture(8);
        Assert.Equal(8, BookWorld.Manager.SelectedAlbum!.lastSelectedShape);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Equal(table, _w.ActiveScene);
        // The table opens on the page of the picture shown last.
        Assert.Equal(1, UIEvents.instance!.slider!.page);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Equal(select, _w.ActiveScene);
        // Leaving the table for the list must take both kept objects away, or the next cover would
        // meet the manager of the previous album.
        Assert.Null(ShapesManager.instance);
        Assert.Null(SceneObject.Find("ShapesManager2(Clone)"));
        Assert.Null(SceneObject.Find("ShapesCanvas(Clone)"));
    }

    [Fact]
    public void Opening_a_picture_pauses_the_music_and_going_back_to_the_table_plays_it()
    {
        _w.OpenAlbum(1);
        var music = AudioSources.instance!.MusicAudioSource();
        Assert.True(music.isPlaying);
        _w.OpenPicture(0);
        Assert.False(music.isPlaying);
        _w.Press("BackButton");
        _w.Host.Step();
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void The_back_key_closes_the_trash_dialog_before_it_leaves_the_picture()
    {
        _w.OpenAlbum(1);
        _w.OpenPicture(0);
        // The first escape is spent on the dialog and leaves the scene as it was; only the second
        // goes back to the table.
        _w.Press("TrashButton");
        _w.Host.Step(20);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step(30);
        Assert.Equal(SceneNames.Game, _w.ActiveScene);
        Assert.True(GameManager.instance!.interactable);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step();
        Assert.Equal(SceneNames.Album, _w.ActiveScene);
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_picture_keeps_its_fills()
    {
        _w.OpenAlbum(2);
        _w.OpenPicture(5);
        var (x, y) = BookWorld.WhiteSpot(BookWorld.Working(BookWorld.Current));
        _w.TapPixel(x, y);
        // Restart shuts the runtime down first, which runs the quitting handlers, and no other
        // step here asks for a save.
        _w.Restart();
        // The key counts both from 0: the second album is Album1 and the picture at index 5 is
        // Shape5. One tap gives a history of size 1.
        Assert.Equal(1, Prefs.GetInt("Album1-Shape5-HistorySize"));
        _w.OpenAlbum(2);
        _w.OpenPicture(5);
        Assert.NotEqual(ShapeBook.White, BookWorld.Working(BookWorld.Current).GetPixel32(x, y));
    }

    [Fact]
    public void The_game_scene_started_by_itself_opens_the_first_album_and_a_second_manager_removes_itself()
    {
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Game);
        _w.Host.Step();
        Assert.Equal(0, BookWorld.Manager.selectedAlbum);
        Assert.Equal("1/12", SceneObject.Find("ShapeOrder")!.GetComponent<Veldora.Engine.UI.Text>()!.text);
        var first = ShapesManager.instance;
        // The copy is made while a manager already exists. After a step the newcomer must be the
        // one destroyed, with the instance still pointing to the first.
        var copy = SceneObject.Instantiate(Resources.Load<SceneObject>(UIEvents.ShapesManagerTemplate + 1)!);
        _w.Host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, ShapesManager.instance);
    }

    [Fact]
    public void Without_a_main_menu_the_home_button_is_hidden_and_an_unknown_album_is_refused()
    {
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.SelectAlbum);
        _w.Host.Step();
        // The button must be found exactly when a main menu scene is known, so the check holds
        // with or without that scene.
        Assert.Equal(_w.Host.Runtime.Scenes.IsKnown(SceneNames.MainMenu), SceneObject.Find("HomeButton") != null);
        using var log = Log.Capture();
        UIEvents.instance!.LoadAlbumScene(3);
        // This is longer than the 2 s that a valid album takes to open from this list, so a load
        // started by mistake would have shown by now.
        _w.Host.StepSeconds(2.5f);
        Assert.Equal(SceneNames.SelectAlbum, _w.ActiveScene);
        Assert.Null(ShapesManager.instance);
        Assert.True(log.Contains("album 3 does not exist"));
    }
}
