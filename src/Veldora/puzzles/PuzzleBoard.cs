using Tessellon;
using Veldora.App;

namespace Veldora.Puzzles;

/// <summary>
/// What every puzzle board does alike: it remembers where each part belongs, lets the child drag
/// one part at a time (drawn under the finger and always wholly on the window), judges a drop
/// where the finger lifted, snaps a part home within 40 % of its own drawn size, offers parts
/// batch by batch when the board asks for it, and tells its scene of each placement and of the
/// finished board. The jigsaw and colour blocks (<see cref="PuzzleModule"/>) and the cake's
/// decorations (<see cref="SceneBlocks"/>) differ only in their trays and in which homes a part may take.
/// </summary>
public abstract class PuzzleBoard : Component
{
    /// <summary>Names of the parts placed so far, in placing order (one board plays at a time).</summary>
    public static List<string> partList = new();

    /// <summary>A part snaps when dropped within this share of its own drawn width and height of a home.</summary>
    public const float SnapShare = 0.4f;
    /// <summary>The held part's middle sits this share of its height above the finger, so the finger hides little of it.</summary>
    public const float LiftShare = 0.15f;
    public const string PlaceSound = "Sounds/playJigsaw";

    public SpriteRenderer[] Parts = [];
    public int nParts;
    public Vector3[] PartsPositions = [];
    public Vector3[] PartsScales = [];
    public Vector3[] PartsRotations = [];
    /// <summary>Each part's drawn size at home, in world units.</summary>
    public Vector2[] PartsSizes = [];
    /// <summary>Each part's drawn middle at home, in world units.</summary>
    public Vector3[] PartsCentres = [];
    public Vector3[] PartsInitPostions = [];
    public Vector3[] PartsInitScales = [];
    public Vector3[] PartsInitRotations = [];
    public int[] blocksArray = [];
    public int blocks;
    public int currentBlocks = 2;
    public int colorIndex;

    public bool isDraging;
    public SceneObject? DragingPart;
    public int DragingPartIndex = -1;
    public int lastTouchCount;
    public bool lastBackKey;

    bool _finished;
    Vector2 _lastPointer;

    internal static void ResetAll() => partList = new List<string>();

    /// <summary>The scene that hears of placements and of the finish.</summary>
    protected abstract BoardPage? Page { get; }
    /// <summary>Whether parts are offered in batches (colour blocks, the cake) rather than all at once.</summary>
    protected abstract bool Batched { get; }
    /// <summary>Whether this board can finish at all.</summary>
    protected virtual bool Plays => true;
    /// <summary>The draw order of a held part.</summary>
    protected virtual int HeldOrder => 50;
    /// <summary>The parts of the board, in child order.</summary>
    protected abstract SpriteRenderer[] CollectParts();
    /// <summary>Where the j-th part of the current batch waits, and its scale there.</summary>
    protected virtual (Vector3 At, Vector3 Scale) BatchSlot(int j, SpriteRenderer part) => (Vector3.Zero, part.transform.localScale);
    /// <summary>The home a dropped part takes, or −1; <paramref name="candidate"/> is the last home looked at.</summary>
    protected virtual int HomeFor(int dragged, Vector3 at, out int candidate)
    {
        candidate = dragged;
        return Near(dragged, dragged, at) ? dragged : -1;
    }
    /// <summary>Called when a part has taken a home.</summary>
    protected virtual void Placed(int dragged, int home) { }
    /// <summary>The name of the silhouette of part i.</summary>
    protected abstract string SilhouetteName(int i);
    protected virtual void SetPartCollider(int i, bool on)
    {
        if (Parts[i].GetComponent<Collider2D>() is { } c) c.enabled = on;
    }

    protected override void Start()
    {
        partList.Clear();
        Parts = CollectParts();
        nParts = Parts.Length;
        PartsPositions = Parts.Select(p => p.transform.position).ToArray();
        PartsScales = Parts.Select(p => p.transform.localScale).ToArray();
        PartsRotations = Parts.Select(p => p.transform.eulerAngles).ToArray();
        PartsSizes = Parts.Select(p => new Vector2(p.worldBounds.width, p.worldBounds.height)).ToArray();
        PartsCentres = Parts.Select(p => new Vector3(p.worldBounds.center, 0)).ToArray();
        if (!Batched) return;
        for (var i = 0; i < nParts; i++)
        {
            SetPartCollider(i, false);
            Parts[i].enabled = false;
        }
    }

    /// <summary>Whether a part at <paramref name="at"/> lies within the snap distance of home h.</summary>
    protected bool Near(int part, int h, Vector3 at)
    {
        var size = PartsSizes[part];
        return MathF.Abs(at.X - PartsPositions[h].X) <= SnapShare * size.X && MathF.Abs(at.Y - PartsPositions[h].Y) <= SnapShare * size.Y;
    }

    bool IsPlaced(int index) => partList.Contains(Parts[index].sceneObject.name);

    /// <summary>From part i's pivot to its drawn middle at a local scale (a tray's), in world units.</summary>
    public Vector3 PivotToMiddle(int i, Vector3 scale) => (PartsCentres[i] - PartsPositions[i]) * (scale.X / PartsScales[i].X);

