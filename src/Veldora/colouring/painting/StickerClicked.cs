using Veldora.App;

namespace Veldora.Colouring.Painting;

/// <summary>A button of the sticker menu: puts a sticker with the button's own picture on the painting.</summary>
public sealed class StickerClicked : Component
{
    public void StickerClick()
    {
        var picture = GetComponent<Image>()?.sprite;
        var controller = SceneObject.Find(StickersController.Path)?.GetComponent<StickersController>();
        if (picture != null) controller?.AddSticker(picture);
        SoundManager.Instance?.Play_ButtonClick();
    }
}
