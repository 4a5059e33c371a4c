namespace Veldora.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log. Every entry is one line of plain text: line breaks inside a message are folded,
/// so a log file can be read line by line.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static TextWriter? _file;
    static readonly List<Action<LogLevel, string>> Listeners = new();

    /// <summary>Whether lines also go to standard error (on by default).</summary>
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}");

    public static void Write(LogLevel level, string message)
    {
        var text = Fold(message);
        var line = level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        };
        Action<LogLevel, string>[] listeners;
        lock (Gate)
        {
            if (ToStandardError) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
            listeners = Listeners.ToArray();
        }
        foreach (var l in listeners) l(level, text);
    }

    /// <summary>Sends every line to a file too, from now on (appending).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Collects the lines written until the returned handle is disposed (messages without level prefix).</summary>
    public static LogCapture Capture() => new();

    internal static void AddListener(Action<LogLevel, string> l) { lock (Gate) Listeners.Add(l); }
    internal static void RemoveListener(Action<LogLevel, string> l) { lock (Gate) Listeners.Remove(l); }

    static string Fold(string s) =>
        s.IndexOfAny(['\n', '\r']) < 0 ? s : s.Replace("\r\n", "\n").Replace('\r', '\n').TrimEnd('\n').Replace("\n", " | ");
}

public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> _lines = new();
    readonly Action<LogLevel, string> _listener;

    internal LogCapture()
    {
        _listener = (l, t) => { lock (_lines) _lines.Add((l, t)); };
        Log.AddListener(_listener);
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.Select(x => x.Text).ToList(); } }
    public IReadOnlyList<(LogLevel Level, string Text)> Entries { get { lock (_lines) return _lines.ToList(); } }
    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    public void Dispose() => Log.RemoveListener(_listener);
}
