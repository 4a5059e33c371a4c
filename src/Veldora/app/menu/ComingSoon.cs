using System.Collections;
using Veldora.Shared;

namespace Veldora.App;

/// <summary>The friendly "coming soon" bubble: the entry's picture and a short line, gone after a moment or a tap.</summary>
public sealed class ComingSoon : Component
{
    public const float ShowSeconds = 2f;
    public Image? picture;
    /// <summary>The pop-up panel; this component sits on the canvas, so that its timer outlives the panel's closing.</summary>
    public SceneObject? panel;
    Coroutine? _hide;

    Menu? PanelMenu => panel?.GetComponent<Menu>();

    public bool IsShown => panel is { activeInHierarchy: true } && PanelMenu is { IsOpen: true };

    public void Show(Sprite? entryPicture)
    {
        if (picture != null) picture.sprite = entryPicture;
        panel?.SetActive(true);
        if (PanelMenu is { } m) m.IsOpen = true;
        if (_hide != null) StopCoroutine(_hide);
        _hide = StartCoroutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        _hide = null;
        Hide();
    }

    /// <summary>Bound to the bubble's own button.</summary>
    public void Hide()
    {
        if (PanelMenu is { } m) m.IsOpen = false;
        if (_hide != null) StopCoroutine(_hide);
        _hide = null;
    }
}
