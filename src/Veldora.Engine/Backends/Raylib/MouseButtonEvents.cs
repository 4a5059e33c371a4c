using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Veldora.Engine.Backends.Raylib;

/// <summary>
/// Every mouse button press and release in the order the window received them. raylib keeps only
/// the state at each frame, so a click whose press and release arrive in one frame (a touchpad's
/// tap, xdotool) leaves no trace there. The window library inside raylib reports each event to a
/// callback; this one is set in front of raylib's own, which it then calls, so raylib sees what it
/// always saw. The library does not export the setter, so it is found in raylib's symbol table;
/// where that cannot be done (another platform, a stripped build) nothing is set and the frame
/// states are all there is.
/// </summary>
internal static unsafe partial class MouseButtonEvents
{
    const string Setter = "glfwSetMouseButtonCallback";
    const string Anchor = "PollInputEvents";

    static IntPtr _previous;
    static readonly Queue<(int Button, bool Down)> Events = new();

    public static bool Installed { get; private set; }

    /// <summary>Sets the callback on the open window; false (logged by the caller) when it cannot be found.</summary>
    public static bool Install(out string? why)
    {
        Installed = false;
        Events.Clear();
        why = null;
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "only found on Linux"; return false; }
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib) || !NativeLibrary.TryGetExport(lib, Anchor, out var anchor))
            {
                why = "raylib is not loaded";
                return false;
            }
            if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) { why = "raylib's file is unknown"; return false; }
            var file = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = ElfSymbols(File.ReadAllBytes(file), Setter, Anchor);
            if (symbols == null) { why = $"{file} has no symbol table with {Setter}"; return false; }
            var setter = anchor - (nint)symbols.Value.Anchor + (nint)symbols.Value.Setter;
            var window = (IntPtr)RL.GetWindowHandle();
            if (window == IntPtr.Zero) { why = "no window"; return false; }
            _previous = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter)(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Whether events wait to be drained.</summary>
    public static bool Waiting => Events.Count > 0;

    /// <summary>The events since the last call, oldest first.</summary>
    public static void Drain(List<(int Button, bool Down)> into)
    {
        while (Events.TryDequeue(out var e)) into.Add(e);
    }

    // Runs on the main thread, inside raylib's event polling.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW_PRESS is 1, GLFW_RELEASE 0; a queue far behind means nobody reads it.
        if (action is 0 or 1 && Events.Count < 256) Events.Enqueue((button, action == 1));
        if (_previous != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_previous)(window, button, action, mods);
    }

    /// <summary>The values of two symbols in a 64-bit little-endian ELF file's symbol table, or null.</summary>
    static (ulong Setter, ulong Anchor)? ElfSymbols(byte[] elf, string setter, string anchor)
    {
        var d = elf.AsSpan();
        if (d.Length < 64 || d[0] != 0x7F || d[1] != (byte)'E' || d[2] != (byte)'L' || d[3] != (byte)'F' || d[4] != 2 || d[5] != 1) return null;
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(d[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(d[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(d[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > d.Length) return null;
        for (var i = 0; i < shnum; i++)
        {
            var sh = d.Slice((int)(shoff + (long)i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || offset + size > d.Length) return null;
            var strings = d.Slice((int)(shoff + (long)link * shentsize), 64);
            var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (strOffset + strSize > d.Length) return null;
            var names = d.Slice((int)strOffset, (int)strSize);
            ulong? a = null, b = null;
            var setterName = System.Text.Encoding.ASCII.GetBytes(setter);
            var anchorName = System.Text.Encoding.ASCII.GetBytes(anchor);
            for (long s = offset; s + 24 <= offset + size; s += 24)
            {
                var sym = d.Slice((int)s, 24);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= names.Length) continue;
                var rest = names[nameAt..];
                var name = rest[..Math.Max(0, rest.IndexOf((byte)0))];
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (name.SequenceEqual(setterName)) a = value;
                else if (name.SequenceEqual(anchorName)) b = value;
            }
            return a is { } x && b is { } y && x != 0 && y != 0 ? (x, y) : null;
        }
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(IntPtr address, out DlInfo info);
}
