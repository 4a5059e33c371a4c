/*
 * Runs the real program as a process of its own on a virtual display, lets a script use the tools,
 * and judges the screenshots by counting pixels of the expected colours. A headless run comes
 * first to measure where the card lies, and the points and areas are scaled to that measurement.
 * The process must have ended before the pictures are read, since the script writes them on its
 * way. Scripts, saved data and prints share one temporary folder that is deleted at the end.
 */
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Window;

namespace Veldora.Tests.ShapeColouring;

/// <summary>The desktop program on a virtual screen, from the album screen through every tool of the game and back.</summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class ShapeBookWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    /// <summary>
    /// Counts the pixels whose red, green and blue each lie within the tolerance; alpha is ignored.
    /// Rows are flipped on reading: in a 1280 x 720 picture the top left pixel is row 719 of the
    /// data, at byte 4 * 1280 * 719 = 3681280.
    /// </summary>
    static int Pixels(DecodedImage image, Color32 colour, RectInt area, int tolerance = 8)
    {
        var n = 0;
        // The area is cut to the picture, so a part beyond the window counts as no match instead
        // of reading outside the array.
        for (var y = Math.Max(0, area.y); y < Math.Min(image.Height, area.yMax); y++)
            for (var x = Math.Max(0, area.x); x < Math.Min(image.Width, area.xMax); x++)
            {
                // The area counts rows from the top, as the script does; the picture from the bottom.
                var i = 4 * (x + image.Width * (image.Height - 1 - y));
                if (Math.Abs(image.Rgba[i] - colour.r) <= tolerance && Math.Abs(image.Rgba[i + 1] - colour.g) <= tolerance && Math.Abs(image.Rgba[i + 2] - colour.b) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>
    /// Uses the implicit conversion to bytes, so that palette colours can be compared with the
    /// picture's bytes.
    /// </summary>
    static Color32 Of(Color c) => c;

    [WindowFact]
    public void Every_tool_draws_on_the_shape_in_the_window()
    {
        // The card's place on a 1280 x 720 window follows from the layout, measured on a headless run; the
        // points below were chosen on a card 560 pixels wide about (650, 383), from the window's top left.
        RectInt card;
        // The headless app is closed before the program starts; only the measured card is kept.
        using (var app = new Veldora.Tests.Whole.WholeApp())
        {
            app.Open(ShapeBookScenes.Game);
            card = Veldora.Engine.Scripting.WindowFit.OnWindow(SceneObject.Find("Canvas/Card")!);
        }
        // For a card 560 pixels wide k is 1 and the points are used at their own scale; for one of
        // 840 it is 1.5, and distances from the card's centre grow with it.
        var k = card.width / 560f;
        int X(float x) => (int)MathF.Round(card.x + card.width / 2f + (x - 650) * k);
        // The card is measured from the bottom of the window and the script from the top, hence
        // 720 - card.yMax for the card's top edge. A y of 383 always gives the card's centre.
        int Y(float y) => (int)MathF.Round(720 - card.yMax + card.height / 2f + (y - 383) * k);
        string At(float x, float y) => $"{X(x)} {Y(y)}";
        RectInt Area(int x, int y, int w, int h) => new(X(x), Y(y), (int)MathF.Round(w * k), (int)MathF.Round(h * k));
        var root = Directory.CreateTempSubdirectory("veldora-shapes-window").FullName;
        try
        {
            var gallery = Path.Combine(root, "gallery");
            string Shot(string name) => Path.Combine(root, name + ".png");
            // The commands run in order, and the waits belong to them: the drips need time to run
            // after the brush stroke, and the print is written more than a second after Yes, so
            // leaving at once would lose it.
            var script = string.Join('\n',
                "expect-scene Album1",
                "wait 1",
                $"screenshot {Shot("album")}",
                "tap Canvas/Table/cat",
                "expect-scene FreeDrawGame",
                "wait 1",
                $"drag {At(530, 200)} {At(830, 260)} 0.8",
                "tap Canvas/Tools/Paint",
                $"drag {At(480, 600)} {At(850, 600)} 1.2",
                "wait 1.5",
                "tap Canvas/Tools/Fill",
                $"tapxy {At(663, 323)}",
                "wait 1",
                "tap Canvas/Tools/Stamp",
                "tap Canvas/Contents/ContentsGrid/heart",
                $"tapxy {At(730, 480)}",
                "wait 0.5",
                $"screenshot {Shot("tools")}",
                "tap Canvas/Tools/Hand",
                $"drag {At(640, 360)} {At(700, 400)} 0.5",
                "wait 0.5",
                $"screenshot {Shot("hand")}",
                $"tap {History.UndoName}",
                $"tap {History.RedoName}",
                "tap Canvas/Top/NextButton",
                "wait 0.5",
                $"screenshot {Shot("next")}",
                "tap Canvas/PrintButton",
                "wait 0.5",
                $"tap {UIEvents.PrintDialog}/Body/YesButton",
                "wait 2.5",
                "tap Canvas/Back",
                "expect-scene menu",
                "quit");
            var file = Path.Combine(root, "script.txt");
            File.WriteAllText(file, script);
            using (var program = new ProgramProcess(["--data-dir", Path.Combine(root, "data"), "--gallery-dir", gallery, "--window", "1280x720", "--scene", ShapeBookScenes.Album, "--script", file], screen.Display))
            {
                var status = program.WaitForExit(TimeSpan.FromSeconds(120));
                // The program's log goes into the message, because the test cannot see otherwise
                // which command of the script failed.
                Assert.True(status == 0, $"the program ended with {status}:\n{program.Log}");
            }
            Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "veldora-shapebook-shots"));
            // Keeps the screenshots for a look afterwards, since the folder they were written to
            // is deleted below. Those of an earlier run are overwritten.
            foreach (var s in Directory.GetFiles(root, "*.png")) File.Copy(s, Path.Combine(Path.GetTempPath(), "veldora-shapebook-shots", Path.GetFileName(s)), true);
            var tools = ImageCodec.Decode(File.ReadAllBytes(Shot("tools")));
            // The script chooses no colours, so these are the ones the tools start with: 2 for the
            // fill, 0 for the pencil and 5 for the brush. Only the heart is picked by name.
            var yellow = Of(ShapeBookPalette.Colours[2]);
            var red = Of(ShapeBookPalette.Colours[0]);
            var blue = Of(ShapeBookPalette.Colours[5]);
            var pink = Of(ShapeBookPalette.Stamps[1].Colour);
            // The filled head round the tap, the pencil stroke over the ears, the brush stroke and its drips, the heart.
            Assert.True(Pixels(tools, yellow, Area(575, 345, 40, 40)) > 1400 * k * k, "the head is not filled");
            Assert.True(Pixels(tools, red, Area(510, 150, 340, 140)) > 150 * k * k, "no pencil stroke");
            Assert.True(Pixels(tools, blue, Area(470, 585, 400, 30)) > 2000 * k * k, "no brush stroke");
            // This strip starts at 616, just below the brush stroke's area, which ends at 615, so
            // the stroke itself is not counted again as drips.
            Assert.True(Pixels(tools, blue, Area(470, 616, 400, 60)) > 20 * k * k, "no drips");
            // Under the see-through stamp cursor, which has its shadow.
            Assert.True(Pixels(tools, pink, Area(700, 450, 60, 60), tolerance: 30) > 300 * k * k, "no heart stamp");
            // The hand moved the view with the pointer.
            var hand = ImageCodec.Decode(File.ReadAllBytes(Shot("hand")));
            // The hand was dragged by 60 to the right and 40 down, so the area checked for the
            // head moves from (575, 345) to (635, 385).
            Assert.True(Pixels(hand, yellow, Area(635, 385, 40, 40)) > 1400 * k * k, "the view did not follow the hand");
            var next = ImageCodec.Decode(File.ReadAllBytes(Shot("next")));
            // The same place as the filled head on the first shape; a few yellowish pixels are
            // allowed, a kept fill is not.
            Assert.True(Pixels(next, yellow, Area(575, 345, 40, 40)) < 200 * k * k, "the next shape shows the last one's colours");
            var print = Assert.Single(Directory.GetFiles(gallery, "Shape*.png"));
            Assert.True(ImageCodec.Decode(File.ReadAllBytes(print)).Width > 400);
        }
        finally { Directory.Delete(root, true); }
    }
}
