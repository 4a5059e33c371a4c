/*
 * Checks what saving and sharing a painting leave on disk and what the dialogs then say. Most
 * tests start from a helper that paints one region, fixes the clock and opens the save dialog,
 * then press a button there and read the files back. The fixed clock makes file names predictable,
 * and a shared check compares a saved set with the canvas as it is at that moment. Other cases
 * cover a repeated save, two paintings with one name, a write that fails, and the contents of the
 * capture itself.
 */
using Veldora.Colouring;
using Veldora.Shared;
using System.Text;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Storage;
using Veldora.Tests.Content;
using static Veldora.Tests.Colouring.Painting.PaintingScene;

namespace Veldora.Tests.Colouring.Painting;

public sealed class SaveTests
{
    /// <summary>
    /// The single-digit month, day, minute and second make missing leading zeros show: 2024, 3, 9
    /// and 14, 5, 7 join to 202439_1457.
    /// </summary>
    static readonly DateTime Moment = new(2024, 3, 9, 14, 5, 7);
    const string Stem = "202439_1457";

    /// <summary>
    /// A zero still gives one digit, so midnight ends in 000.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 9, 14, 5, 7, "202439_1457")]
    [InlineData(2025, 12, 31, 0, 0, 0, "20251231_000")]
    [InlineData(2024, 11, 1, 9, 30, 59, "2024111_93059")]
    [InlineData(2024, 1, 11, 9, 30, 59, "2024111_93059")] // the same stem as 1 November: names can meet
    public void The_name_stem_is_the_date_and_time_without_leading_zeros(int y, int mo, int d, int h, int mi, int se, string stem)
    {
        Assert.Equal(stem, DialogSavePictureManager.StemOf(new DateTime(y, mo, d, h, mi, se)));
    }

    /// <summary>Paints, presses save and waits for the dialog.</summary>
    static PaintingScene Painted(bool gallery, DateTime? at = null)
    {
        // The scene belongs to the caller, which must dispose it to delete its folders.
        var s = new PaintingScene(gallery: gallery);
        s.TapCanvas(100, 100);
        s.Save.clock = () => at ?? Moment;
        s.Press("Canvas/UI/AnimationHolder/Save");
        // The capture is not ready in the frame of the press, so a few frames pass before the
        // dialog is expected.
        s.Host.Step(3);
        Assert.True(IsOpen("PopUpDialogSavePicture"));
        return s;
    }

    /// <summary>
    /// Works only while the save dialog is up. The press also steps one frame, after which callers
    /// look at the files straight away.
    /// </summary>
    static void SaveNow(PaintingScene s) => s.Press("Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/ButtonSave");

    /// <summary>
    /// Compares the files with the canvas as it is now, so call it before painting anything more.
    /// </summary>
    static void AssertSet(PaintingScene s, SavedPaintingFiles set)
    {
        var (w, h, depth, colour) = PngFile.Header(set.Thumbnail);
        Assert.Equal((1032, 1032, 8, 2), (w, h, depth, colour)); // the paint area on the screen, 24-bit RGB
        PngFile.AssertRgba(set.Pixels, Side);
        Assert.Equal(s.Engine.pixels, ImageCodec.Decode(File.ReadAllBytes(set.Pixels)).Rgba);
        Assert.Equal(s.Engine.maskToShow!.RawData, ImageCodec.Decode(File.ReadAllBytes(set.Mask)).Rgba);
        // The name file is the bare UTF-8 text, with no byte order mark and no line end.
        Assert.Equal(Encoding.UTF8.GetBytes(PictureName), File.ReadAllBytes(set.Name));
    }

    [Fact]
    public void Without_a_gallery_the_set_and_the_last_state_are_written_and_the_failure_shows_two_seconds_later()
    {
        using var s = Painted(gallery: false);
        Assert.Equal(DialogSavePictureManager.DialogTitle, s.Save.dialogTitle!.text);
        // The dialog shows the very texture that will be saved, not a second capture.
        Assert.Same(s.Save.textureToSave, s.Save.dialogContent!.texture);
        SaveNow(s);
        var set = SavedPaintingFiles.For(Path.Combine(s.Data, SavedPaintingFiles.AlbumFolderName), "Picture" + Stem);
        AssertSet(s, set);
        // The last state is byte for byte the pixels file of the set.
        Assert.Equal(File.ReadAllBytes(set.Pixels), File.ReadAllBytes(SavedPaintingFiles.LastStatePath(s.Data, PictureName)));
        // The four are the thumbnail, pixels, mask and name. The last state lies in another folder
        // and is not counted.
        Assert.Equal(4, Directory.GetFiles(Path.GetDirectoryName(set.Thumbnail)!).Length);

        // The two waits enclose the two seconds: nothing at about 1.8 s, the message by about 2.2
        // s.
        s.Host.StepSeconds(1.8f);
        Assert.False(IsOpen("PopUpMessage"));
        s.Host.StepSeconds(0.4f);
        Assert.True(IsOpen("PopUpMessage"));
        Assert.Equal((DialogSavePictureManager.FailedTitle, DialogSavePictureManager.NoGalleryMessage), (TitleOf("PopUpMessage"), MessageOf("PopUpMessage")));
    }

