/*
 * Gives a test a real raylib window with a runtime and a white canvas, and reads back the pixels
 * that were drawn. Add turns window pixels into canvas units, Capture runs the host's loop for
 * some frames and takes the picture at the end of the last one, and Pixels looks up and compares
 * its colours. A virtual screen must be up before the constructor runs. Dispose ends the runtime
 * before it closes the window the runtime draws through.
 */
using System.Numerics;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Tests.Window;

/// <summary>A real window on the virtual screen with a fresh runtime, a white canvas, and helpers to place things in window pixels.</summary>
internal sealed class TestWindow : IDisposable
{
    public Runtime Runtime { get; }
    public RaylibGraphics Graphics { get; }
    public WindowOptions Options { get; }
    public Canvas Canvas { get; }

    public TestWindow()
    {
        Options = new WindowOptions
        {
            Width = VirtualScreen.Width,
            Height = VirtualScreen.Height,
            ScreenshotDir = Directory.CreateTempSubdirectory("veldora-window-test").FullName,
        };
        Graphics = RaylibHost.OpenWindow(Options) ?? throw new InvalidOperationException("the window did not open on the virtual screen");
        Runtime = Runtime.Create(new RuntimeOptions { Graphics = Graphics, Audio = new RecordingAudio(), Width = Options.Width, Height = Options.Height });
        Canvas = Canvas.Create();
        var ground = SceneObject.CreateUI("Ground", Canvas.transform).AddComponent<Image>();
        ground.color = Color.white;
        ((RectTransform)ground.transform).Stretch();
    }

    /// <summary>A control on the canvas over a rectangle of window pixels (origin bottom left).</summary>
    public T Add<T>(string name, RectInt pixels) where T : Component, new()
    {
        var o = SceneObject.CreateUI(name, Canvas.transform);
        // Canvas units per window pixel. On the 1280 by 720 screen this is 1.5, so a rectangle at
        // (100, 200) of 200 by 200 pixels has its corner at (-540, -160) pixels from the centre,
        // which is (-810, -240) units, and a size of 300 by 300 units.
        var units = Screen.CanvasHeight / Screen.height;
        var corner = new Vector2(pixels.x - Screen.width / 2f, pixels.y - Screen.height / 2f);
        ((RectTransform)o.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, corner * units, new Vector2(pixels.width, pixels.height) * units);
        return o.AddComponent<T>();
    }

    public static Texture2D Texture(int w, int h, Func<int, int, Color32> pixel, FilterMode filter = FilterMode.Point)
    {
        var t = new Texture2D(w, h) { filterMode = filter };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, pixel(x, y));
        // SetPixel alone does not change what the window shows; Apply hands the pixels on.
        t.Apply();
        return t;
    }

    /// <summary>Runs frames through the host's loop and reads a rectangle at the end of the last one.</summary>
    public CapturedImage Capture(RectInt rect, int frames = 2)
    {
        CapturedImage? last = null;
        // Each frame overwrites the picture before it, so the last frame's stays. It is null for a
        // rectangle outside the window, and Capture then throws.
        void Take() => last = Runtime.Graphics.Capture(rect);
        // Removed again in the finally block even when the run fails, so that a later run on this
        // window does not take this rectangle too.
        Runtime.EndOfFrame += Take;
        try
        {
            Options.MaxFrames = frames;
            Assert.Equal(0, RaylibHost.Run(Runtime, Options));
        }
        finally { Runtime.EndOfFrame -= Take; }
        return last ?? throw new InvalidOperationException("nothing was captured");
    }

    /// <summary>
    /// The rectangle is fixed from the screen's size before the frames run.
    /// </summary>
    public CapturedImage CaptureAll(int frames = 2) => Capture(new RectInt(0, 0, Screen.width, Screen.height), frames);

    public void Dispose()
    {
        Runtime.Shutdown();
        RaylibHost.CloseWindow();
    }
}

/// <summary>Pixel reading of captures and screenshots (RGBA, row 0 at the bottom).</summary>
internal static class Pixels
{
    public static Color32 At(this CapturedImage img, int x, int y)
    {
        // Four bytes a pixel, row after row: (90, 10) in a picture 200 wide starts at byte (10 *
        // 200 + 90) * 4 = 8360.
        var i = (y * img.Width + x) * 4;
        return new Color32(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3]);
    }

    /// <summary>A screenshot file as the window captured it.</summary>
    public static CapturedImage Read(string path)
    {
        var png = Veldora.Engine.Imaging.ImageCodec.Decode(File.ReadAllBytes(path));
        return new CapturedImage(png.Width, png.Height, png.Rgba);
    }

    /// <summary>
    /// Each colour channel may differ by the tolerance, inclusive; alpha is not compared.
    /// </summary>
    public static void Near(Color32 expected, Color32 actual, int tolerance = 3)
    {
        var ok = Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance && Math.Abs(expected.b - actual.b) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    public static readonly Color32 White = new(255, 255, 255, 255);
    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Green = new(0, 255, 0, 255);
    public static readonly Color32 Blue = new(0, 0, 255, 255);
}
