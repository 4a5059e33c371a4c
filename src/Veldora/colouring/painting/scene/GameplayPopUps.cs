/*
 * Builds the painting scene's pop-ups once and leaves their running to menus and save. Build makes
 * each panel through Shell, fills its body with the small helpers and stores the roots in menus,
 * while SaveDialog also fills the fields of save. The button handlers capture these objects and
 * run only on a click. Positions are offsets from the centre of the enclosing rectangle.
 */
using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Painting;
using static Veldora.Colouring.Painting.GameplayWidgets;

namespace Veldora.Colouring.Painting;

/// <summary>
/// "Canvas/PopUps": the example picture, the delete question, the dialog, the save dialog and the
/// message, in the order the back key walks them backwards.
/// </summary>
internal static class GameplayPopUps
{
    public static void Build(Transform canvas, MenuManager menus, DialogSavePictureManager save)
    {
        var popUps = Ui.Stretch(canvas, "PopUps");

        // The picture gets no texture here; menus holds the RawImage in img_example and the
        // panel's root in example.
        var example = Shell(popUps, "PopUpExample", 720, 720);
        var picture = At(Body(example), "Picture", 0, 0, 620, 620);
        menus.img_example = picture.sceneObject.AddComponent<RawImage>();
        menus.img_example.raycastTarget = false;
        Exit(example, () => { menus.ButtonClickSound(); menus.ShowExample(false); });
        menus.example = example.sceneObject;

        var delete = Question(popUps, "PopUpDelect", menus, () => { menus.ButtonClickSound(); menus.PopUpDelectYesButton(); });
        Exit(delete, () => { menus.ButtonClickSound(); menus.ClosePopUpMenu(delete.sceneObject); });

        // The inner steps are a callback: they run when SaveLastStateAndLeave invokes it, not at
        // the click itself, and the mode is set before PopUpDialogYesButton leaves the page.
        var dialog = Question(popUps, "PopUpDialog", menus, () =>
        {
            menus.ButtonClickSound();
            menus.SaveLastStateAndLeave(() =>
            {
                // Back in the albums the child chooses again; in "Magic" mode the albums would open another picture at once.
                menus.SetGameMode(GlobalVariables.ModeMandala);
                menus.PopUpDialogYesButton();
            });
        });

        var saveDialog = SaveDialog(popUps, menus, save);

        var message = Shell(popUps, "PopUpMessage", 760, 520);
        Texts(message);
        var ok = Buttons(message);
        IconButton(ok, "ButtonOk", 0, 0, 120, "UI/Icons/ok", () => { menus.ButtonClickSound(); menus.ClosePopUpMenu(message.sceneObject); }, RoundGreen);

        var notKept = NotKept(popUps, menus);

        // The back key goes through this array from its end, so notKept (index 5) comes before
        // message (index 4) and example (index 0) is last. A new pop-up needs its place here as
        // well as its panel.
        menus.disabledObjects = [example.sceneObject, delete.sceneObject, dialog.sceneObject, saveDialog.sceneObject, message.sceneObject, notKept.sceneObject];
    }

    /// <summary>A pop-up over a dimmed screen, its body in "AnimationHolder/Body" on the white pop-up picture.</summary>
    static RectTransform Shell(Transform parent, string name, float w, float h)
    {
        // The root is returned, not the body, because the root is what gets opened, closed and
        // listed in disabledObjects; Body finds the inside again from it.
        var panel = PopUps.Make(parent, name, new Vector2(w, h));
        Ui.Image(panel.Body, "UI/popup", sliced: true);
        return (RectTransform)panel.Root.transform;
    }

    /// <summary>
    /// Depends on the child names that PopUps.Make gives. The exclamation mark checks nothing at
    /// run time, so with another path the callers would get null.
    /// </summary>
    static RectTransform Body(RectTransform popUp) => (RectTransform)popUp.Find("AnimationHolder/Body")!;

    /// <summary>
    /// Makes the two labels without setting their words. In a body 520 high, the header spans 120
    /// to 220, the content -65 to 105 and the button row -230 to -90, so a taller part soon runs
    /// into its neighbour.
    /// </summary>
    static void Texts(RectTransform popUp)
    {
        var body = Body(popUp);
        var header = At(body, "HeaderHolder", 0, 170, 640, 100);
        Label(header, "TextHeader", 0, 0, 640, 100, 60);
        var content = At(body, "ContentHolder", 0, 20, 640, 170);
        var textBg = Ui.Stretch(content, "TextBG");
        Label(textBg, "TextMessage", 0, 0, 620, 160, 42);
    }

    static RectTransform Buttons(RectTransform popUp) => At(Body(popUp), "ButtonsHolder", 0, -160, 640, 140);

