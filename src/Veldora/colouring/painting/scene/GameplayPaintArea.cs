using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Painting;

namespace Veldora.Colouring.Painting;

/// <summary>The paint area: the canvas with its line art and stickers, the gesture handler, the fill sparkle and the busy indicator.</summary>
internal static class GameplayPaintArea
{
    public sealed record Parts(RectTransform Frame, RectTransform Area, Pigmenta Engine, PaintUndoManager Undo, StickersController Stickers, PinchZoom Zoom, SceneObject Loading, Animator MagicHint);

    public const float ZoomSpeed = 0.004f;
    public const float ScaleMax = 4f;

    public static Parts Build(Transform canvas)
    {
        var frame = Ui.Stretch(canvas, "PaintFrame");
        Ui.Image(frame, "UI/panel", sliced: true, raycast: false);

        var area = Ui.Stretch(canvas, "Paint");
        Ui.Image(area, null, Color.clear); // takes the taps where the canvas does not reach
        area.sceneObject.AddComponent<RectMask2D>();

        var panel = Ui.Stretch(area, "PaintPanel");
        panel.sceneObject.AddComponent<RawImage>();
        panel.sceneObject.AddComponent<QuadCollider>();
        var engine = panel.sceneObject.AddComponent<Pigmenta>();
        engine.mouseJoinsStrokes = true;
        engine.paintLayerMask = LayerMask.Everything & ~(1 << StickersController.Layer);
        var undo = panel.sceneObject.AddComponent<PaintUndoManager>();

        var lineArt = Ui.Stretch(panel, "LineArt");
        lineArt.sceneObject.AddComponent<RawImage>().raycastTarget = false;

        var holder = Ui.Stretch(panel, "StickersHolder");
        var stickers = holder.sceneObject.AddComponent<StickersController>();
        stickers.stickerTemplate = GameplayStickers.Template();
        stickers.scaleFactor = 0.05f;
        stickers.rotateAngle = 3;
        stickers.scaleMin = 0.8f;
        stickers.scaleMax = 4f;

        var zoom = area.sceneObject.AddComponent<PinchZoom>();
        zoom.zoomSpeed = ZoomSpeed;
        zoom.scaleMax = ScaleMax;
        zoom.objectToScale = panel;
        zoom.paintEngine = engine;

        var feedback = area.sceneObject.AddComponent<FillFeedback>();
        feedback.paintEngine = engine;
        feedback.sound = area.sceneObject.AddComponent<AudioSource>();
        feedback.sound.clip = Resources.Load<AudioClip>("Sounds/fill");
        feedback.sparkle = Sparkle(area);
        zoom.onFill.AddListener(feedback.Play);

        // The busy indicator of undo and of leaving.
        return new Parts(frame, area, engine, undo, stickers, zoom, Ui.BusyIndicator(area, "Loading", 180), MagicHint(area));
    }

    /// <summary>
    /// A magic picture hides its lines, so its page looks blank: a sparkle in the middle of the
    /// canvas pops up, pulses twice and fades, to say there is a picture to find. It takes no taps.
    /// </summary>
    static Animator MagicHint(RectTransform area)
    {
        var hint = Ui.Stretch(area, "Hint");
        var animator = hint.sceneObject.AddComponent<Animator>();
        // A third of the canvas, whatever its size on the window.
        var sparkle = Ui.Stretch(hint, PaintSetUp.MagicHintName);
        sparkle.anchorMin = new Vector2(1 / 3f, 1 / 3f);
        sparkle.anchorMax = new Vector2(2 / 3f, 2 / 3f);
        sparkle.sizeDelta = Vector2.Zero;
        Ui.Image(sparkle, "UI/Icons/magic", raycast: false).preserveAspect = true;
        sparkle.sceneObject.SetActive(false);
        var name = PaintSetUp.MagicHintName;
        Keyframe[] pulse = [new(0, 0.4f), new(0.35f, 1.1f, Ease.OutBack), new(0.8f, 0.9f), new(1.25f, 1.15f), new(1.7f, 0.9f), new(2.1f, 1f)];
        animator.runtimeAnimatorController = new AnimatorController("MagicHint")
            .State("Idle", new AnimationClip("HintIdle").Key(name, AnimProperty.Active, (0f, 0f)), isDefault: true)
            .State(PaintSetUp.MagicHintState, new AnimationClip(PaintSetUp.MagicHintState)
                .Key(name, AnimProperty.Active, (0f, 1f), (2.8f, 0f))
                .Key(name, AnimProperty.Alpha, (0f, 0f), (0.3f, 1f), (2.2f, 1f), (2.8f, 0f))
                .Key(name, AnimProperty.ScaleX, pulse)
                .Key(name, AnimProperty.ScaleY, pulse));
        return animator;
    }

    static ParticleEffect Sparkle(Transform area)
    {
        var o = new SceneObject("Sparkle", area);
        var p = o.AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.burstCount = 0;
        p.startLifetime = new FloatRange(0.35f, 0.6f);
        p.startSpeed = new FloatRange(160f, 360f);
        p.startSize = new FloatRange(12f, 26f);
        p.shape = ParticleShape.Disc;
        p.gravity = new Vector2(0, -300);
        p.drag = 1.5f;
        p.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        p.useAutoRandomSeed = false;
        return p;
    }
}
