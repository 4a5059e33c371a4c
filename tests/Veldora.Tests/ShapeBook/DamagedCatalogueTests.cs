/*
 * Starts the app on content whose album list has been replaced by damaged text, opens three scenes
 * in turn and checks the log and the resulting albums.
 */
using Brimwell.Hueplay.Logic;
using Veldora.App;
using Veldora.Engine.Core;

namespace Veldora.Tests.ShapeColouring;

/// <summary>A damaged packaged album list costs the book its albums, never the program: one warning, and the scenes still open.</summary>
public sealed class DamagedCatalogueTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("veldora-damaged-content").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// The rows are a list cut off in the middle, an empty file, and three that parse as JSON but
    /// hold the wrong type for a name, the albums or the shapes.
    /// </summary>
    [Theory]
    [InlineData("{\"albums\": [{\"name\": \"animals\", \"sha")]
    [InlineData("")]
    [InlineData("{\"albums\": [{\"name\": 5, \"shapes\": []}]}")]
    [InlineData("{\"albums\": {\"name\": \"animals\"}}")]
    [InlineData("{\"albums\": [{\"name\": \"animals\", \"shapes\": [1, 2]}]}")]
    public void A_damaged_album_list_gives_one_warning_and_no_albums_and_every_scene_still_opens(string albums)
    {
        var content = Veldora.Tests.Content.ContentOverlay.Make(_root, "ShapeBook/albums.json", System.Text.Encoding.UTF8.GetBytes(albums));
        // Capturing starts before the app is configured, so a warning given during start-up counts
        // too.
        using var log = Log.Capture();
        var host = new HeadlessHost(new RuntimeOptions { ContentRoot = content, Width = 1280, Height = 720 });
        ShapeBookScenes.ResetAll();
        VeldoraApp.Configure(host.Runtime);
        foreach (var scene in new[] { SceneNames.MainMenu, ShapeBookScenes.Album, ShapeBookScenes.Game })
        {
            host.Runtime.Scenes.LoadImmediately(scene);
            host.Step(5);
        }
        // One warning after three scenes means that the failure is not reported again for each
        // scene.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("ShapeBook/albums"));
        Assert.Empty(ShapesManager.instance!.albums);
    }
}
