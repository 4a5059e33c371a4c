using Tessellon;
using Veldora.App;
using Veldora.Shared;

namespace Shapetint;

/// <summary>The book's scenes under their names, and the templates its album load makes its objects from.</summary>
public static class ShapePaintScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(SceneNames.SelectAlbum, _ => SelectAlbumScene.Build(1));
        scenes.Register(SceneNames.SelectAlbumB, _ => SelectAlbumScene.Build(2));
        scenes.Register(SceneNames.Album, _ => AlbumScene.Build(1));
        scenes.Register(SceneNames.AlbumB, _ => AlbumScene.Build(2));
        scenes.Register(SceneNames.Game, _ => GameScene.Build());
    }

    /// <summary>The book's static holders, as a fresh process has them.</summary>
    internal static void ResetAll() => ShapeBook.ResetAll();

    /// <summary>What every scene of the book starts with: the templates, the sounds and the button handlers.</summary>
    internal static UIEvents Begin()
    {
        RegisterTemplates(Runtime.Current.Resources);
        SoundObjects.EnsurePuzzleAudio();
        return new SceneObject("UIEvents").AddComponent<UIEvents>();
    }

    /// <summary>Side of a picture image before the album's scale: the packaged pictures' size.</summary>
    public const float PictureSide = 1024;

    internal static void RegisterTemplates(ResourceStore resources)
    {
        for (var n = 1; n <= ShapeBook.Albums.Count; n++)
        {
            var number = n;
            resources.RegisterTemplate(UIEvents.ShapesManagerTemplate + number, () =>
            {
                var t = SceneObject.CreateTemplate("ShapesManager" + number);
                t.AddComponent<ShapesManager>();
                return t;
            });
        }
        resources.RegisterTemplate(ShapesCanvas.TemplatePath, ShapesCanvasTemplate);
    }

    // Drawn between the game scene's background and its cursor and dialog.
    static SceneObject ShapesCanvasTemplate()
    {
        var root = SceneObject.CreateTemplate("ShapesCanvas", rect: true);
        root.AddComponent<Canvas>().sortingOrder = 1;
        var container = Ui.Stretch((RectTransform)root.transform, "ShapesContainer");
        var canvas = root.AddComponent<ShapesCanvas>();
        canvas.shapesContainer = container;
        var shape = (RectTransform)SceneObject.CreateTemplate("Shape", rect: true).transform;
        shape.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PictureSide, PictureSide));
        shape.sceneObject.AddComponent<Image>();
        shape.sceneObject.AddComponent<ShapeImage>();
        canvas.shapeTemplate = shape.sceneObject;
        return root;
    }

    // ---- pieces the book's scenes share ----

    /// <summary>A round picture button that clicks and then runs its action.</summary>
    internal static Button RoundButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Action onClick, string background = "UI/button_round")
    {
        var b = Veldora.Shared.RoundButton.Make(parent, name, icon, anchor, position, size, null, background);
        Clicks(b, onClick);
        return b;
    }

    internal static void Clicks(Button b, Action onClick)
    {
        b.onClick.AddListener(() => AudioClips.instance?.ButtonSFX());
        b.onClick.AddListener(onClick);
    }

    /// <summary>The music on/off button; it clicks by itself.</summary>
    internal static Button MusicButton(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var b = Veldora.Shared.RoundButton.Make(parent, "MusicButton", "UI/Icons/music_on", anchor, position, size, null, "UI/button_round_yellow");
        var toggle = b.sceneObject.AddComponent<MusicToggle>();
        toggle.musicOn = Resources.Load<Sprite>("UI/Icons/music_on");
        toggle.musicOff = Resources.Load<Sprite>("UI/Icons/music_off");
        toggle.musicButton = b.transform.Find("Icon")!.sceneObject.GetComponent<Image>();
        b.onClick.AddListener(toggle.ToggleMusic);
        return b;
    }

    /// <summary>"loading": a veil with the busy indicator "Image", shown while an album opens.</summary>
    internal static void Loading(Transform root, Color ground)
    {
        var loading = Ui.Stretch(root, "loading");
        Ui.Image(loading, null, ground);
        Ui.BusyIndicator(loading, "Image", 220);
        loading.sceneObject.SetActive(false);
    }
}
