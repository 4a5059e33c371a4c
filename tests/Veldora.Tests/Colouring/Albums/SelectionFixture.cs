using Veldora.Colouring;
using System.Text.Json;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Imaging;
using Veldora.Engine.Rendering;
using Veldora.Engine.Storage;

namespace Veldora.Tests.Colouring.Albums;

/// <summary>What the stand-in painting scene found in the hand-off when it was built.</summary>
public sealed record HandOver(string? Name, Texture2D? LineArt, Texture2D? LastState, string? Mode);

/// <summary>
/// A small world for the selection scene: a content folder with a few tiny pictures (or the real
/// content), a data folder and a gallery folder, and a stand-in painting scene that records what
/// it was handed.
/// </summary>
public sealed class SelectionFixture : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("selection").FullName;
    public string Content => Path.Combine(Root, "content");
    public string Data => Path.Combine(Root, "data");
    public string Gallery => Path.Combine(Root, "gallery");
    public string AlbumFolder => Path.Combine(Gallery, SavedPaintingFiles.AlbumFolderName);
    public string LastStates => Path.Combine(Data, SavedPaintingFiles.LastStateFolderName);

    public HeadlessHost? Host { get; private set; }
    public List<HandOver> HandOvers { get; } = new();

    public void Dispose() => Directory.Delete(Root, true);

    // ---- content ----

    public static byte[] Png(int w, int h, byte r = 30, byte a = 255)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4) { rgba[i] = r; rgba[i + 1] = 30; rgba[i + 2] = 30; rgba[i + 3] = a; }
        return ImageCodec.EncodePng(rgba, w, h);
    }

    public void WriteContent(string relative, byte[] bytes)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void WriteContent(string relative, string text) => WriteContent(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Albums (name, picture count) with tab images, and banners likewise; folders are the names in lower case.</summary>
    public void Catalogue((string Name, int Pictures)[] albums, (string Name, int Pictures)[]? banners = null)
    {
        banners ??= [];
        object Entry((string Name, int) c) => new { name = c.Name, folder = c.Name.ToLowerInvariant() };
        WriteContent("Album/Json/album_config.json", JsonSerializer.Serialize(new { AlbumCategory = albums.Select(Entry), BannerCategory = banners.Select(Entry) }));
        foreach (var (name, count) in albums) Pictures(name, count, "CategoryBtn");
        foreach (var (name, count) in banners) Pictures(name, count, "Banner");
    }

    void Pictures(string category, int count, string buttonFolder)
    {
        var folder = category.ToLowerInvariant();
        var names = Enumerable.Range(0, count).Select(i => $"{folder}_{i:00}").ToList();
        WriteContent($"Album/ImagesFolder/{folder}/images.json", JsonSerializer.Serialize(new { TextureName = names.Select(n => new { name = n }) }));
        foreach (var n in names) WriteContent($"Album/ImagesFolder/{folder}/{n}.png", Png(4, 4));
        WriteContent($"Album/{buttonFolder}/{category}.png", Png(6, 3));
    }

    /// <summary>Numbered folders 0–4 of ten pictures each, for the folder menu and Magic.</summary>
    public void NumberedFolders()
    {
        for (var f = 0; f < 5; f++)
            for (var i = 0; i < 10; i++) WriteContent($"{f}/magic{f}_{i:00}.png", Png(4, 4, (byte)(f * 10 + i)));
    }

    // ---- stored files ----

    public string WriteLastState(string picture, byte[] bytes)
    {
        Directory.CreateDirectory(LastStates);
        var path = Path.Combine(LastStates, picture);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A complete saved painting in the album folder; returns its file set.</summary>
    public SavedPaintingFiles SavePainting(string stem, string pictureName, DateTime? written = null)
    {
        Directory.CreateDirectory(AlbumFolder);
        var set = SavedPaintingFiles.For(AlbumFolder, stem);
        File.WriteAllBytes(set.Thumbnail, Png(8, 8));
        File.WriteAllBytes(set.Pixels, Png(1024, 1024, 200));
        File.WriteAllBytes(set.Mask, Png(1024, 1024, 30, 0));
        File.WriteAllText(set.Name, pictureName);
        var time = written ?? DateTime.UtcNow;
        foreach (var f in set.All) File.SetLastWriteTimeUtc(f, time);
        return set;
    }

    // ---- running ----

    /// <summary>A fresh runtime on the fixture's folders (the real content when <paramref name="realContent"/>), with the stand-in painting scene.</summary>
    public HeadlessHost Start(bool realContent = false, int width = 1280, int height = 720, bool gallery = true)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            DataDir = Data,
            GalleryDir = gallery ? Gallery : null,
            ContentRoot = realContent ? null : Content,
            Width = width,
            Height = height,
        });
        VeldoraApp.Configure(Host.Runtime);
        Host.Runtime.Scenes.Register(SceneNames.Gameplay, _ => HandOvers.Add(new HandOver(
            GlobalVariables.selectedTextureName, GlobalVariables.selectedTexture, GlobalVariables.historicalPixelTex, GlobalVariables.gameMode)));
        return Host;
    }

    /// <summary>Loads the selection scene and steps until its catalogue and personal album are built and the loads have settled.</summary>
    public SelectionManager1 OpenSelection()
    {
        var host = Host ?? Start();
        host.Runtime.Scenes.LoadImmediately(SceneNames.Selection);
        var manager = SceneObject.FindObjectOfType<SelectionManager1>()!;
        Assert.True(host.StepUntil(() => manager.LoadingPanel is { activeSelf: false }), "the selection scene did not finish loading");
        Assert.True(Settled(), "the tiles did not finish loading");
        // The scene fades in from its transition cover, which takes no taps meanwhile.
        Assert.True(host.StepUntil(() => SceneObject.Find(SelectionManager1.TransitionPath + "/Cover") == null));
        return manager;
    }

    /// <summary>Steps until every shown picture tile has its line art and its last state (or a few frames more).</summary>
    public bool Settled(int frames = 240) => Host!.StepUntil(() => Tiles().All(t => t.IsReady), frames);

    public static IEnumerable<PictureTile> Tiles() =>
        SceneObject.FindObjectsOfType<PictureTile>().Where(t => t.sceneObject.activeInHierarchy);

    public static AlbumCategory Album(SelectionManager1 m, string name) => (AlbumCategory)m.categoryDict[name];

    public static int ShownTiles(Category c) => c.TexItemDict.Values.Count(i => i.tile != null);
}
