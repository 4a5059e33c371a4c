using Veldora.Engine.Scripting;
using Raylib_cs;
using Veldora.Engine.Audio;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using RL = Raylib_cs.Raylib;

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
    /// <summary>A script to play; while it runs the real pointer and keys are ignored, so runs repeat.</summary>
    public ScriptRunner? Script;
    /// <summary>Where raylib puts the screenshots it takes on F12 (and recordings on Ctrl+F12); a temporary folder when unset.</summary>
    public string? ScreenshotDir;
    /// <summary>
    /// 4x multisampling, for smooth edges of untextured shapes (lines, particles). Off by default:
    /// textured pictures have soft edges of their own, and a software renderer (a virtual screen)
    /// spends about three times as long on each frame with it.
    /// </summary>
    public bool Antialias;
}

/// <summary>
/// The desktop window: opens it, reads the mouse, fingers and keys each frame, runs the frame loop at
/// the display's rate and draws through <see cref="RaylibGraphics"/>. Sound goes through
/// <see cref="RaylibAudio"/>, which works with or without a window.
/// </summary>
public static class RaylibHost
{
    /// <summary>The smallest window the program allows: below it the controls would be smaller than a fingertip.</summary>
    public const int MinWindowWidth = 640, MinWindowHeight = 640;

    static RaylibGraphics? _graphics;
    static RaylibAudio? _audio;

    /// <summary>Whether a window can be opened here: off Linux always; on Linux an X display must answer (raylib's build speaks X11 only, which Wayland desktops also offer).</summary>
    public static bool DisplayAvailable()
    {
        using var x = DisplayConnection(out var available);
        return available;
    }

    // Held while the window opens (see XDisplay); null where there is nothing to hold.
    static XDisplay? DisplayConnection(out bool available)
    {
        available = true;
        if (!OperatingSystem.IsLinux()) return null;
        var x = XDisplay.Connect(Environment.GetEnvironmentVariable("DISPLAY"), TimeSpan.FromSeconds(3));
        available = x != null;
        return x;
    }

