/*
 * Runs the drag-and-drop play of a puzzle board. Start records where each part belongs, so it has
 * to run before InitPartsClassicBlock or InitPartsColorBlock moves the parts into the tray. Update
 * then follows one pointer from press to release: BeginDrag picks a part up, and Drop either snaps
 * it home and adds its name to partList or sends it back. CheckCompletion compares the length of
 * that list with the mode's target, then either raises GamePage's isFinish or opens the next
 * colour-block batch.
 */
using Tessellon;
using Veldora.App;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Puzzles;

/// <summary>
/// A playable board: remembers where every part belongs, lays the parts out in a tray, lets the
/// child drag one at a time, snaps a part home when it is dropped close enough and reports each
/// placement and the finished board to the puzzle scene. Classic boards offer every piece at once
/// in a random order; colour-block boards offer their parts two at a time.
/// </summary>
public sealed class PuzzleModule : Component
{
    public static PuzzleModule? Instance;
    /// <summary>Names of the parts placed so far, in placing order.</summary>
    public static List<string> partList = new();

    /// <summary>
    /// Allowed distance from home in world units, tested on x and y separately, so the catch area
    /// is a square.
    /// </summary>
    public const float tolerance = 150f;
    // World positions pass through the board's scale: a drop exactly 150 away reads back a hair off.
    const float Rounding = 0.001f;
    public const string PlaceSound = "Sounds/playJigsaw";

    /// <summary>
    /// The index into this array identifies a part; PartsPositions, PartsScales and PartsRotations
    /// use the same index.
    /// </summary>
    public SpriteRenderer[] Parts = [];
    public int nParts;
    public Vector3[] PartsPositions = [];
    public Vector3[] PartsScales = [];
    public Vector3[] PartsRotations = [];
    /// <summary>
    /// This and the two arrays below hold the tray layout, and their index depends on the mode: the
    /// part index on classic boards, the slot within the current batch on colour-block boards.
    /// </summary>
    public Vector3[] PartsInitPostions = [];
    public Vector3[] PartsInitScales = [];
    public Vector3[] PartsInitRotations = [];
    /// <summary>
    /// Maps a tray slot to a part index, with slot 0 at the mark.
    /// </summary>
    public int[] randomOrder = [];
    /// <summary>
    /// Batch sizes by batch number. Batches past the end reuse the last entry, and OpenNextBatch
    /// shortens an entry that asks for more parts than are left.
    /// </summary>
    public int[] blocksArray = [2, 2, 2, 2, 2, 2, 2];
    public int blocks;
    /// <summary>
    /// Running total of parts offered so far, not the size of one batch; it starts equal to the
    /// first batch size.
    /// </summary>
    public int currentBlocks = 2;
    /// <summary>
    /// Part index of the first part in the current batch; a part's slot is its index minus this.
    /// </summary>
    public int colorIndex;

    public bool isDraging;
    public SceneObject? DragingPart;
    public int DragingPartIndex = -1;
    /// <summary>
    /// Pointer count of the previous frame. Update compares it with the present one to tell a
    /// press, a hold and a release apart.
    /// </summary>
    public int lastTouchCount;
    public bool lastBackKey;

    /// <summary>The width of the classic tray, leftwards from "mark"; the tray wraps into rows inside it.</summary>
    public float trayWidth = float.PositiveInfinity;

    /// <summary>Random keys of the classic tray order.</summary>
    public Random random = Random.Shared;

    /// <summary>When set, every board draws its tray order from this seed: a scripted run knows where the pieces lie.</summary>
    internal static int? TraySeed;

    /// <summary>
    /// Keeps CheckCompletion, which runs on every frame, from raising isFinish again.
    /// </summary>
    bool _finished;

    static GameMode Mode => PuzzleConfig.sharedConfig.GameMode;

    internal static void ResetAll()
    {
        Instance = null;
        partList = new List<string>();
    }

