/*
 * Turns button and pointer events into calls on the live game, the drawing history, the
 * confirmation dialogs and the scene loader. Tool and shape handlers play a sound, then hand over
 * to the game found at that moment. Confirmations run in two steps: one handler blocks drawing
 * input and shows the dialog, a later one hides it, gives input back and runs the confirmed
 * action. Most scene changes pass through one guarded loader, and persistent objects are let go
 * according to the scene being entered. Pointer state lives in static flags on GameManager, which
 * CameraDrag reads too.
 */
using System.Collections;
using Veldora.App;
using Tessellon;

namespace Brimwell.Hueplay.Logic;

/// <summary>Handlers of the book's buttons and pointer events; each finds the game when it needs it.</summary>
public sealed class UIEvents : Component
{
    public const string PianoScene = SceneNames.Piano88;
    /// <summary>
    /// Dialogs are found by object name, so these strings must match the scene's objects; the
    /// lookup includes inactive ones.
    /// </summary>
    public const string TrashDialog = "TrashConfirmDialog";
    public const string PrintDialog = "PrintConfirmDialog";

    /// <summary>The snapshot's flash and wait are running: drawing input is not taken meanwhile.</summary>
    public bool SnapshotInProgress { get; private set; }
    /// <summary>The file the last snapshot was written to, once written.</summary>
    public string? LastSnapshot { get; private set; }
    public SceneObject? flash;
    public AudioClip? flashSound;

    /// <summary>
    /// Set when Load accepts a scene and not reset in this class, so a second tap during the load
    /// is dropped.
    /// </summary>
    bool _loading;
    /// <summary>A scene load has been started from here.</summary>
    public bool IsLoading => _loading;

    /// <summary>
    /// A destroyed manager counts as none, so the callers' null checks skip it.
    /// </summary>
    static GameManager? Game => GameManager.instance is { IsDestroyed: false } g ? g : null;

    public void ToolClickEvent(Tool tool)
    {
        ShapeBookSounds.Click();
        Game?.ChooseTool(tool);
    }

    public void ToolContentClickEvent(ToolContent content)
    {
        ShapeBookSounds.Click();
        Game?.SelectToolContent(content);
    }

    public void ThicknessSizeEvent(ThicknessSize size)
    {
        ShapeBookSounds.Click();
        Game?.ChooseThickness(size);
    }

    /// <summary>
    /// The first history the search returns, or null when there is none: undo then only plays its
    /// sound, and redo returns before it touches the input flag.
    /// </summary>
    static History? ActiveHistory() => SceneObject.FindObjectsOfType<History>().FirstOrDefault();

    public void UndoClickEvent()
    {
        ShapeBookSounds.Undo();
        ActiveHistory()?.UnDo();
    }

    public void RedoClickEvent()
    {
        ShapeBookSounds.Undo();
        Log.Info("enter");
        var history = ActiveHistory();
        if (history == null)
        {
            Log.Info("history is null");
            return;
        }
        Log.Info("history is not null");
        // Reached only with a history in hand, so the early return leaves input as it was. A press
        // on the draw area switches input on again.
        GameManager.interactable = false;
        history.Redo();
    }

    public void NextButtonClickEvent()
    {
        ShapeBookSounds.Click();
        Game?.NextShape();
    }

    public void PreviousButtonClickEvent()
    {
        ShapeBookSounds.Click();
        Game?.PreviousShape();
    }

    public void ShowTrashConfirmDialog() => ShowDialog(TrashDialog);
    public void ShowPrintConfirmDialog() => ShowDialog(PrintDialog);

    void ShowDialog(string name)
    {
        ShapeBookSounds.Click();
        DisableGameManager();
        SceneObject.FindIncludingInactive(name)?.GetComponent<ConfirmDialog>()?.Show();
    }

    public void TrashConfirmDialogEvent(Button button) => DialogEvent(TrashDialog, "Trash", button, () => Game?.CleanCurrentShapeScreen());
    public void PrintConfirmDialogEvent(Button button) => DialogEvent(PrintDialog, "Print", button, () => StartCoroutine(Snapshot()));

    /// <summary>
    /// The button's object name decides: "YesButton" runs the action, "NoButton" only closes, and
    /// any other name clicks and leaves the dialog open with input unchanged.
    /// </summary>
    void DialogEvent(string dialog, string title, Button button, Action yes)
    {
        ShapeBookSounds.Click();
        var isYes = button.name == "YesButton";
        if (!isYes && button.name != "NoButton") return;
        Log.Info($"{title} Confirm Dialog : {(isYes ? "Yes" : "No")} button clicked");
        SceneObject.FindIncludingInactive(dialog)?.GetComponent<ConfirmDialog>()?.Hide();
        GameManager.interactable = true;
        if (isYes) yes();
    }

    /// <summary>The camera flash, a moment's wait, then the screen written into the gallery as a picture.</summary>
    IEnumerator Snapshot()
    {
        SnapshotInProgress = true;
        try
        {
            flash?.SetActive(true);
            flash?.GetComponent<Animator>()?.SetTrigger("Run");
            if (flashSound != null) ShapeBookSounds.Effect(flashSound);
            yield return new WaitForSeconds(1.5f);
            yield return new WaitForEndOfFrame();
            // Null when there is no camera or shapes canvas, or when the file can't be written; it
            // then replaces the path of an earlier snapshot.
            LastSnapshot = ShapeSnapshot.Write();
        }
        finally { SnapshotInProgress = false; }
    }

    public void OnPointerEnterDrawArea() => GameManager.pointerInDrawArea = true;
    public void OnPointerExitDrawArea() => GameManager.pointerInDrawArea = false;

    public void OnDrawAreaClickDown()
    {
        GameManager.clickDownOnDrawArea = true;
        EnableGameManager();
    }

