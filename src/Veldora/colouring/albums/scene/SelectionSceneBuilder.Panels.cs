/*
 * Builds the panels that open over the selection scene: a theme's grid, the personal album, a
 * saved painting's actions, the delete question and the numbered folders. BuildPanels and
 * BuildFolders store the parts in the SelectionManager1 that drives them and return the panel
 * roots. The main Build method joins those roots into the menu manager's disabledObjects, which
 * hides them at start and searches them from the end for the back key, so a panel that opens over
 * another must come later in the arrays. Object names matter too, since the back key finds its
 * buttons by path.
 */
using Veldora.Shared;
using Veldora.Colouring.Albums;

namespace Veldora.Colouring.Albums;

public static partial class SelectionSceneBuilder
{
    const float ActionButtonSize = 200;

    /// <summary>A theme's grid and the personal album fill the column; a saved painting's three actions open over them.</summary>
    static SceneObject[] BuildPanels(RectTransform menus, SelectionLayout layout, SelectionManager1 manager, MenuManager canvas)
    {
        var theme = ColumnPanel(menus, "BannerThemePanel", layout, canvas);
        // The inset of TabStripHeight keeps the grids clear of the strip in which ColumnPanel puts
        // the exit button.
        var grids = Ui.Stretch(theme.Body, "Grids", 0, 0, 0, SelectionLayout.TabStripHeight);
        manager.bannerThemePanel = theme.Root.transform;
        manager.bannerThemeScrollContent = grids;

        var album = ColumnPanel(menus, "MyAlbumPanel", layout, canvas);
        var view = Ui.Stretch(album.Body, "MyAlbumScroll", 0, 0, 0, SelectionLayout.TabStripHeight);
        // The transparent graphic gives the view something to hit, so a drag that starts between
        // two tiles still scrolls.
        Ui.Image(view, null, Clear);
        view.sceneObject.AddComponent<RectMask2D>();
        var scroll = view.sceneObject.AddComponent<MyAlbumScroll>();
        scroll.horizontal = false;
        // Anchor and pivot are both the top-left corner, so a change of height moves only the
        // lower edge. The height starts as that of a grid with no tiles.
        scroll.content = Ui.Rect(view, "Content", new Vector2(0, 1), Vector2.Zero, new Vector2(TileGrid.ContentWidth, TileGrid.ContentHeight(0)), new Vector2(0, 1));
        manager.myAlbumScroll = scroll;
        manager.myAlbumPanel = album.Root;

        var actions = PopUps.Make(menus, "MyAlbumBtnMenus", new Vector2(1000, 700));
        Ui.Image(actions.Body, "UI/popup", sliced: true);
        var preview = Ui.Rect(actions.Body, "Preview", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(400, 400), new Vector2(0.5f, 1));
        manager.myAlbumPreview = preview.sceneObject.AddComponent<RawImage>();
        manager.myAlbumPreview.raycastTarget = false;
        // The holder is three pitches of 260 wide, 780 in all; centres at -260, 0 and 260 leave 60
        // between buttons of 200.
        var buttons = Ui.Rect(actions.Body, "ButtonsHolder", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(3 * 260, ActionButtonSize), new Vector2(0.5f, 0));
        RoundButton.Make(buttons, "Continue", "UI/Icons/continue", new Vector2(0.5f, 0.5f), new Vector2(-260, 0), ActionButtonSize, manager.MyAlbumTextureItem_Continue, "UI/button_round_green");
        RoundButton.Make(buttons, "Replay", "UI/Icons/replay", new Vector2(0.5f, 0.5f), Vector2.Zero, ActionButtonSize, manager.MyAlbumTextureItem_Replay, "UI/button_round_yellow");
        // This only asks. The deletion itself is bound to the green button in DeleteQuestion.
        RoundButton.Make(buttons, "Delete", "UI/Icons/delete", new Vector2(0.5f, 0.5f), new Vector2(260, 0), ActionButtonSize, manager.MyAlbumTextureItem_AskDelete);
        ExitButton(actions, canvas, new Vector2(1, 1), new Vector2(-20, -20));

        // The question is built last and stands last, so when it is open over the actions it draws
        // on top and the back key closes it first.
        return [theme.Root, album.Root, actions.Root, DeleteQuestion(menus, manager, canvas)];
    }

