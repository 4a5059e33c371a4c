/*
 * Runs the colouring scene on top of the shape copies that ShapesCanvas holds. Awake has those
 * copies refreshed and makes one contents object for each shape of the album; Start then builds
 * the tool panel, gives stored drawings back and shows the current shape. From then on Update
 * reads the pointer and passes it to the line, stamp or fill tool, which work on the shown shape's
 * contents and add elements to its History. LateUpdate writes changed drawings to their files
 * while no stroke is open. The static contents list is matched to the album's shapes by index, so
 * the two must keep the same order.
 */
using System.Collections;
using Veldora.App;

namespace Brimwell.Hueplay.Logic;

/// <summary>
/// The shape colouring game: shows one shape of the album at a time and draws on it with the
/// chosen tool (strokes, stamps, fills), keeping what was drawn on every shape while the book runs.
/// </summary>
public sealed class GameManager : Component, ISceneBack
{
    /// <summary>
    /// Set in Awake; OnDestroy clears it only if it still points to the object going away, so a
    /// newer game is not forgotten.
    /// </summary>
    public static GameManager? instance;
    /// <summary>
    /// Update runs a tool only while this is true. Start and the release of the mouse button clear
    /// it, so it has to be set again before the next press can draw.
    /// </summary>
    public static bool interactable;
    public static bool pointerInDrawArea;
    public static bool clickDownOnDrawArea;
    /// <summary>
    /// The album index the contents list was built for, or -1 for none. BuildDrawingContents
    /// compares it with the selected album to decide on a rebuild, and FileOf puts it into the file
    /// name.
    /// </summary>
    public static int LastAlbum = -1;

    public SceneObject? cursor;
    public Sprite? arrowSprite;
    public Sprite? currentCursorSprite;
    public SceneObject? lineTemplate;
    public SceneObject? stampTemplate;
    /// <summary>
    /// Not null while a stroke is open, from the press until EndLine. In that time the arrow keys
    /// do not change the picture and LateUpdate does not save.
    /// </summary>
    public Line? currentLine;
    public int linesCount;
    public Transform? drawingArea;
    public Transform? toolContentsParent;
    public Tool? currentTool;
    public Tool[] tools = [];
    public ToolContent? currentToolContent;
    public ThicknessSize? currentThickness;
    public Image[] thicknessSizeImages = [];
    public Camera? drawCamera;
    public SceneObject? CursorZoomOutput;
    public Vector3 cursorDefaultSize;
    public Vector3 cursorClickSize;
    /// <summary>
    /// Two places for the tool content panel, both read in Start: its own position, and that of the
    /// object named "none", used for stamp tools that are not their own cursor.
    /// </summary>
    public Vector3 potion1, potion2;
    public bool IsFreeDraw;
    /// <summary>Camera dragging, switched on for the hand tool.</summary>
    public CameraDrag? cameraDrag;
    /// <summary>The stamps' pictures shrink to this many world units at the stamp scale.</summary>
    public float stampWorldSize = 0.9f;

    UIEvents? _events;
    bool _leaving;
    /// <summary>Contents made anew at creation: what was stored for them is given back at the start.</summary>
    readonly List<DrawingContents> _toRestore = new();

    /// <summary>
    /// These statics outlive the component, so a fresh run has to clear them here. The contents
    /// list is emptied rather than replaced, which keeps references to it valid.
    /// </summary>
    internal static void ResetAll()
    {
        instance = null;
        interactable = pointerInDrawArea = clickDownOnDrawArea = false;
        LastAlbum = -1;
        Area.shapesDrawingContents.Clear();
    }

    public static Album? CurrentAlbum => ShapesManager.instance?.SelectedAlbum;

    /// <summary>The contents of the shape being shown, if any.</summary>
    public static DrawingContents? ShownContents()
    {
        var album = CurrentAlbum;
        // The list can be shorter than the album, for instance when the drawing area was not found
        // and nothing was built, so the index is checked against both.
        if (album == null || !album.HasShape(album.lastSelectedShape) || album.lastSelectedShape >= Area.shapesDrawingContents.Count) return null;
        return Area.shapesDrawingContents[album.lastSelectedShape];
    }

    /// <summary>What the scene being built asks of the game it is about to add: read at its creation.</summary>
    internal static bool nextIsFreeDraw;

