using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Input;
using KeyCode = Veldora.Engine.Input.KeyCode;
using RL = Raylib_cs.Raylib;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// Reports the window's mouse, fingers and keys to the engine once a frame, in window pixels with
/// the origin at the bottom left. While fingers are down the mouse is left out: a touch screen
/// also moves the pointer, and one press must not arrive twice. A press and release that fall in
/// one frame (a quick tap) still reach the app, as a press in that frame and a release in the next.
/// </summary>
internal sealed class RaylibInput
{
    const int MaxFingers = 10;
    // raylib's touch point id -> our finger id (0..9), with the last position reported.
    readonly Dictionary<int, (int Finger, Vector2 Position)> _fingers = new();
    bool _focused = true;

    // Button states still to report, oldest first, one change a frame: a press and its release
    // that came in one frame reach the app over two.
    readonly Queue<bool>[] _buttonStates = [new(), new(), new()];
    readonly List<(int Button, bool Down)> _buttonEvents = new();
    readonly HashSet<KeyboardKey> _keysPressed = new();
    readonly Dictionary<KeyCode, bool> _keyStates = new();

    // Presses taken from raylib's queue while the window waited; the next frame reports them.
    readonly HashSet<KeyboardKey> _keysSeenWhileWaiting = new();
    Vector2 _mouseRead;

    /// <summary>
    /// After raylib polled its events while the window waits at rest: whether any of them is news
    /// for the app (a press, a release, a key, the pointer moved, the wheel, a finger, the focus).
    /// </summary>
    public bool HasNews(InputState s)
    {
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed()) _keysSeenWhileWaiting.Add((KeyboardKey)k);
        if (_keysSeenWhileWaiting.Count > 0 || MouseButtonEvents.Waiting) return true;
        if (RL.GetMousePosition() != _mouseRead || RL.GetMouseWheelMoveV() != Vector2.Zero || RL.GetTouchPointCount() > 0) return true;
        if (RL.IsWindowFocused() != _focused) return true;
        for (var b = 0; b < 3; b++)
            if (RL.IsMouseButtonDown((MouseButton)b) != s.GetMouseButton(b)) return true;
        foreach (var (key, code) in Keys)
            if (RL.IsKeyDown(key) != s.IsKeyPhysicallyDown(code)) return true;
        return false;
    }

    public void Read(InputState s)
    {
        _mouseRead = RL.GetMousePosition();
        var h = RL.GetScreenHeight();
        var focused = RL.IsWindowFocused();
        if (_focused && !focused) s.ReleaseAll(); // keys released elsewhere would stay held
        _focused = focused;

        QueueButtonEvents(s);
        if (ReadFingers() == 0 && !s.InjectedThisFrame)
        {
            var mouse = RL.GetMousePosition();
            s.MouseMove(new Vector2(mouse.X, h - mouse.Y));
            for (var b = 0; b < 3; b++)
                s.MouseButton(b, _buttonStates[b].TryDequeue(out var next) ? next : RL.IsMouseButtonDown((MouseButton)b));
            var wheel = RL.GetMouseWheelMoveV();
            if (wheel != Vector2.Zero) s.Scroll(wheel);
        }
        else foreach (var q in _buttonStates) q.Clear(); // the fingers or a script have the pointer
        ReportFingers(s, h);
        ReportKeys(s);
    }

    /// <summary>The window's button events since the last frame, as the states they lead to.</summary>
    void QueueButtonEvents(InputState s)
    {
        _buttonEvents.Clear();
        MouseButtonEvents.Drain(_buttonEvents);
        foreach (var (button, down) in _buttonEvents)
        {
            if (button is < 0 or > 2) continue;
            var q = _buttonStates[button];
            var last = q.Count > 0 ? q.Last() : s.GetMouseButton(button);
            if (down != last) q.Enqueue(down);
        }
    }

    /// <summary>
    /// A key is down while any of its raylib keys is. One pressed and released within the frame
    /// is still in raylib's queue of presses: it goes down now and comes up at the next frame.
    /// </summary>
    void ReportKeys(InputState s)
    {
        _keysPressed.Clear();
        _keysPressed.UnionWith(_keysSeenWhileWaiting);
        _keysSeenWhileWaiting.Clear();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed()) _keysPressed.Add((KeyboardKey)k);
        _keyStates.Clear();
        foreach (var (key, code) in Keys)
        {
            var down = RL.IsKeyDown(key) || (_keysPressed.Contains(key) && !s.IsKeyPhysicallyDown(code));
            _keyStates[code] = _keyStates.GetValueOrDefault(code) || down;
        }
        foreach (var (code, down) in _keyStates)
            if (down != s.IsKeyPhysicallyDown(code)) s.Key(code, down);
    }

    readonly List<(int Id, Vector2 Position)> _touches = new();

    int ReadFingers()
    {
        _touches.Clear();
        var n = RL.GetTouchPointCount();
        for (var i = 0; i < n; i++) _touches.Add((RL.GetTouchPointId(i), RL.GetTouchPosition(i)));
        return _touches.Count;
    }

    void ReportFingers(InputState s, int h)
    {
        foreach (var (id, (finger, _)) in _fingers.ToArray())
        {
            if (_touches.Any(t => t.Id == id)) continue;
            s.FingerUp(finger);
            _fingers.Remove(id);
        }
        foreach (var (id, p) in _touches)
        {
            var pos = new Vector2(p.X, h - p.Y);
            if (_fingers.TryGetValue(id, out var known))
            {
                if (known.Position != pos) s.FingerMove(known.Finger, pos);
                _fingers[id] = (known.Finger, pos);
                continue;
            }
            var free = Enumerable.Range(0, MaxFingers).Where(f => _fingers.Values.All(v => v.Finger != f)).Cast<int?>().FirstOrDefault();
            if (free is not { } finger) continue;
            _fingers[id] = (finger, pos);
            s.FingerDown(finger, pos);
        }
    }

    static readonly (KeyboardKey, KeyCode)[] Keys = BuildKeys();

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Apostrophe, KeyCode.Apostrophe),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}
