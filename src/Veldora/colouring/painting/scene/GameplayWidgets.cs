using Veldora.Shared;
using Veldora.Colouring.Painting;

namespace Veldora.Colouring.Painting;

/// <summary>The painting scene's building blocks: picture buttons, labels and panels in the content's style.</summary>
internal static class GameplayWidgets
{
    public const string RoundBackdrop = "UI/button_round";
    public const string RoundGreen = "UI/button_round_green";
    public const string RoundYellow = "UI/button_round_yellow";
    public static readonly Color Ink = new(0.23f, 0.18f, 0.3f, 1f);

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rectangle centred at a point of its parent measured from the parent's centre.</summary>
    public static RectTransform At(Transform parent, string name, float x, float y, float w, float h) =>
        Ui.Rect(parent, name, Centre, new Vector2(x, y), new Vector2(w, h));

    /// <summary>A round button with a picture on it, centred at (x, y); its round backdrop is returned too.</summary>
    public static Button IconButton(Transform parent, string name, float x, float y, float size, string icon, Action? onClick, string backdrop, out Image background)
    {
        var button = RoundButton.Make(parent, name, icon, Centre, new Vector2(x, y), size, onClick, backdrop);
        background = (Image)button.targetGraphic!;
        return button;
    }

    public static Button IconButton(Transform parent, string name, float x, float y, float size, string icon, Action? onClick = null, string backdrop = RoundBackdrop) =>
        IconButton(parent, name, x, y, size, icon, onClick, backdrop, out _);

    /// <summary>A button that acts while held: for the repeating sticker actions.</summary>
    public static HoldButton HoldIconButton(Transform parent, string name, float x, float y, float size, string icon, Action onPress, Action onRelease)
    {
        var rt = At(parent, name, x, y, size, size);
        var image = Ui.Image(rt, RoundYellow);
        var button = rt.sceneObject.AddComponent<HoldButton>();
        button.targetGraphic = image;
        button.onPress.AddListener(onPress);
        button.onRelease.AddListener(onRelease);
        Ui.Image(Ui.Stretch(rt, "Icon", size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f), icon, raycast: false);
        return button;
    }

    /// <summary>A cream panel behind a group of controls.</summary>
    public static Image Panel(Transform parent, string name, float inset = 0)
    {
        var rt = Ui.Stretch(parent, name, inset, inset, inset, inset);
        return Ui.Image(rt, "UI/panel", sliced: true, raycast: false);
    }

    public static Text Label(Transform parent, string name, float x, float y, float w, float h, int size)
    {
        var rt = At(parent, name, x, y, w, h);
        var t = Ui.Text(rt, "", size, Ink);
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = size / 2;
        return t;
    }
}
