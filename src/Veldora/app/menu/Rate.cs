using System.Collections;
using Veldora.Shared;

namespace Veldora.App;

/// <summary>The rate pop-up "PopUpRate": five stars, or no thanks; either answer is stored and the pop-up closes.</summary>
public sealed class Rate : Component
{
    public const string PopUpName = "PopUpRate";
    public const string StarsPath = "AnimationHolder/Body/ContentHolder/StarsHolder/StarBG";
    public const float CloseDelay = 0.5f;

    /// <summary>The store page (a setting; none on the desktop).</summary>
    public static string rateUrlAndroid = "";

    public string rateURL = "";
    public bool rateClicked;
    public static int alreadyRated;
    public SceneObject? popUp;

    protected override void Start() => rateURL = rateUrlAndroid;

    public void ShowRateMenu()
    {
        if (popUp == null) return;
        Tessellon.AudioClips.instance?.ButtonSFX();
        popUp.SetActive(true);
        popUp.GetComponent<Animator>()?.Play("Open");
        if (popUp.GetComponent<Menu>() is { } m) m.IsOpen = true;
    }

    public void RateClicked(int number)
    {
        // Every star answers a tap with the click; only the first one rates.
        Tessellon.AudioClips.instance?.ButtonSFX();
        if (rateClicked) return;
        StoreAnswer();
        rateClicked = true;
        StartCoroutine(Stars(number));
    }

    IEnumerator Stars(int number)
    {
        for (var i = 1; i <= number; i++)
            if (popUp?.transform.Find(StarsPath + i + "/Star")?.sceneObject.GetComponent<Image>() is { } star) star.enabled = true;
        if (rateURL.Length > 0) Log.Info("rate: open " + rateURL);
        yield return new WaitForSeconds(CloseDelay);
        Close();
        yield return null;
        Prefs.SetInt(PrefKeys.AlreadyRated, alreadyRated);
        Prefs.Save();
    }

    public void NoThanks()
    {
        Tessellon.AudioClips.instance?.ButtonSFX();
        StoreAnswer();
        Close();
    }

    static void StoreAnswer()
    {
        alreadyRated = 1;
        Prefs.SetInt(PrefKeys.AlreadyRated, 1);
        Prefs.Save();
    }

    // The pop-up's closing clip plays out before it is switched off.
    void Close()
    {
        if (popUp == null) return;
        if (popUp.GetComponent<Menu>() is { } m) m.IsOpen = false;
        StartCoroutine(SwitchOff(popUp));
    }

    static IEnumerator SwitchOff(SceneObject panel)
    {
        yield return new WaitForSeconds(PopUps.OpenTime + 0.05f);
        if (!panel.IsDestroyed && panel.GetComponent<Menu>() is not { IsOpen: true }) panel.SetActive(false);
    }
}
