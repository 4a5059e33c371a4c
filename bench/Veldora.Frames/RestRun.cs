using System.Diagnostics;
using System.Globalization;
using Veldora.App;
using Veldora.Engine.Backends.Headless;

namespace Veldora.Frames;

/// <summary>
/// Every scene the app registers, left alone: the program is started in it as a user would start
/// it (its own process, its own window on the display), nothing is touched, and the processor time
/// the process takes over ten seconds, once its opening and its idle time are over, is its share of
/// a core at rest. A few programs run at once: each one's own time is counted, not the machine's.
/// </summary>
static class RestRun
{
    // The start-up, the longest opening (the celebration's waves, six and a half seconds) and the idle time before decoration holds.
    const double SettleSeconds = 12, MeasureSeconds = 10;
    const int AtOnce = 4;

    static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) throw new NoDisplayException();
        var scenes = args.Length > 0 ? args.ToList() : RegisteredScenes();
        var data = Directory.CreateTempSubdirectory("veldora-rest").FullName;
        var results = new (string Scene, double Share, string? Failure)[scenes.Count];
        Parallel.For(0, scenes.Count, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, i => results[i] = Measure(scenes[i], Path.Combine(data, i.ToString(CultureInfo.InvariantCulture))));
        Directory.Delete(data, true);

        Console.WriteLine($"at rest: {scenes.Count} scenes, each started with --scene and left alone; processor time from {SettleSeconds:0} s to {SettleSeconds + MeasureSeconds:0} s after its start, {AtOnce} programs at once");
        Console.WriteLine();
        Console.WriteLine("| scene | % of a core |");
        Console.WriteLine("|---|---:|");
        foreach (var (scene, share, failure) in results)
            Console.WriteLine($"| {scene} | {(failure != null ? failure : share.ToString("0.0", CultureInfo.InvariantCulture))} |");
        var over = results.Count(r => r.Failure == null && r.Share >= 5);
        Console.WriteLine();
        Console.WriteLine($"{over} of {scenes.Count} at 5 % of a core or more; {results.Count(r => r.Failure != null)} failed");
        return results.Any(r => r.Failure != null) ? 1 : 0;
    }

    static List<string> RegisteredScenes()
    {
        var host = new HeadlessHost();
        VeldoraApp.Configure(host.Runtime);
        return host.Runtime.Scenes.Names.Where(n => n != SceneNames.Splash).ToList();
    }

    static (string, double, string?) Measure(string scene, string data)
    {
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", typeof(Veldora.Desktop.Program).Assembly.Location, "--scene", scene, "--data-dir", data, "--gallery-dir", Path.Combine(data, "gallery") })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            if (p.HasExited) return (scene, 0, $"ended with {p.ExitCode}");
            p.Refresh();
            var before = p.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
            if (p.HasExited) return (scene, 0, $"ended with {p.ExitCode}");
            p.Refresh();
            var used = p.TotalProcessorTime - before;
            return (scene, 100 * used.TotalSeconds / clock.Elapsed.TotalSeconds, null);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}
