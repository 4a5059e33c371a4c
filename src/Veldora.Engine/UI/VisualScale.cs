using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

/// <summary>
/// Scales how an object and its children look about the centre of its rectangle without changing
/// the rectangle: layout, pointer hits and the transform's own scale (which animators and tweens
/// drive) stay as they are. It springs toward a target, so a control can shrink while pressed and
/// bounce back when let go.
/// </summary>
public sealed class VisualScale : Component, IDrawTransform, IFrameAnimated
{
    // Stiff enough that a press shows within a few frames; the step keeps the integration stable at any frame rate.
    const float Stiffness = 1600f;
    const float Step = 1f / 240f;

    float _target = 1f;
    float _velocity;
    float _damping = 1f;
    bool _moving;

    /// <summary>The scale drawn now.</summary>
    public float scale { get; private set; } = 1f;

    public float target => _target;
    public bool isMoving => _moving;
    bool IFrameAnimated.IsMoving => _moving;

    /// <summary>Springs toward <paramref name="value"/>; with <paramref name="bounce"/> (0..1) it overshoots and settles.</summary>
    public void SpringTo(float value, float bounce = 0f)
    {
        _target = value;
        _damping = 1f - 0.7f * Mathf.Clamp01(bounce);
        if (scale == value && _velocity == 0) return;
        if (!_moving && isActiveAndEnabled)
        {
            _moving = true;
            Runtime.Current.RegisterAnimated(this);
        }
        else if (!isActiveAndEnabled) SnapTo(value);
    }

    /// <summary>Jumps to a scale at once.</summary>
    public void SnapTo(float value)
    {
        scale = _target = value;
        _velocity = 0;
        StopMoving();
    }

    public Matrix4x4 DrawMatrix
    {
        get
        {
            if (scale == 1f) return Matrix4x4.Identity;
            return Matrix4x4.CreateScale(scale, scale, 1f, Centre());
        }
    }

    Vector3 Centre()
    {
        if (transform is RectTransform rt) return rt.TransformPoint(new Vector3(rt.rect.center, 0));
        return transform.position;
    }

    void IFrameAnimated.Advance(float deltaTime)
    {
        if (!isActiveAndEnabled) { SnapTo(_target); return; }
        // Unscaled time: a pause menu's buttons must answer while the game clock is stopped.
        var left = MathF.Min(Time.unscaledDeltaTime, 0.1f);
        var c = 2f * _damping * MathF.Sqrt(Stiffness);
        while (left > 0)
        {
            var dt = MathF.Min(Step, left);
            left -= dt;
            _velocity += (Stiffness * (_target - scale) - c * _velocity) * dt;
            scale += _velocity * dt;
        }
        if (MathF.Abs(scale - _target) < 1e-3f && MathF.Abs(_velocity) < 1e-2f) SnapTo(_target);
    }

    protected override void OnDisable() => SnapTo(_target);

    // A copy made mid-spring starts at rest: it was never registered for frames.
    protected override void OnCloned(Component original)
    {
        _moving = false;
        SnapTo(_target);
    }

    void StopMoving()
    {
        if (!_moving) return;
        _moving = false;
        Runtime.Current.UnregisterAnimated(this);
    }
}
