using System.Numerics;

namespace Veldora.Engine.Core;

/// <summary>
/// A user-interface rectangle placed by anchors in its parent's rectangle. The stored values are
/// the anchors, pivot, anchored position and size delta; the local position follows from them and
/// from the parent's current size, so a window resize re-lays out every rectangle.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    float _z;

    /// <summary>Set on the root rectangle of a screen canvas: its size is the canvas size of the window.</summary>
    internal bool screenRoot;

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set { _anchoredPosition = new Vector2(value.X, value.Y); _z = value.Z; }
    }

    Rect ParentRect()
    {
        if (parent is RectTransform p) return p.rect;
        return new Rect(0, 0, 0, 0);
    }

    /// <summary>Point in the parent's local space that the anchored position is measured from.</summary>
    Vector2 AnchorReference()
    {
        if (screenRoot) return Vector2.Zero;
        var pr = ParentRect();
        return pr.min + pr.size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    public Vector2 size
    {
        get
        {
            if (screenRoot) return Screen.canvasSize;
            var pr = ParentRect();
            return pr.size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            if (screenRoot) return Vector3.Zero;
            var r = AnchorReference() + _anchoredPosition;
            return new Vector3(r, _z);
        }
        set
        {
            if (screenRoot) return;
            var r = new Vector2(value.X, value.Y) - AnchorReference();
            _anchoredPosition = r;
            _z = value.Z;
        }
    }

    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
        }
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var pr = ParentRect();
        if (axis == Axis.Horizontal) _sizeDelta.X = value - pr.width * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = value - pr.height * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), keeping the given size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>Local corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Whether a world point (z ignored) lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(new Vector3(world.X, world.Y, 0));
        var plane = InverseTransformPoint(new Vector3(world.X, world.Y, 1)) - local;
        if (plane.Z != 0) local -= plane * (local.Z / plane.Z);
        return rect.Contains(new Vector2(local.X, local.Y)) || OnMaxEdge(rect, local);
    }

    static bool OnMaxEdge(Rect r, Vector3 p) =>
        p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is not RectTransform o) return;
        _anchorMin = o._anchorMin;
        _anchorMax = o._anchorMax;
        _pivot = o._pivot;
        _anchoredPosition = o._anchoredPosition;
        _sizeDelta = o._sizeDelta;
        _z = o._z;
        screenRoot = o.screenRoot;
    }
}
