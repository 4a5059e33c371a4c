using Veldora.Shared;

namespace Shapetint;

/// <summary>
/// The game scene's picture frame, placed by the scene's layout: the picture container on the
/// shapes canvas follows it (its centre, and its size as the zoom's unzoomed scale) and is clipped
/// to it, so that a zoomed picture stays inside the frame.
/// </summary>
public sealed class PictureFrame : Component, ILayoutController, Veldora.Engine.Scripting.IMainArea
{
    (Vector2 Centre, float Scale, Vector2 Canvas) _followed;

    /// <summary>The picture itself, as its frame shows it.</summary>
    public IEnumerable<SceneObject> MainAreas => ShapesCanvas.instance?.shapesContainer is { } c ? [c.sceneObject] : [];

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    public void ApplyLayout()
    {
        if (ShapesCanvas.instance?.shapesContainer is not { } container) return;
        var frame = rectTransform;
        var canvas = Screen.canvasSize;
        var now = (frame.anchoredPosition, frame.localScale.X, canvas);
        if (now == _followed) return;
        _followed = now;
        // The container's centre is where the canvas's was as built, the frame being where it was built
        // from it: its anchor is there, so that unzoomed it sits at no offset.
        var pan = container.anchoredPosition;
        var centre = frame.anchoredPosition - GameScene.PictureOffset * frame.localScale.X;
        container.anchorMin = container.anchorMax = new Vector2(0.5f) + centre / canvas;
        container.pivot = new Vector2(0.5f);
        container.sizeDelta = new Vector2(ShapePaintScenes.PictureSide * 0.8f);
        container.anchoredPosition = pan;
        (container.sceneObject.GetComponent<FrameClip>() ?? container.sceneObject.AddComponent<FrameClip>()).frame = frame;
        if (CameraDrag.instance is { } zoom) zoom.Fit(frame.localScale.X);
        else container.localScale = new Vector3(frame.localScale.X, frame.localScale.X, 1);
    }
}
