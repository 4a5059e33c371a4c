using System.Numerics;
using Raylib_cs;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Input;
using KeyCode = Veldora.Engine.Input.KeyCode;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>Settings of the real window.</summary>
public sealed class WindowOptions
{
    public int Width = 1280;
    public int Height = 720;
    public bool FullScreen;
    public string Title = "Veldora";
    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int MaxFrames;
    public ScriptRunner? Script;
}

/// <summary>
/// The desktop window: opens it, reads the mouse, fingers and keys each frame, runs the frame loop at
/// the display's rate and draws through <see cref="RaylibGraphics"/>.
/// </summary>
public static class RaylibHost
{
    /// <summary>Whether a window can be opened here (an X or Wayland display is set).</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window. Returns the graphics backend to make the runtime with, or null when no window can be opened.</summary>
    public static RaylibGraphics? OpenWindow(WindowOptions w)
    {
        if (!DisplayAvailable()) return null;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(w.Width, w.Height, w.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) return null;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (w.FullScreen) Raylib_cs.Raylib.ToggleFullscreen();
        return new RaylibGraphics();
    }

    /// <summary>Runs frames until the window closes, the app quits, the frame limit or the script ends. Returns the exit status.</summary>
    public static int Run(Runtime rt, WindowOptions w)
    {
        var frames = 0;
        var status = 0;
        while (!rt.QuitRequested)
        {
            if (Raylib_cs.Raylib.WindowShouldClose()) break;
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib_cs.Raylib.ToggleFullscreen();
            rt.Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            rt.Screen.fullScreen = Raylib_cs.Raylib.IsWindowFullscreen();

            if (w.Script != null)
            {
                w.Script.Tick(rt);
                if (w.Script.Failure != null) { Console.Error.WriteLine(w.Script.Failure); status = 1; break; }
                if (w.Script.QuitRequested || w.Script.Finished) break;
            }
            var dt = Math.Clamp(Raylib_cs.Raylib.GetFrameTime(), 0f, 0.1f);
            rt.Frame(dt, w.Script == null ? ReadInput : null);
            frames++;
            if (w.MaxFrames > 0 && frames >= w.MaxFrames) break;
        }
        return status;
    }

    static void ReadInput(InputState s)
    {
        var h = Raylib_cs.Raylib.GetScreenHeight();
        var m = Raylib_cs.Raylib.GetMousePosition();
        s.MouseMove(new Vector2(m.X, h - m.Y));
        for (var b = 0; b < 3; b++) s.MouseButton(b, Raylib_cs.Raylib.IsMouseButtonDown((MouseButton)b));
        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0) s.Scroll(new Vector2(0, wheel));
        foreach (var (key, code) in Keys)
        {
            var down = Raylib_cs.Raylib.IsKeyDown(key);
            if (down != s.GetKey(code)) s.Key(code, down);
        }
    }

    static readonly (KeyboardKey, KeyCode)[] Keys = BuildKeys();

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    public static void CloseWindow() => Raylib_cs.Raylib.CloseWindow();
}