    /// <summary>
    /// Asked before a saved painting is deleted, in pictures: the painting with a bin beside it,
    /// a green tick that deletes it and a cross that keeps it.
    /// </summary>
    static SceneObject DeleteQuestion(RectTransform menus, SelectionManager1 manager, MenuManager canvas)
    {
        var question = PopUps.Make(menus, SelectionManager1.DeleteQuestionName, new Vector2(900, 640));
        Ui.Image(question.Body, "UI/popup", sliced: true);
        var picture = Ui.Rect(question.Body, "Preview", new Vector2(0.5f, 1), new Vector2(-110, -50), new Vector2(340, 340), new Vector2(0.5f, 1));
        manager.deletePreview = picture.sceneObject.AddComponent<RawImage>();
        manager.deletePreview.raycastTarget = false;
        Ui.Image(Ui.Rect(question.Body, "Bin", new Vector2(0.5f, 1), new Vector2(200, -130), new Vector2(180, 180), new Vector2(0.5f, 1)), "UI/Icons/delete", raycast: false);
        var buttons = Ui.Rect(question.Body, "ButtonsHolder", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(2 * 260, ActionButtonSize), new Vector2(0.5f, 0));
        // Two buttons at the same pitch of 260 sit half a pitch either side of the middle, at -130
        // and 130.
        RoundButton.Make(buttons, "ButtonYes", "UI/Icons/ok", new Vector2(0.5f, 0.5f), new Vector2(-130, 0), ActionButtonSize, manager.MyAlbumTextureItem_Delete, "UI/button_round_green");
        RoundButton.Make(buttons, "ButtonNo", "UI/Icons/no", new Vector2(0.5f, 0.5f), new Vector2(130, 0), ActionButtonSize, manager.KeepMyAlbumTextureItem);
        ExitButton(question, canvas, new Vector2(1, 1), new Vector2(-20, -20));
        return question.Root;
    }

    /// <summary>A panel over the screen whose body is the column, with its exit button where the tabs are.</summary>
    static PopUps.Panel ColumnPanel(RectTransform parent, string name, SelectionLayout layout, MenuManager canvas)
    {
        var panel = PopUps.Make(parent, name);
        Ui.Image(panel.Body, "UI/panel", sliced: true);
        // No size is passed to PopUps.Make above; the body is listed with the layout object
        // instead, together with the other column panels.
        layout.columnPanels.Add(panel.Body);
        // 70 is half of the 140 button, which puts its left edge 30 in from the body; half the
        // strip's height centres it among the tabs.
        ExitButton(panel, canvas, new Vector2(0, 1), new Vector2(30 + 70, -SelectionLayout.TabStripHeight / 2));
        return panel;
    }

    /// <summary>
    /// The button must stay a direct child of the body under the name "ButtonExit": MenuManager's
    /// back key looks it up by that path and presses it, so key and click share the sound and the
    /// closing. Press throws when it is not there.
    /// </summary>
    static void ExitButton(PopUps.Panel panel, MenuManager canvas, Vector2 anchor, Vector2 position)
    {
        var root = panel.Root;
        RoundButton.Make(panel.Body, "ButtonExit", "UI/Icons/no", anchor, position, 140, () =>
        {
            canvas.ButtonClickSound();
            canvas.CloseMenu(root);
        });
    }

