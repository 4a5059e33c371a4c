/*
 * Starts the real desktop program on a virtual display and steers it with a script file of taps,
 * waits and expected scenes. The test writes the script, waits for the program to end, requires
 * status 0 and then decodes the menu screenshot to see whether the entries were drawn. Script,
 * data, gallery and screenshots share one temporary folder, which is deleted at the end.
 */
using Veldora.Engine.Imaging;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Window;

namespace Veldora.Tests.Menu;

/// <summary>The desktop program on a virtual screen: from the splash to the albums, home to the menu, into the colouring book and home again.</summary>
public sealed class MenuWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    const string Entries = "Canvas/Strip/ScrollContent/";
    const string Notice = "Canvas/PopUps/PrivacyNotice";

    /// <summary>How many pixels of a screenshot's area are far from the menu's sky and grass, i.e. show an entry.</summary>
    static double Busy(string png, int x0, int y0, int w, int h)
    {
        var image = ImageCodec.Decode(File.ReadAllBytes(png));
        // The result counts different colours, not pixels. Every second pixel is sampled in both
        // directions, so an area of 100 by 100 gives 2500 samples.
        var distinct = new HashSet<int>();
        for (var y = y0; y < y0 + h; y += 2)
            for (var x = x0; x < x0 + w; x += 2)
            {
                // Four bytes per pixel, with the bottom row stored first: y counts from the top,
                // so y = 0 reads row Height - 1.
                var i = 4 * (x + image.Width * (image.Height - 1 - y));
                // Keeps the upper four bits of red, green and blue as one 12-bit number, so slight
                // shading does not count as a new colour: 0x87, 0xCE, 0xEB becomes 0x8CE.
                distinct.Add(image.Rgba[i] >> 4 << 8 | image.Rgba[i + 1] >> 4 << 4 | image.Rgba[i + 2] >> 4);
            }
        return distinct.Count;
    }

    [WindowFact]
    public void A_child_goes_home_to_the_menu_into_the_colouring_book_and_home_again()
    {
        var root = Directory.CreateTempSubdirectory("veldora-menu-window").FullName;
        try
        {
            // The script and the check after the run both get their path here, so they mean the
            // same picture.
            string Shot(string name) => Path.Combine(root, name + ".png");
            var script = Path.Combine(root, "script.txt");
            File.WriteAllLines(script,
            [
                "expect-scene Splash",
                "expect-scene Selection",
                "expect-inactive Canvas/LoadingPanel",
                "wait 1",
                "tap Canvas/Menus/MyAlbumBtn/Home",
                "expect-scene menu",
                $"expect-active {Notice}/AnimationHolder/Body/Message",
                "wait 0.6",
                $"screenshot {Shot("notice")}",
                $"tap {Notice}/AnimationHolder/Body/ButtonsHolder/ButtonOk",
                $"expect-inactive {Notice}",
                "wait 0.3",
                $"screenshot {Shot("menu")}",
                "tap Canvas/NextArrow",
                "expect-active Canvas/LastArrow",
                $"tap {Entries}Drum",
                "expect-scene Drum",
                "wait 0.5",
                "key Escape",
                "expect-scene Menu",
                // Back on the page of the drum's entry.
                "expect-active Canvas/LastArrow",
                "wait 0.5",
                "tap Canvas/LastArrow",
                "expect-active Canvas/NextArrow",
                $"tap {Entries}Colouring",
                "expect-scene Selection",
                "expect-inactive Canvas/LoadingPanel",
                "wait 0.5",
                "tap Canvas/Menus/MyAlbumBtn/Home",
                "expect-scene menu",
                "expect-inactive " + Notice,
                "wait 0.5",
                "quit",
            ]);
            using var program = new ProgramProcess(["--data-dir", Path.Combine(root, "data"), "--gallery-dir", Path.Combine(root, "gallery"),
                "--window", "1280x720", "--language", "en", "--script", script], screen.Display);
            var status = program.WaitForExit(TimeSpan.FromSeconds(120));
            Assert.True(status == 0, $"the program ended with {status}:\n{program.Log}");

            // The first page's six entries show their pictures: each one's centre holds many colours.
            foreach (var (x, y) in new[] { (400, 250), (640, 250), (880, 250), (400, 490), (640, 490), (880, 490) })
                Assert.True(Busy(Shot("menu"), x - 50, y - 50, 100, 100) > 12, $"no entry picture at {x},{y}");
        }
        finally
        {
            // Runs after a failed assertion too. The program is disposed on leaving the try block,
            // before its folder is removed.
            Directory.Delete(root, true);
        }
    }
}
