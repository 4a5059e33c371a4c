using Veldora.App;
using Veldora.Colouring.Painting;
using static Veldora.Engine.Animation.AnimatorController;

namespace Veldora.Scenes;

/// <summary>The painting scene's animations: pop-ups, menu pages, the shade board and the transition.</summary>
internal static class GameplayClips
{
    public const string Holder = "AnimationHolder";
    public const string Blocker = "Blocker";
    public const float PopUpCloseSeconds = MenuManager.PopUpHideDelay;

    /// <summary>
    /// A pop-up opens on "IsOpen" and closes when it is cleared. While closed it shows nothing and
    /// takes no taps; it stays active until its close ends (the back key still finds it meanwhile).
    /// </summary>
    public static AnimatorController PopUp()
    {
        var hidden = new AnimationClip("PopUpHidden")
            .Key(Blocker, AnimProperty.Active, (0f, 0f))
            .Key(Holder, AnimProperty.Active, (0f, 0f));
        var open = new AnimationClip("PopUpOpen")
            .Key(Blocker, AnimProperty.Active, (0f, 1f))
            .Key(Blocker, AnimProperty.Alpha, (0f, 0f), (0.2f, 0.5f))
            .Key(Holder, AnimProperty.Active, (0f, 1f))
            .Key(Holder, AnimProperty.Alpha, (0f, 0f), (0.15f, 1f))
            .Key(Holder, AnimProperty.ScaleX, new Keyframe(0, 0.7f), new Keyframe(0.25f, 1f, Ease.OutBack))
            .Key(Holder, AnimProperty.ScaleY, new Keyframe(0, 0.7f), new Keyframe(0.25f, 1f, Ease.OutBack));
        var close = new AnimationClip("PopUpClose")
            .Key(Blocker, AnimProperty.Active, (0f, 0f))
            .Key(Holder, AnimProperty.Alpha, (0f, 1f), (0.15f, 0f))
            .Key(Holder, AnimProperty.ScaleX, (0f, 1f), (0.15f, 0.85f))
            .Key(Holder, AnimProperty.ScaleY, (0f, 1f), (0.15f, 0.85f))
            .Key(Holder, AnimProperty.Active, (0f, 1f), (0.16f, 0f))
            .Event(PopUpCloseSeconds, nameof(Menu.ResetObject));
        return new AnimatorController("PopUp")
            .State("Hidden", hidden, isDefault: true)
            .State("Open", open)
            .State("Close", close)
            .Bool(Menu.OpenFlag)
            .Transition(null, "Open", false, If(Menu.OpenFlag))
            .Transition("Open", "Close", false, IfNot(Menu.OpenFlag));
    }

    /// <summary>A panel that grows in whenever it is shown (the example picture).</summary>
    public static AnimatorController GrowIn() => new AnimatorController("GrowIn").State("Open", new AnimationClip("GrowIn")
        .Key(Holder, AnimProperty.ScaleX, new Keyframe(0, 0.6f), new Keyframe(0.3f, 1f, Ease.OutBack))
        .Key(Holder, AnimProperty.ScaleY, new Keyframe(0, 0.6f), new Keyframe(0.3f, 1f, Ease.OutBack)));

    static AnimationClip ShowPage(string name) => new AnimationClip(name)
        .Key(Holder, AnimProperty.Active, (0f, 1f))
        .Key(Holder, AnimProperty.Alpha, (0f, 0f), (0.25f, 1f))
        .Key(Holder, AnimProperty.AnchoredY, new Keyframe(0, -80), new Keyframe(0.3f, 0, Ease.OutCubic));

    static AnimationClip HidePage(string name) => new AnimationClip(name)
        .Key(Holder, AnimProperty.Alpha, (0f, 1f), (0.25f, 0f))
        .Key(Holder, AnimProperty.AnchoredY, new Keyframe(0, 0), new Keyframe(0.3f, -80, Ease.InCubic))
        .Key(Holder, AnimProperty.Active, (0f, 1f), (0.3f, 0f));

    /// <summary>
    /// The drawing page: shown and hidden as the palette panel, shown again from the sticker page,
    /// and its shade board folded in and out.
    /// </summary>
    public static AnimatorController DrawingPage(string shadesPath) => new AnimatorController("ColorsAndBrushes")
        .State("ShowPalette", ShowPage("ShowPalette"), isDefault: true)
        .State("HidePalette", HidePage("HidePalette"))
        .State("ShowColorsAndBrushes", ShowPage("ShowColorsAndBrushes"))
        .State("ShadesIn", new AnimationClip("ShadesIn")
            .Key(shadesPath, AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.2f, 0, Ease.InCubic))
            .Key(shadesPath, AnimProperty.Active, (0f, 1f), (0.2f, 0f)))
        .State("ShadesOut", new AnimationClip("ShadesOut")
            .Key(shadesPath, AnimProperty.Active, (0f, 1f))
            .Key(shadesPath, AnimProperty.ScaleY, new Keyframe(0, 0), new Keyframe(0.25f, 1, Ease.OutBack)));

    /// <summary>The sticker page, hidden until it is asked for.</summary>
    public static AnimatorController StickerPage() => new AnimatorController("Stickers")
        .State("Hidden", new AnimationClip("StickersHidden").Key(Holder, AnimProperty.Active, (0f, 0f)), isDefault: true)
        .State("ShowStickers", ShowPage("ShowStickers"))
        .State("HideStickers", HidePage("HideStickers"));

    /// <summary>The screen that covers the scene before the next one loads; its end loads it.</summary>
    public static AnimatorController Transition(string screen) => new AnimatorController("Transition")
        .State("Idle", new AnimationClip("TransitionIdle").Key(screen, AnimProperty.Active, (0f, 0f)), isDefault: true)
        .State("LoadScene", new AnimationClip("LoadScene")
            .Key(screen, AnimProperty.Active, (0f, 1f))
            .Key(screen, AnimProperty.Alpha, (0f, 0f), (0.4f, 1f))
            .Event(0.45f, nameof(AnimEvents.LoadSceneFromAnim)));
}
