using Veldora.App;

namespace Veldora.Shared;

/// <summary>
/// "Canvas/Transition" of the colouring scenes: it uncovers a scene as it starts and covers it
/// before the next one loads ("LoadScene") or before the selection scene changes its category
/// ("LoadCategory"); the end of the cover calls back.
/// </summary>
public static class TransitionScreen
{
    public static Animator Build(Transform root)
    {
        var transition = Ui.Stretch(root, "Transition");
        var cover = Ui.Stretch(transition, "Cover");
        Ui.Image(cover, "UI/transition").preserveAspect = false;
        transition.sceneObject.AddComponent<AnimEvents>();
        var animator = transition.sceneObject.AddComponent<Animator>();
        const float t = 0.35f;
        AnimationClip CoverUp(string name, string call) => new AnimationClip(name)
            .Key("Cover", AnimProperty.Active, (0f, 1f))
            .Key("Cover", AnimProperty.Alpha, new Keyframe(0, 0), new Keyframe(t, 1, Ease.OutQuad))
            .Event(t, call);
        var uncover = new AnimationClip("Default")
            .Key("Cover", AnimProperty.Alpha, new Keyframe(0, 1), new Keyframe(t, 0, Ease.InQuad))
            .Key("Cover", AnimProperty.Active, (0f, 1f), (t, 0f));
        animator.runtimeAnimatorController = new AnimatorController("Transition")
            .State("Default", uncover, isDefault: true)
            .State("LoadScene", CoverUp("LoadScene", nameof(AnimEvents.LoadSceneFromAnim)))
            .State("LoadCategory", CoverUp("LoadCategory", nameof(AnimEvents.LoadCategory)));
        return animator;
    }
}
