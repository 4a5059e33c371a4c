using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.UI;

namespace Veldora.Tests.Window;

/// <summary>
/// Clicks and key taps whose press and release reach the window together, as a touchpad's tap
/// or a test tool sends them: each still arrives as a press and, a frame later, a release.
/// </summary>
[Trait(TestKinds.Runs, TestKinds.Window)]
public sealed class QuickInputTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        public int Frame;

        protected override void Update()
        {
            Frame++;
            for (var b = 0; b < 3; b++)
            {
                if (Input.GetMouseButtonDown(b)) Seen.Add($"{Frame} down {b}");
                if (Input.GetMouseButtonUp(b)) Seen.Add($"{Frame} up {b}");
            }
            if (Input.GetKeyDown(KeyCode.Escape)) Seen.Add($"{Frame} key down");
            if (Input.GetKeyUp(KeyCode.Escape)) Seen.Add($"{Frame} key up");
        }
    }

    const nuint EscapeKeysym = 0xFF1B;

    [WindowFact]
    public void Zero_gap_clicks_of_each_button_and_a_key_tap_arrive_as_a_press_and_a_release_and_a_button_is_clicked()
    {
        using var w = new TestWindow();
        using var devices = new FakeDevices(screen.Display);
        var button = w.Add<Button>("Target", new RectInt(100, 100, 300, 200));
        button.targetGraphic = button.sceneObject.AddComponent<Image>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var probe = w.Canvas.sceneObject.AddComponent<Probe>();

        // Window pixels from the top: the button's centre (250, 200 from the bottom).
        var sent = new List<string>();
        void Act()
        {
            switch (probe.Frame)
            {
                case 3: devices.MoveTo(250, VirtualScreen.Height - 200); break;
                case 8: devices.Click(1); sent.Add("left"); break;
                case 14: devices.Click(3); sent.Add("right"); break;
                case 20: devices.Click(2); sent.Add("middle"); break;
                case 26: devices.Tap(EscapeKeysym); sent.Add("escape"); break;
            }
        }
        w.Runtime.EndOfFrame += Act;
        w.CaptureAll(frames: 40);

        Assert.Equal(["left", "right", "middle", "escape"], sent);
        // Each press in the frame after it was sent, its release in the one after that.
        Assert.Equal(["9 down 0", "10 up 0", "15 down 1", "16 up 1", "21 down 2", "22 up 2", "27 key down", "28 key up"], probe.Seen);
        Assert.Equal(1, clicks);
    }
}
