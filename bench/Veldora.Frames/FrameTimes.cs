using System.Diagnostics;
using System.Runtime.InteropServices;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;

namespace Veldora.Frames;

sealed class NoDisplayException : Exception;

/// <summary>The parts every run shares: the window, a clock of frame starts, and the table of times.</summary>
static class FrameTimes
{
    public static RaylibGraphics OpenWindow(WindowOptions options) => RaylibHost.OpenWindow(options) ?? throw new NoDisplayException();

    public static string DisplayRate()
    {
        var rate = RaylibHost.RefreshRate();
        return rate > 0 ? rate + " Hz" : "rate unknown, 60 frames a second";
    }

    /// <summary>Median, 95th percentile, worst, and how many frames took longer than 20 and 50 ms.</summary>
    public static void Report(string what, IReadOnlyCollection<double> samples)
    {
        if (samples.Count == 0)
        {
            Console.WriteLine($"  {what}: no frames");
            return;
        }
        var t = samples.Order().ToArray();
        Console.WriteLine($"  {what}: {t.Length} frames, median {t[t.Length / 2]:0.00} ms, 95th percentile {t[(int)(t.Length * 0.95)]:0.00} ms, " +
            $"worst {t[^1]:0.00} ms, over 20 ms: {t.Count(x => x > 20)}, over 50 ms: {t.Count(x => x > 50)}");
    }
}

/// <summary>
/// Marks the start of each frame's updates and keeps the time from one to the next (the whole
/// frame, the wait for the display included) and from the start to the end of drawing (the work
/// before that wait). It survives scene loads.
/// </summary>
sealed class FrameClock : Component
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _last = -1;

    public readonly List<double> intervals = new();
    public readonly List<double> work = new();
    /// <summary>The main thread's own processor time over the same span as <see cref="work"/>: less shaken by a busy machine.</summary>
    public readonly List<double> cpu = new();
    double _lastCpu;
    /// <summary>Frame count of the frame each interval ended in.</summary>
    public readonly List<int> frames = new();
    public Action? onFrame;

    public static FrameClock Start(Runtime rt)
    {
        var o = new SceneObject("FrameClock");
        SceneObject.DontDestroyOnLoad(o);
        var clock = o.AddComponent<FrameClock>();
        rt.EndOfFrame += clock.Drawn;
        return clock;
    }

    public double Now => _clock.Elapsed.TotalMilliseconds;

    protected override void Update()
    {
        var now = Now;
        if (_last >= 0)
        {
            intervals.Add(now - _last);
            frames.Add(Time.frameCount);
        }
        _last = now;
        _lastCpu = ThreadCpu.Milliseconds();
        onFrame?.Invoke();
    }

    void Drawn()
    {
        if (_last < 0) return;
        work.Add(Now - _last);
        cpu.Add(ThreadCpu.Milliseconds() - _lastCpu);
    }
}

/// <summary>The calling thread's processor time (Linux).</summary>
static partial class ThreadCpu
{
    const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds() => ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
}
