using System.Diagnostics;

namespace Veldora.Tests.Colouring.Road;

/// <summary>The desktop program as a child process, the way a user starts it; its log is collected line by line.</summary>
internal sealed class ProgramProcess : IDisposable
{
    readonly Process _process;
    readonly List<string> _lines = new();

    /// <summary>Raised on a reader's thread for every line the program writes.</summary>
    public event Action<string>? LineWritten;

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>Starts the program with the arguments; with a display it opens its window there, without one it may only run headless.</summary>
    public ProgramProcess(IEnumerable<string> arguments, string? display = null)
        : this(Start(DotnetHost, ["exec", typeof(Veldora.Desktop.Program).Assembly.Location, .. arguments], display))
    {
    }

    /// <summary>How a program file is started with the arguments, its output collected; the caller may change the environment further.</summary>
    public static ProcessStartInfo Start(string program, IEnumerable<string> arguments, string? display)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        return start;
    }

    public ProgramProcess(ProcessStartInfo start)
    {
        _process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    void Add(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public string Log
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    /// <summary>Waits for the program to end by itself and returns its exit status; fails the test when it takes too long.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"the program did not end within {timeout.TotalSeconds} s:\n{Log}");
        }
        _process.WaitForExit(); // the last lines of the log
        return _process.ExitCode;
    }

    /// <summary>Ends the program at once (SIGKILL): nothing of it runs after this.</summary>
    public void Kill()
    {
        lock (_lines)
        {
            if (_disposed) return;
            try { _process.Kill(); } catch (InvalidOperationException) { } // it had ended already
        }
        _process.WaitForExit();
    }

    bool _disposed;

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        lock (_lines) _disposed = true;
        _process.Dispose();
    }
}
