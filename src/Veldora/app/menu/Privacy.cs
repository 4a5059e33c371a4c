namespace Veldora.App;

/// <summary>The privacy notice of the main menu: the policy through the host, more games, and dismissal.</summary>
public sealed class Privacy : Component
{
    public void OnPrivacyBtnClick()
    {
        Tessellon.AudioClips.instance?.ButtonSFX();
        HostBridge.Call("GoPrivacy", 1);
    }

    /// <summary>Dismisses the notice for good.</summary>
    public void OnRivacyHide()
    {
        Tessellon.AudioClips.instance?.ButtonSFX();
        Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        Prefs.Save();
        sceneObject.SetActive(false);
    }

    public void GoMoreGame() => HostBridge.Call("GoMoreGame", 1);

    /// <summary>The notice shows until it has been dismissed once.</summary>
    public static bool Dismissed => Prefs.GetInt(PrefKeys.ShowPrivacy) == 1;
}