    protected override void Awake()
    {
        instance = this;
        IsFreeDraw = nextIsFreeDraw;
        _events = SceneObject.FindObjectOfType<UIEvents>(includeInactive: true);
        // The blank sheet is the last album: chosen before its live copy is made.
        if (IsFreeDraw && ShapesManager.instance is { } m) m.selectedAlbum = m.albums.Count - 1;
        // Must come before BuildDrawingContents, which takes names, parts and starting colours
        // from the live copies that this call puts into gameTemplate.
        ShapesCanvas.instance?.Refresh();
        BuildDrawingContents();
        HostBridge.Call("CloseBanner", 1);
        HostBridge.PaceAtActivityStart();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // A stroke under way when the child leaves is kept as drawn so far.
        if (currentLine is { IsDestroyed: false }) EndLine(ShownContents());
        // Runs after the open stroke is ended, so that its last points go into the file too.
        SaveChanged();
        // What stays in memory is hidden until the game shows it again.
        if (ShapesCanvas.instance?.shapeOrder is { IsDestroyed: false } order) order.sceneObject.SetActive(false);
        // Templates are left out: switching one off would change the source of copies instead of a
        // copy on show.
        if (CurrentAlbum is { } album)
            foreach (var s in album.shapes)
                if (s.gameTemplate is { IsDestroyed: false } g && !g.IsTemplate) g.SetActive(false);
        foreach (var c in Area.shapesDrawingContents)
            if (!c.IsDestroyed) c.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes the contents objects only when they do not fit the selected album. Otherwise the
    /// existing ones stay, with the strokes and colours they hold in memory, and nothing is queued
    /// for restoring.
    /// </summary>
    void BuildDrawingContents()
    {
        var manager = ShapesManager.instance;
        if (manager == null) return;
        var album = manager.SelectedAlbum;
        // True when the list is empty though the album has shapes, or when the album differs. With
        // LastAlbum 2, album 2 selected and a filled list it is false, and the contents are used
        // again.
        var rebuild = (Area.shapesDrawingContents.Count == 0 && album is { shapes.Count: > 0 }) || LastAlbum != manager.selectedAlbum;
        drawingArea = SceneObject.FindIncludingInactive(Area.ObjectName)?.transform;
        if (!rebuild) return;
        if (IsFreeDraw) manager.selectedAlbum = manager.albums.Count - 1;
        LastAlbum = manager.selectedAlbum;
        album = manager.SelectedAlbum;
        Area.shapesDrawingContents.Clear();
        if (drawingArea == null) return;
        // Loops over a copy of the children, since destroying one changes the list. The old
        // contents must be gone before new ones with possibly the same names are added.
        foreach (var child in drawingArea.children.ToArray()) SceneObject.DestroyImmediate(child.sceneObject);
        if (album == null) return;
        foreach (var shape in album.shapes)
        {
            var o = new SceneObject((shape.gameTemplate?.name ?? "Shape") + DrawingContents.Suffix, drawingArea) { layer = 0 };
            // Starts hidden; LoadCurrentShape switches on the contents of the one shape on show.
            o.SetActive(false);
            var contents = o.AddComponent<DrawingContents>();
            o.AddComponent<History>();
            o.AddComponent<StrokeLayers>();
            var parts = shape.gameTemplate?.transform.Find("Parts");
            if (parts != null)
                foreach (var p in parts.children)
                {
                    // Children without a ShapePart or without a picture are passed over; the rest
                    // are recorded with their starting colour and order, so an untouched part also
                    // has an entry when the drawing is saved.
                    if (p.sceneObject.GetComponent<ShapePart>() == null || p.sceneObject.GetComponent<SpriteRenderer>() is not { sprite: not null } r) continue;
                    // Colours are stored by part name, so two parts of one name would share one
                    // entry and could not be told apart after a restore. That stops the build at
                    // once.
                    if (!contents.shapePartsColors.TryAdd(p.name, r.color)) throw new InvalidOperationException($"two parts called {p.name}");
                    contents.shapePartsSortingOrder[p.name] = r.sortingOrder;
                }
            Area.shapesDrawingContents.Add(contents);
            // Restoring waits for Start, because strokes and stamps are made from the templates
            // and from the tools that Start looks up.
            _toRestore.Add(contents);
        }
    }

    /// <summary>Where the album's shape stands in the world: stored positions are measured from it.</summary>
    static Vector3 ShapeCentre => ShapesCanvas.instance?.shapesContainer?.position ?? Vector3.Zero;

    /// <summary>
    /// Takes the number from LastAlbum and the name from the current album, so both must mean the
    /// same album when this is called. In album 0 a copy named "cat" gives "0-cat.json"; the third
    /// shape without a copy gives "0-Shape2.json".
    /// </summary>
    static string FileOf(int shape) =>
        DrawingFile.PathOf(LastAlbum, CurrentAlbum?.shapes[shape].gameTemplate?.name ?? "Shape" + shape);

    /// <summary>Gives every shape made anew what was stored for it.</summary>
    void RestoreDrawings()
    {
        AtomicFile.CleanUp(DrawingFile.Folder);
        var album = CurrentAlbum;
        foreach (var contents in _toRestore)
        {
            var i = Area.shapesDrawingContents.IndexOf(contents);
            // Read gives null for a file that is missing or unreadable; such a shape keeps the
            // colours BuildDrawingContents took from its copy.
            if (album == null || !album.HasShape(i) || DrawingFile.Read(FileOf(i)) is not { } stored) continue;
            DrawingFile.Restore(stored, contents, album.shapes[i].gameTemplate?.transform.Find("Parts"), ShapeCentre, step => Remake(step, contents));
            contents.History.CheckUnDoRedoButtonsStatus();
        }
        _toRestore.Clear();
    }

    /// <summary>
    /// Makes the object for one stored stroke or stamp; Restore handles part colours itself and
    /// does not ask for them. Null, when the step holds neither or the template is missing, makes
    /// Restore leave the step out.
    /// </summary>
    SceneObject? Remake(DrawingFile.Step step, DrawingContents contents)
    {
        if (step.Line is { } line && lineTemplate != null)
        {
            var o = SceneObject.Instantiate(lineTemplate, contents.transform);
            o.name = "Line";
            o.transform.localPosition = Vector3.Zero;
            o.SetActive(true);
            // A stored stroke does not name its material, so the first line tool's material is
            // used for it.
            DrawingFile.Apply(line, o, ShapeCentre, step.Order, tools.FirstOrDefault(t => t.feature == ToolFeature.Line)?.drawMaterial);
            return o;
        }
        if (step.Stamp is { } stamp && stampTemplate != null)
        {
            var o = SceneObject.Instantiate(stampTemplate, contents.transform);
            o.name = "Stamp";
            o.SetActive(true);
            var sprite = StampSprite(stamp.Name);
            DrawingFile.Apply(stamp, o, ShapeCentre, sprite == null ? null : Sized(sprite, stampWorldSize / 60), step.Order);
            return o;
        }
        return null;
    }

    /// <summary>
    /// Finds the stamp by the name saved with it. This works on the panel's clones because
    /// BuildToolContents gives them the names of their sources. With no match the result is null
    /// and the restored stamp has no picture.
    /// </summary>
    Sprite? StampSprite(string name) =>
        tools.Where(t => t.feature == ToolFeature.Stamp).SelectMany(t => t.contents).FirstOrDefault(c => c.name == name)?.GetComponent<ToolContent>()?.sprite;

    /// <summary>Writes the file of every shape whose drawing changed since it was last written.</summary>
    void SaveChanged()
    {
        for (var i = 0; i < Area.shapesDrawingContents.Count; i++)
        {
            var c = Area.shapesDrawingContents[i];
            if (!c.changed || c.IsDestroyed) continue;
            // Cleared as the drawing is written, so that later frames leave the file alone until
            // the flag is set again.
            c.changed = false;
            DrawingFile.Save(FileOf(i), DrawingFile.Encode(c, ShapeCentre));
        }
    }

    protected override void LateUpdate()
    {
        // A stroke is in the history from its press on, so writing waits for EndLine; the file
        // then gets the whole stroke and not a part of it.
        if (currentLine == null) SaveChanged();
    }

    /// <summary>
    /// The order matters: the panel's clones must exist before one is selected, the tools must be
    /// known before drawings are restored, and the restore must come before the shape is shown so
    /// that it appears with its colours.
    /// </summary>
    protected override void Start()
    {
        Veldora.Shared.PictureFolder.ClearCutShortSaves();
        _ = DrawingFile.WarmUp();
        tools = SceneObject.FindObjectsOfType<Tool>();
        if (cursor != null)
        {
            cursorDefaultSize = cursor.transform.localScale;
            // The cursor shrinks while pressed: a scale of 1.2 becomes 1.0.
            cursorClickSize = cursorDefaultSize / 1.2f;
        }
        interactable = false;
        clickDownOnDrawArea = false;
        linesCount = 0;
        if (toolContentsParent != null) potion1 = toolContentsParent.localPosition;
        if (SceneObject.FindIncludingInactive("none") is { } none) potion2 = none.transform.localPosition;
        ChangeCursorToArrow();
        Highlight.Set(currentTool, true);
        BuildToolContents();
        LoadCurrentToolContents();
        if (currentTool != null && currentTool.contents.Count > 0 && InRange(currentTool)) SelectToolContent(Content(currentTool, currentTool.selectedContentIndex));
        RestoreDrawings();
        LoadCurrentShape();
        if (ShapesCanvas.instance?.shapeOrder is { } order) order.sceneObject.SetActive(true);
        CursorZoomOutput?.SetActive(false);
        if (cameraDrag != null) cameraDrag.dragEnabled = currentTool?.feature == ToolFeature.Hand;
    }

    static bool InRange(Tool t) => t.selectedContentIndex >= 0 && t.selectedContentIndex < t.contents.Count;
    /// <summary>
    /// Null for an index outside the list as well as for an entry without the component; callers
    /// rely on this instead of checking first.
    /// </summary>
    static ToolContent? Content(Tool t, int i) => i >= 0 && i < t.contents.Count ? t.contents[i].GetComponent<ToolContent>() : null;

    // ---- tools and contents ----

    void BuildToolContents()
    {
        if (toolContentsParent == null)
        {
            Log.Info("toolContentsParent is undefined");
            return;
        }
        foreach (var child in toolContentsParent.children.ToArray()) SceneObject.DestroyImmediate(child.sceneObject);
        foreach (var tool in tools)
        {
            var clones = new List<SceneObject>();
            foreach (var content in tool.contents)
            {
                // Entries without a ToolContent are dropped from the new list, so
                // selectedContentIndex counts only those that were kept.
                if (content.GetComponent<ToolContent>() == null) continue;
                var clone = SceneObject.Instantiate(content, toolContentsParent);
                clone.name = content.name;
                clone.transform.localScale = Vector3.One;
                clone.SetActive(false);
                var tc = clone.GetComponent<ToolContent>()!;
                // The listener holds the clone's own component, so a press selects the object on
                // screen and not its source.
                if (clone.GetComponent<Button>() is { } b) b.onClick.AddListener(() => _events?.ToolContentClickEvent(tc));
                SetShadow(clone, currentTool?.enableContentsShadow ?? true);
                if (tool == currentTool) clone.SetActive(true);
                clones.Add(clone);
            }
            tool.contents = clones;
        }
    }

    static void SetShadow(SceneObject content, bool on)
    {
        if (content.transform.Find("Shadow") is { } s) s.sceneObject.SetActive(on);
    }

    public void LoadCurrentToolContents()
    {
        if (currentTool == null)
        {
            Log.Info("Current tool is undefined");
            return;
        }
        if (toolContentsParent == null) return;
        if (toolContentsParent.sceneObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            if (currentTool.feature == ToolFeature.Stamp)
            {
                grid.cellSize = new Vector2(113, 124);
                // Room for the chosen one to grow without covering its neighbours.
                grid.spacing = new Vector2(24, 26);
            }
            else
            {
                grid.cellSize = GameScene.PencilCell;
                grid.spacing = GameScene.PencilSpacing;
            }
        }
        foreach (var c in currentTool.contents)
        {
            c.SetActive(true);
            SetShadow(c, currentTool.enableContentsShadow);
        }
        if (Content(currentTool, currentTool.selectedContentIndex) is { } chosen)
        {
            Highlight.Set(chosen, true);
            currentToolContent = chosen;
        }
        // The panel goes back to its own place first, so that leaving a stamp tool undoes the move
        // made below for stamps.
        toolContentsParent.localPosition = potion1;
        if (currentTool.feature == ToolFeature.Stamp && !currentTool.useAsCursor)
        {
            toolContentsParent.localPosition = potion2;
            if (currentToolContent != null) currentCursorSprite = currentToolContent.sprite;
        }
        ChangeThicknessSizeColor();
    }


    public void HideToolContents(Tool? tool)
    {
        if (tool == null) return;
        foreach (var c in tool.contents) c.SetActive(false);
    }

    public void ShowToolContents(Tool? tool)
    {
        if (tool == null) return;
        foreach (var c in tool.contents) c.SetActive(true);
    }

    /// <summary>
    /// Switches tools: moves the highlight, hides the old contents, shows the new ones and selects
    /// again the content this tool used last.
    /// </summary>
    public void ChooseTool(Tool tool)
    {
        // A tool may serve as its own content. If it also has contents of its own, the loading
        // further down replaces this choice with the selected one.
        if (tool.useAsToolContent && tool.GetComponent<ToolContent>() is { } own) currentToolContent = own;
        if (tool.feature == ToolFeature.Stamp && tool.useAsCursor) currentCursorSprite = tool.GetComponent<Image>()?.sprite;
        // The old tool is dimmed before the new one is lit; in the other order, choosing the
        // current tool again would leave it dimmed.
        Highlight.Set(currentTool, false);
        Highlight.Set(tool, true);
        if (currentTool != tool) HideToolContents(currentTool);
        currentTool = tool;
        LoadCurrentToolContents();
        if (tool.contents.Count > 0 && InRange(tool)) SelectToolContent(Content(tool, tool.selectedContentIndex));
        if (cameraDrag != null) cameraDrag.dragEnabled = tool.feature == ToolFeature.Hand;
    }

    public void SelectToolContent(ToolContent? content)
    {
        if (content == null) return;
        if (currentToolContent != content) Highlight.Set(currentToolContent, false);
        currentToolContent = content;
        if (currentTool != null)
        {
            if (currentTool.feature == ToolFeature.Stamp && !currentTool.useAsCursor) currentCursorSprite = content.sprite;
            // The place in the list is remembered on the tool, so that coming back to it selects
            // the same content. A name that is not in the list leaves the index as it was.
            var i = currentTool.contents.FindIndex(c => c.name == content.name);
            if (i >= 0) currentTool.selectedContentIndex = i;
        }
        SetShapeOrderColor();
        ChangeThicknessSizeColor();
        Highlight.Set(content, true);
    }

    public void ChooseThickness(ThicknessSize size)
    {
        // Thickness matters to strokes alone, so a press with another tool changes nothing.
        if (currentTool?.feature != ToolFeature.Line) return;
        currentThickness = size;
        ChangeThicknessSizeColor();
    }

    public void ChangeThicknessSizeColor()
    {
        if (currentToolContent == null)
        {
            Log.Info("currentToolContent is undefined");
            return;
        }
        var colour = currentToolContent.Colour;
        // Full opacity is set on every size image, which also clears the half-transparent mark
        // from the size chosen before; the current choice is then marked with an alpha of 0.5.
        colour.a = 1;
        foreach (var img in thicknessSizeImages) img.color = colour;
        if (currentThickness?.GetComponent<Image>() is { } chosen)
        {
            var c = chosen.color;
            c.a = 0.5f;
            chosen.color = c;
        }
    }

    public void ChangeCursorToArrow()
    {
        if (cursor == null) return;
        SetCursorSprite(arrowSprite);
        cursor.transform.eulerAngles = new Vector3(0, 0, 300);
    }

    /// <summary>
    /// Update asks for the cursor's picture every frame, so each picture and height pair is made
    /// once and kept here.
    /// </summary>
    readonly Dictionary<(Sprite, float), Sprite> _sized = new();
    bool _pointerSeen;

    /// <summary>The picture at a height in world units, whatever its pixels.</summary>
    Sprite Sized(Sprite s, float height)
    {
        // The last argument is pixels per world unit. A picture 144 pixels high asked for at 0.72
        // units gets 144 / 0.72 = 200 pixels a unit, and so stands 0.72 units high.
        if (!_sized.TryGetValue((s, height), out var r))
            _sized[(s, height)] = r = Sprite.Create(s.texture, s.rect, new Vector2(0.5f, 0.5f), s.rect.height / height);
        return r;
    }

    void SetCursorSprite(Sprite? s)
    {
        if (cursor == null) return;
        if (cursor.GetComponent<SpriteRenderer>() is { } r) r.sprite = s;
        if (cursor.transform.Find("Shadow")?.sceneObject.GetComponent<SpriteRenderer>() is { } shadow) shadow.sprite = s;
    }

    // ---- shapes ----

    public void LoadCurrentShape()
    {
        var manager = ShapesManager.instance;
        var album = CurrentAlbum;
        if (manager == null || album == null || !album.HasShape(album.lastSelectedShape)) return;
        // The blank sheet is the first shape of the last album, so both indexes are forced to it
        // whatever was selected before.
        if (IsFreeDraw)
        {
            manager.selectedAlbum = manager.albums.Count - 1;
            album = manager.SelectedAlbum!;
            album.lastSelectedShape = 0;
        }
        SetShapeOrder();
        var shape = album.shapes[album.lastSelectedShape];
        // A normal picture also gets its own renderer switched on. In free drawing that renderer
        // stays as ShapesCanvas.Build left it, which is off for the blank sheet.
        if (!IsFreeDraw && shape.gameTemplate is { IsTemplate: false } g)
        {
            g.SetActive(true);
            if (g.GetComponent<SpriteRenderer>() is { } own) own.enabled = true;
        }
        else if (shape.gameTemplate is { IsTemplate: false } free) free.SetActive(true);
        if (ShownContents() is { } contents)
        {
            contents.sceneObject.SetActive(true);
            contents.History.CheckUnDoRedoButtonsStatus();
        }
    }

    public void SetShapeOrder()
    {
        var album = CurrentAlbum;
        if (album == null || ShapesCanvas.instance?.shapeOrder is not { } order) return;
        // Counts from one for the reader: index 0 of 12 shapes shows "1/12".
        order.text = $"{album.lastSelectedShape + 1}/{album.shapes.Count}";
        SetShapeOrderColor();
    }

    public void SetShapeOrderColor()
    {
        if (ShapesCanvas.instance?.shapeOrder is { } order && currentToolContent != null) order.color = Readable(currentToolContent.Colour);
    }

    /// <summary>The colour darkened until it reads on the book's background as text must (a contrast of 4.5 or more).</summary>
    public static Color Readable(Color c)
    {
        c.a = 1;
        // Each pass takes a tenth off every channel, at most 30 times, which leaves about 4
        // percent of the colour. On white, a grey of 0.5 has a contrast of about 3.98; one pass
        // makes it 0.45 with about 4.76, and the loop ends. Darkening helps only while the
        // background is the lighter of the two.
        for (var i = 0; i < 30 && Contrast(c, ShapeBookScenes.Background) < 4.5f; i++) c = new Color(c.r * 0.9f, c.g * 0.9f, c.b * 0.9f, 1);
        return c;
    }

    /// <summary>The contrast ratio of two colours by their relative luminance, from 1 (the same) to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        // Turns a stored channel into linear light, since luminance is a weighted sum of linear
        // values. White gives 1 and black 0, so their contrast is 1.05 / 0.05 = 21.
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Channel(c.r) + 0.7152f * Channel(c.g) + 0.0722f * Channel(c.b);
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Works on lastSelectedShape, so it has to run before that index moves; otherwise the old
    /// picture would stay on under the new one.
    /// </summary>
    void HideCurrentShape()
    {
        var album = CurrentAlbum;
        if (album == null || !album.HasShape(album.lastSelectedShape)) return;
        if (album.shapes[album.lastSelectedShape].gameTemplate is { IsTemplate: false } g) g.SetActive(false);
        ShownContents()?.sceneObject.SetActive(false);
    }

    public void NextShape() => StepShape(+1);
    public void PreviousShape() => StepShape(-1);

    void StepShape(int step)
    {
        var album = CurrentAlbum;
        if (album == null || album.shapes.Count == 0) return;
        HideCurrentShape();
        var n = album.shapes.Count;
        // Wraps at both ends. The remainder of a negative number is negative in C#, hence the
        // added n: from 0 back in an album of 5, -1 % 5 is -1, plus 5 is 4, the last shape.
        album.lastSelectedShape = ((album.lastSelectedShape + step) % n + n) % n;
        // Each picture opens whole and centred, however the last one was zoomed.
        cameraDrag?.ResetView();
        LoadCurrentShape();
    }

    // ---- wiping ----

    public void CleanCurrentShapeScreen()
    {
        var album = CurrentAlbum;
        if (album == null || !album.HasShape(album.lastSelectedShape)) return;
        Clean(album.shapes[album.lastSelectedShape], ShownContents());
    }

    public void CleanShapes()
    {
        var album = CurrentAlbum;
        if (album == null) return;
        for (var i = 0; i < album.shapes.Count; i++)
            Clean(album.shapes[i], i < Area.shapesDrawingContents.Count ? Area.shapesDrawingContents[i] : null);
    }

    /// <summary>
    /// Brings one shape back to an unpainted state: history, strokes and stamps go, and the parts
    /// turn white at their initial order. Without contents the parts are still reset.
    /// </summary>
    void Clean(Shape shape, DrawingContents? contents)
    {
        if (contents != null)
        {
            contents.History.CleanPool();
            foreach (var child in contents.transform.children.ToArray()) SceneObject.Destroy(child.sceneObject);
            // Numbering starts over, so the next stroke or stamp gets order 1.
            contents.currentSortingOrder = 0;
            contents.lastPartSortingOrder = 0;
        }
        if (shape.gameTemplate?.transform.Find("Parts") is { } parts)
            foreach (var p in parts.children)
            {
                if (p.sceneObject.GetComponent<ShapePart>() is not { } part) continue;
                part.ApplyInitialColor();
                if (part.spriteRenderer != null)
                {
                    part.spriteRenderer.color = Color.white;
                    part.spriteRenderer.sortingOrder = part.InitialOrder;
                }
                // The stored colours and orders are what the file is written from, so they must
                // follow the picture; otherwise a restore would bring the old colours back.
                contents?.Record(p.name, Color.white, part.InitialOrder);
            }
        linesCount = 0;
    }

    // ---- every frame ----

    /// <summary>Where the pointer is: the last finger when there is one, else the mouse.</summary>
    static Vector3 PointerScreen() => Input.touchCount > 0 ? new Vector3(Input.GetTouch(Input.touchCount - 1).position, 0) : Input.mousePosition;

    /// <summary>
    /// Counts a press of the mouse or of the newest finger, the same finger whose position
    /// PointerScreen reports.
    /// </summary>
    static bool Pressed() => Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(Input.touchCount - 1).phase == TouchPhase.Began);
    static bool Released() => Input.GetMouseButtonUp(0) || (Input.touchCount > 0 && Input.GetTouch(Input.touchCount - 1).phase == TouchPhase.Ended);

