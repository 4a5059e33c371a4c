using System.Diagnostics;
using System.Numerics;

namespace Veldora.Engine.Core;

/// <summary>The clock of the frame loop; hosts hand the frame time in.</summary>
public sealed class TimeState
{
    readonly Stopwatch _real = Stopwatch.StartNew();
    internal bool inFixedStep;

    public float time { get; internal set; }
    public float unscaledTime { get; internal set; }
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; internal set; }

    /// <summary>Wall-clock seconds since start, or the frame clock when the host runs on a manual clock.</summary>
    public float realtimeSinceStartup => ManualClock ? unscaledTime : (float)_real.Elapsed.TotalSeconds;

    /// <summary>Set by the headless host: real time follows the frame clock so that runs repeat.</summary>
    public bool ManualClock { get; set; }

    internal double fixedAccumulator;
}

/// <summary>The usual static view of the frame clock.</summary>
public static class Time
{
    static TimeState S => Runtime.Current.Time;
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static int frameCount => S.frameCount;
    public static float realtimeSinceStartup => S.realtimeSinceStartup;
}

/// <summary>The window's size in pixels and the canvas it shows: 1080 units high, as wide as the window's shape.</summary>
public sealed class ScreenState
{
    public int width { get; internal set; } = 1280;
    public int height { get; internal set; } = 720;
    public bool fullScreen { get; set; }
    public int sleepTimeout { get; set; }
    public float dpi { get; internal set; } = 96;

    /// <summary>Host calls this when the window changes size.</summary>
    public void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}

public static class Screen
{
    public const float CanvasHeight = 1080f;
    static ScreenState S => Runtime.Current.Screen;
    public static int width => S.width;
    public static int height => S.height;
    public static bool fullScreen { get => S.fullScreen; set => S.fullScreen = value; }
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }
    public static float dpi => S.dpi;

    /// <summary>Canvas units per window pixel is 1080 / height.</summary>
    public static float pixelsPerUnit => S.height / CanvasHeight;
    public static Vector2 canvasSize => new(CanvasHeight * S.width / S.height, CanvasHeight);
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
