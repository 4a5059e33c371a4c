/*
 * Turns button taps into calls on the game manager, the open album's shapes manager and the scene
 * loader. Opening an album goes through OpenAlbum, which starts a timed coroutine and builds the
 * album's two objects in MakeAlbum during that wait, so that they exist before the album scene
 * loads. Leaving one goes through LeaveAlbum, which saves the histories and destroys those objects
 * by the names MakeAlbum gave them. The static flag carries the variant between scenes, while
 * instance is the component that woke last.
 */
using System.Collections;
using Veldora.App;
using Veldora.Shared;

namespace Shapetint;

/// <summary>
/// The handlers the book's buttons are bound to, in every scene of the book. <see cref="flag"/>
/// remembers which album scene to go back to: 1 for "Album", 2 for "AlbumB".
/// </summary>
public sealed class UIEvents : Component
{
    /// <summary>
    /// The path without the album's number: album 3 loads "prefabs/ShapesManager3". LeaveAlbum
    /// rebuilds the object's name from the last path segment, so a change here must suit both.
    /// </summary>
    public const string ShapesManagerTemplate = "prefabs/ShapesManager";
    public const float AlbumWait = 2f, AlbumWaitB = 1.5f;

    public static UIEvents? instance;
    public static int flag;
    public static List<int> ablums = new();

