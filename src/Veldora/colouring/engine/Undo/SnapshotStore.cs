using Veldora.Engine.Core;
using Veldora.Engine.Storage;

namespace Veldora.Colouring.Engine;

/// <summary>
/// The undo snapshots on disk: file n ("n.bytes", decimal, from 1) holds a canvas buffer byte for
/// byte, no header. Files are written whole or not at all.
/// </summary>
internal sealed class SnapshotStore
{
    public const string FolderName = "TKV_cashe";

    readonly string? _folder;
    byte[] _read = [];

    public SnapshotStore(string? folder) => _folder = folder;

    public string? Folder => _folder;

    public string PathOf(int n) => Path.Combine(_folder ?? "", n + ".bytes");

    /// <summary>Creates the folder or deletes every file in it.</summary>
    public void Empty()
    {
        if (_folder == null) return;
        try
        {
            if (!Directory.Exists(_folder))
            {
                Directory.CreateDirectory(_folder);
                return;
            }
            foreach (var file in Directory.EnumerateFiles(_folder)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TKV: the snapshot folder could not be emptied: {e.Message}");
        }
    }

    public void Write(int n, byte[] pixels)
    {
        if (_folder == null) return;
        // Scratch files, emptied at every start: waiting for the disk would only hold the frame up.
        try { AtomicFile.WriteAllBytes(PathOf(n), pixels, flushToDisk: false); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TKV: snapshot {n} could not be written: {e.Message}");
        }
    }

    public void Delete(int n)
    {
        if (_folder == null) return;
        try { File.Delete(PathOf(n)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TKV: snapshot {n} could not be deleted: {e.Message}");
        }
    }

    /// <summary>
    /// Reads snapshot n into the canvas buffer. The buffer is touched only when the whole file was
    /// read and has exactly its length; otherwise the reason is returned.
    /// </summary>
    public string? TryRead(int n, byte[] pixels)
    {
        if (_folder == null) return "there is no snapshot folder";
        try
        {
            using var file = File.OpenHandle(PathOf(n));
            var length = RandomAccess.GetLength(file);
            if (length != pixels.Length) return $"{length} bytes where {pixels.Length} were expected";
            if (_read.Length != pixels.Length) _read = new byte[pixels.Length];
            var done = 0;
            while (done < _read.Length)
            {
                var got = RandomAccess.Read(file, _read.AsSpan(done), done);
                if (got == 0) return $"the file ended after {done} bytes";
                done += got;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        _read.CopyTo(pixels, 0);
        return null;
    }
}
