/*
 * Checks a scroll view through simulated mouse input and through its normalized position. MakeView
 * builds a 400 × 400 view and steps once; DragBy then plays a press, evenly spaced moves and an
 * optional release, and returns the content's position frame by frame. Content hangs from the
 * view's top-left corner, so scrolling right makes its x negative and scrolling down makes its y
 * positive. Tests that need exact end positions mostly switch inertia off, because the content
 * otherwise keeps moving after release.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.UI;
using static Veldora.Tests.Engine.UI.UiFixture;
using Movement = Veldora.Engine.UI.ScrollRect.MovementType;

namespace Veldora.Tests.Engine.UI;

public class ScrollRectTests
{
    sealed record View(HeadlessHost Host, ScrollRect Scroll, RectTransform Content);

    // A 400 × 400 view at the canvas centre; the content hangs from its top-left corner.
    static View MakeView(float contentW, float contentH, Movement movement = Movement.Elastic, bool inertia = true, bool horizontal = true, bool vertical = true)
    {
        var host = Host();
        var view = Image("View", Root(), 400, 400);
        view.sceneObject.AddComponent<RectMask2D>();
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        var content = Rect("Content", view.transform, contentW, contentH);
        // With anchors and pivot all at the top left, an anchored position of zero means that the
        // content's corner is on the view's corner.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        scroll.movementType = movement;
        scroll.inertia = inertia;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        host.Step();
        return new View(host, scroll, content);
    }

    /// <summary>Presses at a canvas point and moves by <paramref name="by"/> in equal steps, one a frame, recording the content's position after each.</summary>
    static List<Vector2> DragBy(View v, Vector2 from, Vector2 by, int frames, bool release = true)
    {
        var seen = new List<Vector2>();
        v.Host.MouseDown(Screen(from.X, from.Y));
        v.Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = from + by * i / frames;
            v.Host.MouseMove(Screen(p.X, p.Y));
            v.Host.Step();
            seen.Add(v.Content.anchoredPosition);
        }
        if (release)
        {
            var end = from + by;
            v.Host.MouseUp(Screen(end.X, end.Y));
            v.Host.Step();
            seen.Add(v.Content.anchoredPosition);
        }
        return seen;
    }

    [Fact]
    public void The_content_follows_the_pointer_one_to_one_along_the_scrolling_axis()
    {
        var v = MakeView(1200, 400, inertia: false, vertical: false);
        var seen = DragBy(v, new Vector2(100, 0), new Vector2(-300, 50), 10);
        // Each of the ten moves is 30 units to the left. The 50 units of upward movement must not
        // show, as vertical scrolling is off.
        for (var i = 0; i < 10; i++) Assert.Equal(new Vector2(-30 * (i + 1), 0), seen[i]);
        v.Host.Step(10);
        Assert.Equal(new Vector2(-300, 0), v.Content.anchoredPosition);
    }

    [Fact]
    public void After_release_the_content_glides_on_slowing_down_until_it_stops_or_a_press_stops_it()
    {
        var v = MakeView(1200, 400, vertical: false);
        DragBy(v, new Vector2(100, 0), new Vector2(-150, 0), 5);
        var released = v.Content.anchoredPosition.X;
        Assert.True(v.Scroll.velocity.X < -500, $"velocity at release {v.Scroll.velocity}");

        var speeds = new List<float>();
        // The cap of 600 frames keeps a glide that never ends from hanging the test; the assertion
        // after the loop then fails instead.
        for (var i = 0; i < 600 && v.Scroll.velocity != Vector2.Zero; i++)
        {
            speeds.Add(MathF.Abs(v.Scroll.velocity.X));
            v.Host.Step();
        }
        Assert.Equal(Vector2.Zero, v.Scroll.velocity);
        Assert.All(speeds.Zip(speeds.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.InRange(v.Content.anchoredPosition.X, -800, released - 100);

        // Again, and this time a press stops the glide where it is.
        DragBy(v, new Vector2(-100, 0), new Vector2(150, 0), 5);
        // Lets the glide run for a few frames so that the press has real movement to stop.
        v.Host.Step(3);
        v.Host.MouseDown(Screen(0, 0));
        v.Host.Step();
        var stopped = v.Content.anchoredPosition;
        v.Host.Step(20);
        Assert.Equal(stopped, v.Content.anchoredPosition);
        Assert.Equal(Vector2.Zero, v.Scroll.velocity);
    }

    [Fact]
    public void Clamped_content_never_leaves_the_view_bounds()
    {
        var v = MakeView(1200, 400, Movement.Clamped, vertical: false);
        // The content starts at its left end, so a pull to the right has nowhere to go and each
        // recorded position stays at 0.
        var seen = DragBy(v, new Vector2(0, 0), new Vector2(300, 0), 5);
        Assert.All(seen, p => Assert.Equal(0, p.X));

        seen = DragBy(v, new Vector2(150, 0), new Vector2(-300, 0), 3);
        for (var i = 0; i < 120; i++)
        {
            v.Host.Step();
            seen.Add(v.Content.anchoredPosition);
        }
        // Pulls 1500 units, far more than the 800-unit range, so that both the drag and the
        // inertia after it push against the far end.
        seen.AddRange(DragBy(v, new Vector2(150, 0), new Vector2(-1500, 0), 5));
        for (var i = 0; i < 120; i++)
        {
            v.Host.Step();
            seen.Add(v.Content.anchoredPosition);
        }
        Assert.All(seen, p => Assert.InRange(p.X, -800, 0));
        Assert.Equal(-800, v.Content.anchoredPosition.X);
    }

    [Fact]
    public void Elastic_content_gives_less_than_the_pull_past_an_edge_and_springs_back()
    {
        var v = MakeView(1200, 400, vertical: false);
        // Keeps the button down, because letting go would start the return and hide how far the
        // pull stretched the content. Each move must still gain some distance.
        var seen = DragBy(v, new Vector2(-100, 0), new Vector2(200, 0), 5, release: false);
        Assert.InRange(seen[^1].X, 1, 199);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second.X > p.First.X));

        v.Host.MouseUp(Screen(100, 0));
        v.Host.StepSeconds(1f);
        // The position only has to come within half a unit, but the velocity must reach exactly
        // zero.
        Assert.Equal(0, v.Content.anchoredPosition.X, 0.5f);
        Assert.Equal(Vector2.Zero, v.Scroll.velocity);
    }

    /// <summary>
    /// Horizontally the position is -800 × value. Vertically 1 is the top, so it is 800 × (1 -
    /// value), and 0.5 gives 400.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, -0f)]
    [InlineData(true, 0.25f, -200f)]
    [InlineData(true, 1f, -800f)]
    [InlineData(false, 1f, 0f)]       // the content's top at the view's top
    [InlineData(false, 0.5f, 400f)]
    [InlineData(false, 0f, 800f)]     // its bottom at the view's bottom
    public void Normalized_positions_move_the_content_and_read_back(bool horizontal, float value, float expected)
    {
        var v = horizontal ? MakeView(1200, 400) : MakeView(400, 1200);
        if (horizontal) v.Scroll.horizontalNormalizedPosition = value;
        else v.Scroll.verticalNormalizedPosition = value;
        // Read before any step, so the setter itself must have moved the content.
        var p = v.Content.anchoredPosition;
        Assert.Equal(expected, horizontal ? p.X : p.Y, 3);
        Assert.Equal(value, horizontal ? v.Scroll.horizontalNormalizedPosition : v.Scroll.verticalNormalizedPosition, 4);

        // Idle frames would reveal inertia or the elastic spring pulling the content away from a
        // position that was set from code.
        v.Host.Step(30);
        Assert.Equal(p, v.Content.anchoredPosition);
    }

    [Fact]
    public void Content_smaller_than_the_view_reads_as_the_start_and_does_not_move()
    {
        var v = MakeView(300, 200);
        // Content of 300 × 200 leaves no range on either axis, so the assignment has no effect and
        // reading gives zero instead of 0.5.
        v.Scroll.normalizedPosition = new Vector2(0.5f, 0.5f);
        Assert.Equal(Vector2.Zero, v.Content.anchoredPosition);
        Assert.Equal(Vector2.Zero, v.Scroll.normalizedPosition);
    }

    [Fact]
    public void The_position_is_reported_when_the_content_moves()
    {
        var v = MakeView(1200, 400, inertia: false, vertical: false);
        var seen = new List<Vector2>();
        v.Scroll.onValueChanged.AddListener(seen.Add);
        v.Host.Step(5);
        Assert.Empty(seen);
        DragBy(v, new Vector2(0, 0), new Vector2(-400, 0), 4);
        // Four moves give four reports; the press and release frames move nothing and add none.
        // The last value is 400 / 800 = 0.5.
        Assert.Equal(4, seen.Count);
        Assert.Equal(0.5f, seen[^1].X, 4);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_a_list_and_clamped_lists_stop_at_their_ends()
    {
        var v = MakeView(400, 1200, Movement.Clamped, horizontal: false);
        v.Host.Scroll(Screen(0, 0), -1);
        v.Host.Step();
        // One notch down moves the list by 60 units. Three notches up would ask for 180, but only
        // 60 are left before the top.
        Assert.Equal(new Vector2(0, 60), v.Content.anchoredPosition);
        v.Host.Scroll(Screen(0, 0), 3);
        v.Host.Step();
        Assert.Equal(Vector2.Zero, v.Content.anchoredPosition);
    }

    [Fact]
    public void Content_sized_by_its_layout_scrolls_to_the_right_place_before_the_first_frame()
    {
        var v = MakeView(400, 10);
        var grid = v.Content.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 200);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        v.Content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 6; i++) Rect("Tile", v.Content, 1, 1);

        // No frame is stepped after the grid is added, so the setter has to bring the layout up to
        // date first. Six tiles in two columns make three rows, 600 units high, and the bottom
        // lies at 600 - 400 = 200. With the stale height of 10 there would be nothing to scroll.
        v.Scroll.verticalNormalizedPosition = 0;
        Assert.Equal(600, v.Content.rect.height);
        Assert.Equal(200, v.Content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_view_clicks_it_but_a_drag_from_it_scrolls()
    {
        var v = MakeView(1200, 400, inertia: false, vertical: false);
        // Under canvas point (-100, 100): 100 units right of and below the content's top-left corner.
        var tile = Image("Tile", v.Content, 100, 100, -500, 100);
        var clicks = 0;
        tile.sceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        v.Host.Step();

        v.Host.Tap(Screen(-100, 100));
        Assert.Equal(1, clicks);
        DragBy(v, new Vector2(-100, 100), new Vector2(-200, 0), 5);
        // The drag begins on the button, yet must not count as a click once it scrolls.
        Assert.Equal(1, clicks);
        Assert.Equal(-200, v.Content.anchoredPosition.X);
    }

    /// <summary>A vertical list in a horizontal pager that hands mostly sideways drags to the pager.</summary>
    sealed class HandOffList : ScrollRect
    {
        public ScrollRect? pager;
        /// <summary>
        /// Decided once in OnBeginDrag and kept until the drag ends, so that one receiver gets its
        /// begin, moves and end even if the pointer changes direction.
        /// </summary>
        bool _handedOff;

        public override void OnBeginDrag(PointerEventData e)
        {
            var moved = e.position - e.pressPosition;
            // Compares the whole movement since the press. An exact diagonal is not greater and
            // stays with the list. The pager must be set before a sideways drag, as it is used
            // without a null check.
            _handedOff = MathF.Abs(moved.X) > MathF.Abs(moved.Y);
            if (_handedOff) pager!.OnBeginDrag(e);
            else base.OnBeginDrag(e);
        }

        public override void OnDrag(PointerEventData e)
        {
            if (_handedOff) pager!.OnDrag(e);
            else base.OnDrag(e);
        }

        public override void OnEndDrag(PointerEventData e)
        {
            if (_handedOff) pager!.OnEndDrag(e);
            else base.OnEndDrag(e);
        }
    }

    [Theory]
    [InlineData(-200, 20, -200, 0)]
    [InlineData(20, 200, 0, 200)]
    public void A_nested_list_hands_sideways_drags_to_its_pager(float dx, float dy, float pagerX, float listY)
    {
        var v = MakeView(1200, 400, inertia: false, vertical: false);
        // The first page of the pager's content, where the view shows it.
        var page = Image("Page", v.Content, 400, 400, -400, 0);
        var list = page.sceneObject.AddComponent<HandOffList>();
        list.pager = v.Scroll;
        // Each view scrolls along one axis, so the 20 units of cross movement in either case must
        // leave both contents' other coordinate at zero.
        list.horizontal = false;
        list.inertia = false;
        var listContent = Rect("ListContent", page.transform, 400, 1200);
        listContent.anchorMin = listContent.anchorMax = listContent.pivot = new Vector2(0, 1);
        listContent.anchoredPosition = Vector2.Zero;
        list.content = listContent;
        v.Host.Step();

        DragBy(v, Vector2.Zero, new Vector2(dx, dy), 5);
        Assert.Equal(new Vector2(pagerX, 0), v.Content.anchoredPosition);
        Assert.Equal(new Vector2(0, listY), listContent.anchoredPosition);
    }
}
