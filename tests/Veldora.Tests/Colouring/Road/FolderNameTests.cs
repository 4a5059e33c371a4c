using Veldora.App;
using Veldora.Colouring;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Painting;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Colouring.Road;

/// <summary>Data and gallery folders whose names look like address escapes: a path is read as the path it is.</summary>
public sealed class FolderNameTests
{
    [Theory]
    [InlineData("%41")]
    [InlineData("%C3%A9")]
    [InlineData("%20")]
    [InlineData("%2F..%2e#?")]
    public void Every_reader_and_writer_works_in_folders_named_like_escapes(string name)
    {
        var root = Directory.CreateTempSubdirectory("veldora-names").FullName;
        try
        {
            var data = Path.Combine(root, name, "data");
            var gallery = Path.Combine(root, name, "gallery");
            using var w = new RoadWorld(data, gallery);
            var m = w.StartFromSplash();
            var item = m.textureScroll_parent!.Pages().First().category!.TexItemDict.Values.First();
            w.Host.Tap(item.tile!);
            var engine = w.WaitForPainting();

            // Two fills and an undo: the snapshots are written and read back.
            var (x, y) = w.FillLargestRegion();
            var first = (byte[])engine.pixels!.Clone();
            w.Host.Tap($"{RoadWorld.Shades}Shade4");
            w.TapCanvas(x, y);
            Assert.NotEqual(first, engine.pixels);
            w.Host.Tap(RoadWorld.Toolbar + "Undo");
            w.Host.Step(2);
            Assert.Equal(first, engine.pixels);

            w.Save(new DateTime(2024, 5, 6, 7, 8, 9));
            var saved = new SavedPaintingFiles(Path.Combine(gallery, SavedPaintingFiles.AlbumFolderName, "Picture" + DialogSavePictureManager.StemOf(new DateTime(2024, 5, 6, 7, 8, 9)) + ".png"));
            Assert.All(saved.All, f => Assert.True(File.Exists(f), f));

            // The last state: written on leaving, read by the tile.
            m = w.Home();
            var lastState = SavedPaintingFiles.LastStatePath(data, item.TextureName);
            var tile = RoadWorld.Picture(m, item.TextureName).tile!.GetComponent<PictureTile>()!;
            Assert.Equal(first, tile.LastState!.RawData);

            // The saved painting: its thumbnail and its companions read, and continued.
            w.OpenPersonalAlbum(m);
            var painting = Assert.Single(m.myAlbumList);
            Assert.NotNull(painting.Thumbnail);
            w.PersonalAlbumAction(painting, "Continue");
            engine = w.WaitForPainting();
            Assert.Equal(first, engine.pixels);

            // Leaving again keeps the last state what it was, not a blank one.
            m = w.Home();
            Assert.True(File.Exists(lastState));
            Assert.Equal(first, RoadWorld.Picture(m, item.TextureName).tile!.GetComponent<PictureTile>()!.LastState!.RawData);
        }
        finally { Directory.Delete(root, true); }
    }

    [Theory]
    [InlineData("/tmp/%41/a.png")]
    [InlineData("/tmp/%C3%A9 x/#b?.png")]
    public void A_file_address_reads_back_as_the_same_path(string path)
    {
        var address = Downloads.FileAddress(path);
        Assert.Equal(path, new Uri(address).LocalPath);
    }
}
