using Veldora.Colouring.Painting;
using Veldora.Shared;
using System.Collections;
using Veldora.App;
using Veldora.Colouring.Engine;

namespace Veldora.Colouring;

// The painting scene's duties (this part lives beside the painting scene, the rest in the colouring core): music, pop-up texts and answers, undo with the busy indicator,
// the example picture and the picture's last state.
public partial class MenuManager
{
    public const string MessagePath = "PopUps/PopUpMessage";
    public const string DialogPath = "PopUps/PopUpDialog";
    public const string DeletePath = "PopUps/PopUpDelect";
    const string TitleText = "/AnimationHolder/Body/HeaderHolder/TextHeader";
    const string MessageText = "/AnimationHolder/Body/ContentHolder/TextBG/TextMessage";
    /// <summary>The title of the dialog whose "yes" returns to the albums.</summary>
    public const string BackTitle = "返回?";
    public const float UndoStartDelay = 0.02f;
    public const float UndoBusySeconds = 1f;

    public SceneObject? example;
    public RawImage? img_example;
    public SceneObject? loading;
    public PaintUndoManager? undoManager;

    /// <summary>The painting scene's start: its music, and the last state kept when the window closes.</summary>
    public void StartPainting()
    {
        SceneMusic.EnterColouring();
        Runtime.Current.Quitting += KeepLastStateOnQuit;
    }

    /// <summary>The painting's back key without a pop-up: its Home button.</summary>
    public static void PressPaintingHome() => Press(SceneObject.Find("Canvas/UI/AnimationHolder/Home")?.transform);

    protected override void OnDestroy() => Runtime.Current.Quitting -= KeepLastStateOnQuit;

    // Closing the window while painting keeps the picture as leaving it does.
    void KeepLastStateOnQuit() => SaveLastHistoricalPixelTexWhitGoBackSelectionScene();

    /// <summary>Whether one of the pop-ups or panels of the back-key list is open.</summary>
    public bool AnyPopUpOpen => disabledObjects.Any(o => !o.IsDestroyed && o.activeInHierarchy);

    // ---- pop-up texts ----

    // The texts the pop-ups were given, before the language: the answers compare these.
    readonly Dictionary<string, string> _givenTexts = new(StringComparer.Ordinal);

    void SetText(string path, string text)
    {
        var label = transform.Find(path)?.sceneObject.GetComponent<Text>() ?? throw new InvalidOperationException($"the canvas has no text at {path}");
        _givenTexts[path] = text;
        label.text = Language.Text(text);
    }

    void SetTitle(string popUp, string title) => SetText(popUp + TitleText, title);

    /// <summary>Writes a pop-up's message and opens it.</summary>
    void SetMessageAndOpen(string popUp, string message)
    {
        SetText(popUp + MessageText, message);
        ShowPopUpMenu(transform.Find(popUp)?.sceneObject ?? throw new InvalidOperationException($"the canvas has no pop-up at {popUp}"));
    }

    public void ShowPopUpMessage(string title, string message)
    {
        SetTitle(MessagePath, title);
        SetMessageAndOpen(MessagePath, message);
    }

    public void ShowPopUpMessageTitleText(string title) => SetTitle(MessagePath, title);
    public void ShowPopUpMessageCustomMessageText(string message) => SetMessageAndOpen(MessagePath, message);

    public void ShowPopUpDialog(string title, string message)
    {
        SetTitle(DialogPath, title);
        SetMessageAndOpen(DialogPath, message);
    }

    public void ShowPopUpDialogTitleText(string title) => SetTitle(DialogPath, title);
    public void ShowPopUpDialogCustomMessageText(string message) => SetMessageAndOpen(DialogPath, message);

    public void ShowPopDelectTitleText(string title) => SetTitle(DeletePath, title);
    public void ShowPopUpDelectCustomMessageText(string message) => SetMessageAndOpen(DeletePath, message);

    // ---- answers ----

    public void PopUpDialogYesButton()
    {
        var title = _givenTexts.GetValueOrDefault(DialogPath + TitleText);
        if (title == BackTitle) LoadSceneAsync(SceneNames.Selection);
    }

    public void PopUpDelectYesButton()
    {
        SceneObject.Find(SubMenusController.Path)?.GetComponent<SubMenusController>()?.DeleteButton();
        if (SceneObject.Find("Canvas/" + DeletePath) is { } popUp) ClosePopUpMenu(popUp);
    }

