namespace Veldora.Music;

/// <summary>The instruments' animations, built once and shared by every key that uses them.</summary>
internal static class MusicClips
{
    static AnimatorController? _pianoKey, _strike, _modeButton, _noteSign, _panel;

    /// <summary>A piano key: "Pressed" lights its pressed picture and sinks it, "PressUp" lifts it back.</summary>
    public static AnimatorController PianoKey() => _pianoKey ??= new AnimatorController("PianoKey")
        .State("Idle", new AnimationClip("Idle").Key("Art/Down", AnimProperty.Active, (0f, 0f)).Key("Art", AnimProperty.AnchoredY, (0f, 0f)), isDefault: true)
        .State("Pressed", new AnimationClip("Pressed")
            .Key("Art/Down", AnimProperty.Active, (0f, 1f))
            .Key("Art", AnimProperty.AnchoredY, new Keyframe(0, 0), new Keyframe(0.06f, -14, Ease.OutQuad)))
        .State("PressUp", new AnimationClip("PressUp")
            .Key("Art/Down", AnimProperty.Active, (0f, 0f))
            .Key("Art", AnimProperty.AnchoredY, new Keyframe(0, -14), new Keyframe(0.12f, 0, Ease.OutBack)))
        .Trigger("press").Trigger("release")
        // Released first: in a frame with both (a repeated note) the key ends pressed.
        .Transition(null, "PressUp", false, AnimatorController.OnTrigger("release"))
        .Transition(null, "Pressed", false, AnimatorController.OnTrigger("press"));

    /// <summary>A bar or a drum: "Clicked" squashes it and rings its glow, "Idle" is at rest.</summary>
    public static AnimatorController Strike() => _strike ??= new AnimatorController("Strike")
        .State("Idle", new AnimationClip("Idle")
            .Key("Art", AnimProperty.ScaleX, (0f, 1f)).Key("Art", AnimProperty.ScaleY, (0f, 1f)).Key("Glow", AnimProperty.Active, (0f, 0f)), isDefault: true)
        .State("Clicked", new AnimationClip("Clicked")
            .Key("Art", AnimProperty.ScaleX, new Keyframe(0, 1.06f), new Keyframe(0.08f, 0.94f, Ease.OutQuad), new Keyframe(0.3f, 1f, Ease.OutBack))
            .Key("Art", AnimProperty.ScaleY, new Keyframe(0, 0.9f), new Keyframe(0.08f, 1.04f, Ease.OutQuad), new Keyframe(0.3f, 1f, Ease.OutBack))
            .Key("Glow", AnimProperty.Active, (0f, 1f), (0.3f, 0f))
            .Key("Glow", AnimProperty.Alpha, new Keyframe(0, 0.9f), new Keyframe(0.3f, 0f)));

    /// <summary>A mode button or a song entry: "btnClicked" pops it.</summary>
    public static AnimatorController Clicked() => _modeButton ??= new AnimatorController("Clicked")
        .State("Idle", null, isDefault: true)
        .State("btnClicked", new AnimationClip("btnClicked")
            .Key("", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.08f, 0.86f), new Keyframe(0.25f, 1, Ease.OutBack))
            .Key("", AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.08f, 0.86f), new Keyframe(0.25f, 1, Ease.OutBack)));

    /// <summary>The note sign drops in over its key, sways while it waits, and bursts when it is answered.</summary>
    public static AnimatorController NoteSign() => _noteSign ??= new AnimatorController("NoteSign")
        .State("NoteShow", new AnimationClip("NoteShow")
            .Key("Art", AnimProperty.AnchoredY, new Keyframe(0, 220), new Keyframe(0.35f, 0, Ease.OutBounce))
            .Key("Art", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.12f, 1)), isDefault: true)
        .State("NotePending", new AnimationClip("NotePending", loop: true)
            .Key("Art", AnimProperty.RotationZ, new Keyframe(0, -8, Ease.InOutSine), new Keyframe(0.5f, 8, Ease.InOutSine), new Keyframe(1f, -8)))
        .State("NoteVanish", new AnimationClip("NoteVanish")
            .Key("Art", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.3f, 1.7f, Ease.OutQuad))
            .Key("Art", AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.3f, 1.7f, Ease.OutQuad))
            .Key("Art", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.3f, 0)))
        .Transition("NoteShow", "NotePending", true);

    /// <summary>The song panel grows in when shown and shrinks away.</summary>
    public static AnimatorController Panel() => _panel ??= new AnimatorController("SongSelectPanel")
        .State("SongSelectPanelShow", new AnimationClip("SongSelectPanelShow")
            .Key("", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.25f, 1))
            .Key("", AnimProperty.ScaleX, new Keyframe(0, 0.85f), new Keyframe(0.25f, 1, Ease.OutBack))
            .Key("", AnimProperty.ScaleY, new Keyframe(0, 0.85f), new Keyframe(0.25f, 1, Ease.OutBack)), isDefault: true)
        .State("SongSelectPanelVanish", new AnimationClip("SongSelectPanelVanish")
            .Key("", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.4f, 0))
            .Key("", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.4f, 0.85f, Ease.InBack))
            .Key("", AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.4f, 0.85f, Ease.InBack)));
}
