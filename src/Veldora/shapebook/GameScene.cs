using Veldora.App;
using Veldora.Shared;

namespace Brimwell.Hueplay.Logic;

/// <summary>
/// The game scene: the shape in the middle of the world (100 pixels to a unit), the tool bar on
/// the left, the contents (pencils or stamps) on the right, the counter, arrows and the other
/// buttons along the top, the dialogs over everything.
/// </summary>
public static class GameScene
{
    /// <summary>The interface draws above every stroke, however many the child draws.</summary>
    public const int UiOrder = 1_000_000;
    public const int CursorOrder = 2_000_000;
    /// <summary>The view's half height at its closest: 100 window pixels a unit on a 1080-pixel-high window.</summary>
    public const float CameraSize = 5.4f;
    /// <summary>Canvas units the tool columns take on the left and the contents on the right, and the card's side.</summary>
    const float LeftColumns = 380, RightColumn = 350, CardSide = 840;
    /// <summary>Where the shape stands in the world and how much the view shows, fitted to the window's shape when the scene is built.</summary>
    public static Vector3 ShapeCentre { get; private set; } = new(0.15f, -0.35f, 0);
    public static float ViewSize { get; internal set; } = CameraSize;
    /// <summary>Half the side of the shape's card in world units: strokes and stamps stay on it.</summary>
    public const float CardHalf = 4.2f;
    /// <summary>How much the dialogs' backdrop darkens: the picture shows through it.</summary>
    public const float DimAlpha = 0.45f;
    public static readonly float[] Thicknesses = [0.06f, 0.12f, 0.2f, 0.32f];
    /// <summary>
    /// A pencil's cell in the contents grid (the pencil drawn shorter than its picture, its tip and
    /// end kept) and the room between cells, which the chosen pencil grows into.
    /// </summary>
    public static readonly Vector2 PencilCell = new(210, 104), PencilSpacing = new(30, 14);
    /// <summary>The soft edge of strokes and drips, in window pixels.</summary>
    const float Feather = 1.5f;
    const string Ui_ = ShapeCatalogue.Root + "/UI/";

    /// <summary>
    /// The shape's card between the columns: on a window narrower than 16:9 the view widens until
    /// the card fits between them, so that no control covers the shape.
    /// </summary>
    static void Fit()
    {
        // Width of the canvas in canvas units, whose height is fixed. The lower bound of 1 avoids
        // a division by zero when the window has no height.
        var width = Screen.CanvasHeight * Screen.width / (float)Math.Max(1, Screen.height);
        // Edges of the free space, measured from the canvas centre. With a canvas of 1920 by 1080
        // they are -580 and 610, a gap of 1190.
        float left = -width / 2 + LeftColumns, right = width / 2 - RightColumn;
        // The view grows when the gap is smaller than the card. A gap of 1190 leaves 5.4; a 1440
        // by 1080 canvas leaves 710, and 5.4 × 840 / 710 gives about 6.39. The inner bound keeps a
        // gap of zero or less from breaking the division.
        ViewSize = MathF.Max(CameraSize, CameraSize * CardSide / MathF.Max(1, right - left));
        // Turns canvas units into world units for this view: 1080 / (2 × 5.4) = 100 to a unit, or
        // about 84.5 when the view is 6.39. The centre of the gap then lies at x = 15 / 100 =
        // 0.15.
        var perUnit = Screen.CanvasHeight / (2 * ViewSize);
        ShapeCentre = new Vector3((left + right) / 2 / perUnit, -35 / perUnit, 0);
    }

    public static void Build(Scene scene, bool freeDraw)
    {
        ShapeBookScenes.EnsureHolders();
        // Comes before everything that reads ShapeCentre or ViewSize: the container, the camera
        // and its dragging.
        Fit();
        if (ShapesCanvas.instance?.shapesContainer is { } container) container.position = ShapeCentre;

        var camObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        camObject.transform.position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.orthographicSize = ViewSize;
        cam.backgroundColor = ShapeBookScenes.Background;
        var drag = camObject.AddComponent<CameraDrag>();
        // Dragging needs the same centre the shapes are placed at, so both are taken from Fit's
        // result.
        drag.shapeCentre = new Vector2(ShapeCentre.X, ShapeCentre.Y);

        var canvasObject = Canvas.Create("Canvas", UiOrder);
        var canvas = canvasObject.transform;
        var events = canvasObject.sceneObject.AddComponent<UIEvents>();

        // Behind every control: where a press starts drawing.
        var area = Ui.Stretch(canvas, "DrawArea");
        // A fully transparent image: it shows nothing and is there to catch the pointer for
        // DrawAreaEvents.
        Ui.Image(area, null, new Color(1, 1, 1, 0));
        area.sceneObject.AddComponent<DrawAreaEvents>().events = events;

        // Made once the scene's pieces exist: its creation looks for them.
        var game = Pieces(canvas, events, freeDraw);
        // These fields are filled after the manager's Awake has run and before its Start, which
        // reads the cursor's scale and the camera drag. Work in Awake must not depend on them.
        game.drawCamera = cam;
        game.cameraDrag = drag;
        game.arrowSprite = ShapeCatalogue.UnitSprite(Ui_ + "cursor", 128 / 0.55f);
        game.cursor = Cursor(game.arrowSprite);
        game.lineTemplate = LineTemplate();
        game.stampTemplate = StampTemplate();

    }

