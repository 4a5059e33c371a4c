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

    /// <summary>A pop-up's own buttons that leave it without doing anything, in the order the back key tries them.</summary>
    public static readonly string[] CloseButtons = ["ButtonExit", "ButtonNo", "NoButton", "ButtonNoThanks", "ButtonOk"];

    /// <summary>Closes the open pop-up drawn on top, as its own close button would; false when none is open.</summary>
    public static bool CloseTopmost()
    {
        var open = SceneObject.FindObjectsOfType<IPopUp>().LastOrDefault(p => p.IsShown);
        open?.Close();
        return open != null;
    }

    /// <summary>Presses the first of the pop-up's close buttons it has; false when it has none.</summary>
    public static bool PressCloseButton(SceneObject popUp)
    {
        var buttons = popUp.GetComponentsInChildren<Button>();
        foreach (var name in CloseButtons)
            if (buttons.FirstOrDefault(b => b.sceneObject.name == name) is { } button)
            {
                button.onClick.Invoke();
                return true;
            }
        return false;
    }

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

/// <summary>Something drawn over a scene that the back key closes before it leaves the scene.</summary>
public interface IPopUp
{
    bool IsShown { get; }
    void Close();
}
