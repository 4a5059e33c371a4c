using Veldora.Colouring;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;
using Veldora.Tests.Shared;

namespace Veldora.Tests.Colouring.Road;

/// <summary>
/// Every control of the two colouring scenes, found by walking their trees: pressed, it shows it
/// (it shrinks, or a slider's knob grows) and it is heard (the click, the shutter). No control is
/// meant to be silent. A press that leaves the scene, or starts to, is followed by a fresh start
/// for the controls still to try.
/// </summary>
public sealed class FeedbackAuditTests
{
    const string Picture = "mandala_00";

    internal sealed class World(RoadWorld road, Scene scene) : IDisposable
    {
        public RoadWorld Road { get; } = road;
        public Scene Scene { get; } = scene;
        public void Dispose() => Road.Dispose();
    }

    /// <summary>One of the two scenes with something in each of its lists, in the language given.</summary>
    internal static World Open(string scene, string language = "zh_CN", int width = 1280, int height = 720)
    {
        var road = new RoadWorld(picture: Picture, language: language, width: width, height: height);
        if (scene == SceneNames.Selection)
        {
            // A saved painting, so that the personal album has a thumbnail to press.
            var set = SavedPaintingFiles.For(road.AlbumFolder, "Picture202439_1457");
            Directory.CreateDirectory(road.AlbumFolder);
            File.WriteAllBytes(set.Thumbnail, Albums.SelectionFixture.Png(8, 8));
            File.WriteAllBytes(set.Pixels, Albums.SelectionFixture.Png(1024, 1024, 200));
            File.WriteAllBytes(set.Mask, Albums.SelectionFixture.Png(1024, 1024, 30, 0));
            File.WriteAllText(set.Name, Picture);
            var m = road.StartFromSplash();
            road.OpenPersonalAlbum(m);
            // Its three actions act on the painting pressed last.
            road.Host.Tap(m.myAlbumList[0].tile!);
        }
        else
        {
            road.Host.Runtime.Scenes.LoadImmediately(SceneNames.Gameplay);
            road.WaitForPainting();
            // A sticker on the painting, so that its own delete handle is there too.
            SceneObject.FindObjectsOfType<StickerClicked>(includeInactive: true).First().StickerClick();
            road.Host.Step();
        }
        return new World(road, road.Host.Runtime.Scenes.Active);
    }

    /// <summary>Whether the scene is being left, or has been: the rest is tried on a fresh start.</summary>
    internal static bool Leaving(World w) =>
        w.Road.Host.Runtime.Scenes.Active != w.Scene
        || SceneObject.FindObjectOfType<SelectionManager1>() is { IsOpeningScene: true } or { LoadingPanel.activeSelf: true }
        || SceneObject.Find("Canvas")?.GetComponent<MenuManager>() is { IsLeaving: true } or { transitionScreen.currentStateName: "LoadScene" };

    [Theory]
    [InlineData(SceneNames.Selection)]
    [InlineData(SceneNames.Gameplay)]
    public void Every_control_shows_its_press_and_is_heard(string scene)
    {
        var problems = new List<string>();
        var tried = ControlWalk.Walk(() => Open(scene), Leaving, (w, control, route) =>
        {
            var played = w.Road.Host.Audio.Played.Count;
            if (ControlWalk.Press(control) is { } shown) problems.Add($"{route}: {shown}");
            // A sound may wait for what the press loads first (a saved painting's files).
            var heard = w.Road.Host.StepUntil(() => w.Road.Host.Audio.Played.Count > played, 20);
            if (!heard) problems.Add($"{route}: no sound");
            w.Road.Host.Step(3);
        });
        Assert.True(problems.Count == 0, $"{problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        Assert.True(tried.Count > 40, $"only {tried.Count} controls were found");
    }
}