    Vector3 DrawPoint()
    {
        // Goes through the drawing camera, so points land where the picture appears when it is
        // dragged or zoomed. Depth is set to 0, the plane the drawing lies in.
        var cam = drawCamera ?? Camera.main;
        var w = cam?.ScreenToWorldPoint(PointerScreen()) ?? PointerScreen();
        return new Vector3(w.X, w.Y, 0);
    }

    protected override void Update()
    {
        if (cursor != null)
        {
            var main = Camera.main;
            var p = main?.ScreenToWorldPoint(PointerScreen()) ?? PointerScreen();
            cursor.transform.position = new Vector3(p.X, p.Y, 0);
            var stampCursor = currentTool?.feature == ToolFeature.Stamp && currentCursorSprite != null;
            // The stamp on the cursor is 0.9 * 0.8 = 0.72 units high by default, a little smaller
            // than the stamp it will leave.
            SetCursorSprite(stampCursor ? Sized(currentCursorSprite!, stampWorldSize * 0.8f) : arrowSprite);
            // A stamp cursor shows the stamp's colour, see-through, so that what is under it shows.
            if (cursor.GetComponent<SpriteRenderer>() is { } look)
            {
                var c = stampCursor && currentToolContent is { applyColor: true } ? currentToolContent.Colour : Color.white;
                if (stampCursor) c.a = 0.6f;
                look.color = c;
            }
            cursor.transform.eulerAngles = new Vector3(0, 0, stampCursor ? 0 : 300);
            // Until a pointer has been on the window the cursor would stand cut off at its corner.
            _pointerSeen |= Input.touchCount > 0 || Input.mousePositionDelta != Vector2.Zero || Input.GetMouseButton(0);
            foreach (var shown in cursor.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) shown.enabled = _pointerSeen;
        }
        // The arrows step pictures whatever the pointer does, unless a dialog or a stroke is open.
        if (!DialogOpen && currentLine == null && !(_events?.SnapshotInProgress ?? false))
        {
            if (Input.GetKeyDown(KeyCode.RightArrow)) NextShape();
            if (Input.GetKeyDown(KeyCode.LeftArrow)) PreviousShape();
        }
        if (!interactable || (_events?.SnapshotInProgress ?? false) || currentTool == null) return;
        // Read before interactable is cleared. The tool still runs in this frame with the release
        // known, so the open stroke is closed and the cursor gets its size back.
        var released = Released();
        if (Input.GetMouseButtonUp(0)) interactable = false;
        // The hand tool has no case here; its dragging is done by the CameraDrag component that
        // ChooseTool switches on.
        switch (currentTool.feature)
        {
            case ToolFeature.Line: LineTool(released); break;
            case ToolFeature.Stamp: StampTool(released); break;
            case ToolFeature.Fill: FillTool(released); break;
        }
    }

