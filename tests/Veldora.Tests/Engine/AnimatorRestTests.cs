/*
 * Checks when an Animator lets the headless runtime report itself still. A small button controller
 * is built, stepped until it rests, triggered, and stepped until it rests again; the runtime's
 * StillReason tells what kept it awake, and the step limits turn an animator that never rests into
 * a failure.
 */
using Veldora.Engine.Animation;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Engine;

/// <summary>An animator whose state has no clip shows nothing moving, so the frame can rest; a clip played on it wakes it until the clip ends.</summary>
public sealed class AnimatorRestTests
{
    static (HeadlessHost Host, Animator Animator) Button()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("Button");
        o.AddComponent<SpriteRenderer>();
        var press = new AnimationClip("Pressed").Key("", AnimProperty.ScaleX, (0f, 1f), (0.2f, 0.9f));
        // The loop under test: the trigger leads to Pressed, whose clip narrows the object to 0.9
        // in 0.2 seconds, and the end of that clip leads back to Normal without a trigger.
        var controller = new AnimatorController("Button")
            .State("Normal", null)
            .State("Pressed", press)
            .Trigger("Press")
            .Transition(null, "Pressed", false, AnimatorController.OnTrigger("Press"))
            .Transition("Pressed", "Normal", true);
        var animator = o.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (host, animator);
    }

    [Fact]
    public void A_state_without_a_clip_rests_and_a_clip_played_from_it_moves_until_it_is_back()
    {
        var (host, animator) = Button();
        Assert.True(host.StepUntil(() => host.Runtime.IsStill, 10), $"a clip-less state never rests: {host.Runtime.StillReason}");
        Assert.False(animator.IsMoving);

        animator.SetTrigger("Press");
        // The trigger only marks the request; the state changes in the next step.
        host.Step();
        Assert.Equal("Pressed", animator.currentStateName);
        Assert.Equal("Animator moving", host.Runtime.StillReason);

        Assert.True(host.StepUntil(() => host.Runtime.IsStill, 60), $"the pressed clip never ends: {host.Runtime.StillReason}");
        Assert.Equal("Normal", animator.currentStateName);
    }
}