    public void ButtonClickSound() => SoundManager.Instance?.Play_ButtonClick();

    // ---- undo ----

    /// <summary>The undo button: one undo at a time, shown by the busy indicator.</summary>
    public void StartUndoRoutine()
    {
        if (loading != null && loading.activeInHierarchy) return;
        StartCoroutine(UndoRoutine());
    }

    IEnumerator UndoRoutine()
    {
        loading?.SetActive(true);
        yield return new WaitForSeconds(UndoStartDelay);
        undoManager?.UndoLastStep();
        while (undoManager is { doingWork: true }) yield return new WaitForEndOfFrame();
        yield return new WaitForSeconds(UndoBusySeconds);
        loading?.SetActive(false);
    }

    // ---- example picture ----

    public void ShowExample(bool active)
    {
        if (img_example != null && Resources.Load<Texture2D>($"AlbumExample/{GlobalVariables.selectedTextureName}_example") is { } picture)
            img_example.texture = picture;
        example?.SetActive(active);
    }

    // ---- the picture's last state ----

    Coroutine? _leaving;

    /// <summary>Whether the painting is being left: its last state is being written first.</summary>
    public bool IsLeaving => _leaving != null;

    /// <summary>
    /// Writes the canvas as the picture's last state and waits for it (and for any save still
    /// being written). False when the file could not be written: the earlier file is then kept
    /// whole, and the painting should not be left.
    /// </summary>
    public bool SaveLastHistoricalPixelTexWhitGoBackSelectionScene() => KeepLastState().Result;

    /// <summary>
    /// Leaving the painting: the last state is written in the background while the busy indicator
    /// turns, then <paramref name="leave"/> runs. When it cannot be written the child stays, so
    /// that nothing painted is lost. A second press meanwhile does nothing.
    /// </summary>
    public void SaveLastStateAndLeave(Action leave)
    {
        if (_leaving != null) return;
        _leaving = StartCoroutine(LeaveRoutine(KeepLastState(), leave));
    }

    IEnumerator LeaveRoutine(Task<bool> write, Action leave)
    {
        loading?.SetActive(true);
        while (!write.IsCompleted) yield return null;
        loading?.SetActive(false);
        _leaving = null;
        if (write.Result) leave();
        else if (notKept != null)
        {
            // The child and the parent decide: nothing is stuck, and the file already there is left as it was.
            _leaveAnyway = leave;
            ShowPopUpMenu(notKept);
        }
    }

    public const string NotKeptName = "PopUpNotKept";
    public const string NotKeptTitle = "保存失败";
    public const string NotKeptMessage = "画未保存。返回？";

    /// <summary>The pop-up shown when the last state could not be written.</summary>
    public SceneObject? notKept;
    Action? _leaveAnyway;

    /// <summary>Leaves as asked before, without the last state the disk would not take.</summary>
    public void LeaveWithoutLastState()
    {
        var leave = _leaveAnyway;
        _leaveAnyway = null;
        if (notKept != null) ClosePopUpMenu(notKept);
        leave?.Invoke();
    }

    public void StayWithoutLastState()
    {
        _leaveAnyway = null;
        if (notKept != null) ClosePopUpMenu(notKept);
    }

    /// <summary>Queues the canvas as the picture's last state; true once written, or when there is nothing to keep.</summary>
    Task<bool> KeepLastState()
    {
        var name = GlobalVariables.selectedTextureName;
        if (!SavedPaintingFiles.IsSafeName(name) || Runtime.Current.Paths == null)
        {
            Log.Info($"no last state is kept for the picture '{name}'");
            return Task.FromResult(true);
        }
        if (PaintingFiles.CanvasCopy(undoManager?.paintEngine) is not { } pixels) return Task.FromResult(true);
        var path = SavedPaintingFiles.LastStatePath(Runtime.Current.persistentDataPath, name!);
        var stickers = PaintingFiles.Stickers(Runtime.Current.persistentDataPath, name!, pixels);
        return WriteQueue.Queue(() =>
        {
            try
            {
                // The stickers and the canvas they lie on, together or not at all.
                AtomicFile.WriteAll([stickers, (path, PaintingFiles.Png(pixels))]);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the last state of {name} could not be written: {e.Message}");
                return false;
            }
        });
    }
}
