using System.Diagnostics;

namespace Veldora.Tests.Window;

/// <summary>
/// A PulseAudio server of the test's own (its own runtime folder and socket) with one null sink, so
/// that what a program plays through it can be recorded from the sink's monitor as it is heard.
/// </summary>
public sealed class PulseSink : IDisposable
{
    public const int Rate = 44100;
    const string Sink = "veldora";

    readonly string _dir;
    readonly Process? _server;

    /// <summary>The value of PULSE_SERVER that reaches this server.</summary>
    public string Server { get; } = "";

    public static string? SkipReason =>
        !OperatingSystem.IsLinux() ? "sound is recorded through PulseAudio on Linux"
        : OnPath("pulseaudio") == null ? "PulseAudio is not installed (Debian package pulseaudio)"
        : OnPath("parecord") == null ? "parecord is not installed (Debian package pulseaudio-utils)"
        : null;

    public PulseSink()
    {
        _dir = Directory.CreateTempSubdirectory("veldora-pulse").FullName;
        if (SkipReason != null || !OperatingSystem.IsLinux()) return;
        var runtime = Path.Combine(_dir, "run");
        Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var socket = Path.Combine(_dir, "socket");
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes", "--use-pid-file=no", "--log-target=stderr",
                     "-L", $"module-null-sink sink_name={Sink} rate={Rate} channels=2",
                     "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                 })
            start.ArgumentList.Add(a);
        Environment(start);
        _server = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        _server.OutputDataReceived += (_, _) => { };
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (_server.HasExited || watch.Elapsed.TotalSeconds > 10) throw new InvalidOperationException("pulseaudio did not open its socket");
            Thread.Sleep(20);
        }
        Server = "unix:" + socket;
    }

    /// <summary>Its own home and runtime folder: nothing of the user's sound setup is read or written.</summary>
    void Environment(ProcessStartInfo p)
    {
        p.Environment["HOME"] = _dir;
        p.Environment["XDG_RUNTIME_DIR"] = Path.Combine(_dir, "run");
        p.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");
        p.Environment.Remove("PULSE_SERVER");
    }

    /// <summary>Starts recording the sink's monitor: stereo float samples at <see cref="Rate"/>, for at most the given time.</summary>
    public Recording Record(TimeSpan longest) => new(this, longest);

    public sealed class Recording
    {
        readonly Process _process;
        readonly string _file;

        internal Recording(PulseSink sink, TimeSpan longest)
        {
            _file = Path.Combine(sink._dir, $"take{Guid.NewGuid():N}.raw");
            var start = new ProcessStartInfo("timeout") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[]
                     {
                         "-s", "INT", ((int)Math.Ceiling(longest.TotalSeconds)).ToString(), "parecord", "--server=" + sink.Server.Replace("unix:", ""),
                         $"--device={Sink}.monitor", "--raw", "--format=float32le", $"--rate={Rate}", "--channels=2", "--latency-msec=20", _file,
                     })
                start.ArgumentList.Add(a);
            sink.Environment(start);
            _process = Process.Start(start) ?? throw new InvalidOperationException("parecord did not start");
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            // Recording once samples arrive: the sink runs while idle, so its monitor gives silence at once.
            while (!_process.HasExited && watch.Elapsed.TotalSeconds < 10 && (!File.Exists(_file) || new FileInfo(_file).Length < Rate / 10 * 8)) Thread.Sleep(10);
            if (_process.HasExited || watch.Elapsed.TotalSeconds >= 10) throw new InvalidOperationException("parecord recorded nothing");
        }

        /// <summary>Stops the recording and returns it, the two channels interleaved.</summary>
        public Sound Stop()
        {
            if (!_process.HasExited)
            {
                // timeout hands the interrupt on; parecord writes what it holds and ends.
                using (var kill = Process.Start("kill", ["-INT", _process.Id.ToString()])) kill.WaitForExit();
                if (!_process.WaitForExit(5000)) _process.Kill(true);
            }
            _process.WaitForExit();
            var bytes = File.ReadAllBytes(_file);
            var samples = new float[bytes.Length / 4 / 2 * 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
            return new Sound(samples, Rate);
        }
    }

    static string? OnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
