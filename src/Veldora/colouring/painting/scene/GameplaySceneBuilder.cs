using Veldora.Shared;
using Veldora.App;
using Veldora.Colouring.Painting;

namespace Veldora.Colouring.Painting;

/// <summary>
/// The painting scene: the paint area as the largest square on the left, the toolbar and the tools
/// menu beside it, the pop-ups over everything, and the set-up that gives the engine its picture.
/// </summary>
public static class GameplaySceneBuilder
{
    static readonly Color Background = new(1f, 0.94f, 0.86f, 1f);

    public static void Build(Scene scene)
    {
        if (SceneObject.FindObjectOfType<GlobalVariables>(includeInactive: true) == null)
            new SceneObject("GlobalVariables").AddComponent<GlobalVariables>();
        SoundObjects.EnsureSoundManager();
        StartPicture.Apply(StartPicture.requested);
        StickersController.DefineLayer();
        GameplayTemplates.Register();

        var canvas = Ui.Root(background: Background).transform;
        var menus = canvas.sceneObject.AddComponent<MenuManager>();
        menus.multiTouch = true;
        menus.sceneStart = menus.StartPainting;
        menus.home = MenuManager.PressPaintingHome;
        var layout = canvas.sceneObject.AddComponent<PaintingLayout>();
        var save = new SceneObject("DialogSavePictureManager").AddComponent<DialogSavePictureManager>();

        var paint = GameplayPaintArea.Build(canvas);
        menus.undoManager = paint.Undo;
        menus.loading = paint.Loading;
        paint.Loading.SetActive(false);
        save.PaintEngine = paint.Engine;
        save.undoManager = paint.Undo;

        PaintSetUp? setUp = null;
        PaintSetUp SetUp() => setUp!;
        var tools = GameplayToolsMenu.Build(canvas, paint.Engine, paint.Stickers, SetUp, menus.ButtonClickSound, layout);
        var toolbar = GameplayToolbar.Build(canvas, menus, save);
        GameplayPopUps.Build(canvas, menus, save);
        menus.transitionScreen = TransitionScreen.Build(canvas);

        layout.paintFrame = paint.Frame;
        layout.paintArea = paint.Area;
        layout.toolbar = toolbar;
        layout.menus = (RectTransform)tools.transform;

        // After the canvas: the tools menu builds its shade boards before the set-up looks for the first shade.
        setUp = new SceneObject(PaintSetUp.ObjectName).AddComponent<PaintSetUp>();
        setUp.paintEngine = paint.Engine;
        setUp.magicHint = paint.MagicHint;
        setUp.brushSize = GameplayToolsMenu.SliderOf(tools);
        var sets = Enumerable.Range(0, 10).Select(n => Enumerable.Range(0, 6).Select(k => Resources.Load<Texture2D>($"Brushes/set{n}/{k}")).OfType<Texture2D>().ToArray()).ToArray();
        (setUp.bmp1, setUp.bmp2, setUp.bmp3, setUp.bmp4, setUp.bmp5, setUp.bmp6, setUp.bmp7, setUp.bmp8, setUp.bmp9, setUp.bmp10) =
            (sets[0], sets[1], sets[2], sets[3], sets[4], sets[5], sets[6], sets[7], sets[8], sets[9]);
    }
}
