namespace Veldora.Engine.Storage;

/// <summary>
/// Keeps one program per data folder: an exclusive lock on a file in the folder, held while the
/// program runs. The system drops it when the process ends in any way (a kill too), so a lock
/// is never left behind; the file itself stays and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".veldora.lock";

    readonly FileStream? _stream;

    DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// The lock on an existing folder, or null when another program holds it. A folder where the
    /// lock file cannot be made (read-only) is locked through the file when it exists, and
    /// otherwise not at all (<see cref="Held"/> is false): such a folder takes no writes anyway.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a share lock on Windows;
            // opening does not change an existing file.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new DataFolderLock(null); }
    }

    /// <summary>Whether the folder is really locked (false where no lock file could be made or opened).</summary>
    public bool Held => _stream != null;

    // EWOULDBLOCK from flock on Unix; a sharing or lock violation on Windows.
    static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _stream?.Dispose();
}
