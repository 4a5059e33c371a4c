/*
 * Runs one long test on a single runtime and a real window, driving both by short scripts whose
 * state carries over from one to the next. Each round enters an activity from the menu, makes a
 * mark, leaves, and enters again to look for it: in a screenshot's pixels for the pad, in the
 * scene's objects for the other two. The local functions Run, ToMenu and OpenFirstPicture share
 * that runtime, so a round must end in the menu before the next can tap an entry there.
 */
using System.Globalization;
using Brimwell.Hueplay.Logic;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Tests.Window;

namespace Veldora.Tests.Whole;

/// <summary>
/// The app in the real window: something made in the drawing pad, the shape colouring book and the
/// colouring book (a sticker), Home, and back through the menu: each piece of work is still there.
/// </summary>
public sealed class KeptWorkWindowTests : IClassFixture<VirtualScreen>
{
    const string Entries = "Canvas/Strip/ScrollContent/";
    const string Notice = "Canvas/PopUps/PrivacyNotice/AnimationHolder/Body/ButtonsHolder/ButtonOk";

    [WindowFact]
    public void Work_made_in_each_activity_is_there_after_home_and_back_through_the_menu()
    {
        // A fresh directory for data, gallery and screenshots: no work kept by an earlier run can
        // make the test pass.
        var root = Directory.CreateTempSubdirectory("veldora-window-kept").FullName;
        var options = new WindowOptions { Width = VirtualScreen.Width, Height = VirtualScreen.Height, ScreenshotDir = root };
        var graphics = RaylibHost.OpenWindow(options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        var rt = Runtime.Create(new RuntimeOptions
        {
            Graphics = graphics, Audio = new RecordingAudio(), DataDir = Path.Combine(root, "data"), GalleryDir = Path.Combine(root, "gallery"),
            Width = options.Width, Height = options.Height, Language = "en",
        });
        void Run(params string[] steps)
        {
            // Each call gets a new runner but keeps the same runtime, so scenes and saved work
            // live on between calls; any status but 0 fails the test.
            options.Script = new ScriptRunner(string.Join('\n', steps));
            Assert.Equal(0, RaylibHost.Run(rt, options));
        }
        // Back in the menu from wherever an activity's Home leads (the albums lead on to it).
        void ToMenu()
        {
            Run("wait 1");
            if (rt.Scenes.Active.name == SceneNames.Selection) Run("expect-inactive Canvas/LoadingPanel", "wait 0.3", "tap Canvas/Menus/MyAlbumBtn/Home");
            Run("expect-scene menu", "wait 0.5");
        }
        void OpenFirstPicture()
        {
            Run($"tap {Entries}Colouring", "expect-scene Selection", "expect-inactive Canvas/LoadingPanel", "wait 0.5");
            var tile = SceneObject.FindObjectOfType<SelectionManager1>()!.textureScroll_parent!.Pages().First().category!.TexItemDict.Values.First().tile!;
            var p = ScreenPoints.CentreOf(tile);
            // The centre's Y counts from the bottom and tapxy from the top, hence the flip: in a
            // window 720 high, Y = 500 is tapped at 220.
            Run($"tapxy {p.X.ToString("0", CultureInfo.InvariantCulture)} {(options.Height - p.Y).ToString("0", CultureInfo.InvariantCulture)}",
                "expect-scene Gameplay", "expect-active Canvas/Paint/PaintPanel", "wait 0.8");
        }
        try
        {
            VeldoraApp.Configure(rt);
            rt.Scenes.LoadImmediately(SceneNames.MainMenu);
            Run("frames 5");
            if (SceneObject.Find(Notice) != null) Run($"tap {Notice}", "wait 0.5");

            // The drawing pad: a line, Home, back.
            Run($"tap {Entries}DrawPad", $"expect-scene {SceneNames.FreeDraw}", "wait 0.5", "drag 300 300 900 300 0.3", "frames 3", "tap Canvas/Home");
            ToMenu();
            var shot = Path.Combine(root, "pad.png");
            Run($"tap {Entries}DrawPad", $"expect-scene {SceneNames.FreeDraw}", "wait 0.5", $"screenshot {shot}");
            var pad = ImageCodec.Decode(File.ReadAllBytes(shot));
            // The line ran from x = 300 to 900 at 300 from the top, so all three samples lie on
            // it. The decoded rows run from the bottom, four bytes a pixel: in a picture 720 high,
            // that row is 720 - 1 - 300 = 419. A red value under 100 means dark paint.
            foreach (var x in new[] { 320, 600, 880 })
                Assert.True(pad.Rgba[4 * (x + pad.Width * (pad.Height - 1 - 300))] < 100, $"the pad's line is gone at x = {x}");
            Run("tap Canvas/Home");
            ToMenu();

            // The shape colouring book: a stroke on the first picture, Home, back.
            Run($"tap {Entries}ShapeBook", $"expect-scene {SceneNames.ShapeBookGame}", "wait 0.8", "drag 560 300 720 420 0.3", "wait 0.3", "tap Canvas/Back");
            ToMenu();
            Run($"tap {Entries}ShapeBook", $"expect-scene {SceneNames.ShapeBookGame}", "wait 0.8");
            // Exactly one line: none means the stroke was lost, two that it was restored twice.
            Assert.Single(GameManager.ShownContents()!.transform.children, c => c.name == "Line");
            Run("tap Canvas/Back");
            ToMenu();

            // The colouring book: a sticker on the first picture, left unconfirmed, Home, back.
            OpenFirstPicture();
            Run("tap Canvas/SubMenus/Tabs/Stamp", "wait 0.8", "tap-named 05_pig 0", "wait 0.3", "tap Canvas/UI/AnimationHolder/Home");
            ToMenu();
            OpenFirstPicture();
            var sticker = Assert.Single(StickersController.stickers);
            Assert.True(sticker.activeSelf);
        }
        finally
        {
            // The runtime goes first, while its window is still open, and the directory last, once
            // nothing is writing to it.
            rt.Shutdown();
            RaylibHost.CloseWindow();
            Directory.Delete(root, true);
        }
    }
}
