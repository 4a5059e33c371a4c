/*
 * Turns the mouse and touch state of a frame into calls on handler components. Process lists the
 * raycast targets once and passes each pointer to Handle, which hit-tests, then deals with hover,
 * press, drag and release in that order. What a press started is kept per pointer in _pointers, so
 * later calls can tell a drag from a click. Receivers are found by HandlerOf and called through
 * Execute. Positions are compared from one Process call to the next, so it has to run once per
 * frame.
 */
using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

/// <summary>
/// Routes the pointer to the controls: finds the topmost raycast target under each pointer and
/// sends down, up, click, enter, exit, begin-drag, drag, end-drag and scroll to the first handler
/// on it or its ancestors. Runs once a frame, right after input is read.
/// </summary>
public sealed class EventSystem
{
    /// <summary>
    /// Keyed by pointer id. The mouse entry stays between frames, while a finger's entry is removed
    /// when its touch ends, so the next touch with that id starts with fresh data.
    /// </summary>
    readonly Dictionary<int, PointerEventData> _pointers = new();

    /// <summary>Distance in window pixels a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    public static EventSystem current => Runtime.Current.Events;

    /// <summary>The object pressed or hovered by a pointer now (mouse -1, fingers 0..9).</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) =>
        _pointers.TryGetValue(pointerId, out var p) && p.pointerCurrentRaycast != null;

    public SceneObject? currentSelectedGameObject { get; private set; }
    public void SetSelectedGameObject(SceneObject? o) => currentSelectedGameObject = o;

    /// <summary>The topmost raycast target a press at this window point would reach, or none.</summary>
    public SceneObject? TargetAt(Vector2 screen) => HitAt(screen, Raycastables(), ViewMapping.Canvas);

