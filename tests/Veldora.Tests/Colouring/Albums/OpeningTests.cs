/*
 * Follows a picture from the selection scene to the hand-over that opens it, for tiles, the blank
 * entry, numbered folders, banners and magic mode. The fixture collects each hand-over with its
 * name, line art, last state and mode. Tests prepare files first, then start the host, open the
 * scene, tap, and step until a hand-over arrives or a step limit runs out. Tiles need their last
 * state settled before they accept a press, so the order of waiting and tapping matters.
 */
using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Colouring.Albums;

public sealed class OpeningTests : IDisposable
{
    readonly SelectionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The kinds of last-state file a tile may find. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum LastStateFile { None, Good, Stale122, NotAPicture, WrongSize }

    [Theory]
    [InlineData(LastStateFile.None, false, true, null)]
    [InlineData(LastStateFile.Good, true, true, null)]
    [InlineData(LastStateFile.Stale122, false, false, null)]
    [InlineData(LastStateFile.NotAPicture, false, true, "is not a picture")]
    [InlineData(LastStateFile.WrongSize, false, true, "is 16x16, not 1024x1024")]
    public void A_tile_opens_its_picture_with_its_last_state_and_an_unusable_last_state_counts_as_none(LastStateFile kind, bool handed, bool fileStays, string? logged)
    {
        _f.Catalogue([("Flowers", 2)]);
        // Each case writes its file before the scene opens, since the tile loads it there. The
        // path stays null when there is no file, which skips the check on its existence later.
        var path = kind switch
        {
            LastStateFile.Good => _f.WriteLastState("flowers_01", SelectionFixture.Png(1024, 1024, 120)),
            LastStateFile.Stale122 => _f.WriteLastState("flowers_01", new byte[TextureLoader.StaleFileLength]),
            LastStateFile.NotAPicture => _f.WriteLastState("flowers_01", "not a picture at all"u8.ToArray()),
            LastStateFile.WrongSize => _f.WriteLastState("flowers_01", SelectionFixture.Png(16, 16)),
            _ => null,
        };
        using var log = Log.Capture();
        _f.Start();
        var m = _f.OpenSelection();
        var item = m.categoryDict["Flowers"].TexItemDict["flowers_01"];
        // A press before this point would be ignored, so readiness is asserted before the tap.
        Assert.True(item.tile!.GetComponent<PictureTile>()!.IsReady);

        _f.Host!.Tap(item.tile);
        // The scene takes over a second to leave, so the test steps until the hand-over arrives;
        // the limit turns a lost one into a failure instead of an endless loop.
        Assert.True(_f.Host.StepUntil(() => _f.HandOvers.Count > 0, 200));
        var h = _f.HandOvers.Single();
        Assert.Equal(("flowers_01", GlobalVariables.ModeMandala), (h.Name, h.Mode));
        // The line art handed over must be the very object that Resources returns, not a second
        // copy.
        Assert.Same(Resources.Load<Texture2D>("Album/ImagesFolder/flowers/flowers_01"), h.LineArt);
        Assert.Equal(handed, h.LastState != null);
        // The file was painted with shade 120, so this pixel shows that its content arrived and
        // not just some texture.
        if (handed) Assert.Equal(120, h.LastState!.GetPixel32(3, 3).r);
        // Of the files written, only the one of StaleFileLength bytes is deleted. Those that are
        // no picture or have the wrong size are logged and left on disk.
        if (path != null) Assert.Equal(fileStays, File.Exists(path));
        if (logged != null) Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
    }

    [Fact]
    public void A_tile_pressed_before_its_last_state_has_arrived_does_nothing()
    {
        _f.Catalogue([("Flowers", 2)]);
        _f.Start();
        var m = _f.OpenSelection();
        var item = m.categoryDict["Flowers"].TexItemDict["flowers_00"];
        // Hiding and showing makes the tile load its last state again. With no frame in between,
        // the click below comes before that load is done.
        item.Hide();
        item.Show();
        item.tile!.GetComponent<PictureTile>()!.button!.onClick.Invoke();
        // Waits long enough for a delayed opening to show itself, so that an empty list means the
        // press was dropped and not postponed.
        _f.Host!.Step(90);
        Assert.Empty(_f.HandOvers);
        Assert.False(m.LoadingPanel!.activeSelf);
    }

