using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Input;

namespace Veldora.Tests.Engine;

public class HeldKeyAcrossScenesTests
{
    /// <summary>Writes down what a scene sees of two keys, frame by frame.</summary>
    sealed class KeyWatcher : Component
    {
        public static readonly List<string> Seen = new();
        public string? loadOnEscape;

        protected override void Update()
        {
            foreach (var k in new[] { KeyCode.Escape, KeyCode.A })
            {
                if (Input.GetKeyDown(k)) Seen.Add($"{scene.name} down {k}");
                if (Input.GetKey(k)) Seen.Add($"{scene.name} held {k}");
                if (Input.GetKeyUp(k)) Seen.Add($"{scene.name} up {k}");
            }
            if (loadOnEscape != null && Input.GetKeyDown(KeyCode.Escape)) SceneManager.LoadScene(loadOnEscape);
        }

        Scene scene => sceneObject.scene!;
    }

    static HeadlessHost TwoScenes()
    {
        KeyWatcher.Seen.Clear();
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("first", _ => new SceneObject("w").AddComponent<KeyWatcher>().loadOnEscape = "second");
        host.Runtime.Scenes.Register("second", _ => new SceneObject("w").AddComponent<KeyWatcher>().loadOnEscape = "first");
        host.Runtime.Scenes.LoadImmediately("first");
        host.Step();
        return host;
    }

    [Fact]
    public void Keys_held_across_a_scene_change_are_no_press_until_let_go()
    {
        var host = TwoScenes();
        host.KeyDown(KeyCode.A);
        host.Step();
        host.KeyDown(KeyCode.Escape);
        host.Step();                 // first takes Escape and loads second at the end of the frame
        host.Step(30);               // both keys still held in second
        Assert.Equal(["first down A", "first held A", "first down Escape", "first held Escape", "first held A"], KeyWatcher.Seen);
        Assert.Equal("second", SceneManager.GetActiveScene().name);

        KeyWatcher.Seen.Clear();
        host.KeyUp(KeyCode.Escape);
        host.KeyUp(KeyCode.A);
        host.Step(3);
        Assert.Empty(KeyWatcher.Seen); // letting go of a masked key is no release either
        Assert.Equal("second", SceneManager.GetActiveScene().name);

        host.KeyDown(KeyCode.A);
        host.Step();
        host.KeyUp(KeyCode.A);
        host.Step();
        Assert.Equal(["second down A", "second held A", "second up A"], KeyWatcher.Seen);

        // A fresh press of Escape acts in the new scene.
        host.PressKey(KeyCode.Escape);
        Assert.Equal("first", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_key_pressed_and_let_go_before_the_change_is_not_masked()
    {
        var host = TwoScenes();
        host.PressKey(KeyCode.Escape); // down loads second; the release comes in second's first frame
        Assert.Equal("second", SceneManager.GetActiveScene().name);
        KeyWatcher.Seen.Clear();
        host.PressKey(KeyCode.Escape);
        Assert.Equal("first", SceneManager.GetActiveScene().name);
        Assert.Contains("second down Escape", KeyWatcher.Seen);
    }
}
