/*
 * Keeps a linear undo history: pool holds the steps in the order they were made and pointer is the
 * index of the last step in effect, -1 when none is. AddToPool cuts off the undone tail and
 * appends, while UnDo and Redo apply one step to the scene and move pointer by one. Before
 * touching a step's object they pass it through Live, which can swap in a remade part. Changes to
 * the history also flag the DrawingContents on the same object as changed and refresh the two
 * buttons.
 */
namespace Brimwell.Hueplay.Logic;

public enum EType { Object = 0, Color = 1 }

/// <summary>One step of a shape's drawing: a stroke or stamp added, or a part coloured.</summary>
[Serializable]
public sealed class Element
{
    public EType type;
    /// <summary>
    /// Live overwrites this when the part it pointed to was destroyed and a part of the same name
    /// is found.
    /// </summary>
    public Transform? transform;
    /// <summary>
    /// Read for Color steps only; Object steps can leave it at the default.
    /// </summary>
    public Color color;
    public int sortingOrder;

    public Element(EType type, Transform transform, int sortingOrder, Color color = default)
    {
        this.type = type;
        this.transform = transform;
        this.sortingOrder = sortingOrder;
        this.color = color;
    }
}

/// <summary>
/// A shape's drawing history behind the undo and redo buttons: undone steps stay in the pool (their
/// strokes hidden) until a new step discards them.
/// </summary>
public sealed class History : Component
{
    public const string UndoName = "UndoButton";
    public const string RedoName = "RedoButton";

    public List<Element> pool = new();
    /// <summary>
    /// Steps at 0..pointer are in effect and those above are undone. With 5 steps and pointer 2,
    /// steps 3 and 4 can be redone.
    /// </summary>
    public int pointer = -1;
    public Button? undoBtn;
    public Button? redoBtn;

    public void AddToPool(Element e)
    {
        Changed();
        // Runs from the end so that RemoveAt never shifts an index still to be visited. Only
        // Object steps own their scene object; a Color step points at a part of the shape, which
        // must survive.
        for (var i = pool.Count - 1; i > pointer; i--)
        {
            if (pool[i].type == EType.Object && pool[i].transform != null) SceneObject.Destroy(pool[i].transform!.sceneObject);
            pool.RemoveAt(i);
        }
        // Taken before the Add, so the count equals the new step's index: 5 steps with pointer 2
        // are cut to 3, and pointer becomes 3.
        pointer = pool.Count;
        pool.Add(e);
        CheckUnDoRedoButtonsStatus();
    }

    public void RemoveLastElement()
    {
        Changed();
        if (pool.Count > 0)
        {
            pool.RemoveAt(pool.Count - 1);
            pointer--;
        }
        CheckUnDoRedoButtonsStatus();
    }

    /// <summary>
    /// Forgets the steps but leaves their scene objects alone, unlike AddToPool.
    /// </summary>
    public void CleanPool()
    {
        Changed();
        pool.Clear();
        pointer = -1;
        CheckUnDoRedoButtonsStatus();
    }

    public void UnDo()
    {
        if (pointer < 0) return;
        Changed();
        var e = pool[pointer];
        if (Live(e) is { } target)
        {
            switch (e.type)
            {
                case EType.Color:
                    var part = target.sceneObject.GetComponent<ShapePart>();
                    Element? earlier = null;
                    // A Color step stores only its new colour, so the former one comes from the
                    // nearest earlier Color step on the part. Names are compared because a remade
                    // part is a different object. With red at 0, a stroke at 1 and blue at 2,
                    // undoing 2 finds red.
                    for (var i = pointer - 1; i >= 0; i--)
                        if (pool[i].type == EType.Color && pool[i].transform?.name == target.name) { earlier = pool[i]; break; }
                    if (part != null)
                    {
                        // With no earlier step the part returns to its unpainted state: white, at
                        // its initial order.
                        var colour = earlier?.color ?? Color.white;
                        var order = earlier?.sortingOrder ?? part.InitialOrder;
                        part.SetColor(colour);
                        SetSortingOrder(target, order);
                        GetComponent<DrawingContents>()?.Record(part.name, colour, order);
                    }
                    break;
                case EType.Object:
                    if (target.sceneObject.activeSelf) target.sceneObject.SetActive(false);
                    SetSortingOrder(target, e.sortingOrder);
                    break;
            }
        }
        // Moves even when Live found nothing, so a step whose object is gone cannot block the ones
        // before it.
        pointer--;
        CheckUnDoRedoButtonsStatus();
    }