    public void OnDrawAreaClickUp() => GameManager.clickDownOnDrawArea = false;

    public void EnableGameManager() => GameManager.interactable = true;

    public void DisableGameManager()
    {
        // Ignored while a press that began on the draw area is still held, so input stays on for
        // that press.
        if (!GameManager.clickDownOnDrawArea) GameManager.interactable = false;
    }

    public void ChangeCursorToArrow() => Game?.ChangeCursorToArrow();

    // ---- scenes ----

    public void AlbumShapeEvent(TableShape entry)
    {
        ShapeBookSounds.Click();
        var manager = ShapesManager.Ensure();
        // Must come before SelectedAlbum is read, which looks the album up by this index; an index
        // out of range gives null and no shape is remembered.
        manager.selectedAlbum = entry.albumIndex;
        if (manager.SelectedAlbum is { } album) album.lastSelectedShape = entry.shapeIndex;
        LoadGameScene();
    }

    public void LoadGameScene() => Load(ShapeBookScenes.Game);

    public void LoadAlbumScene()
    {
        ShapeBookSounds.Click();
        DropPersistentObjects(includeDrawCanvas: false);
        Load(ShapeBookScenes.Album);
    }

    public void LoadAblumScene(int n)
    {
        ShapeBookSounds.Click();
        var manager = ShapesManager.Ensure();
        // Buttons count albums from one, the list from zero: n = 1 selects albums[0].
        manager.selectedAlbum = n - 1;
        AlbumScreen.RememberAlbum(n - 1);
        Load(ShapeBookScenes.Album);
    }

    /// <summary>The home button: where the scene table says Home leads.</summary>
    public void LoadMenuScene() => LeaveFor(SceneRoutes.Home);

    /// <summary>The album screen's back: where the scene table says back leads.</summary>
    public void GoBack() => LeaveFor(SceneRoutes.Back);

    void LeaveFor(string? scene)
    {
        ShapeBookSounds.Click();
        // Tested here as well as in Load, so that a repeated tap or a missing route doesn't let
        // the kept objects go.
        if (scene == null || _loading) return;
        Load(scene);
        LetGoOnLeaving(scene);
    }

    /// <summary>Lets the book's kept objects go as far as the scene it leaves for needs: all of them when the book is left.</summary>
    public static void LetGoOnLeaving(string scene)
    {
        // The album screen keeps the drawings and loses the shapes canvas and the manager; the
        // game, free drawing and piano scenes keep everything; other scenes drop the drawings too.
        if (scene == ShapeBookScenes.Album) DropPersistentObjects(includeDrawCanvas: false);
        else if (scene is not (ShapeBookScenes.Game or ShapeBookScenes.FreeDraw or PianoScene)) DropPersistentObjects(includeDrawCanvas: true);
    }

    public void LoadBackScene() { ShapeBookSounds.Click(); Load(ShapeBookScenes.SelectGame); }
    public void LoadFreeDraw() { ShapeBookSounds.Click(); Load(ShapeBookScenes.FreeDraw); }
    public void LoadJigsaw() { ShapeBookSounds.Click(); Load(ShapeBookScenes.Jigsaw); }

    public void LoadPiano()
    {
        ShapeBookSounds.Click();
        if (!Runtime.Current.Scenes.IsKnown(PianoScene))
        {
            Log.Info("Can't load scene: " + PianoScene + " is not available");
            return;
        }
        // Paused rather than stopped, which keeps the playing position; the length test comes
        // first because the music source is taken from that array.
        if (AudioSources.instance is { } sources && sources.audioSources.Length > 0 && !sources.MusicAudioSource().mute) sources.MusicAudioSource().Pause();
        SceneManager.LoadScene(PianoScene);
    }

    void Load(string scene)
    {
        if (_loading) return;
        if (string.IsNullOrEmpty(scene)) return;
        // Checked before the loading flag is set, so a refused scene leaves the other buttons
        // working.
        if (!Runtime.Current.Scenes.IsKnown(scene))
        {
            Log.Info("Can't load scene: " + scene + " is not available");
            return;
        }
        _loading = true;
        StartCoroutine(LoadRoutine(scene));
    }

    IEnumerator LoadRoutine(string scene)
    {
        HostBridge.ShowInterstitial();
        var op = SceneManager.LoadSceneAsync(scene);
        while (!op.isDone) yield return null;
    }

    /// <summary>Leaving the book for good: the shapes, their drawings and the albums go.</summary>
    public static void DropPersistentObjects(bool includeDrawCanvas)
    {
        if (ShapesCanvas.instance is { } canvas) SceneObject.Destroy(canvas.sceneObject);
        if (includeDrawCanvas && SceneObject.FindIncludingInactive(ShapeBookScenes.DrawCanvasName) is { } draw) SceneObject.Destroy(draw);
        if (ShapesManager.instance is { } manager) SceneObject.Destroy(manager.sceneObject);
        ShapesCanvas.instance = null;
        // Cleared at once, so the next Ensure builds a new manager. The old one's OnDestroy clears
        // the field only if it still points to itself, so a late destroy can't wipe the new one.
        ShapesManager.instance = null;
        if (includeDrawCanvas)
        {
            // The list is static and outlives the scene; StrokeLayers matches drawings to shapes
            // by position in it, so it is emptied along with the canvas.
            Area.shapesDrawingContents.Clear();
            GameManager.LastAlbum = -1;
        }
    }
}

/// <summary>An entry of the album screen's table: a shape of an album.</summary>
public sealed class TableShape : Component
{
    /// <summary>
    /// Counted from zero and copied unchanged into the manager's selectedAlbum when the entry is
    /// clicked.
    /// </summary>
    public int albumIndex;
    public int shapeIndex;
}
