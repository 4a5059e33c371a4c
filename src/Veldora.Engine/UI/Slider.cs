using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, chosen by pressing or dragging along the control. The
/// fill rectangle stretches over its parent up to the value; the handle is anchored at the value
/// along the axis and stretched across it (their parents are the areas they move in).
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _minValue;
    float _maxValue = 1f;
    bool _wholeNumbers;
    float _value;
    Vector2 _grabOffset;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public UIEvent<float> onValueChanged = new();

    // The handle grows under the finger instead of the whole track shrinking away from it.
    public Slider() => pressedScale = 1.2f;

    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected override Transform pressFeedbackTarget => handleRect ?? transform;

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    protected override void Start() => UpdateVisuals();

    float Clamp(float v)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        v = Mathf.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = normalizedValue;
        if (fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (fillRect.sceneObject.GetComponent<Image>() is { type: Image.Type.Filled } filled) filled.fillAmount = n;
            else if (reversed) min = Axes.With(min, axis, 1f - n);
            else max = Axes.With(max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var at = reversed ? 1f - n : n;
            handleRect.anchorMin = Axes.With(Vector2.Zero, axis, at);
            handleRect.anchorMax = Axes.With(Vector2.One, axis, at);
        }
    }

    /// <summary>The rectangle the pointer is measured along: the handle's area, or else the fill's.</summary>
    RectTransform? clickRect => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(e);
        _grabOffset = Vector2.Zero;
        // Pressing on the handle keeps where it was taken, so it does not jump under the finger.
        if (handleRect != null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, e.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, e.position, out var onHandle))
            _grabOffset = onHandle - handleRect.rect.center;
        else SetFromPointer(e.position);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public virtual void OnDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        SetFromPointer(e.position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var area = clickRect;
        if (area == null) return;
        var r = area.rect;
        var length = Axes.Get(r.size, axis);
        if (length <= 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local)) return;
        var t = Mathf.Clamp01(Axes.Get(local - r.position - _grabOffset, axis) / length);
        normalizedValue = reversed ? 1f - t : t;
    }
}
