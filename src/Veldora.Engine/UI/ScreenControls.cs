using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Input;

namespace Veldora.Engine.UI;

/// <summary>
/// Buttons and sliders of a screen laid out by hand every frame, in drawing coordinates (origin top
/// left, y downward). The mouse is one pointer and every finger another; a pointer pressed on a
/// control belongs to it until it is lifted, so that a slider follows its finger off its track and a
/// button pressed and then left is not clicked.
/// </summary>
public sealed class ScreenControls
{
    public enum Phase { Down, Held, Up }

    public readonly record struct Pointer(int Id, Vector2 Position, Phase Phase);

    readonly List<Pointer> _pointers = new();
    readonly Dictionary<int, int> _owner = new(); // pointer id → control id

    /// <summary>The pointers of this frame, in drawing coordinates.</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    /// <summary>Reads this frame's pointers; call once a frame before the controls.</summary>
    public void BeginFrame()
    {
        _pointers.Clear();
        float h = Screen.height;
        for (var i = 0; i < Input.Input.touchCount; i++)
        {
            var t = Input.Input.GetTouch(i);
            var phase = t.phase switch
            {
                TouchPhase.Began => Phase.Down,
                TouchPhase.Ended or TouchPhase.Canceled => Phase.Up,
                _ => Phase.Held,
            };
            _pointers.Add(new Pointer(t.fingerId, new Vector2(t.position.X, h - t.position.Y), phase));
        }
        var m = Input.Input.mousePosition;
        var at = new Vector2(m.X, h - m.Y);
        if (Input.Input.GetMouseButtonDown(0)) _pointers.Add(new Pointer(-1, at, Phase.Down));
        else if (Input.Input.GetMouseButtonUp(0)) _pointers.Add(new Pointer(-1, at, Phase.Up));
        else if (Input.Input.GetMouseButton(0)) _pointers.Add(new Pointer(-1, at, Phase.Held));
        foreach (var id in _owner.Keys.ToArray())
            if (!_pointers.Any(p => p.Id == id)) _owner.Remove(id);
    }

    /// <summary>Whether a pointer pressed on the control is still down.</summary>
    public bool IsHeld(int control) => _owner.Any(o => o.Value == control && _pointers.Any(p => p.Id == o.Key && p.Phase != Phase.Up));

    /// <summary>A button: true in the frame a pointer pressed on it is lifted over it.</summary>
    public bool Button(int control, Rect r)
    {
        var clicked = false;
        foreach (var p in _pointers)
        {
            if (p.Phase == Phase.Down && r.Contains(p.Position) && !_owner.ContainsKey(p.Id)) _owner[p.Id] = control;
            else if (p.Phase == Phase.Up && _owner.TryGetValue(p.Id, out var c) && c == control)
            {
                _owner.Remove(p.Id);
                clicked |= r.Contains(p.Position);
            }
        }
        return clicked;
    }

    /// <summary>The knob of a horizontal slider: a square as tall as the knob size, centred on the track's line.</summary>
    public static Rect Thumb(Rect track, float value, float min, float max, float size)
    {
        var t = max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        var cx = track.xMin + size / 2 + t * Math.Max(0f, track.width - size);
        return new Rect(cx - size / 2, track.center.Y - size / 2, size, size);
    }

    /// <summary>
    /// A horizontal slider from min to max over the track, with a knob of the size given: a pointer
    /// pressed on the track or its knob moves the knob to it and drags it while held.
    /// </summary>
    public float HorizontalSlider(int control, Rect track, float value, float min, float max, float knob)
    {
        var grab = Rect.MinMaxRect(track.xMin - knob / 2, track.center.Y - knob * 0.75f, track.xMax + knob / 2, track.center.Y + knob * 0.75f);
        foreach (var p in _pointers)
        {
            if (p.Phase == Phase.Down && grab.Contains(p.Position) && !_owner.ContainsKey(p.Id)) _owner[p.Id] = control;
            if (!_owner.TryGetValue(p.Id, out var c) || c != control) continue;
            var span = Math.Max(1f, track.width - knob);
            var t = Math.Clamp((p.Position.X - track.xMin - knob / 2) / span, 0f, 1f);
            value = min + t * (max - min);
            if (p.Phase == Phase.Up) _owner.Remove(p.Id);
        }
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>Whether a pointer belongs to a control (and so to no key or other part of the screen).</summary>
    public bool Owns(int pointerId) => _owner.ContainsKey(pointerId);
}
