/*
 * Builds the painting scene's row of six icon buttons and returns its outer rectangle, which the
 * scene builder hands to the layout. The row keeps no state: its click handlers call the menu
 * manager, or the save manager for saving, so both must exist before Build runs.
 */
using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Painting;
using static Veldora.Colouring.Painting.GameplayWidgets;

namespace Veldora.Colouring.Painting;

/// <summary>"Canvas/UI": home, back to the albums, undo, delete, the example picture and save.</summary>
internal static class GameplayToolbar
{
    public const string DeleteTitle = "删除?";

    public static RectTransform Build(Transform canvas, MenuManager menus, DialogSavePictureManager save)
    {
        var bar = Ui.Stretch(canvas, "UI");
        var holder = Ui.Stretch(bar, GameplayClips.Holder);
        Panel(holder, "Back");
        const float size = 96, pitch = 106;
        // Centres six buttons on zero: -2.5 * 106 puts Home at -265, and steps of 106 end with
        // Save at 265.
        var x = -2.5f * pitch;
        IconButton(holder, "Home", x, 0, size, "UI/Icons/home", () =>
        {
            menus.ButtonClickSound();
            menus.SaveLastStateAndLeave(() =>
            {
                menus.SetGameMode(GlobalVariables.ModeMandala);
                // The selection scene is used only when the home route is null.
                menus.LoadSceneWithTransition(SceneRoutes.Home ?? SceneNames.Selection);
            });
        });
        IconButton(holder, "Album", x += pitch, 0, size, "UI/Icons/album", () =>
        {
            menus.ButtonClickSound();
            menus.ShowPopUpDialog(MenuManager.BackTitle, "");
        });
        var undo = IconButton(holder, "Undo", x += pitch, 0, size, "UI/Icons/undo", () =>
        {
            menus.ButtonClickSound();
            menus.StartUndoRoutine();
        }, RoundYellow);
        // Must share the button's object: the shortcut finds the Button there and invokes its
        // onClick, so Ctrl+Z also plays the click sound.
        undo.sceneObject.AddComponent<UndoShortcut>();
        IconButton(holder, "Delete", x += pitch, 0, size, "UI/Icons/delete", () =>
        {
            menus.ButtonClickSound();
            menus.ShowPopDelectTitleText(DeleteTitle);
            menus.ShowPopUpDelectCustomMessageText("");
        });
        IconButton(holder, "Example", x += pitch, 0, size, "UI/Icons/example", () =>
        {
            menus.ButtonClickSound();
            menus.ShowExample(true);
        });
        IconButton(holder, "Save", x + pitch, 0, size, "UI/Icons/save", () => save.TakeScreenShot(true), RoundGreen);
        return bar;
    }
}
