using Veldora.Engine.Core;

namespace Veldora.Colouring.Engine;

/// <summary>
/// Which sticker is selected. A selected sticker shows its first three children (its frame and
/// handles); selecting another hides them on the previous one. The sticker controls and the undo
/// of sticker steps both select through here.
/// </summary>
public static class StickerSelection
{
    public static SceneObject? current { get; private set; }

    public static void Select(SceneObject? sticker)
    {
        if (current != null && !current.IsDestroyed) ShowHandles(current, false);
        current = sticker;
        if (sticker != null && !sticker.IsDestroyed) ShowHandles(sticker, true);
    }

    static void ShowHandles(SceneObject sticker, bool show)
    {
        var t = sticker.transform;
        for (var i = 0; i < Math.Min(3, t.childCount); i++) t.GetChild(i).sceneObject.SetActive(show);
    }
}
