/*
 * Checks how the album catalogue is read and laid out in the selection scene. Some tests pass JSON
 * text straight to AlbumCatalogue and compare the surviving names with the captured log. The
 * others prepare content through the fixture, start the host, open the scene and inspect
 * categoryDict, its scrolls and its tiles. Content has to be written or damaged before the fixture
 * starts. A broken entry should cost only itself and leave a log line.
 */
using System.Numerics;
using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.UI;

namespace Veldora.Tests.Colouring.Albums;

/// <summary>
/// xUnit creates a new instance for each test case, so the fixture below is never shared between
/// cases.
/// </summary>
public sealed class CatalogueTests : IDisposable
{
    readonly SelectionFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_packaged_catalogue_gives_six_tabbed_albums_three_themes_and_tiles_only_near_the_first_album()
    {
        _f.Start(realContent: true);
        var m = _f.OpenSelection();
        var tabs = m.categoryDict.Values.OfType<AlbumCategory>().Select(c => c.Name).ToList();
        Assert.Equal(["Mandala", "Flowers", "Animals", "Vehicles", "Sea", "Houses"], tabs);
        Assert.Equal(["Space", "Garden", "Sweets"], m.categoryDict.Values.OfType<BannerCategory>().Select(c => c.Name));
        Assert.All(m.categoryDict.Values.OfType<AlbumCategory>(), c => Assert.True(c.CategoryBtn.IsImageLoaded, c.Name));

        var mandala = SelectionFixture.Album(m, "Mandala");
        Assert.Equal(24, mandala.TexItemDict.Count);
        // Twenty-four pictures in two columns make 12 rows on a 520 pitch, plus 40 of margin:
        // 6280.
        Assert.Equal(12 * 520 + 40, mandala.VHScroll.content!.sizeDelta.Y);
        Assert.Equal("Album/ImagesFolder/mandala/mandala_23", mandala.TexItemDict.GetAt(23).Value.TexUrl);
        // A grid page holds four pictures, so index 23 falls on page 23 / 4 = 5.
        Assert.Equal(5, mandala.TexItemDict.GetAt(23).Value.nPage);

        // Page 0 and its neighbour have the tiles of their first two grid pages; no other album has any.
        Assert.Equal(8, SelectionFixture.ShownTiles(mandala));
        Assert.Equal(8, SelectionFixture.ShownTiles(SelectionFixture.Album(m, "Flowers")));
        // Skipping two leaves out Mandala and Flowers, the page in view and its neighbour. This
        // relies on the dictionary listing the albums in page order.
        Assert.All(m.categoryDict.Values.Skip(2), c => Assert.Equal(0, SelectionFixture.ShownTiles(c)));
        Assert.All(SelectionFixture.Tiles(), t => Assert.NotNull(t.LineArt));

        // The scene plays the painting music, not the menu's.
        var sound = Veldora.App.SoundManager.Instance!;
        Assert.True(sound.gameplayMusic!.isPlaying);
        Assert.False(sound.menuMusic!.isPlaying);
    }

    [Fact]
    public void Five_pictures_take_pages_slots_and_a_content_height_of_two_columns_on_a_520_pitch()
    {
        _f.Catalogue([("Flowers", 5)]);
        _f.Start();
        var m = _f.OpenSelection();
        var items = SelectionFixture.Album(m, "Flowers").TexItemDict.Values.ToList();
        // Four pictures fill grid page 0, and the fifth opens page 1.
        Assert.Equal([0, 0, 0, 0, 1], items.Select(i => i.nPage));
        // Columns stand at x = 30 and 30 + 520 = 550. Rows go down from y = -30 in steps of 520,
        // so the fifth picture starts the third row at -1070.
        Assert.Equal([new Vector2(30, -30), new Vector2(550, -30), new Vector2(30, -550), new Vector2(550, -550), new Vector2(30, -1070)], items.Select(i => i.objPos));
        // Five pictures need three rows: 3 * 520 + 40 = 1600.
        Assert.Equal(1600, SelectionFixture.Album(m, "Flowers").VHScroll.content!.sizeDelta.Y);
        // Every shown tile stands in its slot, 500 units square.
        foreach (var item in items)
        {
            // All five have a tile, because grid pages 0 and 1 are both filled when the scene
            // opens.
            var rt = (RectTransform)item.tile!.transform;
            Assert.Equal(item.objPos, rt.anchoredPosition);
            Assert.Equal(new Vector2(500, 500), rt.rect.size);
        }
    }

