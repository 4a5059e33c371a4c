using System.Numerics;
using Brimwell.Hueplay.Logic;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;

namespace Veldora.Tests.Engine.Rendering;

/// <summary>
/// Overlapping strokes (opaque, see-through, soft-edged, with a gradient) drawn once into a render
/// target and shown from it: the same picture as the strokes drawn directly, on any backend.
/// </summary>
internal static class StrokeLayerScene
{
    // World units from window pixels, in the view without a camera.
    static Vector3 World(float x, float y) => new((x - Screen.width / 2f) * Screen.CanvasHeight / Screen.height, (y - Screen.height / 2f) * Screen.CanvasHeight / Screen.height, 0);

    public static LineRenderer[] Strokes()
    {
        LineRenderer Stroke(string name, Color from, Color to, float width, params (float X, float Y)[] points)
        {
            var r = new SceneObject(name).AddComponent<LineRenderer>();
            r.positionCount = points.Length;
            r.SetPositions(points.Select(p => World(p.X, p.Y)).ToArray());
            r.startWidth = r.endWidth = width * Screen.CanvasHeight / Screen.height;
            r.colorGradient = Gradient.Between(from, to);
            r.numCapVertices = 8;
            r.featherPixels = 1.5f;
            r.sortingOrder = 1;
            return r;
        }
        return
        [
            Stroke("Red", Color.red, Color.red, 40, (350, 200), (500, 420), (760, 480)),
            Stroke("Blue", new Color(0, 0, 1, 0.5f), new Color(0, 0, 1, 0.5f), 25, (330, 470), (560, 250), (780, 300)),
            Stroke("Green", new Color(0, 0.8f, 0.2f, 1), new Color(1, 0.9f, 0, 0.7f), 6.5f, (320, 330.3f), (790, 350.6f)),
        ];
    }

    /// <summary>The strokes drawn into a picture over the window area and shown from it; theirs switched off.</summary>
    public static StrokeLayer Bake(LineRenderer[] strokes, RectInt area)
    {
        var picture = new RenderTexture(area.width, area.height) { filterMode = FilterMode.Point };
        picture.Clear(new Color(0, 0, 0, 0));
        picture.Draw(strokes.Select(s => s.sceneObject), area);
        foreach (var s in strokes) s.enabled = false;
        var layer = new SceneObject("Layer").AddComponent<StrokeLayer>();
        layer.picture = picture;
        layer.area = area;
        layer.sortingOrder = 1;
        return layer;
    }

    /// <summary>The largest difference of a colour channel between two captures of the same size, and where.</summary>
    public static (int Difference, int X, int Y) Largest(CapturedImage a, CapturedImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var worst = (0, 0, 0);
        for (var i = 0; i < a.Rgba.Length; i++)
        {
            if (i % 4 == 3) continue;
            var d = Math.Abs(a.Rgba[i] - b.Rgba[i]);
            if (d > worst.Item1) worst = (d, i / 4 % a.Width, i / 4 / a.Width);
        }
        return worst;
    }

    /// <summary>How many pixels differ from the first one's colour (the picture is not blank).</summary>
    public static int Drawn(CapturedImage a) =>
        Enumerable.Range(0, a.Width * a.Height).Count(p => Math.Abs(a.Rgba[p * 4] - a.Rgba[0]) + Math.Abs(a.Rgba[p * 4 + 1] - a.Rgba[1]) + Math.Abs(a.Rgba[p * 4 + 2] - a.Rgba[2]) > 30);
}
