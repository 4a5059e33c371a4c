using Veldora.Shared;

namespace Veldora.App;

/// <summary>The app's privacy policy, which the desktop's host shows when asked for "GoPrivacy".</summary>
public sealed class PrivacyPolicy : Component
{
    public SceneObject? panel;

    protected override void OnEnable()
    {
        if (Runtime.Current.Host is DesktopHostActivity host) host.PrivacyRequested += Show;
    }

    protected override void OnDisable()
    {
        if (Runtime.Current.Host is DesktopHostActivity host) host.PrivacyRequested -= Show;
    }

    public void Show()
    {
        if (panel == null) return;
        panel.SetActive(true);
        if (panel.GetComponent<Menu>() is { } m) m.IsOpen = true;
    }

    /// <summary>Bound to the policy's close button.</summary>
    public void Hide()
    {
        Tessellon.AudioClips.instance?.ButtonSFX();
        if (panel?.GetComponent<Menu>() is { } m) m.IsOpen = false;
    }
}
