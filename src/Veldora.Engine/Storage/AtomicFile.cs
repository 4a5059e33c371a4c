namespace Veldora.Engine.Storage;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file beside the target, are
/// flushed to disk (unless a scratch file's writer says otherwise), and the temporary file is
/// renamed over the target. A crash leaves either the old file or the new one, never half of either.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".partial";

    /// <summary>
    /// Writes one file. Without <paramref name="flushToDisk"/> the bytes may still be on their way
    /// to the disk when it returns: a crash of the program still leaves the old file or the new one,
    /// but a power cut may lose both (for scratch files, which are not worth the wait).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        var full = Path.GetFullPath(path);
        var temp = Stage(full, bytes, flushToDisk);
        try
        {
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            Discard(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes a set of files that belong together, in the order given: every file is written to
    /// its temporary beside it first, and only when all of them are on disk are they renamed into
    /// place. A failure while writing (a full disk, a folder that cannot be written) leaves every
    /// target as it was. Without <paramref name="overwrite"/> the set is refused, untouched, when
    /// any of its files exists already, and files it placed are taken back if one appears meanwhile.
    /// </summary>
    public static void WriteAll(IReadOnlyList<(string Path, byte[] Bytes)> files, bool overwrite = true)
    {
        var targets = files.Select(f => Path.GetFullPath(f.Path)).ToArray();
        if (!overwrite && targets.FirstOrDefault(File.Exists) is { } existing)
            throw new IOException($"{existing} exists already");
        var temps = new List<string>();
        var placed = new List<string>();
        try
        {
            for (var i = 0; i < targets.Length; i++) temps.Add(Stage(targets[i], files[i].Bytes, flushToDisk: true));
            for (var i = 0; i < targets.Length; i++)
            {
                File.Move(temps[i], targets[i], overwrite);
                placed.Add(targets[i]);
            }
        }
        catch
        {
            foreach (var t in temps) Discard(t);
            if (!overwrite) foreach (var p in placed) Discard(p);
            throw;
        }
    }

    /// <summary>Writes the bytes to a temporary file beside the target and returns its path.</summary>
    static string Stage(string full, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + TempSuffix);
        try
        {
            using var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            fs.Write(bytes);
            fs.Flush(flushToDisk);
        }
        catch
        {
            Discard(temp);
            throw;
        }
        return temp;
    }

    static void Discard(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Removes the temporary files that writes cut short (a crash, a kill) left in a folder. A
    /// temporary of a program that still runs, this one included, may belong to a write going on
    /// now and is left alone, as is anything not named the way this class names its temporaries.
    /// </summary>
    public static void CleanUp(string directory)
    {
        if (!Directory.Exists(directory)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(directory, ".*" + TempSuffix))
            {
                if (WriterOf(f) is not { } pid || IsRunning(pid)) continue;
                try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The process that wrote a temporary: "." + name + "." + process id + <see cref="TempSuffix"/>.</summary>
    static int? WriterOf(string temp)
    {
        var name = Path.GetFileName(temp)[..^TempSuffix.Length];
        var dot = name.LastIndexOf('.');
        return dot > 0 && int.TryParse(name.AsSpan(dot + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; } // no such process
        catch (InvalidOperationException) { return false; }
    }
}