    [Fact]
    public void With_a_gallery_the_set_is_copied_there_too_and_the_child_is_told()
    {
        using var s = Painted(gallery: true);
        SaveNow(s);
        var local = SavedPaintingFiles.For(Path.Combine(s.Data, SavedPaintingFiles.AlbumFolderName), "Picture" + Stem);
        var copy = SavedPaintingFiles.For(Path.Combine(s.Gallery!, SavedPaintingFiles.AlbumFolderName), "Picture" + Stem);
        AssertSet(s, copy);
        // Both sets list their files in the same order, so pairing them compares each file with
        // its own copy.
        foreach (var (a, b) in local.All.Zip(copy.All)) Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
        Assert.Equal(Path.GetFullPath(copy.Thumbnail), Path.GetFullPath(s.Save.imageFinalPath));
        Assert.True(IsOpen("PopUpMessage"));
        Assert.Equal((DialogSavePictureManager.SavedTitle, DialogSavePictureManager.SavedMessage), (TitleOf("PopUpMessage"), MessageOf("PopUpMessage")));
        // Only the set goes to the gallery; the last state stays in the data folder.
        Assert.False(File.Exists(Path.Combine(s.Gallery!, SavedPaintingFiles.LastStateFolderName, PictureName)));
    }

    /// <summary>
    /// Waits until the message has gone. Otherwise a later check that a message is open could be
    /// met by this one.
    /// </summary>
    static void CloseMessage(PaintingScene s)
    {
        s.Press("Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk");
        s.Host.StepSeconds(1.3f);
    }

    /// <summary>
    /// Sorts the names because the file system promises no order, then joins them so that two
    /// listings compare as one string.
    /// </summary>
    static string Album(string folder) => string.Join(" ", Directory.GetFiles(Path.Combine(folder, SavedPaintingFiles.AlbumFolderName)).Select(Path.GetFileName).Order());

    [Fact]
    public void Saving_the_same_capture_again_writes_nothing_new_and_says_it_is_saved()
    {
        // The save dialog stays open behind the message, so the second save below works on the
        // same capture without a new press on the scene's Save button.
        using var s = Painted(gallery: true);
        SaveNow(s);
        var copy = SavedPaintingFiles.For(Path.Combine(s.Gallery!, SavedPaintingFiles.AlbumFolderName), "Picture" + Stem);
        var first = copy.All.Select(File.ReadAllBytes).ToList();
        var files = (Album(s.Data), Album(s.Gallery!));
        CloseMessage(s);

        SaveNow(s);
        Assert.True(IsOpen("PopUpMessage"));
        Assert.Equal((DialogSavePictureManager.SavedTitle, DialogSavePictureManager.SavedMessage), (TitleOf("PopUpMessage"), MessageOf("PopUpMessage")));
        // Equal bytes show that nothing was changed, and the equal listings below show that
        // nothing was added under another name.
        Assert.Equal(first, copy.All.Select(File.ReadAllBytes).ToList());
        Assert.Equal(files, (Album(s.Data), Album(s.Gallery!)));
        Assert.Equal(4, files.Item2.Split(" ").Length);
    }

    [Theory]
    [InlineData("2024-03-09 14:05:07", "2024-03-09 14:05:07")] // twice in one second
    [InlineData("2024-11-01 09:30:59", "2024-01-11 09:30:59")] // two dates, one stem
    public void Another_painting_whose_name_is_taken_is_saved_beside_it_with_a_number_and_nothing_is_overwritten(string firstAt, string secondAt)
    {
        var at = DateTime.Parse(firstAt, System.Globalization.CultureInfo.InvariantCulture);
        var later = DateTime.Parse(secondAt, System.Globalization.CultureInfo.InvariantCulture);
        var stem = "Picture" + DialogSavePictureManager.StemOf(at);
        // Checks the premise: if the two moments gave different stems, there would be no clash to
        // test.
        Assert.Equal(stem, "Picture" + DialogSavePictureManager.StemOf(later));
        using var s = Painted(gallery: true, at);
        SaveNow(s);
        var gallery = Path.Combine(s.Gallery!, SavedPaintingFiles.AlbumFolderName);
        // The first set is read into memory before the second save, since afterwards the files
        // alone could not show an overwrite.
        var first = SavedPaintingFiles.For(gallery, stem).All.Select(File.ReadAllBytes).ToList();
        CloseMessage(s);
        s.Press("Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/ButtonNo");
        s.Host.StepSeconds(1.3f);

        // More paint, a new capture, the same name.
        s.TapCanvas(700, 700);
        // The tap at (700, 700) fills another region than the one at (100, 100), so the second
        // painting really differs from the first.
        s.Save.clock = () => later;
        s.Press("Canvas/UI/AnimationHolder/Save");
        s.Host.Step(3);
        SaveNow(s);

        Assert.Equal((DialogSavePictureManager.SavedTitle, DialogSavePictureManager.SavedMessage), (TitleOf("PopUpMessage"), MessageOf("PopUpMessage")));
        Assert.Equal(first, SavedPaintingFiles.For(gallery, stem).All.Select(File.ReadAllBytes).ToList());
        // The number must be the same in both folders, even though each folder is written
        // separately.
        foreach (var folder in new[] { s.Data, s.Gallery! })
        {
            var second = SavedPaintingFiles.For(Path.Combine(folder, SavedPaintingFiles.AlbumFolderName), stem + "_2");
            AssertSet(s, second);
        }
        // The album listing must also see two separate paintings, not one set with extra files.
        Assert.Equal(
            [stem, stem + "_2"],
            PersonalAlbumFolder.List(gallery).Select(set => Path.GetFileNameWithoutExtension(set.Thumbnail)).Order());
    }

