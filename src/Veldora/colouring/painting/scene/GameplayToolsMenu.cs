using Veldora.Shared;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Painting;
using static Veldora.Colouring.Painting.GameplayWidgets;

namespace Veldora.Colouring.Painting;

/// <summary>
/// The tools menu ("Canvas/SubMenus"): page tabs, the drawing page (fill and brush, palette strip
/// with arrows, the paged shade boards, brush sets and the size slider) and the sticker page.
/// Each piece also says where it goes when the tools are laid out in rows below the painting:
/// the tabs at the right of the band the toolbar shares, then the palette over its shades on the
/// left and fill, brush, brush sets and size on the right.
/// </summary>
internal static class GameplayToolsMenu
{
    const float TabsHeight = 120f;

    /// <summary>The rows of the drawing page, from its centre: palette and fill/brush, shades and brush sets, brush size.</summary>
    const float RowTop = 153, RowMiddle = -17, RowBottom = -170;

    public static SubMenusController Build(Transform canvas, Pigmenta engine, StickersController stickers, Func<PaintSetUp> setUp, Action click, PaintingLayout layout)
    {
        var rt = Ui.Stretch(canvas, "SubMenus");
        var menus = rt.sceneObject.AddComponent<SubMenusController>();
        menus.paintEngine = engine;
        menus.stickersHolder = stickers.sceneObject;
        menus.palettes = PaletteAsset.LoadAll();

        Tabs(rt, menus, click, layout);
        DrawingPage(rt, menus, setUp, click, layout);
        var (page, buttons) = GameplayStickers.Page(rt, stickers, TabsHeight, click, layout);
        menus.stickers = page;
        menus.stickerButtonsHolder = buttons;
        return menus;
    }

