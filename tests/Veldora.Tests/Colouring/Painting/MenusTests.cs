/*
 * Drives the painting's menus as a child would, with button presses, taps and keys, and checks
 * which pop-up opens, which scene loads and what is saved. The saved "last state" is the thread
 * through many of the tests: it is a picture file in the scene's own data folder, compared with
 * the engine's pixels. Pop-ups and scene changes take time, so the tests step the host between an
 * action and its result. A closing pop-up still counts as open for 1.2 seconds, which is why waits
 * of 1.3 or 1.5 seconds follow a close.
 */
using Veldora.Colouring;
using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Input;
using Veldora.Engine.Storage;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Painting;

public sealed class MenusTests
{
    /// <summary>
    /// The path depends on the scene's data folder and the picture's name, so tests with different
    /// folders don't see each other's files.
    /// </summary>
    static string LastState(PaintingScene s) => SavedPaintingFiles.LastStatePath(s.Data, PictureName);

    /// <summary>
    /// Leaving happens in two stages: the file is written and the transition starts at the key
    /// press, while the scene itself loads only within the following second.
    /// </summary>
    [Fact]
    public void Back_with_nothing_open_goes_home_keeping_the_last_state_and_asks_to_quit()
    {
        using var s = new PaintingScene();
        s.TapCanvas(100, 100);
        s.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, s.DesktopCalls("QuitGame(1)"));
        Assert.True(File.Exists(LastState(s)));
        Assert.Equal("LoadScene", s.Menus.transitionScreen!.currentStateName);
        // Nothing may load yet: the transition has only just started.
        Assert.Empty(s.Loaded);
        s.Host.StepSeconds(1f);
        Assert.Equal([SceneNames.Selection], s.Loaded);
    }

    /// <summary>
    /// Each row opens one pop-up and then presses the back key, which must be used up by the pop-up
    /// and must not start the way out.
    /// </summary>
    [Theory]
    [InlineData("PopUpDelect")]
    [InlineData("PopUpDialog")]
    [InlineData("PopUpMessage")]
    [InlineData("PopUpExample")]
    public void Back_closes_the_open_pop_up_instead_of_leaving(string popUp)
    {
        using var s = new PaintingScene();
        switch (popUp)
        {
            case "PopUpDelect": s.Press("Canvas/UI/AnimationHolder/Delete"); break;
            case "PopUpDialog": s.Press("Canvas/UI/AnimationHolder/Album"); break;
            case "PopUpMessage": s.Menus.ShowPopUpMessage("t", "m"); break;
            case "PopUpExample": s.Press("Canvas/UI/AnimationHolder/Example"); break;
        }
        s.Host.Step();
        Assert.True(IsOpen(popUp));
        s.Host.PressKey(KeyCode.Escape);
        // Longer than the 1.2 seconds a closing pop-up still counts as open; a shorter wait would
        // find it open.
        s.Host.StepSeconds(1.3f);
        Assert.False(IsOpen(popUp));
        Assert.Empty(s.Loaded);
        Assert.NotEqual("LoadScene", s.Menus.transitionScreen!.currentStateName);
    }

    /// <summary>
    /// A pop-up on its way out has two sides: its buttons no longer catch taps, yet IsOpen still
    /// reports it.
    /// </summary>
    [Fact]
    public void A_closing_pop_up_counts_as_open_for_the_back_key_for_one_point_two_seconds_but_takes_no_taps()
    {
        using var s = new PaintingScene();
        s.Press("Canvas/UI/AnimationHolder/Delete");
        s.Press("Canvas/PopUps/PopUpDelect/AnimationHolder/Body/ButtonsHolder/ButtonNo");
        // Half a second falls inside the 1.2 seconds, so the pop-up is caught while closing.
        s.Host.StepSeconds(0.5f);
        Assert.True(IsOpen("PopUpDelect"));
        // Its buttons are gone: a tap where "yes" was paints instead of deleting.
        s.TapCanvas(100, 100);
        Assert.Equal(Pink, s.Pixel(100, 100));
        s.Host.PressKey(KeyCode.Escape);
        Assert.Empty(s.Loaded);
        s.Host.StepSeconds(1.3f);
        Assert.False(IsOpen("PopUpDelect"));
        // The painted pixel survives the whole closing, so neither the tap nor the back key set
        // off the delete.
        Assert.Equal(Pink, s.Pixel(100, 100));
    }

    /// <summary>
    /// One dialog serves several questions, and its title decides what "yes" does. Under the two
    /// other titles the same button must load nothing.
    /// </summary>
    [Theory]
    [InlineData(MenuManager.BackTitle, true)]
    [InlineData("返回", false)]
    [InlineData("保存图片", false)]
    public void Yes_in_the_dialog_returns_to_the_albums_only_under_its_own_title(string title, bool leaves)
    {
        using var s = new PaintingScene();
        s.Menus.ShowPopUpDialog(title, "");
        s.Press("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonYes");
        s.Host.Step(3);
        Assert.Equal(leaves ? [SceneNames.Selection] : [], s.Loaded);
    }

    /// <summary>
    /// The file must be absent while the question is open and present right after "yes", so it is
    /// the answer that saves and not the album button.
    /// </summary>
    [Fact]
    public void The_album_button_asks_first_and_its_yes_keeps_the_last_state()
    {
        using var s = new PaintingScene();
        s.Press("Canvas/UI/AnimationHolder/Album");
        Assert.Equal(MenuManager.BackTitle, TitleOf("PopUpDialog"));
        Assert.False(File.Exists(LastState(s)));
        s.Press("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonYes");
        Assert.True(File.Exists(LastState(s)));
    }

    /// <summary>
    /// A title can be set beforehand without showing anything; setting the message is what opens
    /// the pop-up. ShowPopUpMessage takes both texts and opens at once.
    /// </summary>
    [Fact]
    public void Pop_up_setters_write_their_texts_and_only_the_message_setters_open()
    {
        using var s = new PaintingScene();
        s.Menus.ShowPopDelectTitleText("删除?");
        Assert.False(IsOpen("PopUpDelect"));
        s.Menus.ShowPopUpDelectCustomMessageText("x");
        Assert.True(IsOpen("PopUpDelect"));
        Assert.Equal(("删除?", "x"), (TitleOf("PopUpDelect"), MessageOf("PopUpDelect")));
        s.Menus.ShowPopUpMessageTitleText("a");
        Assert.False(IsOpen("PopUpMessage"));
        s.Menus.ShowPopUpMessage("图片已保存", "b");
        Assert.Equal(("图片已保存", "b"), (TitleOf("PopUpMessage"), MessageOf("PopUpMessage")));
        Assert.True(IsOpen("PopUpMessage"));
    }

    /// <summary>
    /// Presses undo three times within half a second and expects one step to go. After 1.7 seconds
    /// in all the indicator is gone and the next press works again.
    /// </summary>
    [Fact]
    public void Undo_shows_the_busy_indicator_and_a_second_press_meanwhile_is_ignored()
    {
        using var s = new PaintingScene();
        s.TapCanvas(100, 100);
        s.TapCanvas(700, 100);
        Assert.Equal(2, s.Undo.steps.Count);
        s.Press("Canvas/UI/AnimationHolder/Undo");
        Assert.True(s.Menus.loading!.activeSelf);
        s.Press("Canvas/UI/AnimationHolder/Undo");
        s.Host.StepSeconds(0.5f);
        s.Press("Canvas/UI/AnimationHolder/Undo");
        // Two steps less the one undo that counted; the right-hand fill is gone and the left-hand
        // one remains.
        Assert.Single(s.Undo.steps);
        Assert.Equal(Pink, s.Pixel(100, 100));
        Assert.Equal(Cream, s.Pixel(700, 100));
        s.Host.StepSeconds(1.2f);
        Assert.False(s.Menus.loading.activeSelf);
        s.Press("Canvas/UI/AnimationHolder/Undo");
        s.Host.StepSeconds(0.1f);
        Assert.Empty(s.Undo.steps);
    }

    /// <summary>
    /// Tries the same chord twice, first with the delete question open, where both steps must
    /// survive, and then after it has closed.
    /// </summary>
    [Fact]
    public void Ctrl_z_runs_the_undo_button_unless_a_pop_up_is_open()
    {
        using var s = new PaintingScene();
        s.TapCanvas(100, 100);
        s.TapCanvas(700, 100);
        s.Press("Canvas/UI/AnimationHolder/Delete");
        Chord(s);
        Assert.Equal(2, s.Undo.steps.Count);
        s.Press("Canvas/PopUps/PopUpDelect/AnimationHolder/Body/ButtonsHolder/ButtonNo");
        // Waits out the closing time, during which the pop-up would still count as open.
        s.Host.StepSeconds(1.3f);
        Chord(s);
        s.Host.StepSeconds(0.1f);
        Assert.Single(s.Undo.steps);
        Assert.Equal(Cream, s.Pixel(700, 100));

        static void Chord(PaintingScene s)
        {
            // Control gets a frame of its own before Z, so it is already held when Z arrives, and
            // it is released afterwards so that no later key is read as a chord.
            s.Host.KeyDown(KeyCode.LeftControl);
            s.Host.Step();
            s.Host.PressKey(KeyCode.Z);
            s.Host.KeyUp(KeyCode.LeftControl);
            s.Host.Step();
        }
    }

    /// <summary>
    /// PNG keeps pixels exactly, so the decoded file can be compared with the engine's pixels byte
    /// for byte.
    /// </summary>
    [Fact]
    public void The_last_state_is_the_canvas_as_a_1024_png_named_after_the_picture_and_is_replaced_whole()
    {
        using var s = new PaintingScene();
        s.TapCanvas(100, 100);
        Assert.True(s.Menus.SaveLastHistoricalPixelTexWhitGoBackSelectionScene());
        var path = LastState(s);
        Assert.Equal(PictureName, Path.GetFileName(path));
        var first = ImageCodec.Decode(File.ReadAllBytes(path));
        Assert.Equal((Side, Side), (first.Width, first.Height));
        Assert.Equal(s.Engine.pixels, first.Rgba);

        s.TapCanvas(700, 700);
        Assert.True(s.Menus.SaveLastHistoricalPixelTexWhitGoBackSelectionScene());
        Assert.Equal(s.Engine.pixels, ImageCodec.Decode(File.ReadAllBytes(path)).Rgba);
        // Saving twice leaves a single file in the folder: the second save took the first one's
        // place and left no temporary file behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// The three ways a child can leave the painting; each has to handle a failed save alike.
    /// </summary>
    public enum WayOut { Home, BackKey, AlbumDialog }

    /// <summary>
    /// Crosses the three ways out with staying and leaving. A good save comes first, so there is an
    /// old file whose bytes can be checked after the failed one.
    /// </summary>
    [Theory]
    [InlineData(WayOut.Home, false)]
    [InlineData(WayOut.BackKey, false)]
    [InlineData(WayOut.AlbumDialog, false)]
    [InlineData(WayOut.Home, true)]
    [InlineData(WayOut.BackKey, true)]
    [InlineData(WayOut.AlbumDialog, true)]
    public void A_last_state_that_cannot_be_written_keeps_the_old_file_says_so_and_lets_the_child_stay_or_leave(WayOut way, bool leave)
    {
        using var s = new PaintingScene();
        s.TapCanvas(100, 100);
        Assert.True(s.Menus.SaveLastHistoricalPixelTexWhitGoBackSelectionScene());
        var path = LastState(s);
        // A folder is then put where the temporary file would go. Its name includes the process
        // id, so it must be built just as the writer builds it, or the save would succeed.
        var before = File.ReadAllBytes(path);
        // The file's temporary place is taken: the new bytes cannot be written.
        Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(path)!, $".{PictureName}.{Environment.ProcessId}{AtomicFile.TempSuffix}"));

        s.TapCanvas(700, 700);
        // Capture starts here, so the single error expected below can only come from the attempt
        // to leave.
        using var log = Log.Capture();
        void GoOut()
        {
            switch (way)
            {
                case WayOut.Home: s.Press("Canvas/UI/AnimationHolder/Home"); break;
                case WayOut.BackKey: s.Host.PressKey(KeyCode.Escape); break;
                case WayOut.AlbumDialog:
                    s.Press("Canvas/UI/AnimationHolder/Album");
                    // Gives the dialog time to open before its button is pressed.
                    s.Host.StepSeconds(0.4f);
                    s.Press("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonYes");
                    break;
            }
            s.Host.StepSeconds(1f);
        }
        GoOut();
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(IsOpen(MenuManager.NotKeptName));
        Assert.Equal(before, File.ReadAllBytes(path));
        // The question holds the child in the painting: even after a second no scene has loaded.
        Assert.Empty(s.Loaded);

        // Staying closes the question and keeps painting; asked again, the child may still leave.
        s.Press($"Canvas/PopUps/{MenuManager.NotKeptName}/AnimationHolder/Body/ButtonsHolder/ButtonNo");
        s.Host.StepSeconds(1.5f);
        Assert.False(IsOpen(MenuManager.NotKeptName));
        Assert.Empty(s.Loaded);
        if (!leave) return;
        // On the album route the first dialog may still be open behind the question, so it is
        // closed before the album button is pressed again.
        if (way == WayOut.AlbumDialog && IsOpen("PopUpDialog"))
        {
            s.Press("Canvas/PopUps/PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonNo");
            s.Host.StepSeconds(1.5f);
        }
        GoOut();
        Assert.True(IsOpen(MenuManager.NotKeptName));
        s.Press($"Canvas/PopUps/{MenuManager.NotKeptName}/AnimationHolder/Body/ButtonsHolder/ButtonYes");
        s.Host.StepSeconds(1.5f);
        Assert.Equal([SceneNames.Selection], s.Loaded);
        // Leaving without saving must not touch the old file either.
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Uses an album picture by name, because the example comes with the picture; it must have the
    /// full canvas size.
    /// </summary>
    [Fact]
    public void The_example_shows_the_pictures_coloured_example_when_there_is_one()
    {
        using var s = new PaintingScene(name: "mandala_00");
        s.Press("Canvas/UI/AnimationHolder/Example");
        Assert.True(IsOpen("PopUpExample"));
        Assert.Equal((Side, Side), (s.Menus.img_example!.texture!.width, s.Menus.img_example.texture.height));
        s.Press("Canvas/PopUps/PopUpExample/AnimationHolder/Body/ButtonExit");
        Assert.False(IsOpen("PopUpExample"));
    }

    [Fact]
    public void Opening_the_painting_plays_its_music_and_closing_the_window_keeps_the_last_state()
    {
        using var s = new PaintingScene();
        Assert.Contains(s.Host.Audio.Sounding, v => v.Clip.name == "gameplay_music");
        s.TapCanvas(100, 100);
        // Ends the run without any menu action, so the file read next was written by the shutdown
        // itself.
        s.Host.Runtime.Shutdown();
        Assert.Equal(s.Engine.pixels, ImageCodec.Decode(File.ReadAllBytes(LastState(s))).Rgba);
    }
}
