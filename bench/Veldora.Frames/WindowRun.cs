using System.Numerics;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;

namespace Veldora.Frames;

/// <summary>A 1024 x 1024 picture that changes every frame, the way the painting canvas does, uploaded whole, by a rectangle, or not at all.</summary>
static class WindowRun
{
    public static int Run(string[] args)
    {
        var mode = args.FirstOrDefault(a => !a.StartsWith("--") && !char.IsDigit(a[0])) ?? "whole";
        var frames = args.Where(a => char.IsDigit(a[0])).Select(int.Parse).DefaultIfEmpty(900).First();
        var options = new WindowOptions { MaxFrames = frames, Antialias = args.Contains("--antialias") };
        var graphics = FrameTimes.OpenWindow(options);
        var rt = Runtime.Create(new RuntimeOptions { Graphics = graphics, Audio = RaylibHost.OpenAudio(), Width = options.Width, Height = options.Height });
        // Made first, so that its frame starts come before the painter's repaint.
        var clock = FrameClock.Start(rt);
        var canvas = Canvas.Create();
        var picture = SceneObject.CreateUI("Picture", canvas.transform).AddComponent<RawImage>();
        ((RectTransform)picture.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1000));
        var painter = picture.sceneObject.AddComponent<Painter>();
        painter.mode = mode;
        picture.texture = painter.texture;
        RaylibHost.Run(rt, options);
        rt.Shutdown();
        RaylibHost.CloseWindow();

        Console.WriteLine($"{mode}{(options.Antialias ? " antialiased" : "")}, {graphics.TextureUploads} uploads");
        // The first second settles.
        FrameTimes.Report("frame to frame", clock.intervals.Skip(60).ToList());
        FrameTimes.Report("repaint, upload and draw calls", clock.work.Skip(60).ToList());
        return 0;
    }

    /// <summary>Repaints every pixel each frame and applies the change whole, by a rectangle, or not at all.</summary>
    sealed class Painter : Component
    {
        public readonly Texture2D texture = new(1024, 1024);
        public string mode = "whole";

        protected override void Update()
        {
            if (mode == "none") return;
            var d = texture.RawData;
            var shade = (byte)(Time.frameCount * 3);
            for (var i = 0; i < d.Length; i += 4)
            {
                d[i] = shade;
                d[i + 1] = (byte)(i >> 12);
                d[i + 2] = 160;
                d[i + 3] = 255;
            }
            if (mode == "rect") texture.Apply(new RectInt(256, 256, 512, 512));
            else texture.Apply();
        }
    }
}
