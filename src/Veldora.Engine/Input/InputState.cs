using System.Numerics;

namespace Veldora.Engine.Input;

/// <summary>
/// What the pointer, the fingers and the keyboard did this frame. The host reports events between
/// frames; tests and scripts inject them the same way. The mouse is pointer -1 and is not a touch.
/// </summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[3];
    readonly bool[] _down = new bool[3];
    readonly bool[] _up = new bool[3];
    readonly HashSet<KeyCode> _keys = new();
    readonly HashSet<KeyCode> _keysDown = new();
    readonly HashSet<KeyCode> _keysUp = new();
    // Held when the scene changed: no press in the new scene until let go.
    readonly HashSet<KeyCode> _masked = new();
    readonly List<Touch> _touches = new();
    readonly Dictionary<int, Vector2> _fingerPositions = new();
    readonly Queue<Action<InputState>> _injected = new();
    Vector2 _mouse;
    Vector2 _lastMouse;

    public Vector2 mousePosition => _mouse;
    public Vector2 mouseDelta => _mouse - _lastMouse;
    public Vector2 mouseScrollDelta { get; private set; }
    public bool multiTouchEnabled { get; set; } = true;
    public bool mousePresent { get; set; } = true;
    public IReadOnlyList<Touch> touches => _touches;

    /// <summary>Whether anything of the pointer, the fingers or the keys moved, changed or is held this frame.</summary>
    public bool HadActivity =>
        _mouse != _lastMouse || mouseScrollDelta != Vector2.Zero || _touches.Count > 0 || _keys.Count > 0 || _keysUp.Count > 0 ||
        _held.Any(b => b) || _up.Any(b => b) || _down.Any(b => b);

    /// <summary>Set when an injected event arrived this frame: the host then leaves its own mouse alone.</summary>
    public bool InjectedThisFrame { get; private set; }
    public bool HasInjected => _injected.Count > 0;

    /// <summary>Starts a frame: clears the edges of the last one and applies injected events.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        _keysDown.Clear();
        _keysUp.Clear();
        mouseScrollDelta = Vector2.Zero;
        _lastMouse = _mouse;
        // Fingers that ended last frame are gone; the others are stationary until they move.
        _touches.RemoveAll(t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.Zero;
            _touches[i] = t;
        }
        InjectedThisFrame = _injected.Count > 0;
        while (_injected.Count > 0) _injected.Dequeue()(this);
    }

    /// <summary>Queues an event for the start of the next frame.</summary>
    public void Inject(Action<InputState> e) => _injected.Enqueue(e);

    // ---- events, reported by a host ----
    public void MouseMove(Vector2 screen) => _mouse = screen;

    public void MouseButton(int button, bool pressed)
    {
        if (button < 0 || button > 2) return;
        if (pressed && !_held[button]) { _held[button] = true; _down[button] = true; }
        else if (!pressed && _held[button]) { _held[button] = false; _up[button] = true; }
    }

    public void Scroll(Vector2 delta) => mouseScrollDelta += delta;

    public void Key(KeyCode key, bool pressed)
    {
        if (pressed) { if (_keys.Add(key)) _keysDown.Add(key); }
        else if (_keys.Remove(key) && !_masked.Remove(key)) _keysUp.Add(key);
    }

    /// <summary>
    /// Keys held now are no press, no hold and no release until they are let go and pressed
    /// again: a key held from the last scene must not act in the new one.
    /// </summary>
    public void MaskHeldKeys()
    {
        _masked.UnionWith(_keys);
        _keysDown.Clear();
    }

    public void FingerDown(int id, Vector2 screen)
    {
        _touches.RemoveAll(t => t.fingerId == id);
        _touches.Add(new Touch { fingerId = id, position = screen, phase = TouchPhase.Began, tapCount = 1 });
        _touches.Sort((a, b) => a.fingerId.CompareTo(b.fingerId));
    }

    public void FingerMove(int id, Vector2 screen)
    {
        var i = _touches.FindIndex(t => t.fingerId == id);
        if (i < 0) return;
        var t = _touches[i];
        t.deltaPosition += screen - t.position;
        t.position = screen;
        if (t.phase != TouchPhase.Began) t.phase = TouchPhase.Moved;
        _touches[i] = t;
    }

    public void FingerUp(int id)
    {
        var i = _touches.FindIndex(t => t.fingerId == id);
        if (i < 0) return;
        var t = _touches[i];
        t.phase = TouchPhase.Ended;
        _touches[i] = t;
    }

    /// <summary>Forgets held buttons and keys (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var b = 0; b < 3; b++) MouseButton(b, false);
        foreach (var k in _keys.ToList()) Key(k, false);
        for (var i = 0; i < _touches.Count; i++) FingerUp(_touches[i].fingerId);
    }

    // ---- queries ----
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && _held[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && _down[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && _up[b];
    public bool GetKey(KeyCode k) => _keys.Contains(k) && !_masked.Contains(k);
    public bool GetKeyDown(KeyCode k) => _keysDown.Contains(k) && !_masked.Contains(k);
    public bool GetKeyUp(KeyCode k) => _keysUp.Contains(k);
    public bool AnyKeyHeld => _keys.Count > _masked.Count;
    /// <summary>Whether the key is physically down, masked or not (the host compares it with the device).</summary>
    public bool IsKeyPhysicallyDown(KeyCode k) => _keys.Contains(k);
}