    public void Redo()
    {
        if (pointer + 1 >= pool.Count) return;
        Changed();
        // Advances first, because the step to reapply is the one just above pointer.
        pointer++;
        var e = pool[pointer];
        if (Live(e) is { } target)
        {
            switch (e.type)
            {
                case EType.Color:
                    var part = target.sceneObject.GetComponent<ShapePart>();
                    part?.SetColor(e.color);
                    SetSortingOrder(target, e.sortingOrder);
                    if (part != null) GetComponent<DrawingContents>()?.Record(part.name, e.color, e.sortingOrder);
                    break;
                case EType.Object:
                    // UnDo left the stroke inactive, so the toggle shows it again.
                    target.sceneObject.SetActive(!target.sceneObject.activeSelf);
                    SetSortingOrder(target, e.sortingOrder);
                    break;
            }
        }
        CheckUnDoRedoButtonsStatus();
    }

    /// <summary>
    /// The element's object as it lives now. A part's live copy is made again when the book is
    /// reopened while its drawings are kept: the element then follows the part of the same name.
    /// </summary>
    Transform? Live(Element e)
    {
        if (e.transform == null) return null;
        if (!e.transform.sceneObject.IsDestroyed) return e.transform;
        // A destroyed stroke has no counterpart to look up, so only Color steps go on.
        if (e.type != EType.Color || GetComponent<DrawingContents>() is not { } contents) return null;
        // The position of these contents in the list doubles as the shape's index in the current
        // album.
        var i = Area.shapesDrawingContents.IndexOf(contents);
        var album = GameManager.CurrentAlbum;
        if (album == null || !album.HasShape(i)) return null;
        var live = album.shapes[i].gameTemplate?.transform.Find("Parts/" + e.transform.name);
        // Stored back so that later calls return early without searching again.
        if (live != null) e.transform = live;
        return live;
    }

    /// <summary>The drawing is to be written again.</summary>
    void Changed()
    {
        if (GetComponent<DrawingContents>() is { } c) c.changed = true;
    }

    public Element? GetLastElement() => pool.Count == 0 ? null : pool[^1];
    public int GetPoolSize() => pool.Count;
    public int GetPointer() => pointer;

    /// <summary>A sprite's order if it has one, else its polyline's.</summary>
    public static void SetSortingOrder(Transform t, int order)
    {
        if (t.sceneObject.GetComponent<SpriteRenderer>() is { } s) s.sortingOrder = order;
        else if (t.sceneObject.GetComponent<LineRenderer>() is { } l)
        {
            l.sortingOrder = order;
            // Drips are drawn with their stroke.
            foreach (var d in t.sceneObject.GetComponentsInChildren<LineRenderer>(includeInactive: true)) d.sortingOrder = order;
        }
    }

    public void CheckUnDoRedoButtonsStatus()
    {
        // The contents outlive the scene: buttons of a scene that was left are looked up again.
        if (undoBtn is { IsDestroyed: true }) undoBtn = null;
        if (redoBtn is { IsDestroyed: true }) redoBtn = null;
        undoBtn ??= SceneObject.FindIncludingInactive(UndoName)?.GetComponent<Button>();
        redoBtn ??= SceneObject.FindIncludingInactive(RedoName)?.GetComponent<Button>();
        // Both buttons are needed: if either is missing, neither is updated.
        if (undoBtn == null || redoBtn == null)
        {
            Log.Info("Undefined Undo/Redo references");
            return;
        }
        // The empty pool must be tested first: with count 0 and pointer -1 the next test would
        // also match and enable undo.
        if (pool.Count == 0) { undoBtn.interactable = false; redoBtn.interactable = false; }
        else if (pointer == pool.Count - 1) { undoBtn.interactable = true; redoBtn.interactable = false; }
        else if (pointer == -1) { undoBtn.interactable = false; redoBtn.interactable = true; }
        else { undoBtn.interactable = true; redoBtn.interactable = true; }
    }
}
