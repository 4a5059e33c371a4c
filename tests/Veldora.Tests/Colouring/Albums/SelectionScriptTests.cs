using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Engine.Storage;
using Veldora.Engine.Host;

namespace Veldora.Tests.Colouring.Albums;

public sealed class SelectionScriptTests : IDisposable
{
    readonly SelectionFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Window pixels from the top-left at 1280 × 720: the column starts at x 677; its first tile's
    // centre is at (833, 268), and a page is 603 pixels wide.
    const string Script = """
        expect-scene Splash
        expect-scene Selection
        wait 1
        drag 1100 300 850 300 0.25
        wait 1
        tapxy 833 268
        expect-scene Gameplay
        """;

    [Fact]
    public void From_the_splash_with_an_empty_data_folder_a_swipe_and_a_tap_open_the_second_albums_first_picture()
    {
        var host = _f.Start(realContent: true);
        Assert.False(Directory.Exists(_f.AlbumFolder));
        host.Runtime.Scenes.LoadImmediately(SceneNames.Splash);
        // The script may run for at most 60 × 30 = 1800 frames; a null result means that each step
        // passed.
        var failure = host.RunScript(new ScriptRunner(Script), 60 * 30);
        Assert.Null(failure);
        var h = Assert.Single(_f.HandOvers);
        var first = AlbumCatalogue.ReadPictureNames("flowers", Resources.Load<TextAsset>(AlbumCatalogue.PictureListPath("flowers"))!.text)[0];
        Assert.Equal((first, GlobalVariables.ModeMandala), (h.Name, h.Mode));
        Assert.Equal((1024, 1024), (h.LineArt!.width, h.LineArt.height));
        // The data folder starts empty, so there is no earlier state to hand over.
        Assert.Null(h.LastState);
    }
}
