using System.Runtime.InteropServices;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// The C heap that the graphics driver and the picture decoder draw from: a software driver keeps
/// its textures there. glibc, left to itself, raises the size from which blocks are mapped apart to
/// the largest block freed so far, so that a few freed pictures turn every later one into heap that
/// is never given back, and gives each busy thread a heap of its own (up to eight a core), each
/// keeping what it freed. A fixed threshold keeps pictures in blocks of their own, returned when
/// freed; two heaps serve every thread; a trim from time to time hands back what they freed.
/// </summary>
internal static partial class NativeHeap
{
    const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    const int ArenaMax = -8; // M_ARENA_MAX
    const int MappedFrom = 256 << 10;
    const int Heaps = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Sets the heap's ways before the window's threads start.</summary>
    public static void Configure() => Call(() => Mallopt(MmapThreshold, MappedFrom) + Mallopt(ArenaMax, Heaps));

    /// <summary>Gives the free memory at the heaps' tops and in their free pages back to the system.</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    static void Call(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: its own heap's ways
    }
}