    static bool DialogOpen => SceneObject.FindObjectsOfType<ConfirmDialog>().Any(d => d.visible);

    /// <summary>Whether a world point lies on the shape's card, the only place drawing goes.</summary>
    public static bool OnCard(Vector3 p)
    {
        var c = ShapeCentre;
        return MathF.Abs(p.X - c.X) <= GameScene.CardHalf && MathF.Abs(p.Y - c.Y) <= GameScene.CardHalf;
    }

    void Press()
    {
        if (cursor != null) cursor.transform.localScale = cursorClickSize;
    }

    void Unpress()
    {
        if (cursor != null) cursor.transform.localScale = cursorDefaultSize;
    }

    /// <summary>
    /// Gives a stroke or stamp an order above everything drawn so far. A fill takes the current
    /// order plus one without raising the counter: at 3 it gets 4. The next stroke counts up to 4,
    /// finds the part there already and moves on to 5.
    /// </summary>
    int NextObjectOrder(DrawingContents contents)
    {
        contents.currentSortingOrder++;
        if (contents.lastPartSortingOrder >= contents.currentSortingOrder) contents.currentSortingOrder = contents.lastPartSortingOrder + 1;
        return contents.currentSortingOrder;
    }

    void LineTool(bool released)
    {
        var contents = ShownContents();
        // Only the start of a stroke must be on the card; once it is open, points are added
        // wherever the pointer goes.
        if (Pressed() && contents != null && lineTemplate != null && currentTool != null && OnCard(DrawPoint()))
        {
            Press();
            var o = SceneObject.Instantiate(lineTemplate, contents.transform);
            o.name = "Line";
            o.transform.localPosition = Vector3.Zero;
            o.SetActive(true);
            currentLine = o.GetComponent<Line>()!;
            linesCount++;
            var order = NextObjectOrder(contents);
            // Added at the press, before it is known whether the stroke will last; EndLine takes
            // it out again if a flat-ended stroke is too short.
            contents.History.AddToPool(new Element(EType.Object, o.transform, order));
            currentLine.SetSortingOrder(order);
            var renderer = o.GetComponent<LineRenderer>()!;
            if (currentTool.repeatedTexture)
            {
                // A new material for each stroke, because it carries the texture of the content
                // chosen at that moment and a shared one would change earlier strokes.
                var m = new Material("Sprites/Default", "_MainTex") { mainTexture = currentToolContent?.sprite?.texture };
                currentLine.SetMaterial(m);
                renderer.numCapVertices = 0;
            }
            else currentLine.SetMaterial(currentTool.drawMaterial);
            if (!currentTool.roundedEdges) renderer.numCapVertices = 0;
            currentLine.createPaintLines = currentTool.createPaintLines;
            if (currentToolContent is { applyColor: true }) currentLine.SetColor(currentToolContent.gradientColor);
            if (currentThickness != null)
            {
                var w = currentThickness.value * currentTool.lineThicknessFactor;
                currentLine.SetWidth(w, w);
            }
            renderer.textureMode = currentTool.lineTextureMode;
        }
        // Also runs in the frame of the press, so the stroke starts at the place pressed and a
        // short tap has a point to draw.
        if (currentLine != null && !currentLine.IsDestroyed) currentLine.AddPoint(DrawPoint());
        if (released && currentLine != null) EndLine(contents);
    }

