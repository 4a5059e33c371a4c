/*
 * Builds one shade board and one palette button per palette at start, then keeps the page, colour
 * and tool marks in step with the clicks. A shade click passes the button to PaintSetUp and moves
 * the shared mark onto it; a palette click sets palettesIndex and lets ColorPageTurning choose the
 * board and slide to it. Page switches run as coroutines that hide the page named by currentGame
 * before showing the next, while StickerMode tells the tool buttons whether the sticker page has
 * to be left first.
 */
using Veldora.App;
using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>The pages of the tools menu.</summary>
public enum GameType
{
    Stamp = 0,
    Draw = 1,
    /// <summary>
    /// Show has no case for this value, so choosing it changes no page.
    /// </summary>
    Texture = 2,
}

/// <summary>
/// The tools menu of the painting scene: the drawing and sticker pages, the palette pages and
/// their shade buttons, the marks of the chosen tool, shade and brush, and the delete action.
/// Colours reach the engine through <see cref="PaintSetUp"/>.
/// </summary>
public sealed partial class SubMenusController : Component
{
    public const string Path = "Canvas/SubMenus";
    public const string ShadesBoardTemplate = "GamePlayScenesPrefabs/ShadesBoardItem";
    public const string PaletteButtonTemplate = "GamePlayScenesPrefabs/PaletteBtn";
    public static readonly Color32 MarkTint = new(203, 255, 0, 255);

    /// <summary>Palette names that have a picture for their button.</summary>
    public static readonly IReadOnlyDictionary<string, string> PaletteButtonPictures = new Dictionary<string, string>
    {
        ["肤色"] = "Texture/r-min",
        ["活力"] = "Texture/m-min",
        ["粉色"] = "Texture/f-min",
        ["基本"] = "Texture/j-min",
        ["花色"] = "Texture/h-min",
    };

    public Pigmenta? paintEngine;
    public SceneObject? stickersHolder;
    public CanvasGroup? brushControlls;
    public CanvasGroup? brushBitmaps;
    public Animator? colorsAndBrushes;
    public Animator? stickers;
    public Animator? Palette;
    public Animator? Texture;
    public SceneObject? stickerButtonsHolder;
    public List<Toggle> toggles = new();
    /// <summary>The board of the palette page shown now.</summary>
    public SceneObject? shadesHolder;
    public List<PaletteAsset> palettes = new();
    public PaletteScrollView? paletteScroll;
    public int palettesIndex;
    public SceneObject? colorsHolder;
    public SceneObject? brushesHolder;
    public SceneObject? colorMarkShdeImage;
    /// <summary>Tool icons: 0 stickers, 1 flood fill, 2 brush.</summary>
    public List<Image> butonIcons = new();
    /// <summary>
    /// Holds a GameType as a number; Hide reads it to decide which page to animate away, so a
    /// switch sets it only after Hide has finished.
    /// </summary>
    public int currentGame;
    /// <summary>
    /// Being static, it outlives this component, which is why Start resets it.
    /// </summary>
    public static bool StickerMode;
    public static bool TextureMode;
    public bool ShadesShown;

    /// <summary>The drawing tool marked last (fill or brush), marked again when the drawing page returns.</summary>
    int _drawToolIcon = 1;

    protected override void Start()
    {
        HostBridge.Call("DestoryAds", 1);
        HostBridge.PaceAtPaintingStart();
        InitPaletteScroll();
        TextureMode = false;
        StickerMode = false;
        ShadesShown = true;
        ShowBrushControls(false);
        MarkCurrentDrawMode(1);
        currentGame = (int)GameType.Draw;
        Resources.UnloadUnusedAssets();
    }

    static PaintSetUp? SetUp => SceneObject.Find(PaintSetUp.ObjectName)?.GetComponent<PaintSetUp>();

    // ---- palettes ----

    /// <summary>One shade board per palette in the paged view, and one palette button per palette in the strip.</summary>
    public void InitPaletteScroll()
    {
        var boardTemplate = Resources.Load<SceneObject>(ShadesBoardTemplate);
        var buttonTemplate = Resources.Load<SceneObject>(PaletteButtonTemplate);
        var boards = paletteScroll?.content;
        var buttons = paletteScroll?.paletteBtnScroll?.content;
        // Checked before anything is instantiated, so a missing piece leaves both views untouched
        // rather than half filled.
        if (boardTemplate == null || buttonTemplate == null || boards == null || buttons == null)
        {
            Log.Error("the palette pages cannot be built: a template or a scroll view is missing");
            return;
        }
        for (var i = 0; i < palettes.Count; i++)
        {
            var palette = palettes[i];
            var board = SceneObject.Instantiate(boardTemplate, boards);
            board.name = boardTemplate.name + i;
            var shades = board.transform.children;
            // A short palette is logged but still built: with 10 colours for 12 buttons, buttons
            // 10 and 11 keep the template's colour and still react to clicks.
            if (palette.color.Count < shades.Count) Log.Error($"palette {i} has {palette.color.Count} colours for {shades.Count} shade buttons");
            for (var n = 0; n < shades.Count; n++)
            {
                // Declared inside the loop so that each click handler captures its own button; a
                // handler using n would see its final value, shades.Count.
                var shade = shades[n].sceneObject;
                if (n < palette.color.Count && shade.GetComponent<Image>() is { } image) image.color = palette.color[n];
                shade.GetComponent<Button>()?.onClick.AddListener(() =>
                {
                    SoundManager.Instance?.Play_ButtonClick();
                    SetUp?.ChangeColor(shade);
                    MarkShade(shade);
                });
            }

            var button = SceneObject.Instantiate(buttonTemplate, buttons);
            button.name = buttonTemplate.name + i;
            if (button.GetComponent<Image>() is { } picture)
            {
                // An unlisted palette name and a picture that fails to load both end as null, and
                // the button is then tinted with the palette's main colour.
                var sprite = palette.colorName != null && PaletteButtonPictures.TryGetValue(palette.colorName, out var path) ? Resources.Load<Sprite>(path) : null;
                if (sprite != null) picture.sprite = sprite;
                else picture.color = palette.mainColor;
            }
            if (button.transform.Find("Text")?.sceneObject.GetComponent<Text>() is { } label) label.text = Language.Text(palette.colorName ?? "");
            button.GetComponent<Button>()?.onClick.AddListener(() =>
            {
                SoundManager.Instance?.Play_ButtonClick();
                // The button's place in the strip serves as the palette index, so the strip must
                // hold the palette buttons in list order with nothing before them.
                palettesIndex = button.transform.GetSiblingIndex();
                ColorPageTurning(0);
            });
        }
        if (boards.childCount > 0 && boards.GetChild(0).childCount > 0) MarkShade(boards.GetChild(0).GetChild(0).sceneObject);
        palettesIndex = 0;
        // From page 0 the step of -1 is clamped back to 0; the call is made for its side effects,
        // setting shadesHolder and sliding to the first page.
        ColorPageTurning(-1);
    }

