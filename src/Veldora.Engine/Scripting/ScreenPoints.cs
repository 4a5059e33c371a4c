using System.Numerics;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Engine.Scripting;

/// <summary>Where an object appears on the window, for taps by tests and scripts.</summary>
public static class ScreenPoints
{
    /// <summary>The window position (origin bottom left) of an object's centre.</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        var view = o.GetComponentInParent<Canvas>() is { renderMode: RenderMode.ScreenSpaceOverlay } ? ViewMapping.Canvas : ViewMapping.Main;
        if (o.transform is RectTransform rt)
        {
            var c = new Vector3[4];
            rt.GetWorldCorners(c);
            var centre = (c[0] + c[2]) / 2;
            return view.WorldToScreen(new Vector2(centre.X, centre.Y));
        }
        var p = o.transform.position;
        return view.WorldToScreen(new Vector2(p.X, p.Y));
    }

    /// <summary>The index-th active object with that name, in hierarchy order.</summary>
    public static SceneObject? Named(string name, int index)
    {
        var n = 0;
        foreach (var o in Runtime.Current.Scenes.AllObjectsInOrder())
        {
            if (o.name != name || !o.activeInHierarchy) continue;
            if (n++ == index) return o;
        }
        return null;
    }
}
