using Veldora.Colouring;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;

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

    /// <summary>Names a control by where it sits: each object's name and its place among its siblings.</summary>
    static string Route(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) parts.Add($"{t.name}[{(t.parent == null ? 0 : t.GetSiblingIndex())}]");
        parts.Reverse();
        return string.Join('/', parts);
    }

    // A free tile waits switched off in its pool, without picture or listener, until a page needs it.
    static bool InPool(Selectable s) =>
        PoolManager.Instance?.allPools.Values.Any(p => p.objectsList.Any(o => !o.activeSelf && (o == s.sceneObject || s.transform.IsChildOf(o.transform)))) == true;

    static IEnumerable<Selectable> Controls() => SceneObject.FindObjectsOfType<Selectable>(includeInactive: true).Where(s => !InPool(s));

    sealed class World(RoadWorld road, Scene scene) : IDisposable
    {
        public RoadWorld Road { get; } = road;
        public Scene Scene { get; } = scene;
        public void Dispose() => Road.Dispose();
    }

    static World Open(string scene)
    {
        var road = new RoadWorld(picture: Picture);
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
    static bool Leaving(World w) =>
        w.Road.Host.Runtime.Scenes.Active != w.Scene
        || SceneObject.FindObjectOfType<SelectionManager1>() is { IsOpeningScene: true } or { LoadingPanel.activeSelf: true }
        || SceneObject.Find("Canvas")?.GetComponent<MenuManager>() is { IsLeaving: true } or { transitionScreen.currentStateName: "LoadScene" };

    static PointerEventData PointerOn(Selectable s)
    {
        var at = ScreenPoints.CentreOf(s.sceneObject);
        return new PointerEventData { pointerId = -1, position = at, pressPosition = at };
    }

    /// <summary>Presses the control as a finger would, and says what was wrong with how the press showed, or nothing.</summary>
    internal static string? Press(Selectable s)
    {
        if (s is Toggle { isOn: true } chosen)
        {
            // A toggle already chosen is pressed after another of its group has been.
            var other = chosen.group == null ? null : SceneObject.FindObjectsOfType<Toggle>(includeInactive: true).FirstOrDefault(t => t != chosen && t.group == chosen.group);
            if (other == null) return null;
            other.isOn = true;
        }
        var e = PointerOn(s);
        var interactable = s.IsInteractable();
        s.OnPointerDown(e);
        var scale = s.sceneObject.GetComponentsInChildren<VisualScale>(includeInactive: true).FirstOrDefault(v => v.target != 1f);
        string? problem = !interactable ? null
            : scale == null ? "no press animation"
            : scale.target != s.pressedScale ? $"it springs to {scale.target}, not {s.pressedScale}"
            : !scale.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true).Any(g => g.enabled && g.color.a > 0.05f) ? "its press animation moves nothing that is seen"
            : null;
        s.OnPointerUp(e);
        switch (s)
        {
            case Button b:
                b.onClick.Invoke();
                break;
            case Toggle t:
                if (t.isActiveAndEnabled) t.OnPointerClick(e);
                else t.isOn = true;
                break;
            case Slider slider:
                slider.value = slider.value == slider.maxValue ? slider.minValue : slider.maxValue;
                break;
        }
        return problem;
    }

    [Theory]
    [InlineData(SceneNames.Selection)]
    [InlineData(SceneNames.Gameplay)]
    public void Every_control_shows_its_press_and_is_heard(string scene)
    {
        var problems = new List<string>();
        var tried = new HashSet<string>();
        World? w = null;
        try
        {
            while (true)
            {
                w ??= Open(scene);
                var control = Controls().FirstOrDefault(c => !tried.Contains(Route(c.sceneObject)));
                if (control == null) break;
                var route = Route(control.sceneObject);
                tried.Add(route);
                var played = w.Road.Host.Audio.Played.Count;
                if (Press(control) is { } shown) problems.Add($"{route}: {shown}");
                // A sound may wait for what the press loads first (a saved painting's files).
                var heard = w.Road.Host.StepUntil(() => w.Road.Host.Audio.Played.Count > played, 20);
                if (!heard) problems.Add($"{route}: no sound");
                w.Road.Host.Step(3);
                if (!Leaving(w)) continue;
                w.Dispose();
                w = null;
            }
        }
        finally
        {
            w?.Dispose();
        }
        Assert.True(problems.Count == 0, $"{problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        Assert.True(tried.Count > 40, $"only {tried.Count} controls were found");
    }
}