    /// <summary>Opens the window. Returns the graphics backend to make the runtime with, or null when no window can be opened.</summary>
    public static RaylibGraphics? OpenWindow(WindowOptions w)
    {
        if (_graphics != null) throw new InvalidOperationException("the window is already open");
        using var x = DisplayConnection(out var available);
        if (!available) return null; // raylib's InitWindow ends the process without a display
        NativeHeap.Configure();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (w.Antialias ? ConfigFlags.Msaa4xHint : 0));
        // raylib writes its F12 screenshots into the folder that is current when the window opens.
        var dir = ScreenshotFolder(w);
        var cwd = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(dir);
            RL.InitWindow(Math.Max(MinWindowWidth, w.Width), Math.Max(MinWindowHeight, w.Height), w.Title);
        }
        finally { Directory.SetCurrentDirectory(cwd); }
        if (!RL.IsWindowReady()) return null;
        RL.SetExitKey(KeyboardKey.Null); // Escape is the app's back key
        if (!MouseButtonEvents.Install(out var why)) Log.Info($"window: quick clicks are seen by frame only ({why})");
        RL.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(rate > 0 ? rate : 60); // vsync alone does not hold where there is none (a virtual screen)
        if (w.FullScreen) RL.ToggleBorderlessWindowed();
        _graphics = new RaylibGraphics();
        return _graphics;
    }

    static string ScreenshotFolder(WindowOptions w)
    {
        var dir = w.ScreenshotDir ?? Path.Combine(Path.GetTempPath(), "veldora-screenshots");
        Directory.CreateDirectory(dir);
        return Path.GetFullPath(dir);
    }

    /// <summary>Opens the sound device; the backend plays silently (and says so once) when there is none.</summary>
    public static IAudioBackend OpenAudio() => _audio ??= RaylibAudio.Open();

    /// <summary>Runs frames until the window closes, the app quits, the frame limit or the script ends. Returns the exit status.</summary>
    public static int Run(Runtime rt, WindowOptions w)
    {
        var input = new RaylibInput();
        var frames = 0;
        var rested = 0f;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var lastFrame = -1.0 / 60;
        var status = 0;
        var fullScreen = IsFullScreen();
        rt.Screen.fullScreen = fullScreen;
        while (!rt.QuitRequested)
        {
            if (RL.WindowShouldClose())
            {
                rt.RequestQuit(); // the close button leaves the way the app's own quitting does
                break;
            }
            // The app may ask for full screen itself; F11 toggles it (not while a script runs, so runs repeat).
            if (rt.Screen.fullScreen != fullScreen || (w.Script == null && RL.IsKeyPressed(KeyboardKey.F11)))
                RL.ToggleBorderlessWindowed();
            rt.Screen.fullScreen = fullScreen = IsFullScreen();
            if (!RL.IsWindowMinimized()) rt.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

            if (w.Script != null)
            {
                w.Script.Tick(rt);
                if (w.Script.Failure != null) { Console.Error.WriteLine(w.Script.Failure); status = 1; break; }
                if (w.Script.QuitRequested || w.Script.Finished) break;
            }
            // The time since the last frame began, less any rest: a rest is not one long frame.
            var now = clock.Elapsed.TotalSeconds;
            var dt = Math.Clamp((float)(now - lastFrame) - rested, 0f, 0.1f);
            lastFrame = now;
            rested = 0;
            rt.Frame(dt, w.Script == null ? input.Read : null);
            frames++;
            if (w.MaxFrames > 0 && frames >= w.MaxFrames) break;
            // A script's waits run on frames; without one, a frame at rest is drawn once, not sixty times a second.
            if (w.Script == null && w.MaxFrames == 0 && rt.IsStill) rested = WaitForNews(rt, input);
        }
        return status;
    }

    /// <summary>
    /// How often the window is drawn again while at rest, in case the desktop lost what it showed
    /// (a window coming to the front is drawn at once). Each drawing is a whole frame, which a
    /// software driver pays for on every core: rare enough to leave a resting program near nothing.
    /// </summary>
    const double RestRedrawSeconds = 5.0;
    const int RestPollMilliseconds = 8;

    /// <summary>
    /// While nothing moves: polls the window's events (and keeps streamed sound fed) without
    /// drawing, until input, a resize, a change of focus, a close or a full-screen request comes,
    /// or the redraw time passes.
    /// Returns how long it rested.
    /// </summary>
    static float WaitForNews(Runtime rt, RaylibInput input)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        var fullScreen = rt.Screen.fullScreen;
        bool focused = RL.IsWindowFocused();
        while (clock.Elapsed.TotalSeconds < RestRedrawSeconds)
        {
            Thread.Sleep(RestPollMilliseconds);
            RL.PollInputEvents();
            var now = clock.Elapsed.TotalSeconds;
            rt.Audio.Update((float)(now - last));
            last = now;
            if (RL.WindowShouldClose() || rt.QuitRequested || RL.IsWindowResized() || rt.Screen.fullScreen != fullScreen ||
                (bool)RL.IsWindowFocused() != focused || input.HasNews(rt.Input)) break;
        }
        return (float)clock.Elapsed.TotalSeconds;
    }

    /// <summary>Gives the open window a new size, as a user's drag does.</summary>
    public static void ResizeWindow(int width, int height) => RL.SetWindowSize(width, height);

    /// <summary>The display's refresh rate in Hz, or 0 when the display does not say.</summary>
    public static int RefreshRate() => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    static bool IsFullScreen() => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>Closes the window and the sound device opened here.</summary>
    public static void CloseWindow()
    {
        _audio?.Dispose();
        _audio = null;
        if (_graphics == null) return;
        _graphics.Dispose();
        _graphics = null;
        RL.CloseWindow();
    }
}