    // ---- batches ----

    int BatchSize => Math.Min(blocksArray[Math.Min(blocks, blocksArray.Length - 1)], nParts - colorIndex);

    /// <summary>Lays out the current batch, starting with the parts not yet placed.</summary>
    protected void LayOutBatch()
    {
        colorIndex = partList.Count;
        var size = BatchSize;
        if (size <= 0) return;
        PartsInitPostions = new Vector3[size];
        PartsInitScales = new Vector3[size];
        PartsInitRotations = new Vector3[size];
        for (var j = 0; j < size; j++)
        {
            var index = colorIndex + j;
            var part = Parts[index];
            var (at, scale) = BatchSlot(j, part);
            SetPartCollider(index, true);
            part.enabled = true;
            part.transform.position = at;
            part.transform.localScale = scale;
            PartsInitPostions[j] = at;
            PartsInitRotations[j] = part.transform.localEulerAngles;
            PartsInitScales[j] = scale;
        }
    }

    /// <summary>Puts the current batch's unplaced parts back on their slots; placed parts stay where they are.</summary>
    public void Retry()
    {
        if (isDraging || !Batched) return;
        var slot = 0;
        for (var j = 0; j < PartsInitPostions.Length && colorIndex + j < nParts; j++)
        {
            var i = colorIndex + j;
            if (IsPlaced(i)) continue;
            var o = Parts[i].sceneObject;
            Tween.Cancel(o);
            o.transform.position = PartsInitPostions[slot];
            // Its own tray scale: a batch's parts may each have their own.
            o.transform.localScale = PartsInitScales[j];
            slot++;
        }
    }

    /// <summary>Unplaced parts of the batch move up to the free slots from the first one on.</summary>
    protected void CloseUpBatch()
    {
        var slot = 0;
        for (var j = 0; j < PartsInitPostions.Length && colorIndex + j < nParts; j++)
        {
            var i = colorIndex + j;
            if (IsPlaced(i)) continue;
            Tween.Move(Parts[i].sceneObject, PartsInitPostions[slot], 0.5f);
            slot++;
        }
    }

    void OpenNextBatch()
    {
        blocks++;
        var slot = Math.Min(blocks, blocksArray.Length - 1);
        var total = currentBlocks + blocksArray[slot];
        if (total > nParts)
        {
            blocksArray[slot] = nParts - currentBlocks;
            total = nParts;
        }
        currentBlocks = total;
        for (var i = partList.Count; i < currentBlocks; i++)
            if (Silhouette(SilhouetteName(i)) is { } s)
            {
                s.enabled = true;
                s.sortingOrder = i + currentBlocks + 20;
                if (s.GetComponent<Collider2D>() is { } c) c.enabled = true;
            }
        LayOutBatch();
    }

    protected SpriteRenderer? Silhouette(string name) =>
        Page?.blackParts.FirstOrDefault(s => s != null && !s.IsDestroyed && s.sceneObject.name == name);

    protected void DestroySilhouette(string name)
    {
        if (Silhouette(name) is { } s) SceneObject.Destroy(s.sceneObject);
    }

    // ---- the drag ----

    public void GoBack()
    {
        lastTouchCount = 0;
        AudioClips.instance?.PlayPoppingBubbleSFX();
        SceneManager.LoadScene(SceneNames.LevelSelect);
    }

    protected override void Update()
    {
        // The back key's own frame is no drag: the scene leaves.
        var back = Input.GetKey(KeyCode.Escape);
        if (back && !lastBackKey) { lastBackKey = true; return; }
        lastBackKey = back;

        var (present, count, at) = ReadPointer();
        if (present) _lastPointer = at;
        if (present && lastTouchCount == 0) Press(at);
        else if (present && isDraging && DragingPart != null) Hold(at);
        else if (!present && isDraging) Release(LiftPoint());
        lastTouchCount = present ? count : 0;
        CheckCompletion();
    }

    // The mouse keeps its position past the release; a finger's last place is the last one seen.
    Vector2 LiftPoint()
    {
        if (Input.touchCount > 0) return Input.GetTouch(0).position;
        var mouse = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        return mouse == Vector2.Zero ? _lastPointer : mouse;
    }

    void Press(Vector2 at)
    {
        var world = ToWorld(at);
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        // A placed part takes no press, also when another part lies under the finger.
        if (hit == null || partList.Contains(hit.sceneObject.name) || isDraging) return;
        var index = Array.FindIndex(Parts, p => p.sceneObject == hit.sceneObject);
        if (index < 0) return;
        isDraging = true;
        DragingPart = hit.sceneObject;
        DragingPartIndex = index;
        // A part still sliding back to the tray stops there: the finger has it now.
        Tween.Cancel(DragingPart);
        DragingPart.transform.localScale = PartsScales[index];
        Tween.RotateZ(DragingPart, PartsRotations[index].Z, 0.3f);
        Parts[index].sortingOrder = HeldOrder;
        Hold(at);
    }

