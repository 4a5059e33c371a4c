using Veldora.Shared;
using System.Collections;
using Veldora.App;

namespace Veldora.Colouring;

/// <summary>
/// The canvas controller of the colouring book's two scenes: panels and pop-ups, scene loading
/// (direct, asynchronous, behind the transition) and the back key's pop-up rule.
/// </summary>
public partial class MenuManager : Component, ISceneBack
{
    /// <summary>
    /// Seconds between telling a pop-up to close and deactivating it, which leaves its closing
    /// animation time to play.
    /// </summary>
    public const float PopUpHideDelay = 1.2f;

    /// <summary>
    /// The menu last given to ShowMenu. CloseMenu does not clear it, so a value here does not prove
    /// that the menu is open.
    /// </summary>
    public Menu? currentMenu;
    public Menu? currentPopUpMenu;
    public Animator? transitionScreen;
    /// <summary>
    /// Order carries meaning: a panel that can open over another must come after it, because the
    /// back key searches from the end.
    /// </summary>
    public List<SceneObject> disabledObjects = new();
    public SceneObject? text1;
    public SceneObject? text2;
    public SceneObject? opinionPanel;

    /// <summary>What the back key does when nothing of the back-key list is open; the scene builder gives it.</summary>
    public Action? home;
    /// <summary>The scene's own start duties (music, painting set-up), run between the pop-ups and the channel labels.</summary>
    public Action? sceneStart;
    /// <summary>Whether the scene takes more than one finger.</summary>
    public bool multiTouch;

    protected override void Start()
    {
        var channel = Config.DetectChannel();
        Log.Info("channel=" + channel);
        Input.multiTouchEnabled = multiTouch;
        // Panels are hidden before sceneStart runs, so a panel that sceneStart opens stays open.
        foreach (var o in disabledObjects) o.SetActive(false);
        sceneStart?.Invoke();
        if (channel == "xiaomi")
        {
            // On this channel the entry buttons are raised by 0.2 in world units; a scene without
            // the bar is simply skipped.
            if (SceneObject.Find("MyAlbumBtn") is { } albumButtons)
                foreach (var child in albumButtons.transform.children)
                    child.position += new Vector3(0, 0.2f, 0);
            text1?.SetActive(false);
            text2?.SetActive(true);
        }
        else
        {
            text1?.SetActive(true);
            text2?.SetActive(false);
        }
    }

    // The back key reaches OnBack through the app's one back key handler.
    public void OnBack() => OnBackKey();
    public bool ClosesPopUps => true;

    // ---- scene loading ----

    public void LoadScene(string levelName)
    {
        if (string.IsNullOrEmpty(levelName)) { Log.Info("Can't load scene: Level name to set"); return; }
        try { SceneManager.LoadScene(levelName); _sceneAsked = true; }
        catch (ArgumentException e) { Log.Error("Can't load scene: " + e.Message); }
    }

    // A scene has been asked for: further back presses would only start the way out again.
    bool _sceneAsked;

    public void LoadSceneAsync(string levelName)
    {
        if (string.IsNullOrEmpty(levelName)) { Log.Info("Can't load scene: Level name to set"); return; }
        try { SceneManager.LoadSceneAsync(levelName); _sceneAsked = true; }
        catch (ArgumentException e) { Log.Error("Can't load scene: " + e.Message); }
    }

    /// <summary>Plays the transition; its end loads the scene (AnimEvents.LoadSceneFromAnim).</summary>
    public void LoadSceneWithTransition(string levelName)
    {
        GlobalVariables.sceneToLoad = levelName;
        if (transitionScreen == null) return;
        transitionScreen.Play("LoadScene");
        _sceneAsked = true;
    }

    // ---- back key ----

    void OnBackKey()
    {
        if (_sceneAsked) return;
        var open = disabledObjects.LastOrDefault(o => !o.IsDestroyed && o.activeInHierarchy);
        if (open != null)
        {
            switch (open.name)
            {
                case "PopUpMessage":
                    Press(open.transform.Find("AnimationHolder/Body/ButtonsHolder/ButtonOk"));
                    break;
                case "PopUpDialogSavePicture" or "PopUpDialog" or NotKeptName:
                    Press(open.transform.Find("AnimationHolder/Body/ButtonsHolder/ButtonNo"));
                    break;
                case "SelectMandala":
                    PressSelectionBack();
                    break;
                default:
                    Press(open.transform.Find("AnimationHolder/Body/ButtonExit"));
                    break;
            }
        }
        else home?.Invoke();
        HostBridge.Call("QuitGame", 1);
    }

