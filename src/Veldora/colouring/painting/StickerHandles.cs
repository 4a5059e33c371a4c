namespace Veldora.Colouring.Painting;

/// <summary>
/// Keeps a sticker's delete and resize handles (children 1 and 2) on the corners of its frame,
/// whatever its size, and at one size on the painting however much the sticker is scaled: a
/// handle must stay where it shows and large enough for a finger.
/// </summary>
public sealed class StickerHandles : Component
{
    /// <summary>The handles' scale on the painting: that of a sticker as it is first added.</summary>
    public const float HandleScale = 2f;

    protected override void LateUpdate()
    {
        if (transform is not RectTransform sticker || sticker.childCount < 3) return;
        var s = sticker.localScale.X;
        if (s <= 0) return;
        var r = sticker.rect;
        Place(sticker.GetChild(1), new Vector2(r.xMin, r.yMax) - r.center, HandleScale / s);
        Place(sticker.GetChild(2), new Vector2(r.xMax, r.yMin) - r.center, HandleScale / s);
    }

    static void Place(Transform handle, Vector2 corner, float scale)
    {
        if (handle is not RectTransform rt) return;
        rt.anchoredPosition = corner;
        rt.localScale = new Vector3(scale, scale, 1);
    }
}
