using System.Runtime.InteropServices;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// The C heap that the graphics driver draws from: a software driver keeps its textures there, and
/// glibc, left to itself, raises the size from which blocks are mapped apart to the largest block
/// freed so far, so that a few freed pictures turn every later one into heap that is never given
/// back. A fixed threshold keeps pictures in blocks of their own, returned when freed; a trim after a
/// scene change hands back what the heap freed.
/// </summary>
internal static partial class NativeHeap
{
    const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    const int MappedFrom = 256 << 10;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Blocks of a quarter of a megabyte and more get their own mapping from now on.</summary>
    public static void MapLargeBlocksApart() => Call(() => Mallopt(MmapThreshold, MappedFrom));

    /// <summary>Gives the free memory at the heap's top and in its free pages back to the system.</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    static void Call(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: its own heap's ways
    }
}