    /// <summary>Runs a button's own bindings, as a click does.</summary>
    public static void Press(Transform? button)
    {
        // A missing button is an error in the scene's construction, so it is reported loudly.
        // Callers pass null on purpose when any link of their lookup is absent.
        if (button == null) throw new InvalidOperationException("the back key's button is missing from the scene");
        var b = button.sceneObject.GetComponent<Button>() ?? throw new InvalidOperationException($"{button.name} is not a button");
        // The bindings run directly; whether the button is visible or interactable is not
        // considered.
        b.onClick.Invoke();
    }

    /// <summary>The selection controller's buttons, found on the object "SelectionManager".</summary>
    public interface ISelectionButtons
    {
        Button? backButton { get; }
        Button? homeButton { get; }
    }

    /// <summary>
    /// Looked up afresh on each press, so no reference to a controller from an earlier scene is
    /// kept. The interface spares this class any knowledge of the album controller's type.
    /// </summary>
    static ISelectionButtons? SelectionButtons() => SceneObject.Find("SelectionManager")?.GetComponent<ISelectionButtons>();

    static void PressSelectionBack() => Press(SelectionButtons()?.backButton?.transform);
    public static void PressSelectionHome() => Press(SelectionButtons()?.homeButton?.transform);

    // ---- panels and pop-ups ----

    public void ShowMenu(SceneObject panel)
    {
        // The former menu is only told to close; its object stays active. A panel without a Menu
        // component is still shown, and currentMenu becomes null.
        if (currentMenu != null) currentMenu.IsOpen = false;
        panel.SetActive(true);
        currentMenu = panel.GetComponent<Menu>();
        if (currentMenu != null) currentMenu.IsOpen = true;
    }

    /// <summary>
    /// Hides the panel at once, with no delay for an animation, and accepts null or a panel without
    /// a Menu.
    /// </summary>
    public void CloseMenu(SceneObject? panel)
    {
        if (panel == null) return;
        if (panel.GetComponent<Menu>() is { } m) m.IsOpen = false;
        panel.SetActive(false);
    }

    /// <summary>
    /// Leaves an earlier pop-up as it is, so pop-ups can lie over one another.
    /// </summary>
    public void ShowPopUpMenu(SceneObject panel)
    {
        panel.SetActive(true);
        currentPopUpMenu = panel.GetComponent<Menu>();
        if (currentPopUpMenu != null) currentPopUpMenu.IsOpen = true;
    }

    public void ClosePopUpMenu(SceneObject panel) => StartCoroutine(HidePopUp(panel));

    /// <summary>
    /// IsOpen falls at once, the object only after the delay. Until then it is still active, so the
    /// back key goes on counting it as open if it is listed.
    /// </summary>
    IEnumerator HidePopUp(SceneObject panel)
    {
        if (panel.GetComponent<Menu>() is { } m) m.IsOpen = false;
        yield return new WaitForSeconds(PopUpHideDelay);
        panel.SetActive(false);
    }

    /// <summary>
    /// Null or an object already active is ignored, so buttons can be bound to this without checks
    /// of their own.
    /// </summary>
    public void EnableObject(SceneObject? o)
    {
        if (o != null && !o.activeSelf) o.SetActive(true);
    }

    public void DisableObject(SceneObject? o)
    {
        if (o != null && o.activeSelf) o.SetActive(false);
    }

    public void SetGameMode(string mode) => GlobalVariables.gameMode = mode;

    public void ShowMessage(string message) => Log.Info(message);

    public void ButtonOpinionClicked() => opinionPanel?.SetActive(true);
    public void ButtonCloseOpinion() => opinionPanel?.SetActive(false);
    public void ButtonPrivacyClicked() => HostBridge.Call("GoPrivacy");
}