    void Hold(Vector2 at) => DragingPart!.transform.position = HeldPosition(DragingPartIndex, at);

    /// <summary>Where part i's pivot is while the finger is at a window point: its middle just above the finger, all of it on the window.</summary>
    public Vector3 HeldPosition(int i, Vector2 pointer)
    {
        var size = PartsSizes[i];
        var pivotToMiddle = PartsCentres[i] - PartsPositions[i];
        var finger = ToWorld(pointer);
        var middle = new Vector2(finger.X, finger.Y + LiftShare * size.Y);
        var map = Camera.main?.mapping ?? ViewMapping.Canvas;
        var lo = map.ScreenToWorld(Vector3.Zero);
        var hi = map.ScreenToWorld(new Vector3(Screen.width, Screen.height, 0));
        middle.X = ClampMiddle(middle.X, lo.X, hi.X, size.X);
        middle.Y = ClampMiddle(middle.Y, lo.Y, hi.Y, size.Y);
        return new Vector3(middle.X - pivotToMiddle.X, middle.Y - pivotToMiddle.Y, 0);
    }

    static float ClampMiddle(float v, float lo, float hi, float size) =>
        hi - lo <= size ? (lo + hi) / 2 : Math.Clamp(v, lo + size / 2, hi - size / 2);

    /// <summary>The window point a finger lifts at to drop part i exactly on home h.</summary>
    public Vector2 PointerForHome(int i, int h)
    {
        var middle = PartsCentres[i] - PartsPositions[i] + PartsPositions[h];
        var map = Camera.main?.mapping ?? ViewMapping.Canvas;
        return map.WorldToScreen(new Vector2(middle.X, middle.Y - LiftShare * PartsSizes[i].Y));
    }

    void Release(Vector2 at)
    {
        var part = DragingPart!;
        var index = DragingPartIndex;
        isDraging = false;
        DragingPart = null;
        DragingPartIndex = -1;
        Tween.Cancel(part);
        part.transform.position = HeldPosition(index, at);
        var home = HomeFor(index, part.transform.position, out var candidate);
        if (home >= 0)
        {
            partList.Add(part.name);
            part.transform.position = PartsPositions[home];
            part.transform.localScale = PartsScales[home];
            part.transform.localRotation = Mathf.Euler(0, 0, PartsRotations[home].Z);
            Parts[index].sortingOrder = Batched ? currentBlocks + home + 20 : 20;
            if (part.GetComponent<SpriteShadow>() is { } shadow) shadow.enabled = false;
            AudioClips.instance?.JigsawSFX(PlaceSound);
            Placed(index, home);
            if (Batched) CloseUpBatch();
            if (Page is { } page)
            {
                page.position = PartsPositions[home];
                page.isPartFish = true;
            }
            return;
        }
        Missed(index, candidate);
        Parts[index].sortingOrder = 20;
    }

    /// <summary>A part dropped away from every home goes back to the tray.</summary>
    protected virtual void Missed(int index, int candidate)
    {
        if (!Batched) return;
        CloseUpBatch();
        var slot = Math.Clamp(candidate - colorIndex, 0, Math.Max(0, PartsInitScales.Length - 1));
        if (PartsInitScales.Length == 0) return;
        Tween.Scale(Parts[index].sceneObject, PartsInitScales[slot], 0.5f);
        Tween.RotateZ(Parts[index].sceneObject, PartsInitRotations[slot].Z, 0.5f);
    }

    // ---- the finish ----

    void CheckCompletion()
    {
        if (_finished || !Plays) return;
        var target = Batched ? currentBlocks : nParts;
        if (partList.Count != target) return;
        if (!Batched || partList.Count >= nParts)
        {
            // Raised once: the scene starts its finish on the flag.
            _finished = true;
            if (Page is { } page) page.isFinish = true;
            return;
        }
        OpenNextBatch();
    }

    // ---- input and helpers ----

    /// <summary>The first touch, else the mouse while its main button is held; a pointer at the screen origin counts as none.</summary>
    internal static (bool Present, int Count, Vector2 At) ReadPointer()
    {
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) return (false, 0, Vector2.Zero);
            return t.position == Vector2.Zero ? (false, 0, Vector2.Zero) : (true, Input.touchCount, t.position);
        }
        if (Input.GetMouseButton(0))
        {
            var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            return p == Vector2.Zero ? (false, 0, Vector2.Zero) : (true, 1, p);
        }
        return (false, 0, Vector2.Zero);
    }

    internal static Vector3 ToWorld(Vector2 screen) =>
        (Camera.main?.mapping ?? ViewMapping.Canvas).ScreenToWorld(new Vector3(screen, 0));

    internal static Vector3 MarkPosition(string name) => SceneObject.Find(name)?.transform.position ?? Vector3.Zero;

    internal static void SetCollider(string objectName, bool on)
    {
        foreach (var c in SceneObject.FindObjectsOfType<Collider2D>(includeInactive: true))
            if (c.sceneObject.name == objectName && !c.sceneObject.IsTemplate) c.enabled = on;
    }
}