    void EndLine(DrawingContents? contents)
    {
        var line = currentLine!;
        var o = line.sceneObject;
        var count = line.GetPointsCount();
        if (count == 0) SceneObject.Destroy(o);
        else if (count <= 2)
        {
            if (currentTool?.roundedEdges ?? true)
            {
                // A tap with a rounded tool becomes a dot: two points only 0.015 apart on each
                // axis, so that what shows is mainly the round caps.
                var r = o.GetComponent<LineRenderer>()!;
                var first = line.points[0];
                r.positionCount = 2;
                r.SetPosition(0, first);
                r.SetPosition(1, first - new Vector3(0.015f, 0.015f, 0));
            }
            else
            {
                if (contents != null)
                {
                    // With flat ends such a short stroke is dropped. Its order number is given
                    // back and its element, the last one added, leaves the history, so that undo
                    // has no step without a picture.
                    contents.currentSortingOrder--;
                    contents.History.RemoveLastElement();
                }
                linesCount--;
                SceneObject.Destroy(o);
            }
        }
        // Only the Line component goes; the renderer stays as the finished stroke, which takes no
        // more points.
        if (!o.IsDestroyed) SceneObject.Destroy(line);
        Unpress();
        currentLine = null;
        CursorZoomOutput?.SetActive(false);
    }

