using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

/// <summary>
/// The root of a set of controls. A root canvas covers the window: 1080 units high, as wide as the
/// window's shape, centred on the origin. Its controls draw in hierarchy order at its sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    /// <summary>On a nested canvas: use its own sorting order instead of the parent canvas's.</summary>
    public bool overrideSorting;

    public bool isRootCanvas => transform.parent?.sceneObject.GetComponentInParent<Canvas>() == null;

    protected override void Awake()
    {
        if (transform is RectTransform rt && transform.parent == null) rt.screenRoot = true;
    }

    /// <summary>Makes a root canvas object with a RectTransform covering the window.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        ((RectTransform)o.transform).screenRoot = true;
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>Runs every layout now, for code that needs this frame's sizes before the layout pass.</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var root in Runtime.Current.Scenes.LiveRoots().ToArray()) LayoutRebuilder.Rebuild(root);
    }
}

/// <summary>Fades a subtree and decides whether it takes pointer input.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>Whether every group above (and on) an object lets controls be used.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is { enabled: true, interactable: false }) return false;
            if (g is { enabled: true, ignoreParentGroups: true }) break;
        }
        return true;
    }

    public static bool AllowsRaycasts(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is { enabled: true, blocksRaycasts: false }) return false;
            if (g is { enabled: true, ignoreParentGroups: true }) break;
        }
        return true;
    }
}

/// <summary>Clips the drawing and the pointer hits of the descendants to this rectangle.</summary>
public sealed class RectMask2D : Component, IClipper
{
    public Core.Rect? ClipRect(ViewMapping view) => transform is RectTransform rt ? ScreenRectOf(rt, view) : null;

    /// <summary>The window rectangle that covers a rectangle's corners.</summary>
    internal static Core.Rect ScreenRectOf(RectTransform rt, ViewMapping view)
    {
        var c = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in c)
        {
            var s = view.WorldToScreen(new System.Numerics.Vector2(w.X, w.Y));
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Core.Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
