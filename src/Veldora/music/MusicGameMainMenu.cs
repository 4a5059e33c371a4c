using Tessellon;
using Veldora.App;

namespace Veldora.Music;

/// <summary>The music menu: the piano, the xylophone and the drum; the back key twice within 1 s goes back to the main menu.</summary>
public sealed class MusicGameMainMenu : Component, ISceneBack
{
    /// <summary>The tip's plaque with its text, shown after the first back press.</summary>
    public SceneObject? exitTip;
    public SceneObject? btnPiano, btnDrum, btnXyiphone;
    public float timer;
    public int downExitCount;

    public const float TipSeconds = 1f;
    public const string ExitTipText = "再按一次返回键";

    protected override void Start() => exitTip?.SetActive(false);

    /// <summary>First press: the tip for a second; a second press meanwhile goes back.</summary>
    public void OnBack()
    {
        if (downExitCount == 1)
        {
            MusicScenes.GoBack();
            return;
        }
        downExitCount = 1;
        exitTip?.SetActive(true);
        StartCoroutine(HideTip());
    }

    // A routine, not a count of frames: a window at rest runs no frames, and the tip must still go.
    System.Collections.IEnumerator HideTip()
    {
        for (timer = 0; timer < TipSeconds; timer += Time.deltaTime) yield return null;
        timer = 0;
        downExitCount = 0;
        exitTip?.SetActive(false);
    }

    public void GoPiano() => Go(SceneNames.Piano);
    public void GoXylophone() => Go(SceneNames.Xylophone);
    public void GoDrum() => Go(SceneNames.Drum);

    static void Go(string scene)
    {
        AudioClips.instance?.ButtonSFX();
        SceneMusic.PausePuzzleMusic();
        SceneManager.LoadScene(scene);
    }
}
