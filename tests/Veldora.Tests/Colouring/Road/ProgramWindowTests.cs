/*
 * Runs the desktop program as a separate process, twice on the same data and gallery folders, and
 * judges it from outside by its exit status, the files it leaves and its screenshots.
 * WindowPlaces.Find first works out, on a headless host, where the tile, the fill point and the
 * album thumbnail lie; the script taps there and PinkPixels counts there. The first run paints and
 * saves, the second just looks, so the test depends on their order.
 */
using Veldora.Colouring;
using Veldora.Shared;
using System.Globalization;
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Tests.Colouring.Painting;
using Veldora.Tests.Window;

namespace Veldora.Tests.Colouring.Road;

/// <summary>The desktop program itself, started twice on a virtual screen with the same folders, as a child would use it on two days.</summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class ProgramWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    /// <summary>
    /// The script picks no colour, so its fill comes out in the start colour, and counting that
    /// colour is enough to recognise the painting.
    /// </summary>
    static readonly Color32 Pink = PaintSetUp.StartColor;

    /// <summary>
    /// Counts the pixels of the area whose red, green and blue each lie within 6 of Pink; alpha is
    /// ignored. The area is not clipped, so it has to lie inside the screenshot.
    /// </summary>
    static int PinkPixels(string screenshot, RectInt area)
    {
        var image = ImageCodec.Decode(File.ReadAllBytes(screenshot));
        var n = 0;
        for (var y = area.y; y < area.yMax; y++)
            for (var x = area.x; x < area.xMax; x++)
            {
                // Four bytes a pixel, row after row: in an image 1280 wide, x 10 and y 2 give 4 *
                // (10 + 2560) = 10280. WindowPlaces measures y from the bottom, so the decoded
                // rows must start at the bottom too.
                var i = 4 * (x + image.Width * y);
                if (Math.Abs(image.Rgba[i] - Pink.r) <= 6 && Math.Abs(image.Rgba[i + 1] - Pink.g) <= 6 && Math.Abs(image.Rgba[i + 2] - Pink.b) <= 6) n++;
            }
        return n;
    }

    [WindowFact]
    public void Started_with_an_empty_data_folder_a_picture_is_filled_saved_and_found_in_the_albums_and_again_after_a_restart()
    {
        var places = WindowPlaces.Find();
        var root = Directory.CreateTempSubdirectory("veldora-program").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            var gallery = Path.Combine(root, "gallery");
            string Shot(string name) => Path.Combine(root, name + ".png");
            // A status other than 0 fails the test here, with the program's log, before its files
            // or screenshots are looked at.
            int Run(string script)
            {
                var file = Path.Combine(root, "script.txt");
                File.WriteAllText(file, script);
                // The window size must stay the one WindowPlaces measured at, because the tapped
                // points and counted areas are window pixels.
                using var program = new ProgramProcess(["--data-dir", data, "--gallery-dir", gallery, "--window", "1280x720", "--script", file], screen.Display);
                var status = program.WaitForExit(TimeSpan.FromSeconds(120));
                Assert.True(status == 0, $"the program ended with {status}:\n{program.Log}");
                return status;
            }
            var tile = places.Tile;
            const string dialog = "Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/";
            const string ok = "Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk";
            // Shared by both runs, with the two screenshot paths left open; it closes the album
            // panel again so that further steps can follow from the selection scene.
            const string albums = """
                expect-scene Splash
                expect-scene Selection
                expect-inactive Canvas/LoadingPanel
                wait 1.5
                screenshot {0}
                tap Canvas/Menus/MyAlbumBtn/MyAlbum
                wait 1
                screenshot {1}
                tap Canvas/Menus/MyAlbumPanel/AnimationHolder/Body/ButtonExit
                wait 0.5
                """;

            Run(string.Format(CultureInfo.InvariantCulture, albums, Shot("albums-before"), Shot("album-before")) + "\n" + string.Join('\n',
                WindowPlaces.Tap(places.TileCentre),
                "expect-scene Gameplay",
                "expect-active Canvas/Paint/PaintPanel",
                "wait 1",
                WindowPlaces.Tap(places.Fill),
                "wait 0.8",
                "tap Canvas/UI/AnimationHolder/Save",
                $"expect-active {dialog}ButtonSave",
                "wait 0.4",
                $"tap {dialog}ButtonSave",
                $"expect-active {ok}",
                "wait 0.4",
                $"tap {ok}",
                "wait 1.3",
                $"tap {dialog}ButtonNo",
                "wait 1.3",
                "tap Canvas/UI/AnimationHolder/Home",
                "expect-scene Selection",
                "expect-inactive Canvas/LoadingPanel",
                "wait 1.5",
                $"screenshot {Shot("albums-after")}",
                "tap Canvas/Menus/MyAlbumBtn/MyAlbum",
                "wait 1",
                $"screenshot {Shot("album-after")}",
                "quit"));

            // One save leaves a set of four files, so this also shows that the painting was saved
            // just once.
            Assert.Equal(4, Directory.GetFiles(Path.Combine(gallery, SavedPaintingFiles.AlbumFolderName)).Length);
            Assert.True(File.Exists(SavedPaintingFiles.LastStatePath(data, places.Picture)));
            Assert.True(PinkPixels(Shot("albums-before"), tile) < 10, "the tile is pink before it was painted");
            Assert.True(PinkPixels(Shot("album-before"), places.FirstThumbnail) < 10, "the empty album shows something pink");
            // More than a twentieth of the tile's area must be pink, and the thumbnail is held to
            // the same number: a 200 x 200 tile would ask for over 2000 pixels.
            var area = tile.width * tile.height;
            Assert.True(PinkPixels(Shot("albums-after"), tile) > area / 20, $"the tile does not show its fill: {PinkPixels(Shot("albums-after"), tile)} pink pixels");
            Assert.True(PinkPixels(Shot("album-after"), places.FirstThumbnail) > area / 20, "the album shows no thumbnail of the painting");

            // Another day: the same folders, nothing painted.
            Run(string.Format(CultureInfo.InvariantCulture, albums, Shot("albums-again"), Shot("album-again")) + "\nquit");
            // This run painted nothing, so the pink must come from what the first run left in the
            // folders.
            Assert.True(PinkPixels(Shot("albums-again"), tile) > area / 20, "after a restart the tile has lost its last state");
            Assert.True(PinkPixels(Shot("album-again"), places.FirstThumbnail) > area / 20, "after a restart the album has lost the painting");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