    /// <summary>Two toggles: drawing and stickers. The chosen one leads to its page.</summary>
    static void Tabs(RectTransform menus, SubMenusController controller, Action click, PaintingLayout layout)
    {
        var tabs = Ui.Rect(menus, "Tabs", new Vector2(0.5f, 1), new Vector2(0, -TabsHeight / 2), new Vector2(640, TabsHeight - 10));
        // In the rows: the right of the band, past the toolbar.
        const float rowsTabsWidth = PaintingLayout.RowsWidth - PaintingLayout.ToolsWidth - 16;
        layout.InRows(tabs, new Vector2((PaintingLayout.RowsWidth - rowsTabsWidth) / 2, -PaintingLayout.RowsBand / 2), new Vector2(rowsTabsWidth, TabsHeight - 10));
        var group = tabs.sceneObject.AddComponent<ToggleGroup>();
        Image? stampBackdrop = null;
        foreach (var (name, x, icon) in new[] { (SubMenusController.DrawToggle, -160f, "UI/Icons/palette"), (SubMenusController.StampToggle, 160f, "UI/Icons/stickers") })
        {
            var tab = At(tabs, name, x, 0, 300, TabsHeight - 10);
            layout.InRows(tab, new Vector2(MathF.Sign(x) * (rowsTabsWidth + 20) / 4, 0), new Vector2((rowsTabsWidth - 20) / 2, TabsHeight - 10));
            var backdrop = Ui.Image(tab, "UI/button_rect", sliced: true);
            var on = Ui.Stretch(tab, "On");
            var shown = Ui.Image(on, "UI/button_rect_green", sliced: true, raycast: false);
            Ui.Image(Ui.Rect(tab, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84)), icon, raycast: false);
            var toggle = tab.sceneObject.AddComponent<Toggle>();
            toggle.targetGraphic = backdrop;
            toggle.graphic = shown;
            toggle.isOn = name == SubMenusController.DrawToggle;
            toggle.group = group;
            var tabName = name;
            toggle.onValueChanged.AddListener(isOn =>
            {
                if (!isOn) return;
                click();
                controller.Choose(tabName);
                if (tabName == SubMenusController.StampToggle) controller.MarkCurrentDrawMode(0);
            });
            controller.toggles.Add(toggle);
            if (name == SubMenusController.StampToggle) stampBackdrop = backdrop;
        }
        controller.butonIcons.Add(stampBackdrop!);
    }

    static void DrawingPage(RectTransform menus, SubMenusController controller, Func<PaintSetUp> setUp, Action click, PaintingLayout layout)
    {
        var page = Ui.Stretch(menus, "ColorsAndBrushes", 0, 0, 0, TabsHeight);
        BelowTheBand(page, layout);
        var animator = page.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = GameplayClips.DrawingPage(GameplayClips.Holder + "/Shades");
        controller.colorsAndBrushes = animator;
        controller.Palette = animator;
        var holder = Ui.Stretch(page, GameplayClips.Holder);
        holder.sceneObject.AddComponent<CanvasGroup>();
        Panel(holder, "Back");

        var fill = IconButton(holder, "FillButton", -80, 300, 130, "UI/Icons/fill", () =>
        {
            click();
            controller.FloodFillButton();
            setUp().SetUpFloodFillBrush();
        }, RoundBackdrop, out var fillBackdrop);
        var brush = IconButton(holder, "BrushButton", 80, 300, 130, "UI/Icons/brush", () =>
        {
            click();
            controller.BrushButton();
            setUp().UpdateBrushSize();
        }, RoundBackdrop, out var brushBackdrop);
        controller.butonIcons.Add(fillBackdrop);
        controller.butonIcons.Add(brushBackdrop);
        layout.InRows((RectTransform)fill.transform, new Vector2(230, RowTop));
        layout.InRows((RectTransform)brush.transform, new Vector2(380, RowTop));

        var strip = PaletteStrip(holder);
        // As large as a palette tab: the arrows are the smallest controls here.
        var left = IconButton(holder, "ArrowLeft", -279, 175, PaintingLayout.SmallestControl, "UI/Icons/arrow_left", () => { click(); controller.ColorPageTurning(-1); });
        var right = IconButton(holder, "ArrowRight", 279, 175, PaintingLayout.SmallestControl, "UI/Icons/arrow_right", () => { click(); controller.ColorPageTurning(1); });
        controller.paletteScroll = ShadeBoards(holder, strip);
        // The palette as near above its shades as the arrows leave room for at the page's edge.
        const float stripX = -183;
        layout.InRows((RectTransform)strip.transform, new Vector2(stripX, RowTop));
        layout.InRows((RectTransform)left.transform, new Vector2(stripX - 279, RowTop));
        layout.InRows((RectTransform)right.transform, new Vector2(stripX + 279, RowTop));
        layout.InRows((RectTransform)controller.paletteScroll.transform, new Vector2(-250, RowMiddle));
        var ring = At(holder, "ShadeMark", 0, 0, GameplayTemplates.ShadeSide + 16, GameplayTemplates.ShadeSide + 16);
        Ui.Image(ring, "UI/shade_ring", raycast: false);
        controller.colorMarkShdeImage = ring.sceneObject;

        BrushSets(holder, controller, setUp, click);
        controller.brushControlls = SizeSlider(holder, setUp, click);
        layout.InRows((RectTransform)controller.brushBitmaps!.transform, new Vector2(255, RowMiddle));
        layout.InRows((RectTransform)controller.brushControlls.transform, new Vector2(255, RowBottom));
    }

    /// <summary>A page of the menus starts below the band of the rows, which is taller than the tabs: the toolbar shares it.</summary>
    public static void BelowTheBand(RectTransform page, PaintingLayout layout) =>
        layout.InRows(page, new Vector2(0, -PaintingLayout.RowsBand / 2), new Vector2(0, -PaintingLayout.RowsBand));

    static ScrollRect PaletteStrip(RectTransform holder)
    {
        // Exactly five whole tabs wide: a tab is never shown cut in half at an edge.
        var view = At(holder, PaletteScrollView.ButtonStripName, 0, 175, 2 * StripPadding + 5 * GameplayTemplates.ShadeSide + 4 * StripSpacing, 100);
        Ui.Image(view, null, Color.clear);
        view.sceneObject.AddComponent<RectMask2D>();
        var content = Ui.Rect(view, "Content", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 100), new Vector2(0, 0.5f));
        var row = content.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = StripSpacing;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.padding = new RectOffset(StripPadding, StripPadding, 0, 0);
        content.sceneObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        // Moved by the pages only, a whole tab at a time: a strip that slid under the finger would put another tab under the next tap.
        scroll.enabled = false;
        return scroll;
    }

    const int StripPadding = 6;
    const int StripSpacing = 10;

    /// <summary>"Shades": the paged view of the boards, one page per palette.</summary>
    static PaletteScrollView ShadeBoards(RectTransform holder, ScrollRect strip)
    {
        var view = At(holder, "Shades", 0, 35, GameplayTemplates.BoardWidth, GameplayTemplates.BoardHeight);
        Ui.Image(view, null, Color.clear);
        view.sceneObject.AddComponent<RectMask2D>();
        var pages = Ui.Rect(view, "Pages", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, GameplayTemplates.BoardHeight), new Vector2(0, 0.5f));
        var row = pages.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        pages.sceneObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.sceneObject.AddComponent<PaletteScrollView>();
        scroll.content = pages;
        scroll.paletteBtnScroll = strip;
        return scroll;
    }

    /// <summary>The ten brush sets: six stamps, then four continuous brushes.</summary>
    static void BrushSets(RectTransform holder, SubMenusController controller, Func<PaintSetUp> setUp, Action click)
    {
        var sets = At(holder, "BrushBitmaps", 0, -150, GameplayTemplates.BoardWidth, GameplayTemplates.BoardHeight);
        controller.brushBitmaps = sets.sceneObject.AddComponent<CanvasGroup>();
        controller.brushesHolder = sets.sceneObject;
        var grid = sets.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(GameplayTemplates.ShadeSide, GameplayTemplates.ShadeSide);
        grid.spacing = new Vector2(16, 14);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        grid.childAlignment = TextAnchor.MiddleCenter;
        for (var n = 0; n < 10; n++)
        {
            var index = n;
            var button = (RectTransform)SceneObject.CreateUI("Brush" + n, sets).transform;
            Ui.Button(button, $"Brushes/icons/set{n}", () =>
            {
                click();
                setUp().ChangeBitmap(index);
                controller.MarkBrushe(index);
            });
            var mark = Ui.Stretch(button, "Mark", -8, -8, -8, -8);
            Ui.Image(mark, "UI/shade_ring", raycast: false);
            mark.sceneObject.SetActive(n == 0);
        }
    }

    /// <summary>The brush size: the six sizes of a set, smallest on the left.</summary>
    static CanvasGroup SizeSlider(RectTransform holder, Func<PaintSetUp> setUp, Action click)
    {
        var controls = At(holder, "BrushControlls", 0, -300, GameplayTemplates.BoardWidth, 96);
        var group = controls.sceneObject.AddComponent<CanvasGroup>();
        Ui.Image(At(controls, "Small", -215, 0, 26, 26), "UI/shade_swatch", GameplayWidgets.Ink, raycast: false);
        Ui.Image(At(controls, "Large", 215, 0, 70, 70), "UI/shade_swatch", GameplayWidgets.Ink, raycast: false);

        var track = At(controls, "BrushSize", 0, 0, 340, PaintingLayout.SmallestControl);
        Ui.Image(Ui.Rect(track, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 24)), "UI/button_rect", sliced: true);
        var fillArea = Ui.Rect(track, "Fill Area", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 16));
        var fill = Ui.Stretch(fillArea, "Fill");
        Ui.Image(fill, "UI/button_rect_green", sliced: true, raycast: false);
        var handleArea = Ui.Stretch(track, "Handle Slide Area", 20, 0, 20, 0);
        var handle = Ui.Rect(handleArea, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 0));
        var knob = Ui.Image(handle, "UI/button_round_yellow");
        var slider = track.sceneObject.AddComponent<Slider>();
        slider.targetGraphic = knob;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0;
        slider.maxValue = 5;
        slider.wholeNumbers = true;
        slider.value = 2;
        // Each of the six sizes clicks as the knob reaches it.
        slider.onValueChanged.AddListener(_ =>
        {
            click();
            setUp().UpdateBmpIndex();
            setUp().UpdateBrushSize();
        });
        return group;
    }

    /// <summary>The brush-size slider, for the set-up.</summary>
    public static Slider? SliderOf(SubMenusController menus) => menus.brushControlls?.GetComponentInChildren<Slider>(includeInactive: true);
}
