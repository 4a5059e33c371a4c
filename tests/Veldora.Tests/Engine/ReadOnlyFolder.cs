using System.Diagnostics;

namespace Veldora.Tests.Engine;

/// <summary>
/// A folder nothing can be written in while this lives: its permissions taken away, and where that
/// does not hold (the tests run as root) the file system's immutable flag set (chattr +i).
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    readonly string _path;
    readonly UnixFileMode _mode;
    readonly bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("a read-only folder is made with Unix permissions");
        _mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!Writable(path)) return;
        _immutable = true;
        Chattr("+i");
        Assert.False(Writable(path), $"{path} could not be made read-only");
    }

    static bool Writable(string folder)
    {
        var probe = Path.Combine(folder, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    void Chattr(string flag)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit();
    }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, _mode);
    }
}
