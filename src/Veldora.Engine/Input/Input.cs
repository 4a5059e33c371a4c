using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Input;

/// <summary>
/// The usual static view of input. Positions are window pixels with the origin at the bottom left.
/// The back key is Escape; the "Cancel" button is the same key.
/// </summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    public static Vector3 mousePosition => new(S.mousePosition, 0);
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    /// <summary>How far the mouse moved since the last frame, in window pixels.</summary>
    public static Vector2 mousePositionDelta => S.mouseDelta;
    public static bool mousePresent => S.mousePresent;
    public static bool multiTouchEnabled { get => S.multiTouchEnabled; set => S.multiTouchEnabled = value; }

    public static int touchCount => S.multiTouchEnabled ? S.touches.Count : Math.Min(1, S.touches.Count);
    public static Touch GetTouch(int index) => S.touches[index];
    public static Touch[] touches => S.touches.Take(touchCount).ToArray();

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool anyKey => S.AnyKeyHeld;

    /// <summary>Virtual buttons: "Cancel" is Escape, "Submit" is Return.</summary>
    public static bool GetButtonDown(string name) => KeyOf(name) is { } k && S.GetKeyDown(k);
    public static bool GetButton(string name) => KeyOf(name) is { } k && S.GetKey(k);
    public static bool GetButtonUp(string name) => KeyOf(name) is { } k && S.GetKeyUp(k);

    static KeyCode? KeyOf(string name) => name switch
    {
        "Cancel" => KeyCode.Escape,
        "Submit" => KeyCode.Return,
        _ => null,
    };
}