    /// <summary>The album table's slider, in the album scenes.</summary>
    public TableSlider? slider;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Another scene's component may have woken already and taken the place; only the one still
        // registered clears it.
        if (instance == this) instance = null;
    }

    static GameManager? Game => GameManager.instance;

    // ---- the album table ----

    /// <summary>The chosen entry becomes the picture the game scene opens on.</summary>
    public void AlbumShapeEvent(TableShape tableShape)
    {
        TableShape.selectedShape = tableShape;
        // An ID outside the album's list, such as the -1 of an entry whose name held no number,
        // leaves the last selected shape as it was; the game scene loads either way.
        if (ShapesManager.instance?.SelectedAlbum is { } album && tableShape.ID >= 0 && tableShape.ID < album.shapes.Count)
            album.lastSelectedShape = tableShape.ID;
        SceneMusic.PausePuzzleMusic();
        LoadGameScene();
    }

    /// <summary>
    /// The slider clamps the page: pointer 7 with three pages lands on page 2. Without a slider the
    /// tap does nothing.
    /// </summary>
    public void PointerButtonEvent(int pointer) => slider?.MoveTo(pointer);

    // ---- the game scene ----

    public void BrushClickEvent(Brush brush)
    {
        if (Game is not { } game) return;
        // Deselecting comes first, so that tapping the brush already in use leaves it selected.
        game.currentBrush?.Select(false);
        game.currentBrush = brush;
        brush.Select(true);
        if (game.pointerInShapeArea) game.ChangeCursorToCurrentBrush();
    }

    public void NextButtonClickEvent() => Game?.NextShape();
    public void PreviousButtonClickEvent() => Game?.PreviousShape();

    public void UndoClickEvent()
    {
        if (ShapesManager.instance is { albums.Count: > 0 } m) m.CurrentShape?.history.Undo(false);
    }

    public void RedoClickEvent()
    {
        if (ShapesManager.instance is { albums.Count: > 0 } m) m.CurrentShape?.history.Redo(false);
    }

    public void ShowTrashConfirmDialog()
    {
        if (Game is not { } game) return;
        // Stays false until TrashConfirmDialogEvent sets it back, whichever button is pressed.
        game.interactable = false;
        // The object goes on before its flag is set: Menu fetches its animator in Awake, and
        // setting IsOpen without an animator does nothing.
        game.trashConfirmDialog?.SetActive(true);
        if (game.trashConfirmDialog?.GetComponent<Menu>() is { } menu) menu.IsOpen = true;
    }

    public void TrashConfirmDialogEvent(Button button)
    {
        if (button.name == "YesButton")
        {
            Log.Info("Trash Confirm Dialog : Yes button clicked");
            Game?.CleanCurrentShape();
        }
        else if (button.name == "NoButton") Log.Info("Trash Confirm Dialog : No button clicked");
        if (Game is not { } game) return;
        // With a Menu only the flag is cleared, so that the closing clip can play; a dialog
        // without one is switched off at once.
        if (game.trashConfirmDialog?.GetComponent<Menu>() is { } menu) menu.IsOpen = false;
        else game.trashConfirmDialog?.SetActive(false);
        game.interactable = true;
    }

    public void ChangeCursorToArrow()
    {
        if (Game is not { } game) return;
        game.pointerInShapeArea = false;
        game.ChangeCursorToArrow();
    }

    public void ChangeCursorToCurrentSprite()
    {
        if (Game is not { } game) return;
        game.pointerInShapeArea = true;
        game.ChangeCursorToCurrentBrush();
    }

    public void ResetZoom() => CameraDrag.instance?.ResetZoom();

    // ---- going between the scenes ----

    public void LoadSelectAlbumScene()
    {
        LeaveAlbum(1);
        HostBridge.Call("AddBannerAds", 1);
        Load(SceneNames.SelectAlbum);
    }

    public void LoadSelectAlbumSceneB()
    {
        LeaveAlbum(2);
        Load(SceneNames.SelectAlbumB);
    }

    /// <summary>Stores the album's histories and lets its two persistent objects go.</summary>
    static void LeaveAlbum(int variant)
    {
        ShapesManager.instance?.SaveHistory();
        flag = variant;
        // Must equal the name MakeAlbum gives. The index counts from 0, so 2 gives
        // "ShapesManager3(Clone)"; with no manager the name is album 1's.
        var managerName = ShapesManagerTemplate.Split('/')[^1] + ((ShapesManager.instance?.selectedAlbum ?? 0) + 1) + "(Clone)";
        Log.Info("strname=" + managerName);
        if (SceneObject.Find(managerName) is { } manager) SceneObject.Destroy(manager);
        if (SceneObject.Find("ShapesCanvas(Clone)") is { } canvas) SceneObject.Destroy(canvas);
        SingletonManager.current = null;
    }

    /// <summary>Back to the album table of the variant the child came from.</summary>
    public void LoadAlbumScene()
    {
        SceneMusic.PlayPuzzleMusic();
        // A flag still at 0, before any album was opened or left, loads nothing.
        if (flag == 1) Load(SceneNames.Album);
        else if (flag == 2) Load(SceneNames.AlbumB);
    }

    /// <param name="selectedAlbum">The album's number, from 1.</param>
    public void LoadAlbumScene(int selectedAlbum) => OpenAlbum(selectedAlbum, 1);

    public void LoadAlbumSceneB(int selectedAlbum) => OpenAlbum(selectedAlbum, 2);

    void OpenAlbum(int number, int variant)
    {
        // Numbers run from 1 to the album count inclusive; any other stops here, before the
        // loading object is shown or a coroutine starts.
        if (number < 1 || number > ShapeBook.Albums.Count)
        {
            Log.Warning($"album {number} does not exist");
            return;
        }
        if (SceneObject.FindIncludingInactive("loading") is { } loading)
        {
            loading.SetActive(true);
            loading.transform.Find("Image")?.sceneObject.SetActive(true);
        }
        StartCoroutine(variant == 1 ? loadingAlbum() : loadingView());
        MakeAlbum(number, variant);
    }

    /// <summary>
    /// The album's shapes manager and shapes canvas, its picture images and their replayed
    /// histories. Also used by an album or game scene started with no album open.
    /// </summary>
    public static void MakeAlbum(int number, int variant)
    {
        FloodFill.Ensure();
        var managerTemplate = Resources.Load<SceneObject>(ShapesManagerTemplate + number);
        var canvasTemplate = Resources.Load<SceneObject>(ShapesCanvas.TemplatePath);
        if (managerTemplate == null || canvasTemplate == null)
        {
            Log.Warning($"album {number} has no templates");
            return;
        }
        var manager = SceneObject.Instantiate(managerTemplate);
        // LeaveAlbum finds the object by exactly this name, so it is set here explicitly.
        manager.name = managerTemplate.name + "(Clone)";
        var canvas = SceneObject.Instantiate(canvasTemplate);
        canvas.name = canvasTemplate.name + "(Clone)";
        if (variant == 1) canvas.transform.position = Vector3.Zero;
        // The constructor stores the new object in SingletonManager.current, so the result needs
        // no variable.
        new SingletonManager(manager, canvas);
        var m = manager.GetComponent<ShapesManager>()!;
        m.Claim();
        canvas.GetComponent<ShapesCanvas>()!.Claim();
        m.selectedAlbum = number - 1;
        flag = variant;
        // Their working copies are made by the scenes that show them.
        ShapesCanvas.instance?.InstantiateShapes();
    }

    IEnumerator loadingAlbum()
    {
        yield return new WaitForSeconds(AlbumWait);
        HostBridge.Call("AddBannerAds", 1);
        Load(SceneNames.Album);
    }

    IEnumerator loadingView()
    {
        yield return new WaitForSeconds(AlbumWaitB);
        Load(SceneNames.AlbumB);
    }

    public void LoadGameScene() => Load(SceneNames.Game);

    public void LoadMenuScene()
    {
        SceneMusic.PlayPuzzleMusic();
        Load(SceneRoutes.Home ?? SceneNames.MainMenu);
    }

    public void LeaveApp() => Application.Quit();

    /// <summary>
    /// Logs these three kinds of failure instead of letting them break off the calling handler or
    /// coroutine; other exceptions pass on.
    /// </summary>
    static void Load(string scene)
    {
        try
        {
            SceneManager.LoadScene(scene);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error("Can't load scene: " + e.Message);
        }
    }
}
