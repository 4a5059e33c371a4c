using System.Runtime.InteropServices;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>Asks Xlib whether an X display answers, which raylib does not do before it needs one.</summary>
internal static partial class XDisplay
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool CanConnect(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        try
        {
            var d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no Xlib: raylib could not open a window either
        }
    }
}