    internal void Process(InputState input)
    {
        // Listed once for all pointers of the frame: an object a handler creates or activates
        // during this call can be hit from the next frame on.
        var targets = Raycastables();
        var view = ViewMapping.Canvas;

        // The mouse's left button, unless fingers are down (a touch screen also moves the mouse).
        if (input.touches.Count == 0 && input.mousePresent)
        {
            var pos = input.mousePosition;
            Handle(-1, pos, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), targets, view, hover: true);
            // Handle has just refreshed pointerCurrentRaycast, so the scroll goes to what is under
            // the mouse in this frame.
            if (input.mouseScrollDelta != Vector2.Zero && _pointers.TryGetValue(-1, out var m) && m.pointerCurrentRaycast is { } over)
            {
                m.scrollDelta = input.mouseScrollDelta;
                Execute<IScrollHandler>(over, h => h.OnScroll(m));
            }
        }
        foreach (var t in input.touches)
        {
            var began = t.phase == TouchPhase.Began;
            var ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            // Held is already true in the frame a touch begins; Handle leaves that frame out of
            // dragging by testing down as well.
            Handle(t.fingerId, t.position, began, !ended, ended, targets, view, hover: false);
            if (ended) _pointers.Remove(t.fingerId);
        }
    }

    void Handle(int id, Vector2 pos, bool down, bool held, bool up, List<(Graphic G, Rect? Clip)> targets, ViewMapping view, bool hover)
    {
        if (!_pointers.TryGetValue(id, out var e))
        {
            // Starting at the current position makes the first delta zero instead of a jump from
            // the origin.
            e = new PointerEventData { pointerId = id, position = pos };
            _pointers[id] = e;
        }
        // Must come before position is overwritten, as it needs last frame's value.
        e.delta = pos - e.position;
        e.position = pos;
        e.used = false;
        var hit = HitAt(pos, targets, view);
        e.pointerCurrentRaycast = hit;

        if (hover && hit != e.pointerEnter) Hover(e, hit);

        if (down)
        {
            e.pressPosition = pos;
            e.eligibleForClick = true;
            e.dragging = false;
            e.rawPointerPress = hit;
            // Set again at each press and before the handlers run, so a handler that clears it
            // does so for this press only.
            e.useDragThreshold = true;
            SceneObject? pressed = null;
            if (hit != null)
            {
                // The press belongs to the nearest down handler, or else to the nearest click
                // handler, so a component that handles only clicks can still be matched on
                // release.
                pressed = Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(e)) ?? HandlerOf<IPointerClickHandler>(hit);
                // The drag receiver is chosen at the press and kept until release, even when the
                // pointer leaves it.
                e.pointerDrag = HandlerOf<IDragHandler>(hit);
                if (e.pointerDrag != null) Execute<IInitializePotentialDragHandler>(e.pointerDrag, h => h.OnInitializePotentialDrag(e), bubble: false);
            }
            else e.pointerDrag = null;
            e.pointerPress = pressed;
            if (pressed != null) currentSelectedGameObject = pressed;
        }

        if (held && !down && e.pointerDrag != null)
        {
            // The threshold measures from the press point, not per frame: with 10, moves of 6 and
            // then 5 pixels the same way start the drag on the second (11 >= 10). Without the
            // threshold any movement starts it.
            var far = e.useDragThreshold ? Vector2.Distance(pos, e.pressPosition) >= pixelDragThreshold : e.delta != Vector2.Zero;
            if (!e.dragging && far)
            {
                e.dragging = true;
                Execute<IBeginDragHandler>(e.pointerDrag, h => h.OnBeginDrag(e), bubble: false);
                // When another object takes the drag, such as a list around a button, the pressed
                // one gets its up now and loses the click. If one object handles both, it stays
                // pressed until release.
                if (e.pointerPress != null && e.pointerPress != e.pointerDrag)
                {
                    Execute<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e), bubble: false);
                    e.eligibleForClick = false;
                    e.pointerPress = null;
                }
            }
            // Also runs in the frame the drag begins, right after OnBeginDrag. A pointer that
            // rests sends nothing.
            if (e.dragging && e.delta != Vector2.Zero) Execute<IDragHandler>(e.pointerDrag, h => h.OnDrag(e), bubble: false);
        }

        // Not an else of the press: a press and release within one frame send down, up and click
        // in a single call.
        if (up)
        {
            if (e.pointerPress != null)
            {
                Execute<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e), bubble: false);
                // Looked up again from what is under the pointer now, so letting go away from the
                // pressed object gives an up but no click.
                var clickTarget = hit == null ? null : HandlerOf<IPointerClickHandler>(hit);
                if (e.eligibleForClick && clickTarget == e.pointerPress)
                {
                    e.clickCount++;
                    e.clickTime = Time.unscaledTime;
                    Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e), bubble: false);
                }
            }
            // Comes after up and click, and before the fields are cleared, so the handler still
            // sees dragging and pointerDrag set.
            if (e.dragging && e.pointerDrag != null) Execute<IEndDragHandler>(e.pointerDrag, h => h.OnEndDrag(e), bubble: false);
            e.dragging = false;
            e.pointerPress = null;
            e.pointerDrag = null;
            e.rawPointerPress = null;
            e.eligibleForClick = false;
        }
    }

    void Hover(PointerEventData e, SceneObject? hit)
    {
        // Exit the objects no longer under the pointer, enter the new ones (ancestors included).
        var oldChain = Chain(e.pointerEnter);
        // Only the difference between the chains is notified: moving between two children of one
        // panel exits the first and enters the second, and the panel hears nothing.
        var newChain = Chain(hit);
        foreach (var o in oldChain.Where(o => !newChain.Contains(o)))
            Execute<IPointerExitHandler>(o, h => h.OnPointerExit(e), bubble: false);
        e.pointerEnter = hit;
        foreach (var o in newChain.Where(o => !oldChain.Contains(o)))
            Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(e), bubble: false);
    }

    /// <summary>
    /// Runs from the object up to its root, so children are notified before parents. Null gives an
    /// empty list, which makes leaving all targets a plain exit of the old chain.
    /// </summary>
    static List<SceneObject> Chain(SceneObject? o)
    {
        var list = new List<SceneObject>();
        for (var t = o?.transform; t != null; t = t.parent)
            if (!t.sceneObject.IsDestroyed) list.Add(t.sceneObject);
        return list;
    }

    static SceneObject? HitAt(Vector2 screen, List<(Graphic G, Rect? Clip)> targets, ViewMapping view)
    {
        var world = view.ScreenToWorld(new Vector3(screen, 0));
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var (g, clip) = targets[i];
            // The clip is tested with the window point, the graphic with the world point. A target
            // clipped away here lets the search go on to those below it.
            if (clip is { } c && !c.Contains(screen)) continue;
            if (g.HitTest(world)) return g.sceneObject;
        }
        return null;
    }

    /// <summary>Raycast targets in drawing order (last is topmost), with the clip of their masks.</summary>
    List<(Graphic, Rect?)> Raycastables()
    {
        var list = new List<(int Order, int Seq, Graphic G, Rect? Clip)>();
        var seq = 0;
        foreach (var root in Runtime.Current.Scenes.LiveRoots().ToArray())
            Collect(root, 0, false, null, true, list, ref seq);
        // List.Sort does not keep equal items in order, so Seq, the order of the walk, decides
        // within one sorting order.
        list.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        return list.Select(x => (x.G, x.Clip)).ToList();
    }

    /// <summary>
    /// order, inCanvas, clip and rays are passed by value, so a change reaches the descendants but
    /// not the siblings. seq is shared by reference and keeps counting across all roots.
    /// </summary>
    static void Collect(SceneObject o, int order, bool inCanvas, Rect? clip, bool rays, List<(int, int, Graphic, Rect?)> list, ref int seq)
    {
        if (!o.activeInHierarchy) return;
        foreach (var c in o.Components)
        {
            // The outermost canvas sets the order; a nested one changes it only with
            // overrideSorting.
            if (c is Canvas { enabled: true } canvas && (!inCanvas || canvas.overrideSorting)) { order = canvas.sortingOrder; inCanvas = true; }
            if (c is CanvasGroup { enabled: true } g)
            {
                // Starting afresh lets a group below a non-blocking one receive rays again, which
                // is why the walk goes on into children even when rays is false.
                if (g.ignoreParentGroups) rays = g.blocksRaycasts;
                else rays &= g.blocksRaycasts;
            }
        }
        if (rays)
            foreach (var c in o.Components)
                if (c is Graphic { enabled: true, raycastTarget: true } gr) list.Add((order, seq++, gr, clip));
        // Done after the object's own graphics are listed, so a clipper limits its descendants and
        // not itself. Nested clips narrow to their intersection.
        foreach (var c in o.Components)
            if (c is IClipper clipper && c.enabled && clipper.ClipRect(ViewMapping.Canvas) is { } r)
                clip = clip is { } old ? old.Intersect(r) : r;
        foreach (var child in o.transform.childList.ToArray()) Collect(child.sceneObject, order, inCanvas, clip, rays, list, ref seq);
    }

    /// <summary>The object, on the hit object or above it, whose first component handles T.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject o) where T : class
    {
        // A disabled handler does not stop the search; it goes on to the other components and then
        // the parents.
        for (var t = o.transform; t != null; t = t.parent)
            foreach (var c in t.sceneObject.Components)
                if (c is T && c.isActiveAndEnabled) return t.sceneObject;
        return null;
    }

    /// <summary>Calls the handlers of T on the first object (from <paramref name="o"/> up, or on it alone) that has one.</summary>
    public static SceneObject? Execute<T>(SceneObject o, Action<T> call, bool bubble = true) where T : class
    {
        var target = bubble ? HandlerOf<T>(o) : o;
        // Targets such as pointerDrag are remembered from earlier frames and may have been
        // destroyed since.
        if (target == null || target.IsDestroyed) return null;
        var any = false;
        // Iterates over a copy because a handler may add or remove components while it runs.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T h || !c.isActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as having received the
            // event; the error is logged and the remaining handlers run.
            any = true;
            try { call(h); }
            catch (Exception ex) { Log.Error($"{c}: {typeof(T).Name} failed: {ex.GetType().Name}: {ex.Message}"); }
        }
        return any ? target : null;
    }

    /// <summary>
    /// Forgets presses and drags without sending up, end-drag or exit.
    /// </summary>
    internal void Reset() => _pointers.Clear();
}
