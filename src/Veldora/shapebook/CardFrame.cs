using Veldora.Engine.Scripting;

namespace Brimwell.Hueplay.Logic;

/// <summary>
/// Where the scene's layout puts the shape's card: the drawing camera follows it, so that the card
/// (in the world, about the shapes' container) fills exactly this rectangle when the view is whole.
/// </summary>
public sealed class CardFrame : Component, ILayoutController, IMainArea
{
    (Vector2 Centre, float Scale, int Width, int Height) _followed;

    /// <summary>The card's place, and the picture whose parts must all be on the window.</summary>
    public IEnumerable<SceneObject> MainAreas =>
        ShapesCanvas.instance?.shapesContainer is { } c ? [sceneObject, c.sceneObject] : [sceneObject];

    protected override void OnEnable() => Runtime.Current.RegisterLayout(this, this);
    protected override void OnDisable() => Runtime.Current.UnregisterLayout(this);

    public void ApplyLayout()
    {
        var rt = rectTransform;
        var now = (rt.anchoredPosition, rt.localScale.X, Screen.width, Screen.height);
        if (now == _followed || GameManager.instance?.drawCamera is not { } camera) return;
        _followed = now;
        // The card's side in canvas units, and canvas units a world unit.
        var side = rt.sizeDelta.X * rt.localScale.X;
        var perUnit = side / (2 * GameScene.CardHalf);
        var size = Screen.CanvasHeight / 2 / perUnit;
        var shape = ShapesCanvas.instance?.shapesContainer?.position ?? Vector3.Zero;
        var home = new Vector3(shape.X - rt.anchoredPosition.X / perUnit, shape.Y - rt.anchoredPosition.Y / perUnit, camera.transform.position.Z);
        GameScene.ViewSize = size;
        if (camera.sceneObject.GetComponent<CameraDrag>() is { } drag) drag.Frame(home, size);
        else
        {
            camera.transform.position = home;
            camera.orthographicSize = size;
        }
    }
}