    /// <summary>The corner button that closes a panel; the back key presses it.</summary>
    static void Exit(RectTransform popUp, Action onClick) =>
        RoundButton.Make(Body(popUp), "ButtonExit", "UI/Icons/no", Vector2.One, new Vector2(-20, -20), 84, onClick);

    /// <summary>A question with yes and no; no closes it.</summary>
    static RectTransform Question(Transform parent, string name, MenuManager menus, Action yes)
    {
        var popUp = Shell(parent, name, 760, 520);
        Texts(popUp);
        var buttons = Buttons(popUp);
        // The yes action is wired exactly as given, so the click sound and whatever follows must
        // be in the caller's action; no brings its own sound and closing.
        IconButton(buttons, "ButtonYes", -110, 0, 120, "UI/Icons/ok", yes, RoundGreen);
        IconButton(buttons, "ButtonNo", 110, 0, 120, "UI/Icons/no", () => { menus.ButtonClickSound(); menus.ClosePopUpMenu(popUp.sceneObject); });
        return popUp;
    }

    /// <summary>
    /// The painting's last state could not be written: a crossed-out save picture, and a choice
    /// between leaving anyway (home) and staying with the painting.
    /// </summary>
    static RectTransform NotKept(Transform parent, MenuManager menus)
    {
        var popUp = Shell(parent, MenuManager.NotKeptName, 760, 560);
        var body = Body(popUp);
        var header = At(body, "HeaderHolder", 0, 200, 640, 90);
        // Title and message are looked up once, while the scene is being built, and not again when
        // the panel opens.
        Label(header, "TextHeader", 0, 0, 640, 90, 56).text = Language.Text(MenuManager.NotKeptTitle);
        var picture = At(body, "Picture", -190, 40, 170, 170);
        Ui.Image(picture, "UI/Icons/save", raycast: false);
        // The cross is a child of the picture, so it moves with it. Its centre is 55 out and its
        // half side 45, reaching 100 where the picture ends at 85: it overhangs the lower right
        // corner by 15.
        Ui.Image(At(picture, "Cross", 55, -55, 90, 90), "UI/Icons/no", raycast: false);
        Label(At(body, "ContentHolder", 100, 40, 400, 190), "TextMessage", 0, 0, 400, 190, 38).text = Language.Text(MenuManager.NotKeptMessage);
        var buttons = Buttons(popUp);
        // Neither button calls ClosePopUpMenu; what happens to the panel is left to the two menus
        // methods.
        IconButton(buttons, "ButtonYes", -110, 0, 120, "UI/Icons/home", () => { menus.ButtonClickSound(); menus.LeaveWithoutLastState(); }, RoundGreen);
        IconButton(buttons, "ButtonNo", 110, 0, 120, "UI/Icons/continue", () => { menus.ButtonClickSound(); menus.StayWithoutLastState(); });
        menus.notKept = popUp.sceneObject;
        return popUp;
    }

    /// <summary>The save dialog: the captured picture, save, share and close.</summary>
    static RectTransform SaveDialog(Transform parent, MenuManager menus, DialogSavePictureManager save)
    {
        var popUp = Shell(parent, "PopUpDialogSavePicture", 760, 860);
        var body = Body(popUp);
        var header = At(body, "HeaderHolder", 0, 350, 640, 100);
        save.dialogTitle = Label(header, "TextHeader", 0, 0, 640, 100, 60);
        var content = At(body, "ContentHolder", 0, 40, 480, 480);
        save.dialogContent = content.sceneObject.AddComponent<RawImage>();
        save.dialogContent.raycastTarget = false;
        // As a child of the content, the indicator lies over the captured picture; it starts
        // hidden.
        save.savingIndicator = Ui.BusyIndicator(content, "Saving", 160);
        save.savingIndicator.SetActive(false);
        var buttons = At(body, "ButtonsHolder", 0, -320, 640, 140);
        // Centres 180 apart with sides of 120 leave gaps of 60. Save and share go to the save
        // manager, and only no closes the dialog from here.
        IconButton(buttons, "ButtonSave", -180, 0, 120, "UI/Icons/save", () => { menus.ButtonClickSound(); save.CallSavePicture(); }, RoundGreen);
        IconButton(buttons, "ButtonShare", 0, 0, 120, "UI/Icons/share", () => { menus.ButtonClickSound(); save.ShareImage(); });
        IconButton(buttons, "ButtonNo", 180, 0, 120, "UI/Icons/no", () => { menus.ButtonClickSound(); menus.ClosePopUpMenu(popUp.sceneObject); });
        // The save manager gets the same root that Build lists in disabledObjects, so both refer
        // to one panel.
        save.savePictureDialog = popUp.sceneObject;
        return popUp;
    }
}
