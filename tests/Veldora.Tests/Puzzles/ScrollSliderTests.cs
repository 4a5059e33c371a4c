/*
 * Drives ScrollSlider on a hand-built view and checks its page index, page positions, buttons,
 * dots and change callbacks. Make builds the canvas, pages, dots and buttons, wires the slider to
 * them and steps the host until it has settled; the tests then page by method, arrow key or
 * simulated drag release. The index changes at once, whereas positions are read only after further
 * host steps. A Listener on a separate object writes each reported index to _changes.
 */
using System.Numerics;
using ScrollRectPanel;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Backends.Headless;
using Veldora.Engine.Scripting;
using Veldora.Engine.UI;

namespace Veldora.Tests.Puzzles;

/// <summary>The paged scroll slider on a small view of pages 400 units wide: paging, looping, the buttons, the dots, the swipe rule.</summary>
public sealed class ScrollSliderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own host and an
    /// empty list of changes.
    /// </summary>
    readonly HeadlessHost _host = new(new RuntimeOptions { Width = 1280, Height = 720 });
    readonly List<int> _changes = new();

    public void Dispose() { }

    sealed class Listener : Component
    {
        public List<int>? seen;
        /// <summary>
        /// Needs seen to be set before the first report; Make does so before it steps the host.
        /// </summary>
        public void OnChangeGroup(int index) => seen!.Add(index);
    }

    /// <summary>
    /// Leaves the slider on page 0. It never fills slider.pages or slider.pointers, though the
    /// tests read both: the slider gathers them itself from the tree built here.
    /// </summary>
    ScrollSlider Make(int pages, bool loop)
    {
        var canvas = Canvas.Create();
        var view = SceneObject.CreateUI("View", canvas.transform);
        ((RectTransform)view.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = SceneObject.CreateUI("Content", view.transform);
        var crt = (RectTransform)content.transform;
        crt.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400 * pages, 300));
        scroll.content = crt;
        for (var i = 0; i < pages; i++)
        {
            var p = SceneObject.CreateUI("Page" + i, content.transform);
            p.tag = "Page";
            // Pages lie edge to edge in the content: the centre of page i is 400 * i + 200 from
            // the left, so 200, 600 and 1000 for three pages.
            p.AddComponent<Page>().Index = i;
            ((RectTransform)p.transform).Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400 * i + 200, 0), new Vector2(400, 300));
            // Gives each page a first child, whose active state the loop test reads to see which
            // pages are switched on.
            SceneObject.CreateUI("Item", p.transform);
            var dot = SceneObject.CreateUI("Dot" + i, view.transform);
            dot.tag = "Pointer";
            dot.AddComponent<Image>();
        }
        var slider = view.AddComponent<ScrollSlider>();
        slider.scrollRect = scroll;
        slider.scrollContent = crt;
        slider.loop = loop;
        slider.nextButton = SceneObject.CreateUI("Next", canvas.transform).AddComponent<Button>();
        slider.previousButton = SceneObject.CreateUI("Previous", canvas.transform).AddComponent<Button>();
        var holder = new SceneObject("Holder");
        holder.AddComponent<Listener>().seen = _changes;
        slider.callBackHolder = holder;
        _host.Step(30);
        return slider;
    }

    /// <summary>
    /// Horizontal distance in screen pixels from the view's centre to the page's centre: near 0
    /// when the page is centred, positive when it lies to the right.
    /// </summary>
    static float PageOffset(ScrollSlider s, int page) =>
        ScreenPoints.CentreOf(s.pages[page]).X - ScreenPoints.CentreOf(s.sceneObject).X;

    [Fact]
    public void Paging_without_loop_stops_at_the_ends_and_recentres_and_the_buttons_follow()
    {
        var s = Make(3, loop: false);
        Assert.Equal((false, true), (s.previousButton!.sceneObject.activeSelf, s.nextButton!.sceneObject.activeSelf));
        s.PreviousGroup();
        _host.Step(30);
        Assert.Equal(0, s.currentGroupIndex);
        Assert.InRange(PageOffset(s, 0), -5, 5);
        s.NextGroup();
        _host.Step(30);
        Assert.Equal((true, true), (s.previousButton.sceneObject.activeSelf, s.nextButton.sceneObject.activeSelf));
        Assert.InRange(PageOffset(s, 1), -5, 5);
        // Two calls without a step between them: the first reaches page 2, the last one, and the
        // second must stay there.
        s.NextGroup();
        s.NextGroup();
        _host.Step(30);
        Assert.Equal(2, s.currentGroupIndex);
        Assert.Equal((true, false), (s.previousButton.sceneObject.activeSelf, s.nextButton.sceneObject.activeSelf));
        // Five reports for four calls: the first 0 comes from the set-up, the second from
        // PreviousGroup at the start, then 1 and 2, and the last 2 from NextGroup at the end. A
        // call that can't move still reports.
        Assert.Equal([0, 0, 1, 2, 2], _changes);
        // The current dot is lit, the others dimmed.
        Assert.Equal([0.3f, 0.3f, 1f], s.pointers.Select(p => p.GetComponent<Image>()!.color.a));
    }

    /// <summary>
    /// No steps are needed between the calls, as only the index is checked: back from 0 wraps to 2,
    /// and forward from 2 wraps to 0.
    /// </summary>
    [Fact]
    public void With_loop_paging_wraps_and_the_arrow_keys_page()
    {
        var s = Make(3, loop: true);
        s.PreviousGroup();
        Assert.Equal(2, s.currentGroupIndex);
        s.NextGroup();
        Assert.Equal(0, s.currentGroupIndex);
        _host.PressKey(Veldora.Engine.Input.KeyCode.RightArrow);
        Assert.Equal(1, s.currentGroupIndex);
        // Only the pages next to the current one keep their children on.
        _host.PressKey(Veldora.Engine.Input.KeyCode.RightArrow);
        // On page 2 the neighbour is page 1 alone. Page 0 stays off although looping would lead to
        // it next, so neighbours are judged by index and not by wrapping.
        Assert.Equal([false, true, true], s.pages.Select(p => p.transform.GetChild(0).sceneObject.activeSelf));
    }

    [Fact]
    public void A_single_page_has_neither_button()
    {
        // Loop is on here, yet both buttons are hidden: with one page there is nowhere to wrap to.
        var s = Make(1, loop: true);
        Assert.Equal((false, false), (s.previousButton!.sceneObject.activeSelf, s.nextButton!.sceneObject.activeSelf));
    }

    /// <summary>
    /// The test starts on page 1. A negative speed moves the content left and so pages forward:
    /// -151 leads to 2, and 151 back to 0. Exactly 150 either way is not beyond the limit, so the
    /// nearest page decides.
    /// </summary>
    [Theory]
    [InlineData(-151f, 2)]
    [InlineData(151f, 0)]
    [InlineData(150f, 1)]
    [InlineData(-150f, 1)]
    public void A_drag_pages_by_its_speed_beyond_150_or_else_to_the_nearest_page(float speed, int expected)
    {
        var s = Make(3, loop: false);
        s.NextGroup();
        _host.Step(30);
        // Dragged a little towards page 2, then let go at the speed given.
        s.scrollContent!.localPosition += new Vector3(-60, 0, 0);
        // The content is now 60 units off page 1 and 340 short of page 2, so the nearest page is
        // still 1. No step follows before OnDragEnd, so the slider sees this speed unchanged by
        // the scroll view.
        s.scrollRect!.velocity = new Vector2(speed, 0);
        s.OnDragEnd();
        Assert.Equal(expected, s.currentGroupIndex);
    }
}
