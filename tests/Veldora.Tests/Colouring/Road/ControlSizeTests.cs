/*
 * Walks through the albums, the personal album, painting, brushes and stickers at a range of
 * window sizes, and gathers what VisibleControls reports on each screen. The steps depend on one
 * another, since each screen is reached from the one before, with time stepped so that menus
 * settle before they are measured.
 */
using Veldora.App;
using Veldora.Colouring.Painting;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;

namespace Veldora.Tests.Colouring.Road;

/// <summary>
/// At every window size the program allows, each control a child can see is at least a fingertip
/// wide and tall, on the window, and clear of the others.
/// </summary>
public sealed class ControlSizeTests
{
    /// <summary>
    /// Measures against the host's current screen size; popUpOpen is passed on for the screen where
    /// a pop-up lies over the menus.
    /// </summary>
    static IEnumerable<string> Problems(RoadWorld w, string where, bool popUpOpen = false) =>
        VisibleControls.Problems(VisibleControls.All(), w.Host.Runtime.Screen.width, w.Host.Runtime.Screen.height, where, popUpOpen);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(RaylibHost.MinWindowWidth, RaylibHost.MinWindowHeight)]
    [InlineData(1280, RaylibHost.MinWindowHeight)] // low
    [InlineData(600, 900)] // tall
    [InlineData(RaylibHost.MinWindowWidth, 1280)]
    [InlineData(RaylibHost.MinWindowWidth, 1000)]
    [InlineData(900, 1600)]
    [InlineData(700, 720)] // a little taller than wide
    [InlineData(1000, 1000)]
    public void Every_control_is_a_fingertip_or_more_on_the_window(int width, int height)
    {
        using var w = new RoadWorld(width: width, height: height);
        // Findings are collected and asserted only at the end, so one run lists the problems of
        // all the screens.
        var problems = new List<string>();
        var m = w.StartFromSplash();
        problems.AddRange(Problems(w, "albums"));
        w.OpenPersonalAlbum(m);
        w.Host.StepSeconds(0.5f);
        problems.AddRange(Problems(w, "personal album", popUpOpen: true));
        // The pop-up must be closed before a picture tile beneath it can be tapped.
        w.Host.Tap("Canvas/Menus/MyAlbumPanel/AnimationHolder/Body/ButtonExit");
        w.Host.StepSeconds(1f);
        w.Host.Tap(m.textureScroll_parent!.Pages().First().category!.TexItemDict.Values.First().tile!);
        w.WaitForPainting();
        problems.AddRange(Problems(w, "painting"));
        w.Host.Tap("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushButton");
        w.Host.StepSeconds(0.5f);
        problems.AddRange(Problems(w, "brushes"));
        w.Host.Tap("Canvas/SubMenus/Tabs/Stamp");
        w.Host.StepSeconds(1f);
        // Called directly, so this step does not depend on where the sticker lies.
        SceneObject.FindObjectsOfType<StickerClicked>().First().StickerClick();
        w.Host.StepSeconds(0.3f);
        problems.AddRange(Problems(w, "stickers"));
        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }
}
