using System.Runtime.InteropServices;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// A connection to an X display, to learn whether one answers before raylib needs it. An X server
/// resets when its last client leaves and refuses connections meanwhile, so the window is opened
/// while this connection is still held, and a refused connection is tried again for a moment.
/// </summary>
internal sealed partial class XDisplay : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    IntPtr _display;

    XDisplay(IntPtr display) => _display = display;

    /// <summary>A connection to the display, or null when none answers within <paramref name="patience"/>.</summary>
    public static XDisplay? Connect(string? name, TimeSpan patience)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var until = DateTime.UtcNow + patience;
        try
        {
            while (true)
            {
                var d = XOpenDisplay(name);
                if (d != IntPtr.Zero) return new XDisplay(d);
                if (DateTime.UtcNow >= until) return null;
                Thread.Sleep(50);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib: raylib could not open a window either
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
