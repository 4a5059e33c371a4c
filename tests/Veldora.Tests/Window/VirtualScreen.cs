using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Veldora.Tests.Window;

/// <summary>
/// An Xvfb screen of our own on a free display number, made the process's display so that the
/// window opens there. raylib reads the native environment, which .NET's own does not reach.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    public const int Width = 1280, Height = 720;

    readonly Process? _server;
    readonly string? _previous;
    public string Display { get; } = "";

    public static string? XvfbPath => FindOnPath("Xvfb");

    public static string? SkipReason =>
        !OperatingSystem.IsLinux() ? "the window tests run under Xvfb on Linux"
        : XvfbPath == null ? "Xvfb is not installed (Debian package xvfb)"
        : null;

    public VirtualScreen()
    {
        if (XvfbPath is not { } xvfb) return;
        _previous = Environment.GetEnvironmentVariable("DISPLAY");
        // Xvfb picks a free display itself and writes its number once it takes connections.
        var p = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {Width}x{Height}x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        _server = p;
        Display = $":{n}";
        SetNative("DISPLAY", Display);
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Sets a variable of the native environment too, for the libraries that read it (Xlib, ALSA).</summary>
    public static void SetNative(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value == null) unsetenv(name);
        else setenv(name, value, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    public void Dispose()
    {
        if (_server == null) return;
        SetNative("DISPLAY", _previous);
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}

/// <summary>A test that needs a real window; skipped where Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = VirtualScreen.SkipReason;
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = VirtualScreen.SkipReason;
}