    static GameManager Pieces(Transform canvas, UIEvents events, bool freeDraw)
    {
        var tools = ToolBar(canvas, events);
        var grid = ContentsGrid(canvas);
        var thickness = Thickness(canvas, events);
        TopBar(canvas, events, freeDraw);
        Dialogs(canvas, events);
        GameManager.nextIsFreeDraw = freeDraw;
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.toolContentsParent = grid;
        game.thicknessSizeImages = thickness;
        game.currentTool = tools[0];
        game.currentThickness = thickness[1].GetComponent<ThicknessSize>();
        Laid(canvas);
        return game;
    }

    /// <summary>
    /// The card takes the room the controls leave: the tools and the thicknesses beside it, or
    /// below it in a tall window, the pencils on the right, the other buttons along the top.
    /// </summary>
    static void Laid(Transform canvas)
    {
        RectTransform Piece(string path) => (RectTransform)canvas.Find(path)!;
        var card = Ui.Rect(canvas, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -35), new Vector2(CardSide, CardSide));
        // Right above the drawing area, under every control and dialog.
        card.SetSiblingIndex(1);
        card.sceneObject.AddComponent<CardFrame>();
        var layout = SceneLayout.On(canvas).Main(card);
        layout.Controls(Edge.Top, Along.Start, Piece("Back"), Piece("AlbumButton"), Piece("PianoButton")).Or(Edge.Left);
        layout.Controls(Edge.Top, Along.Middle, Piece("Top/PreviousButton"), Piece("Top/ShapeOrder"), Piece("Top/NextButton"));
        layout.Controls(Edge.Top, Along.End, Piece("TrashButton"), Piece("PrintButton")).Or(Edge.Right);
        layout.Controls(Edge.Left, Along.Start, ((Transform)Piece("Tools")).children.Cast<RectTransform>().ToArray()).Or(Edge.Bottom, Along.Start).Wrap();
        layout.Controls(Edge.Left, Along.End, Piece(History.UndoName), Piece(History.RedoName)).Or(Edge.Bottom, Along.End).Or(Edge.Top, Along.End);
        layout.Controls(Edge.Left, Along.End, ((Transform)Piece("Thickness")).children.Cast<RectTransform>().ToArray()).Or(Edge.Bottom, Along.End).Or(Edge.Right, Along.End);
        // Ten pencils in two columns beside the card, or in two rows under it.
        layout.Controls(Edge.Right, Along.Middle, Piece("Contents")).Or(Edge.Bottom).Shaped(Pencils(2, 5), Pencils(5, 2));
    }

    // ---- world pieces ----

    static SceneObject Cursor(Sprite? arrow)
    {
        var cursor = new SceneObject("Cursor");
        // GameManager finds this child by the name "Shadow" to give it the same picture as the
        // cursor, so the name must stay.
        var shadow = new SceneObject("Shadow", cursor.transform);
        shadow.transform.localPosition = new Vector3(0.04f, -0.05f, 0);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.sprite = arrow;
        sr.color = new Color(0, 0, 0, 0.25f);
        sr.sortingOrder = CursorOrder - 1;
        var r = cursor.AddComponent<SpriteRenderer>();
        r.sprite = arrow;
        r.sortingOrder = CursorOrder;
        return cursor;
    }

    static SceneObject LineTemplate()
    {
        // A template to be cloned for every stroke. LineTool sets the material, order, texture
        // mode and, where chosen, colour and width on the clone; what is set here is the starting
        // state.
        var t = SceneObject.CreateTemplate("Line");
        var r = t.AddComponent<LineRenderer>();
        // Gives strokes their round ends. LineTool sets it to 0 for tools without rounded edges or
        // with a repeated texture.
        r.numCapVertices = 8;
        // The smoothed curve bends a little at each point: mitres are enough and keep the mesh small.
        r.numCornerVertices = 0;
        r.startWidth = r.endWidth = 0.2f;
        r.featherPixels = Feather;
        var line = t.AddComponent<Line>();
        line.lineRenderer = r;
        // The drip is a template of its own, reached through the Line; a tool asks for drips with
        // createPaintLines.
        var drip = SceneObject.CreateTemplate("PaintLine");
        var dr = drip.AddComponent<LineRenderer>();
        dr.numCapVertices = 6;
        dr.featherPixels = Feather;
        drip.AddComponent<PaintLine>();
        line.paintLineTemplate = drip;
        return t;
    }

    static SceneObject StampTemplate()
    {
        var t = SceneObject.CreateTemplate("Stamp");
        t.AddComponent<SpriteRenderer>();
        t.AddComponent<StampPicture>();
        return t;
    }

    // ---- the tool bar and contents ----

    static List<Tool> ToolBar(Transform canvas, UIEvents events)
    {
        // Over the whole canvas: the layout sets the tools out in a column beside the card, or a row below it.
        var bar = Ui.Stretch(canvas, "Tools");
        var pencils = Enumerable.Range(0, ShapeBookPalette.Colours.Length).Select(i => PencilContent(i)).ToList();
        var pencils2 = Enumerable.Range(0, ShapeBookPalette.Colours.Length).Select(i => PencilContent(i)).ToList();
        var fills = Enumerable.Range(0, ShapeBookPalette.Colours.Length).Select(i => PencilContent(i)).ToList();
        var stamps = ShapeBookPalette.Stamps.Select((s, i) => StampContent(s.Name, s.Colour)).ToList();
        var fillSound = Resources.Load<AudioClip>("Sounds/fill");
        var list = new List<Tool>
        {
            MakeTool(bar, "Pencil", 0, Ui_ + "tool_line", ToolFeature.Line, events, t => { t.contents = pencils; t.lineThicknessFactor = 1f; }),
            MakeTool(bar, "Paint", 1, "UI/Icons/brush", ToolFeature.Line, events, t => { t.contents = pencils2; t.createPaintLines = true; t.lineThicknessFactor = 1.6f; t.selectedContentIndex = 5; }),
            MakeTool(bar, "Fill", 2, "UI/Icons/fill", ToolFeature.Fill, events, t => { t.contents = fills; t.audioClip = fillSound; t.selectedContentIndex = 2; }),
            MakeTool(bar, "Stamp", 3, Ui_ + "tool_stamp", ToolFeature.Stamp, events, t => { t.contents = stamps; t.enableContentsShadow = false; }),
            MakeTool(bar, "Hand", 4, Ui_ + "tool_hand", ToolFeature.Hand, events, _ => { }),
        };
        foreach (var t in list) t.drawMaterial = new Material("Sprites/Default", "_MainTex");
        return list;
    }

    static Tool MakeTool(RectTransform bar, string name, int index, string icon, ToolFeature feature, UIEvents events, Action<Tool> set)
    {
        var rt = Ui.Rect(bar, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136, 136));
        var tool = rt.sceneObject.AddComponent<Tool>();
        tool.feature = feature;
        set(tool);
        var b = Ui.Button(rt, "UI/button_round", () => events.ToolClickEvent(tool));
        Ui.Image(Ui.Stretch(rt, "Icon", 22, 22, 22, 22), icon, raycast: false);
        b.sceneObject.AddComponent<Animator>().runtimeAnimatorController = ShapeBookScenes.HighlightController(1.18f);
        return tool;
    }

    static SceneObject PencilContent(int i)
    {
        var t = SceneObject.CreateTemplate("Pencil" + i, rect: true);
        ((RectTransform)t.transform).sizeDelta = new Vector2(434, 104);
        var shadow = SceneObject.CreateUI("Shadow", t.transform);
        ((RectTransform)shadow.transform).Stretch(4, -8, -4, 8);
        var si = shadow.AddComponent<Image>();
        si.sprite = Resources.Load<Sprite>(Ui_ + "pencil_" + i);
        si.type = Image.Type.Sliced;
        si.color = new Color(0, 0, 0, 0.18f);
        si.raycastTarget = false;
        var img = t.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>(Ui_ + "pencil_" + i);
        // Drawn shorter than the picture: the body gives, the tip and the end keep their shape.
        img.type = Image.Type.Sliced;
        var b = t.AddComponent<Button>();
        b.targetGraphic = img;
        var c = t.AddComponent<ToolContent>();
        c.gradientColor = Gradient.Between(ShapeBookPalette.Colours[i], ShapeBookPalette.Colours[i]);
        c.sprite = img.sprite;
        t.AddComponent<Animator>().runtimeAnimatorController = ShapeBookScenes.HighlightController(1.12f);
        return t;
    }

    static SceneObject StampContent(string name, Color colour)
    {
        // The name does double duty: it identifies the content when selected and names the picture
        // to load, so it must match a file in the Stamps folder.
        var t = SceneObject.CreateTemplate(name, rect: true);
        ((RectTransform)t.transform).sizeDelta = new Vector2(113, 124);
        var back = t.AddComponent<Image>();
        back.sprite = Resources.Load<Sprite>("UI/button_round");
        var pic = SceneObject.CreateUI("Picture", t.transform);
        ((RectTransform)pic.transform).Stretch(16, 20, 16, 20);
        var img = pic.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>($"{ShapeCatalogue.Root}/Stamps/{name}");
        img.color = colour;
        img.preserveAspect = true;
        // The picture lets the pointer through, so a press on it reaches the round button behind.
        img.raycastTarget = false;
        var b = t.AddComponent<Button>();
        b.targetGraphic = back;
        var c = t.AddComponent<ToolContent>();
        c.gradientColor = Gradient.Between(colour, colour);
        // The manager uses this picture both for the stamp on the page and for the cursor.
        c.sprite = img.sprite;
        t.AddComponent<Animator>().runtimeAnimatorController = ShapeBookScenes.HighlightController(1.2f);
        return t;
    }

    /// <summary>The room of pencils in so many columns and rows.</summary>
    static Vector2 Pencils(int columns, int rows) =>
        new(columns * PencilCell.X + (columns - 1) * PencilSpacing.X, rows * PencilCell.Y + (rows - 1) * PencilSpacing.Y);

    static Transform ContentsGrid(Transform canvas)
    {
        // The layout gives the block its shape; the grid flows the pencils or stamps into it.
        var holder = Ui.Rect(canvas, "Contents", new Vector2(1, 0.5f), new Vector2(-200, -50), Pencils(2, 5));
        var grid = Ui.Stretch(holder, "ContentsGrid");
        var g = grid.sceneObject.AddComponent<GridLayoutGroup>();
        g.constraint = GridLayoutGroup.Constraint.Flexible;
        g.startCorner = GridLayoutGroup.Corner.UpperLeft;
        g.childAlignment = TextAnchor.MiddleCenter;
        // The stamps stand where the pencils do: in the block's middle.
        Ui.Rect(holder, "none", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1, 1));
        return grid;
    }

    static Image[] Thickness(Transform canvas, UIEvents events)
    {
        var bar = Ui.Stretch(canvas, "Thickness");
        var images = new List<Image>();
        for (var i = 0; i < Thicknesses.Length; i++)
        {
            var rt = Ui.Rect(bar, "Size" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
            var back = Ui.Image(rt, "UI/button_round");
            var size = rt.sceneObject.AddComponent<ThicknessSize>();
            size.value = Thicknesses[i];
            var dot = Ui.Rect(rt, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20 + i * 16, 20 + i * 16));
            var img = Ui.Image(dot, Ui_ + "dot", raycast: false);
            dot.sceneObject.AddComponent<ThicknessSize>().value = size.value;
            var b = rt.sceneObject.AddComponent<Button>();
            b.targetGraphic = back;
            b.onClick.AddListener(() => events.ThicknessSizeEvent(dot.sceneObject.GetComponent<ThicknessSize>()!));
            images.Add(img);
        }
        return images.ToArray();
    }

    static void TopBar(Transform canvas, UIEvents events, bool freeDraw)
    {
        var top = Ui.Stretch(canvas, "Top");
        RoundButton.Make(canvas, "Back", "UI/Icons/home", new Vector2(0, 1), new Vector2(90, -80), 120, () => { ShapeBookSounds.Click(); StartBack(events); });
        RoundButton.Make(canvas, "AlbumButton", "UI/Icons/album", new Vector2(0, 1), new Vector2(230, -80), 120, events.LoadAlbumScene);
        RoundButton.Make(canvas, "PianoButton", Ui_ + "piano", new Vector2(0, 1), new Vector2(370, -80), 120, events.LoadPiano);
        var order = Ui.Rect(top, "ShapeOrder", new Vector2(0.5f, 0.5f), new Vector2(-30, 0), new Vector2(220, 100));
        var text = Ui.Text(order, "1/1", 72, ShapeBookScenes.Ink);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        RoundButton.Make(top, "PreviousButton", "UI/Icons/arrow_left", new Vector2(0.5f, 0.5f), new Vector2(-230, 0), 110, events.PreviousButtonClickEvent, "UI/button_round_yellow");
        RoundButton.Make(top, "NextButton", "UI/Icons/arrow_right", new Vector2(0.5f, 0.5f), new Vector2(170, 0), 110, events.NextButtonClickEvent, "UI/button_round_yellow");
        if (freeDraw)
        {
            top.sceneObject.transform.Find("PreviousButton")!.sceneObject.SetActive(false);
            top.sceneObject.transform.Find("NextButton")!.sceneObject.SetActive(false);
            order.sceneObject.SetActive(false);
        }
        // Undo and redo stand over the thickness buttons, beside the tools, where a narrow window leaves them room.
        RoundButton.Make(canvas, History.UndoName, "UI/Icons/undo", new Vector2(0, 0.5f), new Vector2(300, 250), 110, events.UndoClickEvent);
        RoundButton.Make(canvas, History.RedoName, "UI/Icons/redo", new Vector2(0, 0.5f), new Vector2(300, 120), 110, events.RedoClickEvent);
        RoundButton.Make(canvas, "TrashButton", "UI/Icons/delete", new Vector2(1, 1), new Vector2(-230, -80), 120, events.ShowTrashConfirmDialog);
        RoundButton.Make(canvas, "PrintButton", "UI/Icons/save", new Vector2(1, 1), new Vector2(-90, -80), 120, events.ShowPrintConfirmDialog, "UI/button_round_green");
    }

    static void StartBack(UIEvents events)
    {
        if (GameManager.instance is { } g) g.StartCoroutine(g.GoBack(home: true));
    }

    // ---- dialogs and the flash ----

    static void Dialogs(Transform canvas, UIEvents events)
    {
        var white = Ui.Stretch(canvas, ConfirmDialog.BackdropName);
        var dim = Ui.Stretch(white, "Dim");
        Ui.Image(dim, null, new Color(0.16f, 0.12f, 0.22f, DimAlpha));
        dim.sceneObject.SetActive(false);
        white.sceneObject.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("WhiteArea")
            .State("Off", new AnimationClip("Off").Key("Dim", AnimProperty.Active, (0f, 0f)), isDefault: true)
            .State("On", new AnimationClip("On").Key("Dim", AnimProperty.Active, (0f, 1f)).Key("Dim", AnimProperty.Alpha, (0f, 0f), (0.2f, DimAlpha)))
            .Bool(ConfirmDialog.RunningFlag)
            .Transition("Off", "On", false, AnimatorController.If(ConfirmDialog.RunningFlag))
            .Transition("On", "Off", false, AnimatorController.IfNot(ConfirmDialog.RunningFlag));
        Dialog(canvas, UIEvents.TrashDialog, "UI/Icons/delete", events.TrashConfirmDialogEvent);
        Dialog(canvas, UIEvents.PrintDialog, "UI/Icons/save", events.PrintConfirmDialogEvent);

        var flash = Ui.Stretch(canvas, "Flash");
        var fimg = Ui.Image(flash, null, new Color(1, 1, 1, 0), raycast: false);
        flash.sceneObject.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController("Flash")
            .State("Idle", null, isDefault: true)
            .State("Run", new AnimationClip("Run").Key("", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.08f, 0.95f), new Keyframe(0.5f, 0, Ease.OutQuad)))
            .Trigger("Run")
            .Transition(null, "Run", false, AnimatorController.OnTrigger("Run"));
        events.flash = flash.sceneObject;
        events.flashSound = Resources.Load<AudioClip>("Sounds/shutter");
        _ = fimg;
    }

    /// <summary>
    /// Builds one yes-or-no dialog. Both buttons call the same handler and pass themselves, so the
    /// handler tells the answer from the button it receives.
    /// </summary>
    static void Dialog(Transform canvas, string name, string icon, Action<Button> handler)
    {
        var root = Ui.Stretch(canvas, name);
        var body = Ui.Rect(root, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 460));
        Ui.Image(body, "UI/popup", sliced: true);
        Ui.Image(Ui.Rect(body, "Picture", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(190, 190)), icon, raycast: false);
        // Declared ahead because each listener refers to the button it is attached to. The
        // variable is read at the press, by when it has been assigned.
        Button? yes = null, no = null;
        yes = RoundButton.Make(body, "YesButton", "UI/Icons/ok", new Vector2(0.5f, 0), new Vector2(-120, 110), 150, () => handler(yes!), "UI/button_round_green");
        no = RoundButton.Make(body, "NoButton", "UI/Icons/no", new Vector2(0.5f, 0), new Vector2(120, 110), 150, () => handler(no!));
        root.sceneObject.AddComponent<ConfirmDialog>();
        // Only the body is hidden. The root keeps its animator active, so it can still react to
        // the flag that opens the dialog.
        body.sceneObject.SetActive(false);
        // Hidden is the starting state alone: after closing, the animator rests in Closing with
        // the body switched off at 0.15 seconds, once it has shrunk. That is why Closing leads to
        // Shown as well. The flag has to be off when the closing trigger comes, or the dialog
        // would open again at once.
        root.sceneObject.AddComponent<Animator>().runtimeAnimatorController = new AnimatorController(name)
            .State("Hidden", new AnimationClip("Hidden").Key("Body", AnimProperty.Active, (0f, 0f)), isDefault: true)
            .State("Shown", new AnimationClip("Shown")
                .Key("Body", AnimProperty.Active, (0f, 1f))
                .Key("Body", AnimProperty.ScaleX, new Keyframe(0, 0.8f), new Keyframe(0.2f, 1, Ease.OutBack))
                .Key("Body", AnimProperty.ScaleY, new Keyframe(0, 0.8f), new Keyframe(0.2f, 1, Ease.OutBack)))
            .State("Closing", new AnimationClip("Closing")
                .Key("Body", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.15f, 0.8f))
                .Key("Body", AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.15f, 0.8f))
                .Key("Body", AnimProperty.Active, (0f, 1f), (0.15f, 0f)))
            .Bool(ConfirmDialog.OnFlag)
            .Trigger(ConfirmDialog.OffTrigger)
            .Transition("Hidden", "Shown", false, AnimatorController.If(ConfirmDialog.OnFlag))
            .Transition("Closing", "Shown", false, AnimatorController.If(ConfirmDialog.OnFlag))
            .Transition("Shown", "Closing", false, AnimatorController.OnTrigger(ConfirmDialog.OffTrigger));
    }
}