    /// <summary>The numbered folders: the folder list ("categoryMenu") and the picture grid ("SelectMandala") with its back button.</summary>
    static SceneObject[] BuildFolders(RectTransform popUps, SelectionManager1 manager, MenuManager canvas)
    {
        const float cell = 200;
        // Five cells across plus a margin of 120 make the body 1120 wide.
        var list = PopUps.Make(popUps, "SelectCategory", new Vector2(5 * cell + 120, cell + 240));
        Ui.Image(list.Body, "UI/popup", sliced: true);
        // Folder i is centred at (i - 2) * 200, so 0 to 4 run from -400 to 400. An index of 5
        // would land at 600, outside the body's half width of 560.
        for (var i = 0; i < SelectionManager1.MagicFolders; i++)
        {
            var b = RoundButton.Make(list.Body, "Folder" + i, "UI/button_round", new Vector2(0.5f, 0.5f), new Vector2((i - 2) * cell, -40), cell - 16, background: "UI/button_round_yellow");
            // RoundButton.Make is given an icon, but the thumbnail takes its place. The lookup
            // depends on the child's name, "Icon".
            b.transform.Find("Icon")!.sceneObject.GetComponent<Image>()!.enabled = false;
            var thumbnail = Ui.Stretch((RectTransform)b.transform, "Thumbnail", 24, 24, 24, 24).sceneObject;
            thumbnail.AddComponent<RawImage>().raycastTarget = false;
            // The folder's number is its resource path. An empty folder gets no ResourcePicture,
            // yet its button is still made and bound.
            if (Resources.PathsIn(i.ToString()).FirstOrDefault() is { } first) thumbnail.AddComponent<ResourcePicture>().path = first;
            // The index is handed over as a value at once; a lambda over the loop variable would
            // see its final value whenever it ran.
            b.onClick.AddPersistent(manager, nameof(SelectionManager1.SelectCategory), i);
        }
        ExitButton(list, canvas, new Vector2(1, 1), new Vector2(-20, -20));
        manager.categoryMenu = list.Root;

        // The grid's buttons are the children of its first grandchild ("AnimationHolder/Body").
        var grid = PopUps.Make(popUps, "SelectMandala", new Vector2(5 * cell + 120, 2 * cell + 240));
        Ui.Image(grid.Body, "UI/popup", sliced: true);
        for (var i = 0; i < SelectionManager1.MagicPicturesPerFolder; i++)
        {
            // Five columns in two rows: index 0 lies at (-400, 60), index 7 at (0, -140). From 10
            // on, positions would repeat those of the second row.
            var rt = Ui.Rect(grid.Body, SelectionManager1.MandalaButtonName, new Vector2(0.5f, 0.5f), new Vector2((i % 5 - 2) * cell, (i < 5 ? 1 : 0) * cell - cell / 2 - 40), new Vector2(cell - 16, cell - 16));
            var picture = Ui.Stretch(rt, "Picture", 8, 8, 8, 8).sceneObject.AddComponent<RawImage>();
            picture.raycastTarget = false;
            // No texture is set yet, so the image stays off and the button below is not
            // interactable until something fills the slot.
            picture.enabled = false;
            var b = Ui.Button(rt, "UI/button_round");
            b.interactable = false;
            // The choice is bound before the scene change, so that the picture is selected by the
            // time the gameplay scene is asked for.
            b.onClick.AddPersistent(manager, nameof(SelectionManager1.SelectTexture), i);
            b.onClick.AddPersistent(manager, nameof(SelectionManager1.LoadingScenes), Veldora.App.SceneNames.Gameplay);
        }
        // This panel has no "ButtonExit". MenuManager recognises it by the name "SelectMandala"
        // and presses the button stored in backButton, so name and field must both stay.
        var back = RoundButton.Make(grid.Body, "BackButton", "UI/Icons/back", new Vector2(0, 1), new Vector2(80, -80), 130, manager.BackButtonPressed);
        manager.backButton = back;
        manager.mandalaMenu = grid.Root;
        // The grid follows the list, so with both open the back key leaves the grid first.
        return [list.Root, grid.Root];
    }
}
