/*
 * Builds the splash canvas with its picture and progress bar, then adds the SplashScene component
 * that drives the bar and loads the next scene.
 */
using Veldora.Shared;
using Veldora.App;

namespace Veldora.App;

/// <summary>The splash: the app's picture, a progress bar, and the objects that live for the whole run.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        if (SceneObject.FindObjectOfType<GlobalVariables>(includeInactive: true) == null)
            new SceneObject("GlobalVariables").AddComponent<GlobalVariables>();

        var canvas = Ui.Root(background: new Color(1f, 0.93f, 0.84f, 1f));
        var root = canvas.transform;
        var art = Ui.Stretch(root, "Background");
        Ui.Image(art, "UI/splash", raycast: false).preserveAspect = true;

        var barBack = Ui.Rect(root, "ProgressBarBack", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(640, 36));
        Ui.Image(barBack, null, new Color(1, 1, 1, 0.7f), raycast: false);
        // SplashScene.Start finds this object by the name "ProgressBar", so the two names must
        // stay equal.
        var bar = Ui.Stretch(barBack, "ProgressBar", 6, 6, 6, 6);
        var fill = Ui.Image(bar, null, new Color(1f, 0.55f, 0.45f, 1f), raycast: false);
        // SplashScene.Update moves the bar through fillAmount, which needs a Filled image: at 0.5
        // s, before the load starts, it is 0.15.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;

        new SceneObject("SplashScene").AddComponent<SplashScene>();
    }
}
