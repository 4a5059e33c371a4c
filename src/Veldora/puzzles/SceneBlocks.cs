/*
 * Runs the cake's decorating game: the player drags decorations from two offer places to their
 * homes, batch after batch, until all are placed. Start records each decoration's authored pose as
 * its home and hides it; InitPartsCakeBlock, which must be called after Start, shows a batch.
 * Update then turns pointer changes into pick-up, drag and Drop, and CheckCompletion opens the
 * next batch or tells CakePage that the cake is finished. Progress rests on partList, whose length
 * is compared with currentBlocks, the running total of decorations due so far.
 */
using Tessellon;
using Veldora.App;

namespace Veldora.Puzzles;

/// <summary>
/// The cake's decoration board: the colour-block board with decorations offered two at a time at
/// "model" and "model1", and interchangeable decorations (names ending in the same two
/// characters) that may take each other's places; a slot already taken refuses a second one.
/// </summary>
public sealed class SceneBlocks : Component
{
    public static SceneBlocks? Instance;
    /// <summary>
    /// Names of the decorations that have been dropped on a home. partContainer holds the homes
    /// instead, and with twins the two differ: A dropped on twin B's home adds A here and B there.
    /// </summary>
    public static List<string> partList = new();

    public const float tolerance = 150f;
    /// <summary>
    /// Lets a drop at exactly the tolerance count in spite of float error. The test is made for
    /// each axis, so the accepted area is a square around the home.
    /// </summary>
    const float Rounding = 0.001f;

    public SpriteRenderer[] Parts = [];
    public int nParts;
    public Vector3[] PartsPositions = [];
    public Vector3[] PartsScales = [];
    public Vector3[] PartsRotations = [];
    public Vector3[] PartsInitPostions = [];
    public Vector3[] PartsInitScales = [];
    public Vector3[] PartsInitRotations = [];
    /// <summary>
    /// Batch sizes in order. CheckCompletion cuts an entry down when fewer decorations are left
    /// than it asks for.
    /// </summary>
    public int[] blocksArray = [2, 2, 2, 2, 2, 2, 2, 2];
    public int blocks;
    /// <summary>
    /// A running total and not a batch size: with batches of two it goes 2, 4, 6.
    /// </summary>
    public int currentBlocks = 2;
    /// <summary>
    /// Index in Parts of the current batch's first decoration; the PartsInit arrays are counted
    /// from it.
    /// </summary>
    public int colorIndex;
    public Vector3 modelPotion, modelPotion1;
    /// <summary>Names of the decorations whose homes are taken.</summary>
    public List<string> partContainer = new();
    /// <summary>
    /// True after a drop whose only homes within reach were already taken.
    /// </summary>
    public bool isPlace;

    public bool isDraging;
    public SceneObject? DragingPart;
    public int DragingPartIndex = -1;
    public int lastTouchCount;
    public bool lastBackKey;

    bool _finished;

    internal static void ResetAll()
    {
        Instance = null;
        partList = new List<string>();
    }

    /// <summary>The four-character code a decoration's name ends in, and the two characters twins share.</summary>
    public static string Code(string name) => name.Length >= 4 ? name[^4..] : name;
    /// <summary>
    /// For a name ending in "0412" the code is "0412" and the twin key "12". Shorter names are used
    /// whole.
    /// </summary>
    public static string Twin(string name) => name.Length >= 2 ? name[^2..] : name;

