using Veldora.App;

namespace Veldora.Shared;

/// <summary>
/// Pop-up panels as the canvas controller expects them: "Name/AnimationHolder/Body" over a dimmed
/// screen, with a <see cref="Menu"/> whose flag "IsOpen" plays the opening and closing clips. A
/// panel switched on opens by itself; closing fades it out and switches its holder off, so that a
/// panel still waiting to be switched off takes no taps.
/// </summary>
public static class PopUps
{
    public const float OpenTime = 0.2f;

    public sealed record Panel(SceneObject Root, RectTransform Holder, RectTransform Body);

    /// <summary>A panel over its parent; the body is centred with the given size (or stretched over the holder when none).</summary>
    public static Panel Make(Transform parent, string name, Vector2? bodySize = null, Color? dim = null)
    {
        var root = Ui.Stretch(parent, name);
        var holder = Ui.Stretch(root, "AnimationHolder");
        Ui.Image(holder, null, dim ?? new Color(0.16f, 0.12f, 0.22f, 0.55f));
        holder.sceneObject.AddComponent<CanvasGroup>();
        var body = bodySize is { } size
            ? Ui.Rect(holder, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, size)
            : Ui.Stretch(holder, "Body");
        if (bodySize != null) SceneLayout.On(parent).PopUp(body);
        var animator = root.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        root.sceneObject.AddComponent<Menu>();
        return new Panel(root.sceneObject, holder, body);
    }

    static AnimatorController? _controller;

    static AnimatorController Controller()
    {
        if (_controller != null) return _controller;
        var open = new AnimationClip("Open")
            .Key("AnimationHolder", AnimProperty.Active, (0f, 1f))
            .Key("AnimationHolder", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(OpenTime, 1, Ease.OutQuad))
            // The holder pops, not the body: a body may have a scale of its own (the column's).
            .Key("AnimationHolder", AnimProperty.ScaleX, new Keyframe(0, 0.85f), new Keyframe(OpenTime, 1, Ease.OutBack))
            .Key("AnimationHolder", AnimProperty.ScaleY, new Keyframe(0, 0.85f), new Keyframe(OpenTime, 1, Ease.OutBack));
        var close = new AnimationClip("Closed")
            .Key("AnimationHolder", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(OpenTime, 0, Ease.InQuad))
            .Key("AnimationHolder", AnimProperty.Active, (0f, 1f), (OpenTime, 0f));
        _controller = new AnimatorController("PopUp")
            .State("Open", open, isDefault: true)
            .State("Closed", close)
            .Bool(Menu.OpenFlag, true)
            .Transition("Open", "Closed", false, AnimatorController.IfNot(Menu.OpenFlag))
            .Transition("Closed", "Open", false, AnimatorController.If(Menu.OpenFlag));
        return _controller;
    }
}