    /// <summary>Moves <paramref name="i"/> pages (−1, 0, +1), never beyond the first or the last.</summary>
    public void ColorPageTurning(int i)
    {
        // With 5 palettes, +1 from page 4 gives 5 and is held at 4. The inner Max keeps the upper
        // bound at 0 for an empty list, because Clamp throws when the maximum is below the
        // minimum.
        palettesIndex = Math.Clamp(palettesIndex + i, 0, Math.Max(0, palettes.Count - 1));
        if (paletteScroll?.content is { } boards && palettesIndex < boards.childCount)
            shadesHolder = boards.GetChild(palettesIndex).sceneObject;
        paletteScroll?.SlideToPage(palettesIndex);
    }

    /// <summary>Colours the shade buttons of the board shown with palette <paramref name="index"/>.</summary>
    public void SetPalette(int index)
    {
        if (shadesHolder == null || index < 0 || index >= palettes.Count) return;
        var colours = palettes[index].color;
        var shades = shadesHolder.transform.children;
        // Stops at the shorter of the two lists, so surplus shade buttons keep the colour they
        // had; the page index is not changed.
        for (var n = 0; n < shades.Count && n < colours.Count; n++)
            if (shades[n].sceneObject.GetComponent<Image>() is { } image) image.color = colours[n];
    }

    // ---- marks ----

    public void MarkCurrentDrawMode(int index)
    {
        for (var i = 0; i < butonIcons.Count; i++) butonIcons[i].color = i == index ? MarkTint : Color.white;
        // The sticker icon is not remembered: after brush (2) and then stickers (0), the field
        // still holds 2, and Show marks the brush again on returning to drawing.
        if (index != 0) _drawToolIcon = index;
    }

    /// <summary>Puts the shade mark on a shade button.</summary>
    public void MarkShade(SceneObject shadeButton)
    {
        if (colorMarkShdeImage == null) return;
        // There is a single mark object, so giving it a new parent also takes it off the previous
        // shade; the local position and scale are then reset to fit the new button.
        colorMarkShdeImage.transform.SetParent(shadeButton.transform, worldPositionStays: false);
        colorMarkShdeImage.transform.localPosition = Vector3.Zero;
        colorMarkShdeImage.transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Switches child 0 of the buttons on the current board, whereas the overload taking a button
    /// moves the shared mark.
    /// </summary>
    public void MarkShade(int index) => MarkChild(shadesHolder, index);
    public void MarkColor(int index) => MarkChild(colorsHolder, index);
    public void MarkBrushe(int index) => MarkChild(brushesHolder, index);

    /// <summary>Only the selection mark (child 0) of child <paramref name="index"/> shows.</summary>
    static void MarkChild(SceneObject? holder, int index)
    {
        if (holder == null) return;
        var children = holder.transform.children;
        // An index outside the range, such as -1, hides the mark of every child that has one.
        for (var i = 0; i < children.Count; i++)
            if (children[i].childCount > 0) children[i].GetChild(0).sceneObject.SetActive(i == index);
    }

    public void ShadesIn()
    {
        // The flag lets the clip play only on a real change, so repeated calls do nothing until
        // ShadesOut has run.
        if (!ShadesShown) return;
        colorsAndBrushes?.Play("ShadesIn");
        ShadesShown = false;
    }

    public void ShadesOut()
    {
        if (ShadesShown) return;
        colorsAndBrushes?.Play("ShadesOut");
        ShadesShown = true;
    }

    // ---- colour strip ----

    public const float ColorsStep = 75f;
    public const float ColorsReach = 135f;

    public void ColorsButtonLeft() => SlideColors(ColorsStep);
    public void ColorsButtonRight() => SlideColors(-ColorsStep);

    void SlideColors(float dx)
    {
        if (colorsHolder == null) return;
        // Measured from where the strip is now, not from the last target: from 0 one step gives
        // 75, and from 75 the next gives 150, held at 135.
        var x = Math.Clamp(colorsHolder.transform.localPosition.X + dx, -ColorsReach, ColorsReach);
        ColorsPositionUpdate.target = new Vector3(x, 0, 0);
        // The strip is not moved here; the target is written first and then flagged as new for
        // ColorsPositionUpdate.
        ColorsPositionUpdate.targetUpdated = true;
    }

    public void ShowIntl() => HostBridge.ShowInterstitial();
}
