using Veldora.App;
using Veldora.Shared;

namespace Veldora.DrawPad;

/// <summary>
/// The free drawing scene: a white sheet over the whole window (the render-target pad), the tool
/// box (pen, eraser, twelve colours, clear, undo, redo, save) around the sheet's clear room, its
/// switch and a home button. The back key and the home button lead to the main menu.
/// </summary>
public static class DrawPadScenes
{
    /// <summary>Steps of undo kept: each holds only the tiles it changed, and all of them together at most <see cref="MaxHistoryBytes"/>.</summary>
    public const int MaxHistory = 100;
    public const long MaxHistoryBytes = 100L << 20;
    public const string NewSheetDialog = "NewSheetDialog";

    public const float ButtonSize = 112f, ColourSize = 84f;

    /// <summary>The colour buttons, black first (the pen's starting colour).</summary>
    public static readonly Color[] Colours =
    [
        Hex("#2B2B33"), Hex("#FF4D4D"), Hex("#FF9F1C"), Hex("#FFD93D"), Hex("#7ED957"), Hex("#1FAF6E"),
        Hex("#38C6F4"), Hex("#3D6BFF"), Hex("#9B5DE5"), Hex("#FF70C1"), Hex("#A0522D"), Hex("#9AA0A6"),
    ];

    static Color Hex(string s) => Color.TryParseHtml(s, out var c) ? c : Color.black;

    public static void Register(SceneRegistry scenes) => scenes.Register(SceneNames.FreeDraw, Build);

    public static void Build(Scene scene)
    {
        SoundObjects.EnsureSoundManager();
        var canvas = Ui.Root(background: Color.white);
        // A unit-high sheet fills the window when the camera shows one unit from bottom to top.
        SceneObject.Find("Main Camera")!.GetComponent<Camera>()!.orthographicSize = 0.5f;

        var sheet = new SceneObject("DrawPad");
        var sheetRenderer = sheet.AddComponent<SheetRenderer>();
        sheetRenderer.material = new Material("DrawPad", "_MainTex");
        sheetRenderer.sortingOrder = -100; // under the tool box
        var pad = sheet.AddComponent<Kz_DrawPadRT>();
        pad.maxHistoryRT = MaxHistory;
        pad.maxHistoryBytes = MaxHistoryBytes;
        pad.sheetPath = DrawingFiles.SheetPath();
        pad.canvasShader = DrawPadShaders.Canvas();
        pad.brushShader = DrawPadShaders.Brush();
        pad.brush = Resources.Load<Texture2D>("FreeDraw/brush");
        if (pad.brush is Texture2D b) b.filterMode = FilterMode.Bilinear;

        var root = canvas.transform;
        var room = Ui.Rect(root, "SheetRoom", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 800));
        var box = BuildToolBox(root, pad, out var save);
        var toolSwitch = RoundButton.Make(root, "Switch", "FreeDraw/switch", new Vector2(0.5f, 0.5f), Vector2.Zero, 88, () => { Click(); pad.OnClickSwitch(); });
        NewSheetQuestion(root, pad);

        var home = RoundButton.Make(root, "Home", "UI/Icons/home", new Vector2(0, 1), new Vector2(90, -90), ButtonSize, () =>
        {
            Click();
            pad.GoBack();
        });

