using System.Collections;
using System.Globalization;

namespace Veldora.App;

/// <summary>The start of the app: counts the start, sets the colouring mode and, after a second, loads the first real scene.</summary>
public sealed class SplashScene : Component
{
    public const float Delay = 1f;

    public string sceneToLoad = SceneNames.Selection;
    public AsyncOperation? progress;
    public SceneObject? progressBar;
    /// <summary>The start counter: a field of the scene, not loaded from the store.</summary>
    public int appStartedNumber;

    protected override void Start()
    {
        if (!Prefs.HasKey(PrefKeys.AdCount)) Prefs.SetInt(PrefKeys.AdCount, 1);
        if (!Prefs.HasKey(PrefKeys.DayAction)) Prefs.SetString(PrefKeys.DayAction, DateTime.Now.ToString(CultureInfo.InvariantCulture));
        sceneToLoad = SceneNames.Selection;
        GlobalVariables.gameMode = GlobalVariables.ModeMandala;
        progressBar = SceneObject.Find("ProgressBar");
        appStartedNumber++;
        Prefs.SetInt(PrefKeys.AppStartedNumber, appStartedNumber);
        StartCoroutine(LoadFirstScene());
    }

    protected override void Update()
    {
        if (progressBar?.GetComponent<Image>() is { } bar) bar.fillAmount = progress?.progress ?? Math.Min(1f, Time.time / Delay) * 0.3f;
    }

    IEnumerator LoadFirstScene()
    {
        yield return new WaitForSeconds(Delay);
        try
        {
            progress = SceneManager.LoadSceneAsync(sceneToLoad);
        }
        catch (ArgumentException e)
        {
            Log.Error("Can't load scene: " + e.Message);
            yield break;
        }
        while (!progress.isDone) yield return null;
    }
}