    [Fact]
    public void Opening_a_picture_stores_the_album_page_and_the_scene_comes_back_to_it()
    {
        _f.Catalogue([("A", 2), ("B", 2), ("C", 2)]);
        _f.Start();
        var m = _f.OpenSelection();
        m.textureScroll_parent!.SlideToPage(2);
        _f.Host!.Step(3);
        // The tiles of the new page must have loaded before the tap, or the press would do
        // nothing.
        Assert.True(_f.Settled());
        _f.Host.Tap(m.categoryDict["C"].TexItemDict["c_01"].tile!);
        // The scene waits for the load, gives its tiles back, then waits a second more.
        Assert.True(_f.Host.StepUntil(() => _f.HandOvers.Count > 0, 200));
        Assert.Equal(2, Prefs.GetInt(PrefKeys.LastAlbumPageIndex));
        // Leaving the scene must return its tiles to the pool, where they wait inactive for the
        // next visit.
        Assert.All(PoolManager.Instance!.allPools[TextureItem.TemplateName].objectsList, t => Assert.False(t.activeSelf));

        var back = _f.OpenSelection();
        Assert.Equal(2, back.textureScroll_parent!.CurrentPage);
        // Page 2 of three stands at 2 / (3 - 1) = 1, the right end.
        Assert.Equal(1f, back.textureScroll_parent.horizontalNormalizedPosition, 3);
        // Album A is two pages from the one in view and so gets no tiles, although a fresh scene
        // would have begun there.
        Assert.Equal(0, SelectionFixture.ShownTiles(back.categoryDict["A"]));
        Assert.Equal(2, SelectionFixture.ShownTiles(back.categoryDict["C"]));
    }

    [Fact]
    public void In_magic_mode_the_scene_hands_over_a_random_picture_of_the_numbered_folders_at_once()
    {
        _f.Catalogue([("A", 2)]);
        _f.NumberedFolders();
        _f.Start();
        var seen = new HashSet<string>();
        for (var run = 0; run < 6; run++)
        {
            // The mode is set before the load because the scene acts on it as it starts, without
            // any tap.
            GlobalVariables.gameMode = GlobalVariables.ModeMagic;
            _f.Host!.Runtime.Scenes.LoadImmediately(Veldora.App.SceneNames.Selection);
            // Thirty steps are far fewer than the 200 allowed for a tapped tile, since nothing has
            // to be chosen first.
            Assert.True(_f.Host.StepUntil(() => _f.HandOvers.Count > run, 30));
            var h = _f.HandOvers[run];
            Assert.Matches("^magic[0-4]_0[0-9]$", h.Name);
            Assert.Equal(h.Name, h.LineArt!.name);
            Assert.Null(h.LastState);
            Assert.Equal(GlobalVariables.ModeMagic, h.Mode);
            seen.Add(h.Name!);
        }
        // Folders 0 to 4 with pictures 00 to 09 offer fifty names. If they are equally likely, six
        // equal draws have a chance of about 1 in 300 million, so a failure points to a fixed
        // choice.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void The_blank_entry_opens_a_canvas_without_line_art_under_its_own_name()
    {
        _f.Catalogue([("A", 2)]);
        _f.Start();
        _f.OpenSelection();
        _f.Host!.Tap("Canvas/Menus/MyAlbumBtn/Blank");
        Assert.True(_f.Host.StepUntil(() => _f.HandOvers.Count > 0, 200));
        // Compares the whole hand-over at once: no line art, no last state, and the blank mode.
        Assert.Equal(new HandOver(SelectionManager1.BlankPictureName, null, null, GlobalVariables.ModeBlank), _f.HandOvers[0]);
    }

    [Fact]
    public void A_folder_fills_the_picture_grid_which_opens_its_pictures_and_back_returns_to_the_folders()
    {
        _f.Catalogue([("A", 2)]);
        _f.NumberedFolders();
        _f.Start();
        var m = _f.OpenSelection();
        _f.Host!.Tap("Canvas/Menus/MyAlbumBtn/Folders");
        // Gives the folder pop-up time to open before one of its buttons is tapped.
        _f.Host.Step(20);
        _f.Host.Tap("Canvas/PopUps/SelectCategory/AnimationHolder/Body/Folder3");
        Assert.Equal(3, SelectionManager1.currentCategory);
        // The cover lies over the screen during the transition, so the grid is used only after it
        // has gone.
        Assert.True(_f.Host.StepUntil(() => SceneObject.Find(SelectionManager1.TransitionPath + "/Cover") == null, 200));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"magic3_{i:00}"), SelectionManager1.category.Select(t => t.name));
        Assert.False(m.homeButton!.sceneObject.activeSelf);

