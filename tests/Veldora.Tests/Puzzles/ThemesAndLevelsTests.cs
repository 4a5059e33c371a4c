/*
 * Drives the jigsaw's level-choosing path on a headless host: the shared settings record, the
 * theme and level scenes, the mode tabs and the opening of the puzzle scene. Tests change the
 * record or tap a button, step frames, then read back the record, the active scene and the
 * pictures shown. The record is the state that links them, and its theme and level count from 1 in
 * the level preview but from 0 once a level button has opened a level. Values must therefore be
 * set in the base that the code under test reads, and before the scene that uses them runs.
 */
using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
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
    /// xUnit builds a new instance of the class for each test case, so each case gets its own world
    /// and disposes it afterwards.
    /// </summary>
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 8, 0, 9)]
    [InlineData(0, 9, 1, 0)]
    [InlineData(1, 9, 0, 0)]
    [InlineData(8, 9, 1, 0)]
    [InlineData(1, 3, 1, 4)]
    public void The_next_level_runs_through_both_albums_for_ever(int theme, int level, int nextTheme, int nextLevel)
    {
        // Works 0-based on a private record. Level 9 is the last of ten, so (0, 9) goes to (1, 0)
        // and (1, 9) wraps to (0, 0). Theme 8 lies outside the two albums and still lands on 1,
        // which agrees with (8 + 1) modulo 2.
        var c = new PuzzleConfig { CurrentTheme = theme, CurrentLevel = level };
        c.AdvanceToNextLevel();
        Assert.Equal((nextTheme, nextLevel), (c.CurrentTheme, c.CurrentLevel));
    }

    [Fact]
    public void A_fresh_record_is_the_jigsaw_at_theme_1_level_1_of_10()
    {
        // Nothing is assigned first, so this holds only while building the world leaves the shared
        // record at its defaults.
        var c = PuzzleConfig.sharedConfig;
        Assert.Equal((GameMode.Classic, 1, 1, 10), (c.GameMode, c.CurrentTheme, c.CurrentLevel, c.NLevelsInTheme));
    }

    /// <summary>
    /// Three frames let the scene's objects start before the component is looked up. Callers that
    /// only need the scene ignore the result.
    /// </summary>
    LevelSelect OpenLevels()
    {
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.LevelSelect);
        _w.Host.Step(3);
        return SceneObject.FindObjectOfType<LevelSelect>()!;
    }

    [Fact]
    public void The_preview_reads_the_record_1_based_and_the_arrows_wrap()
    {
        var levels = OpenLevels();
        var m = LevelManager.Instance!;
        // A fresh start previews album 0, level 0.
        Assert.Same(m.ClassicAlbums[0].Levels[0].Pic, levels.image!.sprite!.texture);
        var c = PuzzleConfig.sharedConfig;
        // From level 10 the next arrow must give 1, not 11, and GoLast, which steps back, must
        // give 10 again. Level 10 is then previewed from index 9.
        c.CurrentLevel = c.NLevelsInTheme;
        levels.GoNext();
        Assert.Equal(1, c.CurrentLevel);
        levels.GoLast();
        Assert.Equal(c.NLevelsInTheme, c.CurrentLevel);
        Assert.Same(m.ClassicAlbums[0].Levels[9].Pic, levels.image.sprite!.texture);
        // GoLast moves 10 to 9 while the theme is 2, so the 1-based pair (2, 9) must show album
        // index 1, level index 8.
        c.CurrentTheme = 2;
        levels.GoLast();
        Assert.Same(m.ClassicAlbums[1].Levels[8].Pic, levels.image.sprite!.texture);
    }

    [Fact]
    public void A_fresh_start_opens_a_level_buttons_own_level_0_based()
    {
        OpenLevels();
        var first = SceneObject.Find("Canvas/PuzzleScroll/Content/Page0/Grid/Level0_0")!;
        // Both albums put a full set of buttons under the puzzle scroll; the parent filter leaves
        // out any CurrLevel elsewhere in the scene.
        Assert.Equal(2 * LevelSelect.LevelsPerAlbum, SceneObject.FindObjectsOfType<CurrLevel>().Count(l => l.sceneObject.transform.IsChildOf(SceneObject.Find("Canvas/PuzzleScroll")!.transform)));
        _w.Host.Tap(first);
        Assert.Equal(SceneNames.GamePage, _w.Scene);
        // The fresh record held (1, 1), so (0, 0) proves that the button wrote its own 0-based
        // indices.
        Assert.Equal((0, 0), (PuzzleConfig.sharedConfig.CurrentTheme, PuzzleConfig.sharedConfig.CurrentLevel));
        Assert.Contains(_w.Host.Audio.Played, n => n.Contains("startPlay"));
        // The board may not exist on the scene's first frames, so the pattern accepts null and
        // waits up to 60 steps for four pieces.
        Assert.True(_w.Host.StepUntil(() => GamePage.instance?.board is { nParts: 4 }, 60));
    }

    [Fact]
    public void The_second_jigsaw_level_with_Mask2_has_six_pieces()
    {
        var board = _w.OpenLevel(GameMode.Classic, 0, 2);
        Assert.Equal(6, board.nParts);
        Assert.Equal(6, GamePage.instance!.lastCut!.Pieces.Length);
    }

    [Fact]
    public void The_level_strip_counts_the_1_based_theme_and_lays_its_thumbnails_out_and_a_number_opens_its_level()
    {
        OpenLevels();
        PuzzleConfig.sharedConfig.CurrentTheme = 2;
        // Zeroed so that the 10 asserted below can only come from the strip's own count.
        PuzzleConfig.sharedConfig.NLevelsInTheme = 0;
        var template = SceneObject.CreateTemplate("album", rect: true);
        template.AddComponent<Image>();
        template.transform.localPosition = new Vector3(0, 0, 5);
        // The template and parent are assigned after AddComponent but before the step, so the
        // layout has to happen during the frame, not while the component is being added.
        var strip = new SceneObject("Strip").AddComponent<LevelSelect1>();
        strip.albumTemplate = template;
        strip.stripParent = new SceneObject("Parent").transform;
        _w.Host.Step();
        Assert.Equal(10, PuzzleConfig.sharedConfig.NLevelsInTheme);
        // a is 3990, half of it 1995. The first thumbnail sits at 260 - 1995 = -1735, the second
        // at 386 - 1995 = -1609, the last at 3474 - 1995 = 1479.
        var a = 386f * 10 + 130;
        var xs = strip.stripParent.children.Select(t => t.localPosition.X).ToArray();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 0 ? 260 - a / 2 : 386 * i - a / 2), xs);
        Assert.All(strip.stripParent.children, t => Assert.Equal(5, t.localPosition.Z));
        // Theme 2 is album index 1, while the thumbnail names count from 0, so album3 shows
        // Levels[3].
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
        // The hidden scroll is looked up with the inactive objects included, because it must still
        // exist with its active flag off.
        Assert.False(SceneObject.FindIncludingInactive("Canvas/PuzzleScroll")!.activeSelf);
        Assert.True(SceneObject.Find("Canvas/DrawScroll")!.activeSelf);
        Assert.Equal(ModeBtn.OffSize, Size(puzzle));
        Assert.Equal(ModeBtn.OffSize * 1.1f, Size(draw));
        // On again without going off first: enlarged once only.
        draw.GetComponent<ModeBtn>()!.OnChanged(true);
        // Enlarging the current size again would give 1.21 times OffSize.
        Assert.Equal(ModeBtn.OffSize * 1.1f, Size(draw));
        _w.Host.Tap(puzzle);
        Assert.Equal(GameMode.Classic, PuzzleConfig.sharedConfig.GameMode);
        Assert.Equal(ModeBtn.OffSize, Size(draw));
    }

    [Fact]
    public void The_albums_puzzle_entries_choose_the_jigsaw()
    {
        // Starting from the other mode means that Classic can only come from the tapped entry.
        PuzzleConfig.sharedConfig.GameMode = GameMode.ColorBlock;
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Selection);
        Assert.True(_w.Host.StepUntil(() => SceneObject.Find("Canvas/Menus/MyAlbumBtn/Puzzle") != null, 300));
        _w.Host.StepSeconds(1);
        _w.Host.Tap("Canvas/Menus/MyAlbumBtn/Puzzle");
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.ThemeSelect, 120));
        Assert.Equal(GameMode.Classic, PuzzleConfig.sharedConfig.GameMode);
        Assert.Equal("jigsaw1", SceneObject.Find("Canvas/Theme1")!.transform.GetChild(0).name);

        // The first half left the mode at Classic, so it is set back before the second entry is
        // tried. That entry is called directly and leads to the level list instead of the theme
        // list.
        PuzzleConfig.sharedConfig.GameMode = GameMode.ColorBlock;
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Selection);
        _w.Host.Step(2);
        SceneObject.FindObjectOfType<Veldora.Colouring.Albums.SelectionManager1>()!.LoadingDrawAndPuzzle();
        Assert.Equal(GameMode.Classic, PuzzleConfig.sharedConfig.GameMode);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.LevelSelect, 300));
    }

    [Fact]
    public void A_theme_button_sets_its_theme_and_opens_the_levels_on_its_page()
    {
        PuzzleConfig.sharedConfig.GameMode = GameMode.ColorBlock;
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.ThemeSelectClassic);
        _w.Host.Step(2);
        _w.Host.Tap("Canvas/Theme2/block2");
        Assert.Equal(2, PuzzleConfig.sharedConfig.CurrentTheme);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.LevelSelect, 60));
        _w.Host.StepSeconds(1);
        var slider = SceneObject.Find("Canvas/DrawScroll")!.GetComponent<ScrollRectPanel.ScrollSlider>()!;
        // Theme 2 counts from 1 and pages from 0, hence group 1. The second of stepping above
        // gives the scroll time to settle, and the page's centre may then be 6 units off.
        Assert.Equal(1, slider.currentGroupIndex);
        var page = SceneObject.Find("Canvas/DrawScroll/Content/Page1")!;
        Assert.InRange(ScreenPoints.CentreOf(page).X - ScreenPoints.CentreOf(SceneObject.Find("Canvas/DrawScroll")!).X, -6, 6);
    }

    [Fact]
    public void The_puzzle_scene_start_paces_interstitials_every_fourth_opening()
    {
        var shown = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var calls = ((DesktopHostActivity)_w.Host.Runtime.Host).Calls;
            // Counting before and after isolates the adverts of this one opening, since the call
            // list can hold those of earlier rounds. The fourth opening shows one and the fifth
            // shows none.
            var before = calls.Count(c => c.StartsWith("ShowInt"));
            _w.OpenLevel(GameMode.Classic, 0, 0);
            shown.Add(calls.Count(c => c.StartsWith("ShowInt")) - before);
        }
        Assert.Equal([0, 0, 0, 1, 0], shown);
    }

    /// <summary>
    /// Each row holds a label, a change that spoils the first level and a text the log line must
    /// contain. Masks are copied before they are altered, so the loaded texture stays intact. The
    /// Mask4 row changes only the name, which shows that the name decides which piece colours are
    /// expected.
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
        // The order matters: the level manager exists once the scene is loaded, but the level must
        // be spoiled before the first step, when the board gets built from it.
        spoil(LevelManager.Instance!);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.LevelSelect, 60), what);
        var lines = log.Lines.Where(l => l.Contains("cannot be built")).ToList();
        // One line exactly: a failure logged again on each frame would break this.
        Assert.Single(lines);
        Assert.Contains(said, lines[0]);
    }
}
