using System.Globalization;
using System.Numerics;
using Veldora.Colouring.Engine;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Frames;

/// <summary>Window points over the painting scene's canvas, from its corners as laid out now.</summary>
sealed class CanvasPoints
{
    readonly Vector3[] _corners = new Vector3[4];

    public Pigmenta Engine { get; }

    CanvasPoints(RectTransform panel)
    {
        panel.GetWorldCorners(_corners);
        Engine = panel.sceneObject.GetComponent<Pigmenta>()!;
    }

    public static CanvasPoints OfScene() => new((RectTransform)SceneObject.Find("Canvas/Paint/PaintPanel")!.transform);

    /// <summary>The window point (origin bottom left) over the canvas point (u, v), both 0..1 from its bottom left.</summary>
    public Vector2 Screen(float u, float v)
    {
        var w = _corners[0] + (_corners[3] - _corners[0]) * u + (_corners[1] - _corners[0]) * v;
        return ViewMapping.Canvas.WorldToScreen(new Vector2(w.X, w.Y));
    }

    /// <summary>The same point as a script writes it: "x y" from the window's top-left corner.</summary>
    public string Top(float u, float v)
    {
        var p = Screen(u, v);
        return $"{p.X.ToString("0", CultureInfo.InvariantCulture)} {(Veldora.Engine.Core.Screen.height - p.Y).ToString("0", CultureInfo.InvariantCulture)}";
    }
}
