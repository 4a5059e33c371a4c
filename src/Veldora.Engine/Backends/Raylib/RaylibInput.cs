using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Input;
using KeyCode = Veldora.Engine.Input.KeyCode;
using RL = Raylib_cs.Raylib;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// Reports the window's mouse, fingers and keys to the engine once a frame, in window pixels with
/// the origin at the bottom left. While fingers are down the mouse is left out: a touch screen
/// also moves the pointer, and one press must not arrive twice.
/// </summary>
internal sealed class RaylibInput
{
    const int MaxFingers = 10;
    // raylib's touch point id -> our finger id (0..9), with the last position reported.
    readonly Dictionary<int, (int Finger, Vector2 Position)> _fingers = new();
    bool _focused = true;

    public void Read(InputState s)
    {
        var h = RL.GetScreenHeight();
        var focused = RL.IsWindowFocused();
        if (_focused && !focused) s.ReleaseAll(); // keys released elsewhere would stay held
        _focused = focused;

        if (ReadFingers() == 0 && !s.InjectedThisFrame)
        {
            var mouse = RL.GetMousePosition();
            s.MouseMove(new Vector2(mouse.X, h - mouse.Y));
            s.MouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
            s.MouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
            s.MouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
            var wheel = RL.GetMouseWheelMoveV();
            if (wheel != Vector2.Zero) s.Scroll(wheel);
        }
        ReportFingers(s, h);
        foreach (var (key, code) in Keys)
        {
            var down = RL.IsKeyDown(key);
            if (down != s.GetKey(code)) s.Key(code, down);
        }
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
