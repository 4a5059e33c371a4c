using System.Text;
using Veldora.Engine.Core;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Window;

namespace Veldora.Tests.Whole;

/// <summary>
/// The app as a family meets it: from the splash to the hub it leads to, into every activity by
/// the hub's own controls and home again with the back key (pressed again where a scene leads back
/// to the one it was opened from), with no log line of warning or worse
/// that is not expected; and every scene started straight from the command line, on the choices a
/// child meets first, running without one. The headless run finds the ways, the real window takes them.
/// </summary>
public sealed class RouteTests
{
    /// <summary>Log lines of warning or worse that a run may write, and why each is no fault.</summary>
    static readonly (string Text, string Why)[] Expected =
    [
        ("no sound device could be opened", "a machine without sound (a virtual screen, CI) runs silently, as it should"),
    ];

    /// <summary>Scenes whose back key needs a second press within a second, and why.</summary>
    static readonly Dictionary<string, string> BackTwice = new()
    {
        [Veldora.App.SceneNames.SoundsMenu] = "the music menu's first back press only shows a tip",
    };

    static bool Unexpected(string line) =>
        (line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal))
        && !Expected.Any(e => line.Contains(e.Text, StringComparison.Ordinal));

    /// <summary>One way a scene: the first found.</summary>
    static List<Routes.Way> Ways => Routes.Hub.Ways.GroupBy(w => w.Scene).Select(g => g.First()).ToList();

    /// <summary>
    /// One trip a way, all in one run as a child takes them: into its scene (leaving out the taps
    /// that are no longer needed, such as a notice read on the first trip), a moment there, the back
    /// key; the taps taken, where the back key led and what the log said meanwhile.
    /// </summary>
    sealed record Trip(Routes.Way Way, string[] Taken, List<string> Backs, List<string> Problems)
    {
        public string BackTo => Backs.Count == 0 ? Way.Scene : Backs[^1];
    }

    /// <summary>Back presses a way home may take: a scene may lead back to the one it was opened from, which leads home.</summary>
    const int MostBacks = 3;

    static readonly Lazy<List<Trip>> Trips = new(() =>
    {
        var map = Routes.Hub;
        var trips = new List<Trip>();
        using var log = Log.Capture();
        using var app = Routes.ToHub(map.LeadIn);
        foreach (var way in Ways)
        {
            var mark = log.Entries.Count;
            var taken = way.Taps.Where((tap, i) => i == way.Taps.Length - 1 || Routes.ByStep(tap) is { } o && Routes.Reachable(o)).ToArray();
            foreach (var tap in taken) Routes.Tap(app, tap);
            var arrived = app.Host.StepUntil(() => app.Active.name == way.Scene && !app.Host.Runtime.Scenes.IsChanging, 900);
            var problems = arrived ? new List<string>() : [$"{string.Join(" then ", taken)} led to {app.Active.name}, not {way.Scene}"];
            app.Settle();
            if (arrived && BackTwice.ContainsKey(way.Scene))
            {
                // The first press stays; the second, a moment later, goes back.
                app.Host.PressKey(global::Veldora.Engine.Input.KeyCode.Escape);
                app.Host.StepSeconds(0.3f);
                if (app.Active.name != way.Scene || app.Host.Runtime.QuitRequested) problems.Add($"{way.Scene}: the first back press left the scene");
            }
            var backs = new List<string>();
            while (backs.Count < MostBacks && !Routes.Same(app.Active.name, map.Hub))
            {
                Routes.Back(app);
                backs.Add(app.Active.name);
            }
            var backTo = app.Active.name;
            problems.AddRange(log.Entries.Skip(mark).Where(e => e.Level >= LogLevel.Warning)
                .Select(e => (e.Level == LogLevel.Warning ? "warning: " : "error: ") + e.Text).Where(Unexpected).Select(l => $"{way.Scene}: {l}"));
            trips.Add(new Trip(way, taken, backs, problems));
            // The route goes on from the hub only.
            if (!arrived || !Routes.Same(backTo, map.Hub)) break;
        }
        return trips;
    });

    [Fact]
    public void From_the_hub_every_activity_is_reached_and_the_back_key_leads_home_without_a_warning()
    {
        var map = Routes.Hub;
        var reached = Ways.Select(w => w.Scene).Append(map.Hub).ToHashSet();
        var missing = WholeApp.Activities.Where(a => !a.Any(reached.Contains) && !a.All(WholeApp.PassingScenes.Contains)).Select(a => string.Join(", ", a)).ToList();
        Assert.True(missing.Count == 0, $"from {map.Hub} no control leads to the activity of {string.Join("; ", missing)}\n" +
            $"ways found: {string.Join("; ", map.Ways.Select(w => $"{string.Join(" then ", w.Taps)} → {w.Scene}"))}\n{string.Join('\n', map.Notes)}");

        var problems = Trips.Value.SelectMany(t => t.Problems).ToList();
        var untaken = Ways.Where(w => Trips.Value.All(t => t.Way != w)).Select(w => w.Scene).ToList();
        if (untaken.Count > 0) problems.Add($"the route stopped before {string.Join(", ", untaken)}");
        foreach (var t in Trips.Value.Where(t => !Routes.Same(t.BackTo, map.Hub)))
            problems.Add($"the back key in {t.Way.Scene}, pressed {t.Backs.Count} times, led to {string.Join(" then ", t.Backs)}, not {map.Hub}");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>The whole route as one script: every way in and back, each checked on arrival.</summary>
    internal static string RouteScript(string? screenshots = null)
    {
        var map = Routes.Hub;
        var s = new StringBuilder();
        s.AppendLine("expect-scene Splash").AppendLine($"expect-scene {map.First}").AppendLine("wait 2");
        if (map.LeadIn != null)
        {
            foreach (var tap in map.LeadIn.Taps) s.AppendLine(tap).AppendLine("wait 0.6");
            s.AppendLine($"expect-scene {map.Hub}").AppendLine("wait 2");
        }
        foreach (var t in Trips.Value)
        {
            foreach (var tap in t.Taken) s.AppendLine(tap).AppendLine("wait 0.6");
            s.AppendLine($"expect-scene {t.Way.Scene}").AppendLine("wait 2");
            if (screenshots != null) s.AppendLine($"screenshot {Path.Combine(screenshots, Shot(t.Way.Scene))}");
            if (BackTwice.ContainsKey(t.Way.Scene)) s.AppendLine("key Escape").AppendLine("wait 0.3").AppendLine($"expect-scene {t.Way.Scene}");
            foreach (var back in t.Backs) s.AppendLine("key Escape").AppendLine($"expect-scene {back}").AppendLine("wait 2");
        }
        return s.AppendLine("quit").ToString();
    }

    internal static string Shot(string scene) => scene.Replace('/', '-') + ".png";

    static (int Status, string Log) RunProgram(VirtualScreen screen, string script, params string[] extra)
    {
        var root = Directory.CreateTempSubdirectory("veldora-route").FullName;
        try
        {
            var file = Path.Combine(root, "script.txt");
            File.WriteAllText(file, script);
            using var program = new ProgramProcess(["--data-dir", Path.Combine(root, "data"), "--gallery-dir", Path.Combine(root, "gallery"),
                "--window", "1280x720", "--script", file, .. extra], screen.Display);
            var status = program.WaitForExit(TimeSpan.FromSeconds(240));
            return (status, program.Log);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    static void AssertClean(int status, string log, string what)
    {
        Assert.True(status == 0, $"{what}: the program ended with {status}:\n{log}");
        var unexpected = log.Split('\n').Where(Unexpected).ToList();
        Assert.True(unexpected.Count == 0, $"{what}: {string.Join('\n', unexpected)}\n--- the whole log:\n{log}");
    }

    [Trait(TestKinds.Runs, TestKinds.Window)]
    public sealed class OnTheWindow(VirtualScreen screen) : IClassFixture<VirtualScreen>
    {
        [WindowFact]
        public void The_program_goes_from_the_splash_into_every_activity_and_home_with_the_back_key_without_a_warning()
        {
            var (status, log) = RunProgram(screen, RouteScript());
            AssertClean(status, log, "the route");
            foreach (var t in Trips.Value) Assert.Contains($"scene loaded: {t.Way.Scene}", log);
        }

        /// <summary>Started on the scene with nothing chosen, it opens on what a child meets first, runs, and takes a first touch.</summary>
        [WindowTheory]
        [MemberData(nameof(WholeApp.SceneData), MemberType = typeof(WholeApp))]
        public void Every_scene_starts_straight_from_the_command_line_without_a_warning(string scene)
        {
            var (status, log) = RunProgram(screen, $"expect-scene {scene}\nwait 2\ntapxy 640 360\nwait 1\nquit\n", "--scene", scene);
            AssertClean(status, log, $"--scene {scene}");
        }
    }
}