    /// <summary>
    /// Each row holds the file text, the albums and banners that must survive, and a fragment of
    /// the expected log. The two lists fail separately: an object in place of the album list still
    /// leaves banner S. Names must be unique across both lists, since albums and banners share one
    /// dictionary, so a banner named A is dropped after an album A.
    /// </summary>
    public static TheoryData<string?, string[], string[], string> Configs => new()
    {
        { null, [], [], "album_config is missing" },
        { "{\"AlbumCategory\": [", [], [], "is not valid JSON" },
        { "[1, 2]", [], [], "is not a JSON object" },
        { "{\"AlbumCategory\":[{\"name\":\"A\",\"folder\":\"a\"}]}", ["A"], [], "has no \"BannerCategory\" list" },
        { "{\"AlbumCategory\":{\"name\":\"A\"},\"BannerCategory\":[{\"name\":\"S\",\"folder\":\"s\"}]}", [], ["S"], "has no \"AlbumCategory\" list" },
        { "{\"AlbumCategory\":[{\"name\":\"A\"},{\"name\":\"B\",\"folder\":\"b\"},7],\"BannerCategory\":[]}", ["B"], [], "entry 0 of \"AlbumCategory\" skipped" },
        { "{\"AlbumCategory\":[{\"name\":\"A\",\"folder\":\"a\"}],\"BannerCategory\":[{\"name\":\"A\",\"folder\":\"x\"},{\"name\":\"S\",\"folder\":\"s\"}]}", ["A"], ["S"], "the name \"A\" is already in the catalogue" },
    };

    [Theory]
    [MemberData(nameof(Configs))]
    public void A_catalogue_file_that_cannot_be_read_whole_gives_what_could_be_read_and_logs_the_rest(string? json, string[] albums, string[] banners, string logged)
    {
        // Capturing starts before the read, because the messages are written during it.
        using var log = Log.Capture();
        var (a, b) = AlbumCatalogue.ReadConfig(json);
        Assert.Equal(albums, a.Select(e => e.Name));
        Assert.Equal(banners, b.Select(e => e.Name));
        Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
    }

    /// <summary>
    /// Of two equal names the first is kept, giving a and b from a, b, a. A name that climbs out of
    /// its folder is refused, and the entries after it are still read.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0], "images is missing")]
    [InlineData("{\"TextureName\": 3}", new string[0], "has no \"TextureName\" list")]
    [InlineData("{\"TextureName\":[{\"name\":\"a\"},{\"name\":\"b\"},{\"name\":\"a\"}]}", new[] { "a", "b" }, "\"a\" is listed twice")]
    [InlineData("{\"TextureName\":[{\"name\":\"../../prefs.json\"},{\"name\":\"b\"}]}", new[] { "b" }, "cannot be used as a file name")]
    [InlineData("{\"TextureName\":[{\"nom\":\"a\"},{\"name\":\"b\"}]}", new[] { "b" }, "entry 0 skipped")]
    public void A_picture_list_keeps_its_good_entries_and_logs_the_others(string? json, string[] names, string logged)
    {
        using var log = Log.Capture();
        Assert.Equal(names, AlbumCatalogue.ReadPictureNames("flowers", json));
        Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
    }

    [Fact]
    public void The_scene_starts_with_what_it_could_read_a_tab_without_picture_shows_its_name_and_still_works()
    {
        _f.Catalogue([("Flowers", 3), ("Sea", 2), ("Ghost", 0)]);
        // Breaks two different things: Sea loses its tab picture, while Ghost loses its whole
        // folder and with it the picture list.
        File.Delete(Path.Combine(_f.Content, "Album/CategoryBtn/Sea.png"));
        Directory.Delete(Path.Combine(_f.Content, "Album/ImagesFolder/ghost"), true);   // an album folder that does not exist
        using var log = Log.Capture();
        _f.Start();
        var m = _f.OpenSelection();

        Assert.Equal(3, m.categoryDict.Count);
        Assert.Empty(m.categoryDict["Ghost"].TexItemDict);
        // No rows leave just the margin of 40.
        Assert.Equal(40, m.categoryDict["Ghost"].VHScroll.content!.sizeDelta.Y);
        Assert.True(log.Contains("Album/ImagesFolder/ghost/images is missing"));
        Assert.True(log.Contains("Album/CategoryBtn/Sea is missing"));

        var sea = SelectionFixture.Album(m, "Sea").CategoryBtn;
        Assert.False(sea.IsImageLoaded);
        // The album's name stands in for the missing tab picture.
        Assert.Equal("Sea", sea.label!.text);
        Assert.True(sea.label.sceneObject.activeInHierarchy);
        // The tab must still respond to a press. Sea is the second album, so the pager ends on
        // page 1 with both of its tiles shown.
        _f.Host!.Tap(sea.sceneObject);
        Assert.True(_f.Host.StepUntil(() => !m.textureScroll_parent!.isSlide));
        Assert.Equal(1, m.textureScroll_parent!.CurrentPage);
        Assert.Equal(2, SelectionFixture.ShownTiles(m.categoryDict["Sea"]));
    }
}