    void StampTool(bool released)
    {
        var contents = ShownContents();
        if (Pressed() && contents != null && stampTemplate != null && OnCard(DrawPoint()))
        {
            Press();
            var o = SceneObject.Instantiate(stampTemplate, contents.transform);
            o.name = "Stamp";
            o.SetActive(true);
            // The name is what the file keeps of the picture; StampSprite looks it up again when
            // the drawing is restored.
            o.GetComponent<StampPicture>()!.stamp = currentToolContent?.name ?? "";
            var p = DrawPoint();
            o.transform.position = new Vector3(p.X, p.Y, 0);
            o.transform.eulerAngles = new Vector3(0, 0, Line.random.Next(-15, 15));
            // Goes with the picture height of stampWorldSize / 60: 0.9 / 60 = 0.015 units, times
            // the scale of 60, is 0.9 units on the sheet. Changing one 60 without the other, here
            // or in Remake, changes the size of stamps.
            o.transform.localScale = new Vector3(60, 60, 1);
            var order = NextObjectOrder(contents);
            contents.History.AddToPool(new Element(EType.Object, o.transform, order));
            var r = o.GetComponent<SpriteRenderer>()!;
            var sprite = currentToolContent?.sprite;
            // A stamp's picture is as big as the tool asks whatever its pixels.
            r.sprite = sprite == null ? null : Sized(sprite, stampWorldSize / 60);
            if (currentToolContent is { applyColor: true }) r.color = currentToolContent.Colour;
            r.sortingOrder = order;
        }
        if (released) Unpress();
    }

