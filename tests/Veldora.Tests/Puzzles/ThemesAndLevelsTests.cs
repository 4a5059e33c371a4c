/*
 * Drives the puzzle part of the app on a headless host and checks how the chosen mode, theme and
 * level travel between scenes. They travel in PuzzleConfig.sharedConfig: the tests write it or tap
 * a control that writes it, load or step into a scene, and read it back beside what the scene
 * shows. OpenLevels brings up the level list and Pic supplies the picture expected there. Pictures
 * are compared by reference, so an equal copy of a texture would not pass. Scene changes need
 * steps of the host, so the order of load, step and look-up matters throughout.
 */
using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Input;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Puzzles;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>The settings record's two bases and next-level rule, the theme and level scenes, the tabs and the puzzle scene's start.</summary>
public sealed class ThemesAndLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case starts with its own world
    /// and Dispose ends it before the next one in this class.
    /// </summary>
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Themes and levels count from 0 with ten levels to an album, so 0/9 goes on to 1/0 and 1/9
    /// comes back to 0/0. Theme 8 lies outside the two albums, and from its level 9 the rule gives
    /// 1/0, not theme 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 8, 0, 9)]
    [InlineData(0, 9, 1, 0)]
    [InlineData(1, 9, 0, 0)]
    [InlineData(8, 9, 1, 0)]
    [InlineData(1, 3, 1, 4)]
    public void The_next_level_runs_through_both_albums_for_ever(int theme, int level, int nextTheme, int nextLevel)
    {
        // A record of its own, so the rule is tested without touching the shared one.
        var c = new PuzzleConfig { CurrentTheme = theme, CurrentLevel = level };
        c.AdvanceToNextLevel();
        Assert.Equal((nextTheme, nextLevel), (c.CurrentTheme, c.CurrentLevel));
    }

    [Fact]
    public void A_fresh_record_is_the_first_jigsaw_level_of_10()
    {
        var c = PuzzleConfig.sharedConfig;
        Assert.Equal((GameMode.Classic, 0, 0, 10), (c.GameMode, c.CurrentTheme, c.CurrentLevel, c.NLevelsInTheme));
    }

    /// <summary>
    /// Loads the list afresh and steps three times before looking it up. The returned component
    /// belongs to this load, so a caller that has left the scene must call again instead of keeping
    /// the old reference.
    /// </summary>
    LevelSelect OpenLevels()
    {
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.LevelSelect);
        _w.Host.Step(3);
        return SceneObject.FindObjectOfType<LevelSelect>()!;
    }

    /// <summary>
    /// Needs a live LevelManager. Any mode other than Classic falls through to the colour block
    /// albums, so this must not be asked for a cake's picture.
    /// </summary>
    static Texture2D? Pic(GameMode mode, int theme, int level)
    {
        var m = LevelManager.Instance!;
        return mode == GameMode.Classic ? m.ClassicAlbums[theme].Levels[level].Pic : m.ColorBlockAlbums[theme].Levels[level].Pic;
    }

    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.ColorBlock)]
    public void Play_opens_exactly_the_previewed_level_for_every_theme_and_level(GameMode mode)
    {
        var c = PuzzleConfig.sharedConfig;
        for (var theme = 0; theme < LevelSelect.Albums; theme++)
        {
            (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (mode, theme, 0);
            LevelSelect levels;
            for (var level = 0; level < LevelSelect.LevelsPerAlbum; level++)
            {
                // GoGamePage left the list, so it is opened again on each pass. The shared record
                // still holds the level just played, and one GoNext moves from level - 1 to level;
                // level 0 needs none because the record was set to it above.
                levels = OpenLevels();
                if (level > 0) levels.GoNext();
                // Taken before the scene changes, so that the comparison below uses what the list
                // really showed.
                var shown = levels.image!.sprite?.texture;
                Assert.True(levels.image.enabled, $"{mode} {theme}/{level}: no preview");
                levels.GoGamePage();
                _w.Host.Step();
                Assert.Equal(SceneNames.GamePage, _w.Scene);
                Assert.Equal((theme, level), (c.CurrentTheme, c.CurrentLevel));
                Assert.Same(Pic(mode, theme, level), shown);
            }
            // Past the last level the arrows wrap to the first, and back.
            levels = OpenLevels();
            // The inner loop ends with level 9 in the record, so this first step already crosses
            // the end of the album. The theme has to stay the same through both wraps.
            levels.GoNext();
            Assert.Equal(0, c.CurrentLevel);
            levels.GoLast();
            Assert.Equal(9, c.CurrentLevel);
            Assert.Same(Pic(mode, theme, 9), levels.image!.sprite!.texture);
        }
    }

    [Fact]
    public void After_a_level_the_list_previews_the_level_just_played()
    {
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.Classic, 1, 9);
        // Level 1/9 is a telling choice: the next-level rule would turn it into 0/0, so leaving
        // with Escape would preview another album's picture if it advanced the record.
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Vectory);
        _w.Host.Step(2);
        _w.Host.PressKey(KeyCode.Escape);
        _w.Host.Step(3);
        Assert.Equal(SceneNames.LevelSelect, _w.Scene);
        var levels = SceneObject.FindObjectOfType<LevelSelect>()!;
        Assert.True(levels.image!.enabled);
        Assert.Same(Pic(GameMode.Classic, 1, 9), levels.image.sprite!.texture);
    }

    [Fact]
    public void Each_modes_last_level_is_remembered_across_starts_and_a_finished_level_shows_a_star()
    {
        // Three openings but one solved board: 0/7 is opened and left, which gives an unfinished
        // level to compare with 1/0, and the later Classic opening replaces it as that mode's last
        // level.
        _w.OpenLevel(GameMode.ColorBlock, 1, 4);
        _w.OpenLevel(GameMode.Classic, 0, 7);
        var board = _w.OpenLevel(GameMode.Classic, 1, 0);
        _w.Solve(board);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.Vectory, 120));

        _w.Restart();
        var levels = OpenLevels();
        // Read after the restart, so the values checked are those the new start restored.
        var c = PuzzleConfig.sharedConfig;
        Assert.Equal((GameMode.Classic, 1, 0), (c.GameMode, c.CurrentTheme, c.CurrentLevel));
        Assert.Same(Pic(GameMode.Classic, 1, 0), levels.image!.sprite!.texture);
        _w.Host.Step(2);
        // Looks at the star's own flag and finds inactive objects too, because an unearned star is
        // switched off and the other mode's grid is hidden as a whole.
        bool Star(string path) => SceneObject.FindIncludingInactive(path + "/Star")!.activeSelf;
        Assert.True(Star("Canvas/PuzzleScroll/Content/Page1/Grid/Level1_0"));
        Assert.False(Star("Canvas/PuzzleScroll/Content/Page0/Grid/Level0_7"));
        // The same theme and level numbers in the other mode: finishing a jigsaw must not mark the
        // colour block level.
        Assert.False(Star("Canvas/DrawScroll/Content/Page1/Grid/Level1_0"));
        // The other tab brings back its own mode's last level.
        _w.Host.Tap("Canvas/Tabs/Draw");
        Assert.Equal((GameMode.ColorBlock, 1, 4), (c.GameMode, c.CurrentTheme, c.CurrentLevel));
        Assert.Same(Pic(GameMode.ColorBlock, 1, 4), levels.image.sprite!.texture);
    }

    [Fact]
    public void The_chosen_mode_tab_is_filled_and_the_other_is_not()
    {
        OpenLevels();
        // The fill is judged by whether the Image is enabled, not by whether its object is active.
        bool Filled(string tab) => SceneObject.FindIncludingInactive($"Canvas/Tabs/{tab}/Chosen")!.GetComponent<Image>()!.enabled;
        Assert.True(Filled("Puzzle"));
        Assert.False(Filled("Draw"));
        _w.Host.Tap("Canvas/Tabs/Draw");
        Assert.False(Filled("Puzzle"));
        Assert.True(Filled("Draw"));
    }

    [Fact]
    public void A_fresh_start_opens_a_level_buttons_own_level_0_based()
    {
        OpenLevels();
        var first = SceneObject.Find("Canvas/PuzzleScroll/Content/Page0/Grid/Level0_0")!;
        // Counts only buttons below the jigsaw grid, since the scene holds a second grid for the
        // other mode.
        Assert.Equal(2 * LevelSelect.LevelsPerAlbum, SceneObject.FindObjectsOfType<CurrLevel>().Count(l => l.sceneObject.transform.IsChildOf(SceneObject.Find("Canvas/PuzzleScroll")!.transform)));
        _w.Host.Tap(first);
        Assert.Equal(SceneNames.GamePage, _w.Scene);
        Assert.Equal((0, 0), (PuzzleConfig.sharedConfig.CurrentTheme, PuzzleConfig.sharedConfig.CurrentLevel));
        Assert.Contains(_w.Host.Audio.Played, n => n.Contains("startPlay"));
        // The board is not expected as soon as the scene opens. The pattern is simply false while
        // the page or its board is null, so the wait can go on for up to 60 steps.
        Assert.True(_w.Host.StepUntil(() => GamePage.instance?.board is { nParts: 4 }, 60));
    }

    [Fact]
    public void The_second_jigsaw_level_with_Mask2_has_six_pieces()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 2);
        Assert.Equal(6, board.nParts);
        // The cut kept by the page must agree with the board, so a piece lost between cutting and
        // placing would show here.
        Assert.Equal(6, GamePage.instance!.lastCut!.Pieces.Length);
    }

    [Fact]
    public void The_level_strip_counts_the_theme_and_lays_its_thumbnails_out_and_a_number_opens_its_level()
    {
        OpenLevels();
        PuzzleConfig.sharedConfig.CurrentTheme = 1;
        // Zeroed so that the 10 expected below must have been written during the step that
        // follows.
        PuzzleConfig.sharedConfig.NLevelsInTheme = 0;
        var template = SceneObject.CreateTemplate("album", rect: true);
        template.AddComponent<Image>();
        // The depth of 5 is there to be recognised: the thumbnails must keep the template's Z
        // while X is laid out anew.
        template.transform.localPosition = new Vector3(0, 0, 5);
        var strip = new SceneObject("Strip").AddComponent<LevelSelect1>();
        // Both fields have to be set before the step below, in which the strip lays itself out.
        strip.albumTemplate = template;
        strip.stripParent = new SceneObject("Parent").transform;
        _w.Host.Step();
        Assert.Equal(10, PuzzleConfig.sharedConfig.NLevelsInTheme);
        // With ten levels a is 3990, so half is 1995. The first thumbnail stands at 260 - 1995 =
        // -1735, the second at 386 - 1995 = -1609 and the tenth at 3474 - 1995 = 1479. The first
        // gap is therefore 126, and the later ones are 386.
        var a = 386f * 10 + 130;
        var xs = strip.stripParent.children.Select(t => t.localPosition.X).ToArray();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 0 ? 260 - a / 2 : 386 * i - a / 2), xs);
        Assert.All(strip.stripParent.children, t => Assert.Equal(5, t.localPosition.Z));
        // The thumbnail's name carries its index from 0, so album3 must show level 3 of the
        // current theme.
        Assert.Same(LevelManager.Instance!.ClassicAlbums[1].Levels[3].Pic, strip.stripParent.Find("album3")!.GetComponent<Image>()!.sprite!.texture);

        new SceneObject("Numbers").AddComponent<SelectLevel>().GoGamePage(3);
        _w.Host.Step();
        Assert.Equal((SceneNames.GamePage, 3), (_w.Scene, PuzzleConfig.sharedConfig.CurrentLevel));
    }

    [Fact]
    public void The_tabs_switch_the_mode_and_grid_and_keep_their_size_rule()
    {
        OpenLevels();
        var puzzle = SceneObject.Find("Canvas/Tabs/Puzzle")!;
        var draw = SceneObject.Find("Canvas/Tabs/Draw")!;
        Vector2 Size(SceneObject o) => ((RectTransform)o.transform).sizeDelta;
        Assert.Equal(ModeBtn.OffSize * 1.1f, Size(puzzle));
        _w.Host.Tap(draw);
        Assert.Equal(GameMode.ColorBlock, PuzzleConfig.sharedConfig.GameMode);
        Assert.False(SceneObject.FindIncludingInactive("Canvas/PuzzleScroll")!.activeSelf);
        Assert.True(SceneObject.Find("Canvas/DrawScroll")!.activeSelf);
        Assert.Equal(ModeBtn.OffSize, Size(puzzle));
        Assert.Equal(ModeBtn.OffSize * 1.1f, Size(draw));
        // On again without going off first: enlarged once only.
        draw.GetComponent<ModeBtn>()!.OnChanged(true);
        // If the factor were applied to the present size, the second call would give 1.21 times
        // OffSize.
        Assert.Equal(ModeBtn.OffSize * 1.1f, Size(draw));
        _w.Host.Tap(puzzle);
        Assert.Equal(GameMode.Classic, PuzzleConfig.sharedConfig.GameMode);
        Assert.Equal(ModeBtn.OffSize, Size(draw));
    }

    [Fact]
    public void The_albums_puzzle_entries_choose_the_jigsaw()
    {
        // Starts from the other mode, so that Classic can only come from the entry being tapped.
        // The same is done before the second entry below.
        PuzzleConfig.sharedConfig.GameMode = GameMode.ColorBlock;
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Selection);
        Assert.True(_w.Host.StepUntil(() => SceneObject.Find("Canvas/Menus/MyAlbumBtn/Puzzle") != null, 300));
        _w.Host.StepSeconds(1);
        _w.Host.Tap("Canvas/Menus/MyAlbumBtn/Puzzle");
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.ThemeSelect, 120));
        Assert.Equal(GameMode.Classic, PuzzleConfig.sharedConfig.GameMode);
        Assert.Equal("jigsaw1", SceneObject.Find("Canvas/Theme1")!.transform.GetChild(0).name);

        PuzzleConfig.sharedConfig.GameMode = GameMode.ColorBlock;
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Selection);
        _w.Host.Step(2);
        SceneObject.FindObjectOfType<Veldora.Colouring.Albums.SelectionManager1>()!.LoadingDrawAndPuzzle();
        // The mode is checked before any further step: it must be set by the call itself, while
        // the scene may follow later.
        Assert.Equal(GameMode.Classic, PuzzleConfig.sharedConfig.GameMode);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.LevelSelect, 300));
    }

    [Fact]
    public void A_theme_button_sets_its_theme_and_opens_the_levels_on_its_page()
    {
        PuzzleConfig.sharedConfig.GameMode = GameMode.ColorBlock;
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.ThemeSelectClassic);
        _w.Host.Step(2);
        // Theme objects are numbered from 1 in the scene and from 0 in the record, so Theme2 gives
        // theme 1 and Page1.
        _w.Host.Tap("Canvas/Theme2/block2");
        Assert.Equal(1, PuzzleConfig.sharedConfig.CurrentTheme);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.LevelSelect, 60));
        // Gives the list a second to scroll to its page before positions are measured.
        _w.Host.StepSeconds(1);
        var slider = SceneObject.Find("Canvas/DrawScroll")!.GetComponent<ScrollRectPanel.ScrollSlider>()!;
        Assert.Equal(1, slider.currentGroupIndex);
        var page = SceneObject.Find("Canvas/DrawScroll/Content/Page1")!;
        // Compares the two centres in screen points and allows 6 either way, so the page must
        // really be scrolled into place, not just be named by the index.
        Assert.InRange(ScreenPoints.CentreOf(page).X - ScreenPoints.CentreOf(SceneObject.Find("Canvas/DrawScroll")!).X, -6, 6);
    }

    [Fact]
    public void The_puzzle_scene_start_paces_interstitials_every_fourth_opening()
    {
        var shown = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var calls = ((DesktopHostActivity)_w.Host.Runtime.Host).Calls;
            // Counting before and after isolates the calls made by this one opening.
            var before = calls.Count(c => c.StartsWith("ShowInt"));
            _w.OpenLevel(GameMode.Classic, 0, 0);
            shown.Add(calls.Count(c => c.StartsWith("ShowInt")) - before);
        }
        // The fourth opening shows one and the fifth none. This also relies on the count of
        // openings starting from nothing in a new world.
        Assert.Equal([0, 0, 0, 1, 0], shown);
    }

    /// <summary>
    /// A row holds a name for the failure message, the damage, and words the log line must contain.
    /// The pixel and name changes are made on a copy of the mask. The third row changes only the
    /// copy's name, which is enough for a piece colour to be reported as missing.
    /// </summary>
    public static TheoryData<string, Action<LevelManager>, string> BadLevels => new()
    {
        { "mask of the wrong size", m => m.ClassicAlbums[0].Levels[0].Mask = new Texture2D(16, 16) { name = "Mask1" }, "not 512x512" },
        { "colour outside the table", m => { var t = m.ClassicAlbums[0].Levels[0].Mask!.Copy(); t.name = "Mask1"; t.SetPixel(3, 3, new Color(0.5f, 0.25f, 0, 1)); m.ClassicAlbums[0].Levels[0].Mask = t; }, "not a piece colour" },
        { "piece colour missing", m => { var t = m.ClassicAlbums[0].Levels[0].Mask!.Copy(); t.name = "Mask4"; m.ClassicAlbums[0].Levels[0].Mask = t; }, "has no pixel" },
        { "level list too short", m => m.ClassicAlbums[0].Levels.Clear(), "cannot be built" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Bad_content_logs_one_line_and_returns_to_the_level_list(string what, Action<LevelManager> spoil, string said)
    {
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.Classic, 0, 0);
        using var log = Log.Capture();
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.GamePage);
        // The damage must come after the load, when the LevelManager exists, and before the first
        // step, so that the board is built from the spoiled level.
        spoil(LevelManager.Instance!);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.LevelSelect, 60), what);
        var lines = log.Lines.Where(l => l.Contains("cannot be built")).ToList();
        // Exactly one line: the failed build must not be tried and logged again on later steps.
        Assert.Single(lines);
        Assert.Contains(said, lines[0]);
    }
}