        var mark = Ui.Rect(root, "Saved", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        Ui.Image(mark, "UI/Icons/done", raycast: false);
        mark.sceneObject.SetActive(false);
        save.savedMark = mark.sceneObject;

        // Kept in the app but not in the gallery: the colouring book's words for it.
        var notInGallery = Ui.Rect(root, "NotInGallery", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360));
        Ui.Image(notInGallery, "UI/panel", sliced: true, raycast: false);
        Ui.Image(Ui.Rect(notInGallery, "Icon", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(130, 130)), "UI/Icons/no", raycast: false);
        Ui.Text(Ui.Rect(notInGallery, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(600, 60)), Veldora.Colouring.Painting.DialogSavePictureManager.FailedTitle, 44);
        Ui.Text(Ui.Rect(notInGallery, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 60)), Veldora.Colouring.Painting.DialogSavePictureManager.PermissionMessage, 34);
        notInGallery.sceneObject.SetActive(false);
        save.notInGalleryMark = notInGallery.sceneObject;

        Laid(root, room, box, home, toolSwitch);
    }

    /// <summary>
    /// The sheet's clear room takes what the controls leave: the colours along the bottom, in two
    /// rows in a narrow window; pen and eraser, and the new sheet, undo, redo and save, beside them
    /// or beside home and the switch along the top.
    /// </summary>
    static void Laid(Transform root, RectTransform room, RectTransform box, Button home, Button toolSwitch)
    {
        RectTransform Piece(string name) => (RectTransform)box.Find(name)!;
        var layout = SceneLayout.On(root).Main(room);
        room.sceneObject.AddComponent<SheetRoom>().layout = layout;
        // Home in its corner at every size, where a child looks for it.
        layout.Controls(Edge.Top, Along.Start, (RectTransform)home.transform);
        layout.Controls(Edge.Bottom, Along.Start, Piece("Pen"), Piece("Eraser")).Or(Edge.Top);
        layout.Controls(Edge.Bottom, Along.Middle, ((Transform)Piece("Colors")).children.Cast<RectTransform>().ToArray()).Wrap();
        layout.Controls(Edge.Bottom, Along.End, Piece("Clear"), Piece("Undo"), Piece("Redo"), Piece("Save")).Or(Edge.Top);
        layout.Controls(Edge.Top, Along.End, (RectTransform)toolSwitch.transform).Or(Edge.Right, Along.Start);
    }

    static void Click() => SoundManager.Instance?.Play_ButtonClick();

    /// <summary>The tool box: over the whole canvas, its buttons set out by the layout; the switch slides it out of the window and back.</summary>
    static RectTransform BuildToolBox(Transform root, Kz_DrawPadRT pad, out FreeDrawSave save)
    {
        var box = Ui.Stretch(root, "ToolBox");
        box.sceneObject.AddComponent<CanvasGroup>();
        pad.toolBox = box;
        // Down by the window's height: none of it shows, whatever size the window takes while it is in.
        pad.toolBoxTravel = Screen.CanvasHeight;

        var centre = new Vector2(0.5f, 0.5f);
        Button Tool(string name, string picture, Action onClick) =>
            Ui.Button(Ui.Rect(box, name, centre, Vector2.Zero, new Vector2(ButtonSize, ButtonSize)), picture, () => { Click(); onClick(); });
        Button Round(string name, string icon, Action onClick) =>
            RoundButton.Make(box, name, icon, centre, Vector2.Zero, ButtonSize, () => { Click(); onClick(); });

        pad.btnPen = Tool("Pen", "FreeDraw/pen", pad.OnClickPen);
        pad.btnEraser = Tool("Eraser", "FreeDraw/eraser", pad.OnClickEraser);
        // Before any tool is chosen the pen is the one in use: it looks chosen.
        pad.btnEraser.sceneObject.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.5f);

        var colours = Ui.Stretch(box, "Colors");
        for (var i = 0; i < Colours.Length; i++)
        {
            var rt = Ui.Rect(colours, "Color" + i, centre, Vector2.Zero, new Vector2(ColourSize, ColourSize));
            Button? button = null;
            button = Ui.Button(rt, "FreeDraw/color", () => { Click(); pad.OnClickColor(button!); }, Colours[i]);
        }
        // The ring on the chosen colour, drawn over it and sized with it.
        var marker = Ui.Rect(colours.Find("Color0")!, "ColorShadow", centre, Vector2.Zero, new Vector2(ColourSize + 22, ColourSize + 22));
        Ui.Image(marker, "FreeDraw/marker", raycast: false);
        pad.colorShadow = marker;

        Round("Clear", "FreeDraw/clear", () => AskNewSheet(true));
        pad.btnUndo = Round("Undo", "UI/Icons/undo", pad.OnClickUndo);
        pad.btnRedo = Round("Redo", "UI/Icons/redo", pad.OnClickRedo);
        save = box.sceneObject.AddComponent<FreeDrawSave>();
        save.pad = pad;
        RoundButton.Make(box, "Save", "UI/Icons/save", centre, Vector2.Zero, ButtonSize, save.OnClickSave, "UI/button_round_yellow");
        return box;
    }

    static void AskNewSheet(bool open)
    {
        if (SceneObject.FindIncludingInactive(NewSheetDialog) is not { } dialog) return;
        dialog.SetActive(true);
        if (dialog.GetComponent<Menu>() is { } menu) menu.IsOpen = open;
    }

    /// <summary>The new sheet's question, as the bins elsewhere ask: yes wipes the sheet (a step undo takes back), no keeps it.</summary>
    static void NewSheetQuestion(Transform root, Kz_DrawPadRT pad)
    {
        var dialog = PopUps.Make(root, NewSheetDialog, new Vector2(720, 480));
        Ui.Image(dialog.Body, "UI/popup", sliced: true);
        Ui.Image(Ui.Rect(dialog.Body, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(190, 190)), "FreeDraw/clear", raycast: false);
        RoundButton.Make(dialog.Body, "YesButton", "UI/Icons/ok", new Vector2(0.5f, 0.5f), new Vector2(-140, -130), 150, () =>
        {
            Click();
            pad.OnClickClear();
            AskNewSheet(false);
        }, "UI/button_round_green");
        RoundButton.Make(dialog.Body, "NoButton", "UI/Icons/no", new Vector2(0.5f, 0.5f), new Vector2(140, -130), 150, () =>
        {
            Click();
            AskNewSheet(false);
        });
        dialog.Root.SetActive(false);
    }
}
