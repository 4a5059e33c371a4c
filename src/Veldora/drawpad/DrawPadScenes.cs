using Veldora.App;
using Veldora.Shared;

namespace Veldora.DrawPad;

/// <summary>
/// The free drawing scene: a white sheet over the whole window (the render-target pad), the tool
/// box along the bottom (pen, eraser, twelve colours, clear, undo, redo, save) with its switch,
/// and a home button. The back key and the home button lead to the main menu.
/// </summary>
public static class DrawPadScenes
{
    /// <summary>Steps of undo kept: each holds only the tiles it changed, and all of them together at most <see cref="MaxHistoryBytes"/>.</summary>
    public const int MaxHistory = 100;
    public const long MaxHistoryBytes = 100L << 20;
    public const string NewSheetDialog = "NewSheetDialog";

    public const float BoxHeight = 150f, ButtonSize = 112f, ColourSize = 84f;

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
        BuildToolBox(root, pad, out var save);
        NewSheetQuestion(root, pad);

        RoundButton.Make(root, "Home", "UI/Icons/home", new Vector2(0, 1), new Vector2(90, -90), ButtonSize, () =>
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
    }

    static void Click() => SoundManager.Instance?.Play_ButtonClick();

    static void BuildToolBox(Transform root, Kz_DrawPadRT pad, out FreeDrawSave save)
    {
        const float gap = 10f;
        var width = 2 * ButtonSize + Colours.Length * (ColourSize + 4) + 4 * ButtonSize + 8 * gap + 60;
        var box = Ui.Rect(root, "ToolBox", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(width, BoxHeight), new Vector2(0.5f, 0));
        Ui.Image(box, "FreeDraw/toolbox", sliced: true);
        box.sceneObject.AddComponent<FitWidth>().margin = 20;
        pad.toolBox = box;
        // Down by all of its height and the gap under it: none of its buttons shows, only the switch on its edge.
        pad.toolBoxTravel = BoxHeight + 14;

        var x = -width / 2 + 30 + ButtonSize / 2;
        var y = BoxHeight / 2 + 4;
        Button Tool(string name, string picture, Action onClick)
        {
            var rt = Ui.Rect(box, name, new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(ButtonSize, ButtonSize));
            x += ButtonSize + gap;
            return Ui.Button(rt, picture, () => { Click(); onClick(); });
        }
        Button Round(string name, string icon, Action onClick)
        {
            var b = RoundButton.Make(box, name, icon, new Vector2(0.5f, 0), new Vector2(x, y), ButtonSize, () => { Click(); onClick(); });
            x += ButtonSize + gap;
            return b;
        }

        pad.btnPen = Tool("Pen", "FreeDraw/pen", pad.OnClickPen);
        pad.btnEraser = Tool("Eraser", "FreeDraw/eraser", pad.OnClickEraser);
        // Before any tool is chosen the pen is the one in use: it looks chosen.
        pad.btnEraser.sceneObject.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.5f);

        var colours = Ui.Rect(box, "Colors", new Vector2(0.5f, 0), new Vector2(x - ButtonSize / 2 + Colours.Length * (ColourSize + 4) / 2, y), new Vector2(Colours.Length * (ColourSize + 4), ColourSize));
        var marker = Ui.Rect(colours, "ColorShadow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ColourSize + 22, ColourSize + 22));
        Ui.Image(marker, "FreeDraw/marker", raycast: false);
        pad.colorShadow = marker;
        var cx = -Colours.Length * (ColourSize + 4) / 2 + (ColourSize + 4) / 2;
        for (var i = 0; i < Colours.Length; i++)
        {
            var rt = Ui.Rect(colours, "Color" + i, new Vector2(0.5f, 0.5f), new Vector2(cx + i * (ColourSize + 4), 0), new Vector2(ColourSize, ColourSize));
            Button? button = null;
            button = Ui.Button(rt, "FreeDraw/color", () => { Click(); pad.OnClickColor(button!); }, Colours[i]);
        }
        marker.localPosition = colours.Find("Color0")!.localPosition;
        marker.SetAsLastSibling();
        x += Colours.Length * (ColourSize + 4) + gap;

        Round("Clear", "FreeDraw/clear", () => AskNewSheet(true));
        pad.btnUndo = Round("Undo", "UI/Icons/undo", pad.OnClickUndo);
        pad.btnRedo = Round("Redo", "UI/Icons/redo", pad.OnClickRedo);
        save = box.sceneObject.AddComponent<FreeDrawSave>();
        save.pad = pad;
        var saver = save;
        RoundButton.Make(box, "Save", "UI/Icons/save", new Vector2(0.5f, 0), new Vector2(x, y), ButtonSize, saver.OnClickSave, "UI/button_round_yellow");

        // The switch rides on the box's top edge, so it stays in reach when the box is down.
        RoundButton.Make(box, "Switch", "FreeDraw/switch", new Vector2(1, 1), new Vector2(-70, 40), 88, () => { Click(); pad.OnClickSwitch(); });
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

/// <summary>Shrinks a bar that is wider than the window (with a margin each side), keeping its shape.</summary>
public sealed class FitWidth : Component
{
    public float margin;

    protected override void LateUpdate()
    {
        var rt = (RectTransform)transform;
        var room = Screen.CanvasHeight * Screen.width / Math.Max(1, Screen.height) - 2 * margin;
        var s = Math.Min(1f, room / rt.rect.width);
        transform.localScale = new Vector3(s, s, 1);
    }
}