        // Back closes the grid first (it is the last pop-up in the back key's list).
        _f.Host.PressKey(KeyCode.Escape);
        // The folder menu is back right after the key press, while the grid takes longer to close
        // and is checked after 1.3 seconds.
        Assert.False(m.backButton!.sceneObject.activeSelf);
        Assert.True(m.categoryMenu!.activeSelf);
        _f.Host.StepSeconds(1.3f);
        Assert.False(m.mandalaMenu!.activeSelf);

        _f.Host.Tap("Canvas/PopUps/SelectCategory/AnimationHolder/Body/Folder3");
        Assert.True(_f.Host.StepUntil(() => SceneObject.Find(SelectionManager1.TransitionPath + "/Cover") == null, 200));
        // Button 4 stands for the fifth picture of the list, magic3_04. The cast in the check
        // below only gives the null a type for the tuple.
        _f.Host.Tap(ScreenPoints.Named(SelectionManager1.MandalaButtonName, 4)!);
        Assert.True(_f.Host.StepUntil(() => _f.HandOvers.Count > 0, 200));
        Assert.Equal(("magic3_04", null as Texture2D), (_f.HandOvers[0].Name, _f.HandOvers[0].LastState));
    }

    [Fact]
    public void A_banner_opens_its_own_grid_in_the_theme_panel_and_a_button_nobody_listens_to_says_so()
    {
        _f.Catalogue([("A", 2)], [("Space", 3), ("Garden", 2)]);
        _f.Start();
        var m = _f.OpenSelection();
        var space = (BannerCategory)m.categoryDict["Space"];
        _f.Host!.Tap(space.BannerTexItem.sceneObject);
        _f.Host.Step(20);
        // Opening a banner shows the shared panel and its own grid; the other banner's grid must
        // stay hidden inside it.
        Assert.True(m.bannerThemePanel!.sceneObject.activeInHierarchy);
        Assert.True(space.VHScroll.sceneObject.activeInHierarchy);
        Assert.False(m.categoryDict["Garden"].VHScroll.sceneObject.activeSelf);
        Assert.True(_f.Settled());
        Assert.Equal(3, SelectionFixture.ShownTiles(space));

        // Closing the panel gives its tiles back.
        _f.Host.Tap("Canvas/Menus/BannerThemePanel/AnimationHolder/Body/ButtonExit");
        Assert.Equal(0, SelectionFixture.ShownTiles(space));

        // The click handler is static, so clearing it cuts off the listener for all tabs. A press
        // must then write a log line instead of throwing on the null.
        CategoryBtnItem.CategoryBtnClick = null;
        using var log = Log.Capture();
        SelectionFixture.Album(m, "A").CategoryBtn.OnClick();
        Assert.True(log.Contains("事件为空"));
    }
}
