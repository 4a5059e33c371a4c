using Veldora.App;
using Veldora.Shared;

namespace Brimwell.Hueplay.Logic;

/// <summary>The book's scenes: the album screen, the game, and the game on a blank sheet.</summary>
public static class ShapeBookScenes
{
    public const string Album = SceneNames.ShapeBookAlbum;
    public const string Game = SceneNames.ShapeBookGame;
    /// <summary>The game on a blank sheet (the "FreeArea" album).</summary>
    public const string FreeDraw = SceneNames.ShapeBookFreeDraw;
    public const string SelectGame = "SelectGame";
    public const string Jigsaw = "0";
    public const string DrawCanvasName = "DrawCanvas";

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Album, AlbumScreen.Build);
        scenes.Register(Game, s => GameScene.Build(s, freeDraw: false));
        scenes.Register(FreeDraw, s => GameScene.Build(s, freeDraw: true));
    }

    /// <summary>Drops every book state a test or a new run must not inherit.</summary>
    internal static void ResetAll()
    {
        GameManager.ResetAll();
        ShapesManager.ResetAll();
        ShapesCanvas.ResetAll();
        AlbumScreen.rememberedAlbum = 0;
    }

    /// <summary>The persistent holders the book's scenes share, made when missing.</summary>
    internal static void EnsureHolders()
    {
        if (SceneObject.FindObjectOfType<GlobalVariables>(includeInactive: true) == null)
            new SceneObject("GlobalVariables").AddComponent<GlobalVariables>();
        SoundObjects.EnsureSoundManager();
        ShapesManager.Ensure();
        ShapesCanvas.Ensure();
        if (SceneObject.FindIncludingInactive(DrawCanvasName) == null)
        {
            var draw = new SceneObject(DrawCanvasName);
            new SceneObject(Area.ObjectName, draw.transform).AddComponent<CardClip>();
            SceneObject.DontDestroyOnLoad(draw);
        }
    }

    public static readonly Color Background = new(0.99f, 0.95f, 0.88f, 1f);
    public static readonly Color Ink = new(0.23f, 0.18f, 0.3f, 1f);

    /// <summary>A grow-and-settle highlight played while the flag "RunScale" is on.</summary>
    public static AnimatorController HighlightController(float scale) => new AnimatorController("RunScale")
        .State("Idle", new AnimationClip("Idle")
            .Key("", AnimProperty.ScaleX, new Keyframe(0, scale), new Keyframe(0.15f, 1, Ease.OutQuad))
            .Key("", AnimProperty.ScaleY, new Keyframe(0, scale), new Keyframe(0.15f, 1, Ease.OutQuad)), isDefault: true)
        .State("Run", new AnimationClip("Run")
            .Key("", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.2f, scale, Ease.OutBack))
            .Key("", AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.2f, scale, Ease.OutBack)))
        .Bool(Highlight.Flag)
        .Transition("Idle", "Run", false, AnimatorController.If(Highlight.Flag))
        .Transition("Run", "Idle", false, AnimatorController.IfNot(Highlight.Flag));
}