    protected override void Start()
    {
        Instance = this;
        partList.Clear();
        partContainer.Clear();
        // The order found here is the order in which decorations are offered. Shadows are left out
        // so that they are neither counted nor offered.
        Parts = sceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.sceneObject.name != "shadow").ToArray();
        nParts = Parts.Length;
        // Homes must be read before any batch is shown, because InitPartsCakeBlock moves and
        // scales the same objects.
        PartsPositions = Parts.Select(p => p.transform.position).ToArray();
        PartsScales = Parts.Select(p => p.transform.localScale).ToArray();
        PartsRotations = Parts.Select(p => p.transform.eulerAngles).ToArray();
        foreach (var p in Parts)
        {
            // With its collider off, a decoration still waiting for its batch cannot be picked up.
            if (p.GetComponent<Collider2D>() is { } c) c.enabled = false;
            p.enabled = false;
        }
        modelPotion = PuzzleModule.MarkPosition("model");
        modelPotion1 = PuzzleModule.MarkPosition("model1");
    }

    /// <summary>The current batch: its first decoration at "model", the second at "model1".</summary>
    public void InitPartsCakeBlock()
    {
        colorIndex = partList.Count;
        // The index stops at the last entry, and the size at what is left: with 7 decorations and
        // 6 placed, the batch has 1.
        var size = Math.Min(blocksArray[Math.Min(blocks, blocksArray.Length - 1)], nParts - colorIndex);
        if (size <= 0) return;
        PartsInitPostions = new Vector3[size];
        PartsInitScales = new Vector3[size];
        PartsInitRotations = new Vector3[size];
        for (var j = 0; j < size; j++)
        {
            var part = Parts[colorIndex + j];
            part.enabled = true;
            if (part.GetComponent<Collider2D>() is { } c) c.enabled = true;
            var at = j == 0 ? modelPotion : modelPotion1;
            part.transform.position = new Vector3(at.X, at.Y, 0);
            part.transform.localScale = new Vector3(120, 120, 1);
            PartsInitPostions[j] = part.transform.position;
            PartsInitRotations[j] = part.transform.localEulerAngles;
            PartsInitScales[j] = part.transform.localScale;
        }
    }

    public void Retry() => InitPartsCakeBlock();

    public void GoBack()
    {
        lastTouchCount = 0;
        AudioClips.instance?.PlayPoppingBubbleSFX();
        SceneManager.LoadScene(SceneNames.LevelSelect);
    }

    protected override void Update()
    {
        var back = Input.GetKey(KeyCode.Escape);
        // The frame in which the back key goes down skips pointer handling and leaves
        // lastTouchCount unchanged.
        if (back && !lastBackKey) { lastBackKey = true; return; }
        lastBackKey = back;

        var (present, count, at) = PuzzleModule.ReadPointer();
        var offset = PuzzleModule.ScreenOffset(new Vector2(250, 0));
        // The previous frame's count separates the phases: none before means a press, some before
        // means a drag, and a pointer gone after some means a release.
        if (present && lastTouchCount == 0)
        {
            var world = PuzzleModule.ToWorld(at);
            var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
            // Placed decorations stay put. The early return also leaves lastTouchCount at 0, so
            // the next frame is treated as a new press.
            if (hit != null && partList.Contains(hit.sceneObject.name)) { CheckCompletion(); return; }
            var index = hit == null ? -1 : Array.FindIndex(Parts, p => p.sceneObject == hit.sceneObject);
            if (index >= 0 && !isDraging)
            {
                isDraging = true;
                DragingPart = hit!.sceneObject;
                DragingPartIndex = index;
                Tween.Scale(DragingPart, PartsScales[index], 0.3f);
                Tween.RotateZ(DragingPart, PartsRotations[index].Z, 0.5f);
                Parts[index].sortingOrder = 100;
            }
        }
        else if (present && lastTouchCount != 0 && isDraging && DragingPart != null)
        {
            var w = PuzzleModule.ToWorld(at - offset);
            DragingPart.transform.position = new Vector3(w.X, w.Y, 0);
        }
        else if (!present && lastTouchCount != 0 && isDraging)
        {
            isDraging = false;
            lastTouchCount = 0;
            Drop();
        }
        lastTouchCount = count;
        CheckCompletion();
    }

    /// <summary>
    /// Looks through the homes of the dragged decoration and its twins for a free one in reach. If
    /// there is none, the decoration goes back to its offer place.
    /// </summary>
    void Drop()
    {
        var part = DragingPart!;
        var dragged = Array.FindIndex(Parts, p => p.sceneObject == part);
        var p = part.transform.position;
        isPlace = false;
        var placed = false;
        for (var i = 0; i < nParts; i++)
        {
            if (Twin(Parts[i].sceneObject.name) != Twin(part.name)) continue;
            DragingPartIndex = i;
            var home = PartsPositions[i];
            if (MathF.Abs(p.X - home.X) > tolerance + Rounding || MathF.Abs(p.Y - home.Y) > tolerance + Rounding) continue;
            // A taken home is passed over for a free twin home that is also near enough.
            if (partContainer.Contains(Parts[i].sceneObject.name)) { isPlace = true; continue; }
            isPlace = false;
            // The scaling begun at pick-up may still be running and would overwrite the values set
            // next.
            Tween.Cancel(part);
            part.transform.position = home;
            part.transform.localScale = PartsScales[i];
            if (CakePage.instance != null)
            {
                CakePage.instance.position = home;
                CakePage.instance.isPartFish = true;
            }
            AudioClips.instance?.JigsawSFX(PuzzleModule.PlaceSound);
            partList.Add(part.name);
            partContainer.Add(Parts[i].sceneObject.name);
            Parts[dragged].sortingOrder = currentBlocks + i + 20;
            // Must follow partList.Add, since CloseUpBatch skips what is listed there and moves up
            // the rest.
            CloseUpBatch();
            // The silhouette removed is that of the home filled, which may belong to a twin.
            DestroySilhouette(Code(Parts[i].sceneObject.name));
            placed = true;
            break;
        }
        if (!placed)
        {
            CloseUpBatch();
            // DragingPartIndex may now point at a twin outside this batch, so the slot is clamped
            // to the saved arrays.
            var slot = Math.Clamp(DragingPartIndex - colorIndex, 0, Math.Max(0, PartsInitScales.Length - 1));
            if (PartsInitScales.Length > 0)
            {
                Tween.Scale(part, PartsInitScales[slot], 0.5f);
                Tween.RotateZ(part, PartsInitRotations[slot].Z, 0.5f);
            }
            Parts[dragged].sortingOrder = 20;
        }
        DragingPart = null;
        DragingPartIndex = -1;
    }

    bool IsPlaced(int index) => partList.Contains(Parts[index].sceneObject.name);

    /// <summary>
    /// Closes gaps in the offer: if the first of two is placed, the second slides to the first
    /// place. A decoration dropped without success is still unplaced, so this also carries it back.
    /// </summary>
    void CloseUpBatch()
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

    static SpriteRenderer? Silhouette(string code) =>
        CakePage.instance?.blackParts.FirstOrDefault(s => s != null && !s.IsDestroyed && s.sceneObject.name == "character" + code);

    static void DestroySilhouette(string code)
    {
        if (Silhouette(code) is { } s) SceneObject.Destroy(s.sceneObject);
    }

    void CheckCompletion()
    {
        // Raising currentBlocks below makes this test fail until the next batch is full, so each
        // batch opens once.
        if (_finished || partList.Count != currentBlocks) return;
        if (partList.Count >= nParts)
        {
            _finished = true;
            if (CakePage.instance != null) CakePage.instance.isFinish = true;
            return;
        }
        blocks++;
        var slot = Math.Min(blocks, blocksArray.Length - 1);
        var total = currentBlocks + blocksArray[slot];
        if (total > nParts)
        {
            // With 5 decorations and 4 due, a batch of 2 would reach 6; the entry becomes 1 and
            // the total 5.
            blocksArray[slot] = nParts - currentBlocks;
            total = nParts;
        }
        currentBlocks = total;
        for (var i = partList.Count; i < currentBlocks; i++)
        {
            if (Silhouette(Code(Parts[i].sceneObject.name)) is not { } s) continue;
            s.enabled = true;
            s.sortingOrder = i + currentBlocks + 20;
            if (s.GetComponent<Collider2D>() is { } c) c.enabled = true;
        }
        // Comes last because it reads the batch number raised above.
        InitPartsCakeBlock();
    }
}
