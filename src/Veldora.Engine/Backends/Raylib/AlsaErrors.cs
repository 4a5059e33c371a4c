using System.Runtime.InteropServices;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// Keeps ALSA's own error lines off the terminal while the sound device is looked for: without a
/// sound card it prints dozens of them, and the program says the one thing that matters itself.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler takes a format and its arguments; ignoring them all needs none of them.
    [UnmanagedCallersOnly]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    /// <summary>Runs <paramref name="action"/> with ALSA's messages silenced, then gives ALSA its own handler back.</summary>
    public static void Quiet(Action action)
    {
        var set = Set(&Ignore);
        try { action(); }
        finally { if (set) Set(null); }
    }

    static bool Set(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return snd_lib_error_set_handler(handler) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
