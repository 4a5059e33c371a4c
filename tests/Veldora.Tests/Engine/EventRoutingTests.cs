/*
 * Checks which object receives a pointer press and when it counts as a click. Scene builds a small
 * square inside a larger one, both centred, and the tests add a Recorder or a Button to see who
 * reacts. The host feeds in the mouse, and events are handled as its frames are stepped.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;

namespace Veldora.Tests.Engine;

public class EventRoutingTests
{
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.pointerId}");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    /// <summary>
    /// Front is a child of Back and lies over it, so a press in the middle hits Front first.
    /// </summary>
    static (HeadlessHost, RectTransform, RectTransform) Scene()
    {
        var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var back = SceneObject.CreateUI("Back", canvas.transform);
        ((RectTransform)back.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        back.AddComponent<Image>();
        var front = SceneObject.CreateUI("Front", back.transform);
        ((RectTransform)front.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        front.AddComponent<Image>();
        return (host, (RectTransform)back.transform, (RectTransform)front.transform);
    }

    [Fact]
    public void A_press_goes_to_the_topmost_target_and_bubbles_to_the_first_handler()
    {
        var (host, back, front) = Scene();
        var rec = back.sceneObject.AddComponent<Recorder>();
        // The middle of a 1280 by 720 window, where both squares lie.
        var centre = new Vector2(640, 360);
        host.Tap(centre);
        // Front has an image but no handler, so the press passes up to its parent.
        Assert.Equal(["down -1", "up", "click"], rec.Events);

        var b = front.sceneObject.AddComponent<Button>();
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        rec.Events.Clear();
        host.Tap(centre);
        Assert.Equal(1, clicks);
        // The button now takes the press, and Back hears nothing, not even the down or up.
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void Releasing_elsewhere_is_no_click_and_a_switched_off_button_ignores_presses()
    {
        var (host, _, front) = Scene();
        var b = front.sceneObject.AddComponent<Button>();
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        host.MouseDown(new Vector2(640, 360));
        host.Step();
        // This point is outside both squares, so press and release have different targets.
        host.MouseUp(new Vector2(10, 10));
        host.Step();
        Assert.Equal(0, clicks);

        b.interactable = false;
        host.Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);
    }
}
