using Veldora.App;

namespace Veldora.Shared;

/// <summary>Small helpers the scene builders use to make user-interface objects.</summary>
public static class Ui
{
    /// <summary>A root canvas over the window, with the scene's camera.</summary>
    public static Canvas Root(string name = "Canvas", Color? background = null)
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = background ?? new Color(0.98f, 0.95f, 0.9f, 1f);
        return Canvas.Create(name);
    }

    /// <summary>An empty rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = (RectTransform)o.transform;
        rt.Place(anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    /// <summary>A rectangle stretched over its parent with insets (left, bottom, right, top).</summary>
    public static RectTransform Stretch(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = (RectTransform)o.transform;
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(RectTransform rt, string? sprite = null, Color? color = null, bool sliced = false, bool raycast = true)
    {
        var img = rt.sceneObject.AddComponent<Image>();
        img.sprite = sprite == null ? null : Resources.Load<Sprite>(sprite);
        // The plain image stands in for the picture; the log says which one is missing.
        if (sprite != null && img.sprite == null) Log.Warning($"picture {sprite} is missing; a plain stand-in is shown");
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        if (sliced && img.sprite != null && img.sprite.border != Vector4.Zero) img.type = Veldora.Engine.UI.Image.Type.Sliced;
        if (!sliced) img.preserveAspect = img.sprite != null;
        return img;
    }

    public static Text Text(RectTransform rt, string text, int size = 40, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? new Color(0.2f, 0.2f, 0.25f, 1f);
        t.alignment = align;
        return t;
    }

    /// <summary>A button with a picture (or a flat colour) that runs <paramref name="onClick"/>.</summary>
    public static Button Button(RectTransform rt, string? sprite, Action? onClick = null, Color? color = null)
    {
        var img = Image(rt, sprite, color);
        var b = rt.sceneObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>The busy indicator: the loading frames, lit one after another while it is on.</summary>
    public static SceneObject BusyIndicator(Transform parent, string name, float size)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        for (var k = 0; k < 8; k++) Image(Stretch(rt, k.ToString()), "UI/Loading/" + k, raycast: false);
        rt.sceneObject.AddComponent<LoadingItem>();
        return rt.sceneObject;
    }
}