    /// <summary>
    /// Makes the second save fail by putting a directory where the last state's temporary file
    /// would go, then checks that nothing from the first save has changed.
    /// </summary>
    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_earlier_set_and_last_state_whole_and_stays_in_the_painting()
    {
        using var s = Painted(gallery: false);
        SaveNow(s);
        var local = SavedPaintingFiles.For(Path.Combine(s.Data, SavedPaintingFiles.AlbumFolderName), "Picture" + Stem);
        var lastState = SavedPaintingFiles.LastStatePath(s.Data, PictureName);
        var before = local.All.Append(lastState).Select(File.ReadAllBytes).ToList();

        // The last state's temporary place is taken, so the set, written with it, cannot be.
        Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(lastState)!, $".{PictureName}.{Environment.ProcessId}{AtomicFile.TempSuffix}"));
        // With more paint the new state differs from the saved one, so unchanged files below can
        // only mean that nothing was written over them.
        s.TapCanvas(700, 700);
        s.Press("Canvas/UI/AnimationHolder/Save"); // a new capture: the first one is saved already
        s.Host.Step(3);
        // Capturing starts just before the failing save, so the single error counted is from that
        // save.
        using var log = Log.Capture();
        SaveNow(s);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(before, local.All.Append(lastState).Select(File.ReadAllBytes).ToList());
        // A failed save must also clear away the temporary files it had begun beside the set.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(local.Thumbnail)!, "*" + AtomicFile.TempSuffix, SearchOption.AllDirectories));
        Assert.Equal(DialogSavePictureManager.FailedTitle, TitleOf("PopUpMessage"));
        // The selection scene records its loading in this list, so an empty list means the
        // painting was not left.
        Assert.Empty(s.Loaded);
    }

    [Fact]
    public void Sharing_writes_the_capture_and_hands_it_to_the_host()
    {
        using var s = Painted(gallery: false);
        s.Press("Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/ButtonShare");
        var path = Path.Combine(s.Data, DialogSavePictureManager.ShareFolder, "Mandala_" + Stem + ".png");
        Assert.True(File.Exists(path));
        // The desktop host records its calls as text, so this proves one share with exactly the
        // path the dialog holds.
        Assert.Equal(1, s.DesktopCalls($"Share({s.Save.imageFinalPath})"));
        Assert.Equal(Path.GetFullPath(path), Path.GetFullPath(s.Save.imageFinalPath));
    }

    [Fact]
    public void The_capture_is_the_paint_area_as_drawn_without_the_selected_stickers_handles()
    {
        using var s = new PaintingScene();
        s.TapCanvas(100, 100);
        // The added sticker becomes the selected one, which is what would bring its handles into
        // the capture.
        s.Stickers.AddSticker(Veldora.Engine.Rendering.Sprite.FromTexture(PaintSetUp.GenerateColoredTex(8, 8, new Color32(0, 0, 255, 255))));
        s.Host.Step();
        s.Press("Canvas/UI/AnimationHolder/Save");
        s.Host.Step(3);
        var shot = s.Save.textureToSave!;
        Assert.Equal((1032, 1032), (shot.width, shot.height));
        // A pixel filled at canvas (100, 100) is at about (100, 100) × 1032 / 1024 of the capture.
        Assert.Equal(Pink, shot.GetPixel32(101, 101) with { a = 255 });
        // The middle of a 1032 pixel capture is 516. Alpha is set to 255 on the read pixel so that
        // only the colour counts.
        Assert.Equal(new Color32(0, 0, 255, 255), shot.GetPixel32(516, 516) with { a = 255 }); // the sticker in the middle
        // Pressing Save has let go of the sticker, which is why no handles are drawn.
        Assert.Null(StickersController.currentSticker);
    }
}
