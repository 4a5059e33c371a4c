using Veldora.Shared;
using Veldora.Colouring.Painting;

namespace Veldora.Colouring.Painting;

/// <summary>The templates the tools menu makes its palette pages and palette buttons from.</summary>
internal static class GameplayTemplates
{
    public const float BoardWidth = 500f;
    public const float BoardHeight = 190f;
    public const float ShadeSide = 84f;
    public const int ShadesPerBoard = 10;

    public static void Register()
    {
        var store = Runtime.Current.Resources;
        store.RegisterTemplate(SubMenusController.ShadesBoardTemplate, ShadesBoard);
        store.RegisterTemplate(SubMenusController.PaletteButtonTemplate, PaletteButton);
    }

    /// <summary>Ten shade buttons in two rows; each has its selection mark as its first child.</summary>
    static SceneObject ShadesBoard()
    {
        var board = SceneObject.CreateTemplate("ShadesBoardItem", rect: true);
        var rt = (RectTransform)board.transform;
        rt.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoardWidth, BoardHeight));
        var grid = board.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(ShadeSide, ShadeSide);
        grid.spacing = new Vector2(16, 14);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = ShadesPerBoard / 2;
        grid.childAlignment = TextAnchor.MiddleCenter;
        for (var n = 0; n < ShadesPerBoard; n++)
        {
            var shade = (RectTransform)SceneObject.CreateUI("Shade" + n, rt).transform;
            Ui.Button(shade, "UI/shade_swatch");
            var mark = Ui.Stretch(shade, "Mark", -8, -8, -8, -8);
            Ui.Image(mark, "UI/shade_ring", raycast: false);
            mark.sceneObject.SetActive(false);
        }
        return board;
    }

    /// <summary>A round palette button: the palette's picture, or its main colour on a plain swatch.</summary>
    static SceneObject PaletteButton()
    {
        var button = SceneObject.CreateTemplate("PaletteBtn", rect: true);
        var rt = (RectTransform)button.transform;
        rt.sizeDelta = new Vector2(ShadeSide, ShadeSide);
        Ui.Button(rt, "UI/shade_swatch");
        // The name is kept for grown-ups' eyes only; children see the colours.
        var label = Ui.Rect(rt, "Text", new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(ShadeSide, 24));
        Ui.Text(label, "", 18);
        label.sceneObject.SetActive(false);
        // Shown on the chosen palette's tab.
        var mark = Ui.Stretch(rt, PaletteScrollView.TabMarkName, -8, -8, -8, -8);
        Ui.Image(mark, "UI/shade_ring", raycast: false);
        mark.sceneObject.SetActive(false);
        return button;
    }
}
