using Tessellon;
using Veldora.App;

namespace Veldora.Music;

/// <summary>The music menu: the piano, the xylophone and the drum; the back key twice within 1 s quits.</summary>
public sealed class MusicGameMainMenu : Component
{
    /// <summary>The tip's plaque with its text, shown after the first back press.</summary>
    public SceneObject? exitTip;
    public SceneObject? btnPiano, btnDrum, btnXyiphone;
    public float timer;
    public int downExitCount;
    bool _lastBackKey;

    public const string ExitTipText = "再按一次返回键退出";

    protected override void Start() => exitTip?.SetActive(false);

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= 1f)
        {
            timer = 0;
            downExitCount = 0;
            exitTip?.SetActive(false);
        }
        if (!Pointer.BackDown(ref _lastBackKey)) return;
        if (downExitCount == 1)
        {
            Application.Quit();
            return;
        }
        timer = 0;
        downExitCount = 1;
        exitTip?.SetActive(true);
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