    protected override void Start()
    {
        Instance = this;
        if (TraySeed is int seed) random = new Random(seed);
        partList.Clear();
        // Colour-block code reaches a part both by index and by the name "part" + (index + 1), so
        // the children must be found in the order of their numbers.
        Parts = sceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)
            .Where(r => r.sceneObject.name.StartsWith("part", StringComparison.Ordinal)).ToArray();
        nParts = Parts.Length;
        // These are the homes that Drop snaps to, so they must be read before a tray layout moves
        // the parts.
        PartsPositions = Parts.Select(p => p.transform.position).ToArray();
        PartsScales = Parts.Select(p => p.transform.localScale).ToArray();
        PartsRotations = Parts.Select(p => p.transform.eulerAngles).ToArray();
        if (Mode != GameMode.ColorBlock) return;
        for (var i = 0; i < nParts; i++)
        {
            // Parts stay hidden and cannot be hit until InitPartsColorBlock brings in their batch.
            SetCollider("part" + (i + 1), false);
            Parts[i].enabled = false;
        }
    }

    // ---- tray layouts ----

    /// <summary>Every piece in the tray, in a random order, leftwards from "mark" (row after row when it is full).</summary>
    public void InitPartsClassicBlock()
    {
        partList.Clear();
        var n = nParts;
        var keys = new int[n];
        randomOrder = new int[n];
        for (var i = 0; i < n; i++) { keys[i] = random.Next(1, 10000); randomOrder[i] = i; }
        // Sorts by falling key and carries the part indices along: keys 5, 90, 40 for parts 0, 1,
        // 2 give the order 1, 2, 0. Equal keys keep their order.
        for (var pass = 0; pass < n; pass++)
            for (var k = 0; k < n - 1; k++)
                if (keys[k] < keys[k + 1])
                {
                    (keys[k], keys[k + 1]) = (keys[k + 1], keys[k]);
                    (randomOrder[k], randomOrder[k + 1]) = (randomOrder[k + 1], randomOrder[k]);
                }

        var (a, g) = TrayScale(n);
        PartsInitPostions = new Vector3[n];
        PartsInitScales = new Vector3[n];
        PartsInitRotations = new Vector3[n];
        var mark = MarkPosition("mark");
        // Scale comes first, because the widths and the row height below are measured from the
        // scaled bounds.
        foreach (var i in randomOrder) Parts[i].transform.localScale = new Vector3(a, a, 1);
        // The tallest piece sets the height of every row; the check for an empty order is needed
        // because Max throws on an empty sequence.
        var rowHeight = randomOrder.Length == 0 ? 0 : randomOrder.Max(i => WorldSize(Parts[i]).Y) + TrayGap;
        var x = mark.X;
        var y = mark.Y;
        for (var k = 0; k < n; k++)
        {
            var part = Parts[randomOrder[k]];
            var w = WorldSize(part).X;
            if (k > 0)
            {
                x -= w + g;
                // With a mark at x = 0, trayWidth 1000, pieces 300 wide and a gap of 16, x runs 0,
                // -316, -632, -948; the next, -1264, is too far, so that piece starts a new row at
                // 0. The default infinite width does not wrap.
                if (mark.X - x > trayWidth) { x = mark.X; y -= rowHeight; }
            }
            part.transform.position = new Vector3(x, y, 0);
            var i = randomOrder[k];
            PartsInitPostions[i] = part.transform.position;
            PartsInitRotations[i] = part.transform.localEulerAngles;
            PartsInitScales[i] = part.transform.localScale;
        }
    }

    /// <summary>Gap between tray pieces, in world units.</summary>
    public const float TrayGap = 16f;

    /// <summary>The tray scale by piece count, and the gap between pieces.</summary>
    public static (float Scale, float Gap) TrayScale(int n) => n switch
    {
        16 => (99.0099f, TrayGap),
        9 => (50f, ScreenShape.LongerThan(2.1f) ? TrayGap * 0.5f : TrayGap),
        6 => (50f, TrayGap),
        _ => (25f, TrayGap),
    };

    /// <summary>The current batch of a colour-block board, leftwards from "mark2", 200 units apart.</summary>
    public void InitPartsColorBlock()
    {
        // Batches follow on from the parts already placed: with four placed, the next one starts
        // at part index 4.
        colorIndex = partList.Count;
        // The last batch may be short: five parts with four placed leave a size of 1 even if the
        // entry says 2.
        var size = Math.Min(blocksArray[Math.Min(blocks, blocksArray.Length - 1)], nParts - colorIndex);
        if (size <= 0) return;
        PartsInitPostions = new Vector3[size];
        PartsInitScales = new Vector3[size];
        PartsInitRotations = new Vector3[size];
        var mark = MarkPosition("mark2");
        for (var j = 0; j < size; j++)
        {
            var index = colorIndex + j;
            var part = Parts[index];
            var c = part.sprite == null ? 1f : MathF.Max(part.sprite.rect.width, part.sprite.rect.height);
            // Scale is inverse to the longer side, so sprites of different size look alike in the
            // tray: 150 pixels give 142.5 and 300 give 71.25, and side times scale is 21375 both
            // times.
            var s = 42750f / (2 * c);
            SetCollider("part" + (index + 1), true);
            part.enabled = true;
            var pos = j == 0 ? new Vector3(mark.X, mark.Y, 0) : PartsInitPostions[j - 1] - new Vector3(200, 0, 0);
            part.transform.position = pos;
            part.transform.localScale = new Vector3(s, s, 1);
            PartsInitPostions[j] = part.transform.position;
            PartsInitRotations[j] = part.transform.localEulerAngles;
            PartsInitScales[j] = part.transform.localScale;
        }
    }

    /// <summary>Lays the current colour-block batch out again.</summary>
    public void Retry() => InitPartsColorBlock();

    public void GoBack()
    {
        lastTouchCount = 0;
        AudioClips.instance?.PlayPoppingBubbleSFX();
        SceneManager.LoadScene(SceneNames.LevelSelect);
    }

    // ---- input ----

    protected override void Update()
    {
        var back = Input.GetKey(KeyCode.Escape);
        // The first frame of a back press ends here, without pointer handling; while the key stays
        // down, later frames run as usual.
        if (back && !lastBackKey) { lastBackKey = true; return; }
        lastBackKey = back;

        var (present, count, at) = ReadPointer();
        // Subtracted from the pointer while dragging, so the part is drawn beside the finger and
        // not under it. On a 1080-pixel-high screen a classic part sits 140 less in x and 200 more
        // in y than the pointer.
        var offset = ScreenOffset(new Vector2(Mode == GameMode.Classic ? 140 : 0, -200));

        if (present && lastTouchCount == 0)
        {
            var world = ToWorld(at);
            var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
            // Returning here leaves lastTouchCount at 0, so the next frame still counts as a
            // press: a finger that slides from a placed part onto a loose one picks that one up.
            if (hit != null && partList.Contains(hit.sceneObject.name)) { CheckCompletion(); return; }
            if (hit != null && hit.sceneObject.name.StartsWith("part", StringComparison.Ordinal) && !isDraging)
                BeginDrag(hit.sceneObject);
        }
        else if (present && lastTouchCount != 0 && isDraging && DragingPart != null)
        {
            var w = ToWorld(at - offset);
            DragingPart.transform.position = new Vector3(w.X, w.Y, 0);
        }
        else if (!present && lastTouchCount != 0 && isDraging)
        {
            isDraging = false;
            lastTouchCount = 0;
            Drop();
        }
        // Must come after the branches, which need the count of the previous frame.
        lastTouchCount = count;
        CheckCompletion();
    }

    /// <summary>The first touch, else the mouse while its main button is held; a pointer at the screen origin counts as none.</summary>
    /// <summary>A drag offset in pixels of a 1080-pixel-high screen, in this window's pixels.</summary>
    internal static Vector2 ScreenOffset(Vector2 pixels) => pixels * (Screen.height / Screen.CanvasHeight);

    internal static (bool Present, int Count, Vector2 At) ReadPointer()
    {
        if (Input.touchCount > 0)
        {
            var p = Input.GetTouch(0).position;
            // Reporting a count of 0 along with no pointer makes Update treat this as a release,
            // so a drag that reaches the exact origin is dropped.
            return p == Vector2.Zero ? (false, 0, Vector2.Zero) : (true, Input.touchCount, p);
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

    void BeginDrag(SceneObject part)
    {
        // An object whose name starts with "part" but which is not in Parts starts no drag.
        var index = Array.FindIndex(Parts, p => p.sceneObject == part);
        if (index < 0) return;
        isDraging = true;
        DragingPart = part;
        DragingPartIndex = index;
        // The part grows or shrinks from tray scale to board scale while it is carried, so it can
        // be matched with its place.
        Tween.Scale(part, PartsScales[index], 0.3f);
        Tween.RotateZ(part, PartsRotations[index].Z, 0.5f);
        // Above the 20 that a part gets when it is dropped back, so the carried one is drawn over
        // the tray.
        Parts[index].sortingOrder = 50;
    }

    void Drop()
    {
        var part = DragingPart!;
        var index = DragingPartIndex;
        var renderer = Parts[index];
        var p = part.transform.position;
        var home = PartsPositions[index];
        // 149 off on both axes still snaps, while 151 off on one axis alone sends the part back.
        if (MathF.Abs(p.X - home.X) <= tolerance + Rounding && MathF.Abs(p.Y - home.Y) <= tolerance + Rounding)
        {
            // Added before the tray closes up, since CloseUpTray and CloseUpBatch skip a part by
            // finding its name here.
            partList.Add(part.name);
            // The pick-up tweens may still be running after a quick drop; left alone, they would
            // go on changing the part after it is set in place.
            Tween.Cancel(part);
            if (GamePage.instance != null) GamePage.instance.position = home;
            part.transform.position = home;
            part.transform.localScale = PartsScales[index];
            renderer.sortingOrder = 20;
            AudioClips.instance?.JigsawSFX(PlaceSound);
            if (Mode == GameMode.Classic) CloseUpTray();
            else if (Mode == GameMode.ColorBlock)
            {
                // Later parts lie over earlier ones: part index 3 with currentBlocks at 4 gets 27.
                renderer.sortingOrder = currentBlocks + DragingPartIndex + 20;
                CloseUpBatch();
                // The text after "part" is the number shared with the silhouette, so "part12"
                // removes "character12".
                DestroySilhouette(part.name["part".Length..]);
            }
            if (GamePage.instance != null) GamePage.instance.isPartFish = true;
        }
        else
        {
            if (Mode == GameMode.Classic)
            {
                // The part is not in partList, so this call also moves it back to its slot; the
                // tweens below restore just scale and turn.
                CloseUpTray();
                Tween.Scale(part, PartsInitScales[index], 0.5f);
                Tween.RotateZ(part, PartsInitRotations[index].Z, 0.5f);
            }
            else if (Mode == GameMode.ColorBlock)
            {
                CloseUpBatch();
                // Scale belongs to the part, so it is read from the slot where the part was laid
                // out, even when CloseUpBatch moves it to an earlier position. Index 5 with
                // colorIndex 4 reads slot 1.
                var slot = Math.Clamp(index - colorIndex, 0, PartsInitScales.Length - 1);
                Tween.Scale(part, PartsInitScales[slot], 0.5f);
                Tween.RotateZ(part, PartsInitRotations[slot].Z, 0.5f);
            }
            renderer.sortingOrder = 20;
        }
        DragingPart = null;
        DragingPartIndex = -1;
    }

    bool IsPlaced(int index) => partList.Contains(Parts[index].sceneObject.name);

    /// <summary>Unplaced pieces, in tray order, move to the free slots from the first one on.</summary>
    void CloseUpTray()
    {
        var slot = 0;
        foreach (var i in randomOrder)
        {
            if (IsPlaced(i)) continue;
            // Positions are stored by part index, so slot n is found through randomOrder[n]. With
            // the order 2, 0, 1 and part 2 placed, part 0 moves to where part 2 lay and part 1 to
            // where part 0 lay.
            Tween.Move(Parts[i].sceneObject, PartsInitPostions[randomOrder[slot]], 0.5f);
            slot++;
        }
    }

    void CloseUpBatch()
    {
        var slot = 0;
        // The batch length bounds the loop, so parts of later batches are not moved.
        for (var j = 0; j < PartsInitPostions.Length && colorIndex + j < nParts; j++)
        {
            var i = colorIndex + j;
            if (IsPlaced(i)) continue;
            Tween.Move(Parts[i].sceneObject, PartsInitPostions[slot], 0.5f);
            slot++;
        }
    }

    void DestroySilhouette(string number)
    {
        var page = GamePage.instance;
        if (page == null) return;
        // Compares the whole name, so number 1 does not match "character12".
        foreach (var s in page.blackParts)
            if (s != null && !s.IsDestroyed && s.sceneObject.name == "character" + number) SceneObject.Destroy(s.sceneObject);
    }

    // ---- completion ----

    void CheckCompletion()
    {
        if (_finished) return;
        // A classic board waits for all parts, a colour-block board for the parts offered so far;
        // -1 leaves other modes without an end.
        var target = Mode switch { GameMode.Classic => nParts, GameMode.ColorBlock => currentBlocks, _ => -1 };
        if (target < 0 || partList.Count != target) return;
        // With six colour-block parts in pairs, 2 and 4 placed open another batch and 6 finishes
        // the board.
        if (Mode == GameMode.Classic || partList.Count >= nParts)
        {
            // Raised once: the scene starts its finish on the flag.
            _finished = true;
            if (GamePage.instance != null) GamePage.instance.isFinish = true;
            return;
        }
        OpenNextBatch();
    }

    void OpenNextBatch()
    {
        blocks++;
        var slot = Math.Min(blocks, blocksArray.Length - 1);
        var total = currentBlocks + blocksArray[slot];
        // With five parts, four offered and an entry of 2, the total of 6 is cut to 5 and the
        // entry to 1, so InitPartsColorBlock finds the shortened size.
        if (total > nParts)
        {
            blocksArray[slot] = nParts - currentBlocks;
            total = nParts;
        }
        currentBlocks = total;
        var silhouettes = GamePage.instance?.blackParts ?? [];
        for (var i = partList.Count; i < currentBlocks; i++)
        {
            SetCollider("character" + (i + 1), true);
            if (i < silhouettes.Length && silhouettes[i] is { IsDestroyed: false } s)
            {
                s.enabled = true;
                // The same sum that Drop uses, so a part placed in this batch gets the order of
                // its silhouette: index 2 with currentBlocks 4 gives 26.
                s.sortingOrder = i + currentBlocks + 20;
            }
        }
        // Comes last because it reads the batch number and size set above.
        InitPartsColorBlock();
    }

    // ---- helpers ----

    internal static Vector3 MarkPosition(string name) => SceneObject.Find(name)?.transform.position ?? Vector3.Zero;

    internal static void SetCollider(string objectName, bool on)
    {
        // Searches by name over the scene's colliders, inactive ones included, and skips templates
        // so that later clones do not inherit the change.
        foreach (var c in SceneObject.FindObjectsOfType<Collider2D>(includeInactive: true))
            if (c.sceneObject.name == objectName && !c.sceneObject.IsTemplate) c.enabled = on;
    }

    static Vector2 WorldSize(SpriteRenderer r)
    {
        // Bounds reflect the current scale, so the size is valid just until the part is rescaled.
        var b = r.worldBounds;
        return new Vector2(b.width, b.height);
    }
}