    void FillTool(bool released)
    {
        // Fills once at the press and not while the pointer is held. No card check is needed,
        // since a point without a part under it fills nothing.
        if (Pressed()) FillAt(DrawPoint());
        if (released) Unpress();
    }

    /// <summary>Colours the part under a world point with the current content's colour.</summary>
    public void FillAt(Vector3 point)
    {
        Press();
        var contents = ShownContents();
        var part = PartAt(new Vector2(point.X, point.Y));
        if (part == null || contents == null || currentToolContent == null) return;
        if (currentTool?.audioClip is { } clip && !ShapeBookSounds.MusicMuted) ShapeBookSounds.PlayOneShotClipAt(clip, point, 1f);
        var colour = currentToolContent.Colour;
        // Pressing again on the part just filled with the same colour adds no second undo step. If
        // something else was drawn in between, the fill is recorded again, and its new order lifts
        // the part above that.
        if (part.targetColor == colour && contents.History.GetLastElement() is { type: EType.Color } last && last.transform?.name == part.name) return;
        part.SetColor(colour);
        // Above the strokes and stamps so far, without raising their counter: two fills in a row
        // at counter 3 both get 4.
        var order = contents.currentSortingOrder + 1;
        if (part.spriteRenderer != null) part.spriteRenderer.sortingOrder = order;
        contents.Record(part.name, colour, order);
        contents.lastPartSortingOrder = order;
        contents.History.AddToPool(new Element(EType.Color, part.transform, order, colour));
    }

