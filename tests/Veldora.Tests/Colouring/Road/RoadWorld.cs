using Veldora.Colouring;
using Veldora.Shared;
using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Albums;
using Veldora.Colouring.Engine;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Tests.Colouring.Painting;

namespace Veldora.Tests.Colouring.Road;

/// <summary>
/// The colouring book as the program runs it, on a headless host at 1280 × 720: the real content,
/// the real selection and painting scenes, a data folder of its own and a gallery folder unless
/// the host is to report none. Every move is a tap, a drag or a key, as a child's would be.
/// </summary>
internal sealed class RoadWorld : IDisposable
{
    public const string Toolbar = "Canvas/UI/AnimationHolder/";
    public const string Shades = "Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/Shades/Pages/ShadesBoardItem0/";
    public const string SaveDialog = "Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/ButtonsHolder/";
    public const string MessageOk = "Canvas/PopUps/PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk";
    public const string AlbumActions = SelectionManager1.MyAlbumMenusPath + "/AnimationHolder/Body/ButtonsHolder/";

    // Folders of its own, deleted at the end; none when it was given the folders to use.
    readonly string? _root;

    public HeadlessHost Host { get; }
    readonly string _language = "zh_CN";
    readonly (int W, int H) _size = (1280, 720);
    public string Data { get; }
    public string? Gallery { get; }
    /// <summary>Every scene built, in order.</summary>
    public List<string> Loaded { get; } = new();

    /// <summary>Where saved paintings are listed from: the gallery's album, or the data folder's without a gallery.</summary>
    public string AlbumFolder => Path.Combine(Gallery ?? Data, SavedPaintingFiles.AlbumFolderName);

    /// <param name="picture">An album picture the painting scene opens on when it is loaded straight away, as the command line's --picture does.</param>
    /// <param name="language">The locale the texts are shown in; Chinese, the Parts' own texts, unless given.</param>
    public RoadWorld(bool gallery = true, string? picture = null, string language = "zh_CN", int width = 1280, int height = 720)
    {
        _language = language;
        _size = (width, height);
        _root = Directory.CreateTempSubdirectory("veldora-road").FullName;
        Data = Path.Combine(_root, "data");
        Gallery = gallery ? Path.Combine(_root, "gallery") : null;
        Host = Start(picture);
    }

    /// <summary>On folders the program used before: what it finds there is the test's subject.</summary>
    public RoadWorld(string data, string? gallery)
    {
        Data = data;
        Gallery = gallery;
        Host = Start();
    }

