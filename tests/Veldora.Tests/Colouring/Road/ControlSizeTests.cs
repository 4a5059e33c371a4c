using System.Numerics;
using Veldora.App;
using Veldora.Colouring.Painting;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.Colouring.Road;

/// <summary>At every window size the program allows, each control a child can see is at least a fingertip wide and tall, and on the window.</summary>
public sealed class ControlSizeTests
{
    public const float Fingertip = 48f;

    static RectInt OnWindow(SceneObject o)
    {
        var view = o.GetComponentInParent<Canvas>() is { renderMode: RenderMode.ScreenSpaceOverlay } ? ViewMapping.Canvas : ViewMapping.Main;
        var c = new Vector3[4];
        ((RectTransform)o.transform).GetWorldCorners(c);
        var a = view.WorldToScreen(new Vector2(c[0].X, c[0].Y));
        var b = view.WorldToScreen(new Vector2(c[2].X, c[2].Y));
        return new RectInt((int)MathF.Round(MathF.Min(a.X, b.X)), (int)MathF.Round(MathF.Min(a.Y, b.Y)), (int)MathF.Round(MathF.Abs(b.X - a.X)), (int)MathF.Round(MathF.Abs(b.Y - a.Y)));
    }

    static IEnumerable<T> Above<T>(SceneObject o) where T : Component
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<T>() is { } c) yield return c;
    }

    static IEnumerable<string> Problems(RoadWorld w, string where)
    {
        var (width, height) = (w.Host.Runtime.Screen.width, w.Host.Runtime.Screen.height);
        foreach (var s in SceneObject.FindObjectsOfType<Selectable>())
        {
            if (!s.sceneObject.activeInHierarchy || s.transform is not RectTransform) continue;
            // What the child can see: drawn, not faded out, not inside a closed scroll view's hidden part.
            if (s.targetGraphic is { } g && (!g.enabled || g.color.a < 0.05f)) continue;
            if (Above<CanvasGroup>(s.sceneObject).Any(cg => cg.alpha < 0.05f)) continue;
            var r = OnWindow(s.sceneObject);
            // The part its scroll views show; a control scrolled out of view is not seen.
            var seen = r;
            foreach (var c in Above<RectMask2D>(s.sceneObject).Select(m => OnWindow(m.sceneObject)))
            {
                int x0 = Math.Max(seen.x, c.x), y0 = Math.Max(seen.y, c.y), x1 = Math.Min(seen.xMax, c.xMax), y1 = Math.Min(seen.yMax, c.yMax);
                seen = new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
            if (seen.width == 0 || seen.height == 0) continue;
            if (r.width < Fingertip - 0.5f || r.height < Fingertip - 0.5f) yield return $"{where}: {s.name} is {r.width} x {r.height}";
            if (seen.x < -1 || seen.y < -1 || seen.xMax > width + 1 || seen.yMax > height + 1) yield return $"{where}: {s.name} at {seen} is off the {width} x {height} window";
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(RaylibHost.MinWindowWidth, RaylibHost.MinWindowHeight)]
    [InlineData(1280, RaylibHost.MinWindowHeight)] // low
    [InlineData(600, 900)] // tall
    [InlineData(RaylibHost.MinWindowWidth, 1280)]
    public void Every_control_is_a_fingertip_or_more_on_the_window(int width, int height)
    {
        using var w = new RoadWorld(width: width, height: height);
        var problems = new List<string>();
        var m = w.StartFromSplash();
        problems.AddRange(Problems(w, "albums"));
        w.OpenPersonalAlbum(m);
        w.Host.StepSeconds(0.5f);
        problems.AddRange(Problems(w, "personal album"));
        w.Host.Tap("Canvas/Menus/MyAlbumPanel/AnimationHolder/Body/ButtonExit");
        w.Host.StepSeconds(1f);
        w.Host.Tap(m.textureScroll_parent!.Pages().First().category!.TexItemDict.Values.First().tile!);
        w.WaitForPainting();
        problems.AddRange(Problems(w, "painting"));
        w.Host.Tap("Canvas/SubMenus/ColorsAndBrushes/AnimationHolder/BrushButton");
        w.Host.StepSeconds(0.5f);
        problems.AddRange(Problems(w, "brushes"));
        w.Host.Tap("Canvas/SubMenus/Tabs/Stamp");
        w.Host.StepSeconds(1f);
        SceneObject.FindObjectsOfType<StickerClicked>().First().StickerClick();
        w.Host.StepSeconds(0.3f);
        problems.AddRange(Problems(w, "stickers"));
        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }
}