    /// <summary>The part drawn on top at a point, of the shape being shown.</summary>
    static ShapePart? PartAt(Vector2 p)
    {
        ShapePart? best = null;
        foreach (var c in Physics2D.OverlapPointAll(p))
        {
            if (c.GetComponent<ShapePart>() is not { spriteRenderer.sprite: not null } part) continue;
            // The highest sorting order wins, which is the part the child sees there; of two with
            // equal orders the first one found stays.
            if (best == null || part.spriteRenderer!.sortingOrder > best.spriteRenderer!.sortingOrder) best = part;
        }
        return best;
    }

    /// <summary>The back key: leaves once, where the scene table says back leads.</summary>
    public void OnBack()
    {
        // Further presses of the back key during the short wait in GoBack would otherwise start a
        // second departure.
        if (_leaving) return;
        _leaving = true;
        StartCoroutine(GoBack());
    }

    /// <summary>Leaves for where the scene table says back (or, with <paramref name="home"/>, Home) leads.</summary>
    public IEnumerator GoBack(bool home = false)
    {
        yield return new WaitForSeconds(0.01f);
        // When the scene table names no destination, the main menu is used.
        var to = (home ? SceneRoutes.Home : SceneRoutes.Back) ?? SceneNames.MainMenu;
        SceneManager.LoadScene(to);
        UIEvents.LetGoOnLeaving(to);
    }
}
