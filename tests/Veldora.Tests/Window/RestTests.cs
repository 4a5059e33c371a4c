using System.Diagnostics;
using Veldora.Engine.Backends.Raylib;
using Veldora.Engine.Core;
using Veldora.Engine.UI;

namespace Veldora.Tests.Window;

/// <summary>A window whose picture does not change stops drawing, and a click brings it back at once.</summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class RestTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    sealed class FrameCounter : Component
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    [WindowFact]
    public void At_rest_the_window_draws_only_now_and_then_and_a_click_is_answered_within_a_frame_or_two()
    {
        using var w = new TestWindow();
        using var devices = new FakeDevices(screen.Display);
        var button = w.Add<Button>("Target", new RectInt(100, 100, 300, 200));
        button.targetGraphic = button.sceneObject.AddComponent<Image>();
        var counter = w.Canvas.sceneObject.AddComponent<FrameCounter>();
        var clock = Stopwatch.StartNew();
        TimeSpan? sent = null, answered = null;
        var framesBeforeClick = 0;
        button.onClick.AddListener(() =>
        {
            answered = clock.Elapsed;
            Application.Quit();
        });
        devices.MoveTo(250, VirtualScreen.Height - 200);
        var sender = Task.Run(() =>
        {
            Thread.Sleep(3000);
            framesBeforeClick = Volatile.Read(ref counter.Frames);
            sent = clock.Elapsed;
            devices.Click(1);
        });
        w.Options.MaxFrames = 0;
        Assert.Equal(0, RaylibHost.Run(w.Runtime, w.Options));
        sender.Wait();

        // Three seconds at 60 frames a second would be 180; at rest a frame now and then, after the first few.
        Assert.InRange(framesBeforeClick, 1, 20);
        Assert.NotNull(answered);
        Assert.InRange((answered!.Value - sent!.Value).TotalMilliseconds, 0, 150);
    }
}
