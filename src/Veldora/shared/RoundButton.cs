namespace Veldora.Shared;

/// <summary>The big round picture buttons every scene uses.</summary>
public static class RoundButton
{
    /// <summary>A round picture button; the picture sits on a round background.</summary>
    public static Button Make(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Action? onClick = null, string background = "UI/button_round")
    {
        var rt = Ui.Rect(parent, name, anchor, position, new Vector2(size, size));
        var b = Ui.Button(rt, background, onClick);
        var pic = Ui.Stretch(rt, "Icon", size * 0.16f, size * 0.16f, size * 0.16f, size * 0.16f);
        Ui.Image(pic, icon, raycast: false);
        return b;
    }
}
