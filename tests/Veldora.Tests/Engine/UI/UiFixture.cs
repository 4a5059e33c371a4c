using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.Engine.UI;

/// <summary>Small user-interface trees on a <see cref="OnePixelPerUnit"/> window.</summary>
static class UiFixture
{
    public static HeadlessHost Host() => OnePixelPerUnit.Host();

    public static RectTransform Root() => (RectTransform)Canvas.Create().transform;

    /// <summary>A centred rectangle of a size at an offset from its parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, float w, float h, float x = 0, float y = 0)
    {
        var rt = (RectTransform)SceneObject.CreateUI(name, parent).transform;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Image(string name, Transform parent, float w, float h, float x = 0, float y = 0) =>
        Rect(name, parent, w, h, x, y).sceneObject.AddComponent<Image>();

    /// <summary>The window point of a canvas point.</summary>
    public static Vector2 Screen(float x, float y) => new(x + 960, y + 540);

    /// <summary>The window-pixel box of everything an object drew last frame.</summary>
    public static Rect DrawnBox(HeadlessHost host, string source)
    {
        var points = host.Graphics.LastFrame!.commands.OfType<MeshCommand>().Where(c => c.source == source).SelectMany(c => c.positions).ToList();
        Assert.NotEmpty(points);
        return Veldora.Engine.Core.Rect.MinMaxRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }
}
