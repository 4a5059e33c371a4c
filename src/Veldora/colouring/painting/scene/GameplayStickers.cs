using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Painting;
using static Veldora.Colouring.Painting.GameplayWidgets;

namespace Veldora.Colouring.Painting;

/// <summary>The sticker page of the tools menu and the template every sticker on the painting is copied from.</summary>
internal static class GameplayStickers
{
    public const float StickerSide = 100f;
    const float HandleSide = 44f;

    /// <summary>
    /// A sticker: its picture, a collider a little larger than it on the sticker layer, and three
    /// children shown while it is selected: the frame, the delete button and the resize handle.
    /// </summary>
    public static SceneObject Template()
    {
        var sticker = SceneObject.CreateTemplate("Sticker", rect: true);
        var rt = (RectTransform)sticker.transform;
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickerSide, StickerSide));
        sticker.layer = StickersController.Layer;
        Ui.Image(rt, null).preserveAspect = true;
        var box = sticker.AddComponent<BoxCollider>();
        box.size = new Vector3(StickerSide + Scale.ColliderMargin, StickerSide + Scale.ColliderMargin, 1);
        sticker.AddComponent<Sticker>();
        sticker.AddComponent<StickerHandles>();

        var frame = Ui.Stretch(rt, "Frame", -4, -4, -4, -4);
        foreach (var (name, min, max) in new[] { ("Top", new Vector2(0, 1), new Vector2(1, 1)), ("Bottom", Vector2.Zero, new Vector2(1, 0)), ("Left", Vector2.Zero, new Vector2(0, 1)), ("Right", new Vector2(1, 0), Vector2.One) })
        {
            var bar = (RectTransform)SceneObject.CreateUI(name, frame).transform;
            bar.anchorMin = min;
            bar.anchorMax = max;
            bar.sizeDelta = new Vector2(3, 3);
            Ui.Image(bar, null, (Color)SubMenusController.MarkTint, raycast: false);
        }
        var delete = At(rt, "Delete", -StickerSide / 2, StickerSide / 2, HandleSide, HandleSide);
        Ui.Button(delete, "UI/sticker_delete");
        var resize = At(rt, "Resize", StickerSide / 2, -StickerSide / 2, HandleSide, HandleSide);
        Ui.Image(resize, "UI/sticker_resize");
        resize.sceneObject.AddComponent<Scale>();
        foreach (var child in rt.children) child.sceneObject.SetActive(false);
        return sticker;
    }

    /// <summary>The page: every packaged sticker in a scrolling grid, and the actions on the selected one.</summary>
    public static (Animator Page, SceneObject Buttons) Page(Transform subMenus, StickersController controller, float top, Action click, PaintingLayout layout)
    {
        var page = Ui.Stretch(subMenus, "Stickers", 0, 0, 0, top);
        GameplayToolsMenu.BelowTheBand(page, layout);
        var animator = page.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = GameplayClips.StickerPage();
        var holder = Ui.Stretch(page, GameplayClips.Holder);
        holder.sceneObject.AddComponent<CanvasGroup>();
        Panel(holder, "Back");

        var view = Ui.Rect(holder, "StickerButtons", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(588, 560), new Vector2(0.5f, 1));
        Ui.Image(view, null, Color.clear);
        view.sceneObject.AddComponent<RectMask2D>();
        // In the rows: seven stickers across, the actions in two columns beside them.
        layout.InRows(view, new Vector2(-100, -16), new Vector2(808, PaintingLayout.RowsPageHeight - 32));
        var content = Ui.Rect(view, "Content", new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        // As wide as the view, whichever arrangement it has.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        var grid = content.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(104, 104);
        grid.spacing = new Vector2(12, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        layout.InRows(grid, 7);
        grid.padding = new RectOffset(4, 4, 4, 4);
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        foreach (var sprite in Resources.LoadAll<Sprite>("Stickers"))
        {
            var rt = (RectTransform)SceneObject.CreateUI(sprite.name, content).transform;
            var clicked = rt.sceneObject.AddComponent<StickerClicked>();
            Ui.Button(rt, null, clicked.StickerClick).GetComponent<Image>()!.sprite = sprite;
            rt.sceneObject.GetComponent<Image>()!.preserveAspect = true;
        }

        // Held actions repeat until let go; delete and done act once.
        const float y = -330, size = 88, step = 98;
        var x = -2.5f * step;
        // A held action clicks once, when it is taken hold of.
        Action Clicked(Action act) => () =>
        {
            click();
            act();
        };
        Component[] actions =
        [
            HoldIconButton(holder, "ScaleUp", x, y, size, "UI/Icons/scale_up", Clicked(controller.ScaleUp), controller.StopRepeatingActions),
            HoldIconButton(holder, "ScaleDown", x += step, y, size, "UI/Icons/scale_down", Clicked(controller.ScaleDown), controller.StopRepeatingActions),
            HoldIconButton(holder, "RotateLeft", x += step, y, size, "UI/Icons/rotate_left", Clicked(controller.RotateLeft), controller.StopRepeatingActions),
            HoldIconButton(holder, "RotateRight", x += step, y, size, "UI/Icons/rotate_right", Clicked(controller.RotateRight), controller.StopRepeatingActions),
            IconButton(holder, "DeleteSticker", x += step, y, size, "UI/Icons/delete", Clicked(controller.DeleteSelectedSticker)),
            IconButton(holder, "Done", x + step, y, size, "UI/Icons/done", Clicked(controller.Done), RoundGreen),
        ];
        for (var n = 0; n < actions.Length; n++)
            layout.InRows((RectTransform)actions[n].transform, new Vector2(358 + n % 2 * step, step * (1 - n / 2)));
        return (animator, content.sceneObject);
    }
}
