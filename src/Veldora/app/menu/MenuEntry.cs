namespace Veldora.App;

/// <summary>
/// One entry of the menu's strip. Its activity is live once the app has the entry's scene; until
/// then the entry shows that the activity is coming (a dimmed picture with a clock badge) and a tap
/// says so instead of loading. Decided whenever the entry is shown, from the scenes the app has.
/// </summary>
public sealed class MenuEntry : Component
{
    public string sceneName = "";
    public Action? open;
    /// <summary>The clock badge over the picture.</summary>
    public SceneObject? comingSoonBadge;
    public Image? picture;
    /// <summary>The bubble that tells the child the activity is coming.</summary>
    public ComingSoon? bubble;

    public bool IsLive => sceneName.Length > 0 && Runtime.Current.Scenes.IsKnown(sceneName);
    public bool IsComingSoon => !IsLive;

    // Washed out on the white button: there, but not yet.
    static readonly Color Dimmed = new(0.85f, 0.85f, 0.9f, 0.45f);

    protected override void OnEnable() => ShowState();

    public void ShowState()
    {
        var live = IsLive;
        comingSoonBadge?.SetActive(!live);
        if (picture != null) picture.color = live ? Color.white : Dimmed;
    }

    /// <summary>Bound to the entry's button.</summary>
    public void OnClick()
    {
        ShowState();
        if (IsLive)
        {
            open?.Invoke();
            return;
        }
        Tessellon.AudioClips.instance?.ButtonSFX();
        bubble?.Show(picture?.sprite);
    }
}
