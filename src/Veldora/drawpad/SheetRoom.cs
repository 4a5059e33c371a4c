using Veldora.Shared;

namespace Veldora.DrawPad;

/// <summary>
/// The part of the sheet no control stands over: the whole room the scene's layout leaves between
/// its bands of controls, whatever its shape. The sheet itself covers the window, so that the band
/// the tool box leaves when it is in can be drawn on too.
/// </summary>
public sealed class SheetRoom : Component, ILayoutController
{
    public SceneLayout? layout;
    Vector2 _laidFor;

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    // Runs after the scene's layout (which lies above it), over the place it gave the room.
    public void ApplyLayout()
    {
        var canvas = Screen.canvasSize;
        if (layout == null || canvas == _laidFor) return;
        _laidFor = canvas;
        var free = layout.Fit(canvas, Screen.pixelsPerUnit).Free;
        rectTransform.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), free.center, free.size);
        transform.localScale = Vector3.One;
    }
}
