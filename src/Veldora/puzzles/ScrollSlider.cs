/*
 * Turns a horizontal scroll view into pages that settle one at a time. Next, previous, a dot press
 * or the end of a drag changes currentGroupIndex and calls GoToCurrent, which updates pages,
 * buttons and dots and works out a target position; Update then calls Snap each frame until the
 * content is there. DimCurrentPointer reads currentGroupIndex, so it has to run before the index
 * changes.
 */
using System.Globalization;
using System.Reflection;

namespace ScrollRectPanel;

/// <summary>A page of a paged scroll view, with its page number.</summary>
public sealed class Page : Veldora.Engine.Core.Component
{
    /// <summary>
    /// OnDragEnd uses this as a position in the slider's name-sorted list, so names must sort in
    /// the same order as the numbers. "Page10" would sort before "Page2".
    /// </summary>
    public int Index;
}

/// <summary>A page dot: pressed, the slider goes to its page.</summary>
public sealed class Pointer : Veldora.Engine.Core.Component
{
    public int index;

    public void PointerButtonEvent(int index)
    {
        // The slider is looked up by type in the scene, not through the dot's parents; if none is
        // found, the press does nothing.
        var slider = SceneObject.FindObjectOfType<ScrollSlider>();
        if (slider == null) return;
        slider.DimCurrentPointer();
        slider.currentGroupIndex = index;
        slider.GoToCurrent();
    }

    public void Press() => PointerButtonEvent(index);
}

/// <summary>
/// Turns a horizontal scroll view into a row of pages that snaps to one page at a time, with page
/// dots, next and previous buttons, arrow-key paging and a message when the page changes.
/// </summary>
public sealed class ScrollSlider : Veldora.Engine.Core.Component
{
    public ScrollRect? scrollRect;
    public RectTransform? scrollContent;
    public Button? nextButton, previousButton;
    public Sprite? pointerEnabled, pointerDisabled;
    public float lerpSpeed = 8f;
    /// <summary>
    /// Wrapping is reached by swipe or arrow key, as GoToCurrent hides the button at either end
    /// whatever this says.
    /// </summary>
    public bool loop = true;
    public bool findPointers = true;
    public List<SceneObject> pages = new();
    public List<SceneObject> pointers = new();
    public SceneObject? callBackHolder;
    public string changeGroupCallBack = "OnChangeGroup";
    public int currentGroupIndex;
    public bool isLerping;

    float _speed;
    /// <summary>
    /// Where the content should come to rest, in the units of its localPosition; only x is used.
    /// </summary>
    Vector3 _target;
    bool _wasDragging;

