using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the mouse wheel: the content follows
/// the pointer one to one, glides on after release (inertia) and is held to the viewport's bounds
/// (elastic pull-back or a hard clamp). Normalized positions run from 0 (left, bottom) to 1 (right,
/// top). The content's parent is expected to be the viewport, or to share its scale.
/// The drag and scroll handlers are virtual so that a paged or nested view can take them over, and
/// public so that a nested view can hand a drag to the view around it.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic pull-back takes, roughly.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 60f;
    public UIEvent<Vector2> onValueChanged = new();

    Vector2 _velocity;
    bool _dragging;
    Vector2 _pointerStartLocal;
    Vector2 _contentStartPosition;
    Rect _viewBounds, _contentBounds;
    Vector2 _prevPosition;
    Rect _prevViewBounds, _prevContentBounds;

    public RectTransform viewRect => viewport ?? rectTransform;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Whether a drag is moving the content now.</summary>
    public bool isDragging => _dragging;

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    // ---- pointer ----

    public virtual void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        // From the press, not from where the drag threshold was crossed: the content then moves
        // exactly as far as the finger did.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, e.pressPosition, out _pointerStartLocal)) return;
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!_dragging || !isActiveAndEnabled || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, e.position, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Pulled past the edge, the content gives less and less.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e) => _dragging = false;

    public virtual void OnScroll(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        RebuildContent();
        UpdateBounds();
        // Wheel up shows what is above: the content moves down.
        var delta = new Vector2(e.scrollDelta.X, -e.scrollDelta.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // ---- per frame ----

    protected override void LateUpdate()
    {
        if (content == null) return;
        RebuildContent();
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero)) Glide(dt, offset);
            if (_dragging && inertia)
            {
                var measured = (content.anchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
            }
        }
        if (!_viewBounds.Equals(_prevViewBounds) || !_contentBounds.Equals(_prevContentBounds) || content.anchoredPosition != _prevPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
            _prevPosition = content.anchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
    }

    void Glide(float dt, Vector2 offset)
    {
        var position = content!.anchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            var v = Axes.Get(_velocity, axis);
            var p = Axes.Get(position, axis);
            if (movementType == MovementType.Elastic && Axes.Get(offset, axis) != 0)
            {
                p = SmoothDamp(p, p + Axes.Get(offset, axis), ref v, elasticity, dt);
                if (MathF.Abs(v) < 1) v = 0;
            }
            else if (inertia)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1) v = 0;
                p += v * dt;
            }
            else v = 0;
            _velocity = Axes.With(_velocity, axis, v);
            position = Axes.With(position, axis, p);
        }
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // ---- positions ----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's, 1 with its right edge there.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 with the content's bottom at the viewport's, 1 with its top there.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var hidden = Axes.Get(_contentBounds.size, axis) - Axes.Get(_viewBounds.size, axis);
        var fromMin = Axes.Get(_viewBounds.min, axis) - Axes.Get(_contentBounds.min, axis);
        // Content that fits reads 0 or 1, by which side it sticks out of, if any.
        if (hidden <= 0.001f) return fromMin > 0 ? 1 : 0;
        return fromMin / hidden;
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content == null) return;
        RebuildContent();
        UpdateBounds();
        var hidden = Axes.Get(_contentBounds.size, axis) - Axes.Get(_viewBounds.size, axis);
        var wantedMin = Axes.Get(_viewBounds.min, axis) - value * hidden;
        var current = Axes.Get(content.anchoredPosition, axis);
        var target = current + wantedMin - Axes.Get(_contentBounds.min, axis);
        if (MathF.Abs(target - current) <= 0.01f) return;
        content.anchoredPosition = Axes.With(content.anchoredPosition, axis, target);
        _velocity = Axes.With(_velocity, axis, 0);
        UpdateBounds();
    }

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        if (position == content.anchoredPosition) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    // ---- bounds, in the viewport's local space ----

    /// <summary>The content's layout runs first so that its size is this frame's.</summary>
    void RebuildContent()
    {
        if (content != null) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    protected void UpdateBounds()
    {
        var view = viewRect;
        _viewBounds = view.rect;
        if (content == null)
        {
            _contentBounds = default;
            return;
        }
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.worldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in corners)
        {
            var p = Vector3.Transform(w, toView);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // Content smaller than the view counts as view-sized, grown about its pivot.
        var size = new Vector2(x1 - x0, y1 - y0);
        var centre = new Vector2(x0 + x1, y0 + y1) / 2;
        var excess = _viewBounds.size - size;
        if (excess.X > 0) { centre.X -= excess.X * (content.pivot.X - 0.5f); size.X = _viewBounds.width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (content.pivot.Y - 0.5f); size.Y = _viewBounds.height; }
        _contentBounds = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the bounds.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            var toMin = _viewBounds.xMin - min.X;
            var toMax = _viewBounds.xMax - max.X;
            if (toMin < -0.001f) offset.X = toMin;
            else if (toMax > 0.001f) offset.X = toMax;
        }
        if (vertical)
        {
            // The top wins when the content is pulled both ways: lists read from the top.
            var toMin = _viewBounds.yMin - min.Y;
            var toMax = _viewBounds.yMax - max.Y;
            if (toMax > 0.001f) offset.Y = toMax;
            else if (toMin < -0.001f) offset.Y = toMin;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return overStretching;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    // A critically damped spring toward the target that never overshoots it.
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
