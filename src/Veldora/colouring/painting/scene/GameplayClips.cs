namespace Veldora.Colouring.Painting;

/// <summary>The painting scene's own animations: the menu pages and the shade board.</summary>
internal static class GameplayClips
{
    public const string Holder = "AnimationHolder";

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
}
