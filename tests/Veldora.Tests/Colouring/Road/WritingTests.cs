/*
 * Checks the background writing behind Save and Home by pressing buttons directly through onClick,
 * so that the state between the press and the next frame can be seen. Captured brings a painting
 * scene up to its open save dialog; the tests then press, look at the busy indicator, and step or
 * shut down the host. What was written is read back from disk and compared with the canvas.
 */
using Veldora.Colouring;
using Veldora.Shared;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Imaging;
using Veldora.Tests.Colouring.Painting;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Road;

/// <summary>Saving and leaving write in the background: what the child sees meanwhile, and what a quit in the middle keeps.</summary>
public sealed class WritingTests
{
    const string SaveButton = "Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/ButtonSave";

    /// <summary>
    /// Paints first so that there is something to save, and fixes the clock so that the save time
    /// is known. The caller owns the scene and disposes it.
    /// </summary>
    static PaintingScene Captured(bool gallery)
    {
        var s = new PaintingScene(gallery: gallery);
        s.TapCanvas(100, 100);
        s.Save.clock = () => new DateTime(2024, 3, 9, 14, 5, 7);
        s.Press("Canvas/UI/AnimationHolder/Save");
        s.Host.Step(3);
        return s;
    }

    /// <summary>
    /// Throws if the album folder does not exist, so a save that wrote nothing fails here too.
    /// </summary>
    static string[] AlbumFiles(string root) => Directory.GetFiles(Path.Combine(root, SavedPaintingFiles.AlbumFolderName));

    [Fact]
    public void A_save_shows_its_busy_indicator_until_written_and_a_second_press_meanwhile_saves_nothing_more()
    {
        using var s = Captured(gallery: true);
        var button = Get<Veldora.Engine.UI.Button>(SaveButton);
        button.onClick.Invoke();
        Assert.True(s.Save.IsSaving);
        Assert.True(s.Save.savingIndicator!.activeSelf);
        // No frame has run since the first press, so the save is still under way when this one
        // arrives.
        button.onClick.Invoke(); // a small finger presses twice
        s.Host.Step();
        Assert.False(s.Save.savingIndicator.activeSelf);
        Assert.Equal(4, AlbumFiles(s.Gallery!).Length);
        // One save: the gallery's copy did not meet itself, so the child is told it worked.
        Assert.Equal(DialogSavePictureManager.SavedTitle, TitleOf("PopUpMessage"));
    }

    [Fact]
    public void Closing_the_window_while_a_save_is_being_written_keeps_the_set_and_the_last_state_whole()
    {
        using var s = Captured(gallery: true);
        Get<Veldora.Engine.UI.Button>(SaveButton).onClick.Invoke();
        // No frame runs after the press: what is on disk is what quitting itself waited for.
        s.Host.SettleBackgroundWork = false;
        s.Host.Runtime.Shutdown();

        Assert.Equal(4, AlbumFiles(s.Gallery!).Length);
        // With a gallery the set is written twice, into the gallery's album and the data folder's.
        Assert.Equal(4, AlbumFiles(s.Data).Length);
        // Single also demands that just one of the four files ends in .png; the set finds its
        // pixel file from that path.
        var set = new SavedPaintingFiles(AlbumFiles(s.Gallery!).Single(f => f.EndsWith(".png")));
        Assert.Equal(s.Engine.pixels, ImageCodec.Decode(File.ReadAllBytes(set.Pixels)).Rgba);
        Assert.Equal(s.Engine.pixels, ImageCodec.Decode(File.ReadAllBytes(SavedPaintingFiles.LastStatePath(s.Data, PictureName))).Rgba);
    }

    [Fact]
    public void Home_shows_the_busy_indicator_while_the_last_state_is_written_and_a_second_press_leaves_once()
    {
        using var s = new PaintingScene();
        s.TapCanvas(100, 100);
        // Cloned before leaving, since the scene and its engine are gone when the file is
        // compared.
        var painted = (byte[])s.Engine.pixels!.Clone();
        var home = Get<Veldora.Engine.UI.Button>("Canvas/UI/AnimationHolder/Home");
        home.onClick.Invoke();
        Assert.True(s.Menus.IsLeaving);
        Assert.True(s.Menus.loading!.activeSelf);
        home.onClick.Invoke();
        s.Host.StepSeconds(1f);
        // Two presses, yet one scene load in the whole second that follows.
        Assert.Equal(["Selection"], s.Loaded);
        Assert.Equal(painted, ImageCodec.Decode(File.ReadAllBytes(SavedPaintingFiles.LastStatePath(s.Data, PictureName))).Rgba);
    }
}
