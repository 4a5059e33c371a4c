namespace Veldora.Engine.UI;

/// <summary>A button that acts while it is held: one call when pressed, one when let go (or when it goes away).</summary>
public sealed class HoldButton : Selectable
{
    public UIEvent onPress = new();
    public UIEvent onRelease = new();

    bool _held;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        _held = true;
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Release();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    void Release()
    {
        if (!_held) return;
        _held = false;
        onRelease.Invoke();
    }
}