    protected override void Start()
    {
        // References set before Start are kept; the lookups fill in what is null.
        scrollRect ??= GetComponent<ScrollRect>();
        scrollContent ??= scrollRect?.content;
        var compare = CultureInfo.CurrentCulture.CompareInfo;
        int ByName(SceneObject a, SceneObject b) => compare.Compare(a.name, b.name);
        // A scene may hold two paged views (one shown at a time): each takes the pages of its own content.
        pages = SceneObject.FindObjectsOfType<Page>(includeInactive: true).Select(p => p.sceneObject)
            .Where(o => o.CompareTag("Page") && (scrollContent == null || o.transform.IsChildOf(scrollContent))).ToList();
        pages.Sort(ByName);
        if (findPointers && pointers.Count == 0)
        {
            pointers = SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.sceneObject)
                .Where(o => o.CompareTag("Pointer") && !o.IsTemplate && o.transform.IsChildOf(transform)).ToList();
            pointers.Sort(ByName);
        }
        if (pages.Count == 0) Log.Warning("No groups found");
        isLerping = true;
        // The speed is still 0, so this call hardly moves the content, but it brings the canvas
        // layout up to date before GoToCurrent measures the pages.
        Snap();
        GoToCurrent();
        // Set after GoToCurrent, which resets the speed. At 60 frames a second 256 / 60 is above
        // 1, so the opening page is reached in one step instead of sliding in.
        _speed = 256f;
    }

    public void NextGroup()
    {
        // At the end without looping, the current page is centred again, which undoes a partial
        // drag.
        if (currentGroupIndex >= pages.Count - 1 && !loop) { GoToCurrent(); return; }
        DimCurrentPointer();
        currentGroupIndex = currentGroupIndex >= pages.Count - 1 ? 0 : currentGroupIndex + 1;
        GoToCurrent();
    }

    public void PreviousGroup()
    {
        if (currentGroupIndex <= 0 && !loop) { GoToCurrent(); return; }
        DimCurrentPointer();
        // Max keeps the index at 0 when there are no pages, where Count - 1 would give -1.
        currentGroupIndex = currentGroupIndex <= 0 ? Math.Max(0, pages.Count - 1) : currentGroupIndex - 1;
        GoToCurrent();
    }

    public void OnDragBegin() => DisableLerping();

    /// <summary>A fast swipe pages by its direction; otherwise the page nearest the slider's middle is taken.</summary>
    public void OnDragEnd()
    {
        var vx = scrollRect?.velocity.X ?? 0;
        // Content moving left has a negative velocity and brings the next page into view.
        if (vx < -150) { NextGroup(); return; }
        if (vx > 150) { PreviousGroup(); return; }
        if (pages.Count == 0) return;
        var x = transform.position.X;
        var nearest = pages[0];
        // The strict comparison keeps the earlier page when two are equally near.
        foreach (var p in pages)
            if (MathF.Abs(p.transform.position.X - x) < MathF.Abs(nearest.transform.position.X - x)) nearest = p;
        DimCurrentPointer();
        currentGroupIndex = nearest.GetComponent<Page>()?.Index ?? pages.IndexOf(nearest);
        GoToCurrent();
    }

    public void EnableLerping() => isLerping = true;
    public void DisableLerping() => isLerping = false;

    internal void DimCurrentPointer()
    {
        if (currentGroupIndex < 0 || currentGroupIndex >= pointers.Count) return;
        SetPointer(pointers[currentGroupIndex], 0.3f, pointerDisabled);
    }

    static void SetPointer(SceneObject dot, float alpha, Sprite? sprite)
    {
        if (dot.GetComponent<Image>() is not { } img) return;
        if (sprite != null) img.sprite = sprite;
        var c = img.color;
        c.a = alpha;
        img.color = c;
    }

    /// <summary>Shows the current page and its neighbours, sets the buttons and dots and starts the move there.</summary>
    public void GoToCurrent()
    {
        _speed = lerpSpeed;
        for (var i = 0; i < pages.Count; i++)
        {
            // On page 0, pages 0 and 1 are filled and the rest emptied. Switching the children
            // leaves the page objects themselves as they are for measuring.
            var near = Math.Abs(i - currentGroupIndex) <= 1;
            foreach (var child in pages[i].transform.children) child.sceneObject.SetActive(near);
        }
        var n = pages.Count;
        nextButton?.sceneObject.SetActive(n >= 2 && currentGroupIndex < n - 1);
        previousButton?.sceneObject.SetActive(n >= 2 && currentGroupIndex > 0);
        // Leftover inertia would otherwise pull against the move started below.
        scrollRect?.StopMovement();
        if (scrollContent != null && currentGroupIndex >= 0 && currentGroupIndex < n)
        {
            // The content moves by how far the page's middle is from the slider's middle.
            var parent = scrollContent.parent ?? scrollContent;
            var page = parent.InverseTransformPoint(PageCentre(pages[currentGroupIndex]));
            var middle = parent.InverseTransformPoint(SliderCentre());
            // Both points are in the parent's space, like localPosition. A page 1160 to the right
            // of the middle puts the target 1160 left of the present position.
            _target = scrollContent.localPosition + new Vector3(middle.X - page.X, 0, 0);
        }
        if (currentGroupIndex >= 0 && currentGroupIndex < pointers.Count) SetPointer(pointers[currentGroupIndex], 1f, pointerEnabled);
        isLerping = true;
        if (callBackHolder != null && !string.IsNullOrEmpty(changeGroupCallBack)) Send(callBackHolder, changeGroupCallBack, currentGroupIndex);
    }

    static Vector3 PageCentre(SceneObject page) =>
        page.transform is RectTransform rt ? rt.TransformPoint(new Vector3(rt.rect.center, 0)) : page.transform.position;

    Vector3 SliderCentre() =>
        transform is RectTransform rt ? rt.TransformPoint(new Vector3(rt.rect.center, 0)) : transform.position;

    /// <summary>
    /// Calls the first component that has an instance method of this name taking one int, private
    /// ones included. If none has it, nothing happens.
    /// </summary>
    static void Send(SceneObject holder, string method, int index)
    {
        foreach (var c in holder.Components)
        {
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
            if (m == null) continue;
            m.Invoke(c, [index]);
            return;
        }
    }

    protected override void Update()
    {
        if (scrollRect != null)
        {
            var dragging = scrollRect.isDragging;
            // Comparing with the last frame finds the start and end of a drag; the start stops the
            // snapping so that the content follows the finger.
            if (dragging && !_wasDragging) OnDragBegin();
            if (!dragging && _wasDragging) OnDragEnd();
            _wasDragging = dragging;
        }
        if (Input.GetKeyDown(KeyCode.RightArrow)) NextGroup();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousGroup();
        if (isLerping) Snap();
    }

    void Snap()
    {
        if (scrollContent == null) return;
        Canvas.ForceUpdateCanvases();
        var p = scrollContent.localPosition;
        // Covers a share of the remaining distance: at speed 8 and 1/60 second, about 155 of 1160
        // units. The cap at 1 prevents overshooting on a slow frame.
        var x = p.X + (_target.X - p.X) * Math.Min(1f, _speed * Time.deltaTime);
        scrollContent.localPosition = new Vector3(x, 0, p.Z);
        // Such easing only creeps up on its target, so the last 5 units are jumped and the
        // snapping ends.
        if (MathF.Abs(_target.X - x) <= 5f)
        {
            scrollContent.localPosition = new Vector3(_target.X, 0, p.Z);
            isLerping = false;
        }
    }
}