/// <summary>The drawing area's pointer events, handed to the book's handlers.</summary>
public sealed class DrawAreaEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Set by GameScene right after the component is added; without it the pointer events are
    /// ignored.
    /// </summary>
    public UIEvents? events;
    public void OnPointerDown(PointerEventData e) => events?.OnDrawAreaClickDown();
    public void OnPointerUp(PointerEventData e) => events?.OnDrawAreaClickUp();
    public void OnPointerEnter(PointerEventData e) => events?.OnPointerEnterDrawArea();
    public void OnPointerExit(PointerEventData e) => events?.OnPointerExitDrawArea();
}

/// <summary>The colours and stamps of the book's contents, as the content generator made them.</summary>
public static class ShapeBookPalette
{
    /// <summary>
    /// The position of a colour is also the number of its pencil picture, so reordering or adding
    /// colours means doing the same with the pictures. The starting indexes in ToolBar count into
    /// this list too.
    /// </summary>
    public static readonly Color[] Colours = new[]
        { "#FF5C5C", "#FF9F43", "#FFD84D", "#7ED957", "#2BB673", "#4DA3FF", "#5B6CD9", "#B79CED", "#FF7AA2", "#8B5E3C" }
        .Select(Hex).ToArray();

    /// <summary>
    /// Each name is also the name of a picture in the Stamps folder, and the colour tints that
    /// picture on its button and becomes the content's colour.
    /// </summary>
    public static readonly (string Name, Color Colour)[] Stamps = new[]
        { ("star", "#FFD84D"), ("heart", "#FF5C8A"), ("flower", "#FF9F43"), ("sun", "#FFB830"),
          ("circle", "#4DA3FF"), ("note", "#B79CED"), ("paw", "#8B5E3C"), ("leaf", "#7ED957") }
        .Select(s => (s.Item1, Hex(s.Item2))).ToArray();

    /// <summary>
    /// A string that cannot be read gives white instead of an error, so a mistyped colour shows up
    /// as a white pencil or stamp.
    /// </summary>
    static Color Hex(string h) => Color.TryParseHtml(h, out Color c) ? c : Color.white;
}
