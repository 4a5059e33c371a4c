/*
 * Runs a scene on a headless host over content in which one file is cut short or absent, then
 * checks that the scene is still active after ten steps and that exactly one log entry of warning
 * level or above names the file. ContentOverlay builds that content under a folder of the test's
 * own, which Dispose deletes.
 */
using Veldora.App;
using Veldora.Engine.Core;

namespace Veldora.Tests.Content;

/// <summary>A damaged or missing packaged sound or picture: one log line naming the file, and the activity carries on.</summary>
public sealed class DamagedContentTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("veldora-damaged-content").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    public static TheoryData<string, string, int?> Cases => new()
    {
        // file, scene that uses it, bytes kept (none: the file is missing)
        { "Sounds/Piano88/instrument2.wav", SceneNames.Piano88, 5000 },
        { "Sounds/Piano/key3.wav", SceneNames.Piano, 2000 },
        { "Sounds/Xylophone/bar4.wav", SceneNames.Xylophone, 1000 },
        { "UI/Menu/drum.png", SceneNames.MainMenu, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_line_names_the_damaged_file_and_the_scene_runs_on(string file, string scene, int? kept)
    {
        // With kept at 5000 only the first 5000 bytes are written, so the packaged file must be at
        // least that long; null leaves the file out.
        var content = ContentOverlay.Make(_root, file, kept is { } n ? ContentOverlay.Packaged(file)[..n] : null);
        using var log = Log.Capture();
        var host = new HeadlessHost(new RuntimeOptions { ContentRoot = content, Width = 1280, Height = 720 });
        VeldoraApp.Configure(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(scene);
        host.Step(10);
        Assert.Equal(scene, host.Runtime.Scenes.Active.name);
        var name = Path.ChangeExtension(file, null);
        // A missing file is looked for without its extension, as "UI/Menu/drum", which also
        // matches a line that gives the full name.
        var lines = log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Text.Contains(kept == null ? name : file)).ToList();
        Assert.True(lines.Count == 1, $"expected one line naming {file}:\n{string.Join('\n', log.Entries.Select(e => e.Text))}");
    }
}