    HeadlessHost Start(string? picture = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataDir = Data, GalleryDir = Gallery, Width = _size.W, Height = _size.H, Language = _language });
        VeldoraApp.Configure(host.Runtime, new VeldoraApp.StartOptions(picture));
        host.Runtime.Scenes.sceneLoaded += s => Loaded.Add(s.name);
        return host;
    }

    public void Dispose()
    {
        if (_root != null) Directory.Delete(_root, true);
    }

    // ---- the albums ----

    /// <summary>Starts the program's way, from the splash, and waits until the albums can be touched.</summary>
    public SelectionManager1 StartFromSplash()
    {
        Host.Runtime.Scenes.LoadImmediately(SceneNames.Splash);
        return WaitForAlbums();
    }

    /// <summary>Steps until the selection scene is in, built, its tiles loaded and its cover gone.</summary>
    public SelectionManager1 WaitForAlbums()
    {
        SelectionManager1? m = null;
        Assert.True(Host.StepUntil(() => Host.Runtime.Scenes.Active.name == SceneNames.Selection &&
            (m = SceneObject.FindObjectOfType<SelectionManager1>()) is { LoadingPanel.activeSelf: false } &&
            m.textureScroll_parent is { isSlide: false } &&
            SceneObject.Find(SelectionManager1.TransitionPath + "/Cover") == null, 900), $"the albums did not open (scene {Host.Runtime.Scenes.Active.name})");
        Assert.True(Host.StepUntil(() => SceneObject.FindObjectsOfType<PictureTile>().Where(t => t.sceneObject.activeInHierarchy).All(t => t.IsReady), 300), "the tiles did not load");
        return m!;
    }

    /// <summary>A swipe across the album pager from right to left: the next album.</summary>
    public void SwipeToNextAlbum(SelectionManager1 m)
    {
        Host.Drag(new Vector2(1100, 420), new Vector2(850, 420), 15);
        Assert.True(Host.StepUntil(() => !m.textureScroll_parent!.isSlide, 300));
        Host.Step(2);
    }

    public static TextureItem Picture(SelectionManager1 m, string name) =>
        m.categoryDict.Values.Select(c => c.TexItemDict.GetValueOrDefault(name)).Single(i => i != null)!;

    /// <summary>Opens the personal album panel and waits for the thumbnails of its tiles.</summary>
    public void OpenPersonalAlbum(SelectionManager1 m)
    {
        Host.Tap("Canvas/Menus/MyAlbumBtn/MyAlbum");
        Assert.True(Host.StepUntil(() => m.myAlbumList.All(p => p.tile == null || p.Thumbnail != null), 120), "the thumbnails did not load");
    }

    /// <summary>Taps a saved painting's thumbnail, then one of its three actions (delete with its question's yes).</summary>
    public void PersonalAlbumAction(MyAlbumTextureItem painting, string action)
    {
        Host.Tap(painting.tile ?? throw new InvalidOperationException("the painting has no tile"));
        Host.Step(15);
        Host.Tap(AlbumActions + action);
        if (action != "Delete") return;
        Host.Step(15);
        Host.Tap(SelectionManager1.DeleteQuestionPath + "/AnimationHolder/Body/ButtonsHolder/ButtonYes");
    }

    // ---- the painting ----

    /// <summary>Steps until the painting scene is in and uncovered.</summary>
    public Pigmenta WaitForPainting()
    {
        Assert.True(Host.StepUntil(() => Host.Runtime.Scenes.Active.name == SceneNames.Gameplay, 600), "the painting did not open");
        Host.StepSeconds(0.6f);
        return Engine;
    }

    public static Pigmenta Engine => PaintingScene.Get<Pigmenta>("Canvas/Paint/PaintPanel");

    /// <summary>A tap on the canvas over canvas pixel (x, y), wherever the canvas lies.</summary>
    public void TapCanvas(int x, int y)
    {
        Host.Tap(PaintingScene.CanvasPoint(x, y));
        Host.Step();
    }

    /// <summary>Fills the largest region of the picture's line art; returns a point deep inside it.</summary>
    public (int X, int Y) FillLargestRegion()
    {
        var (_, x, y) = LineArtRegion.Largest(GlobalVariables.selectedTexture!);
        TapCanvas(x, y);
        return (x, y);
    }

    public static Color32 Pixel(byte[] rgba, int x, int y)
    {
        var i = 4 * (x + 1024 * y);
        return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Save, the dialog's save, the message's OK, and the dialog closed: the child's whole save.</summary>
    public void Save(DateTime at)
    {
        PaintingScene.Get<DialogSavePictureManager>("DialogSavePictureManager").clock = () => at;
        Host.Tap(Toolbar + "Save");
        Assert.True(Host.StepUntil(() => SceneObject.Find(SaveDialog + "ButtonSave") != null, 60));
        Host.StepSeconds(0.3f);
        Host.Tap(SaveDialog + "ButtonSave");
        // Without a gallery the failure message comes two seconds later.
        Assert.True(Host.StepUntil(() => SceneObject.Find(MessageOk) != null, 200), "no message after saving");
        Host.StepSeconds(0.3f);
        Host.Tap(MessageOk);
        Host.StepSeconds(1.3f);
        Host.Tap(SaveDialog + "ButtonNo");
        Host.StepSeconds(1.3f);
    }

    /// <summary>Home from the painting: back in the albums once they can be touched.</summary>
    public SelectionManager1 Home()
    {
        Host.Tap(Toolbar + "Home");
        return WaitForAlbums();
    }
}
