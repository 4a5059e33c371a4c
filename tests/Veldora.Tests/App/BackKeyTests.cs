/*
 * Checks what Escape does in the painting and selection scenes: it must press one button, chosen
 * by the open pop-up or else by the scene, and also ask the host to quit. Build registers a small
 * scene around a MenuManager, loads it and steps once; its buttons write their paths into a shared
 * list. A test then opens pop-ups, sends the key and compares that list and the host's recorded
 * quit calls.
 */
using Veldora.Colouring;
using Veldora.App;
using Veldora.Colouring.Painting;
using Veldora.Engine.Core;
using Veldora.Engine.Host;
using Veldora.Engine.Input;
using Veldora.Engine.UI;
using Veldora.Shared;

namespace Veldora.Tests.App;

public class BackKeyTests
{
    /// <summary>
    /// Supplies the back and home buttons through the interface, so the selection cases run without
    /// the real selection manager.
    /// </summary>
    sealed class SelectionButtons : Component, MenuManager.ISelectionButtons
    {
        public Button? backButton { get; set; }
        public Button? homeButton { get; set; }
    }

    /// <summary>A scene with the canvas controller, three pop-ups and the buttons the rule presses; returns what was pressed.</summary>
    static (HeadlessHost Host, List<string> Pressed, Dictionary<string, SceneObject> PopUps) Build(string sceneName)
    {
        var host = new HeadlessHost();
        SceneRoutes.Start(host.Runtime);
        var pressed = new List<string>();
        var popUps = new Dictionary<string, SceneObject>();
        host.Runtime.Scenes.Register(sceneName, _ =>
        {
            var canvas = Ui.Root().transform;
            // Walks the path below the parent, reusing objects that exist and creating the rest. A
            // press records the parent's name plus the path, such as "Canvas/SelectionBack", which
            // is the form the expected values use.
            Button Make(Transform parent, string path)
            {
                var t = parent;
                foreach (var part in path.Split('/'))
                    t = t.Find(part) ?? SceneObject.CreateUI(part, t).transform;
                var b = t.sceneObject.AddComponent<Button>();
                b.onClick.AddListener(() => pressed.Add($"{parent.name}/{path}"));
                return b;
            }
            var holder = SceneObject.CreateUI("PopUps", canvas).transform;
            // SelectMandala has an empty path and so gets no button of its own; Escape must then
            // press the selection's backButton.
            foreach (var (name, button) in new[] { ("PopUpMessage", "AnimationHolder/Body/ButtonsHolder/ButtonOk"), ("PopUpDialog", "AnimationHolder/Body/ButtonsHolder/ButtonNo"), ("PopUpOther", "AnimationHolder/Body/ButtonExit"), ("SelectMandala", "") })
            {
                var p = SceneObject.CreateUI(name, holder);
                if (button.Length > 0) Make(p.transform, button);
                popUps[name] = p;
            }
            Make(canvas, "UI/AnimationHolder/Home");
            var sel = new SceneObject("SelectionManager").AddComponent<SelectionButtons>();
            sel.backButton = Make(canvas, "SelectionBack");
            sel.homeButton = Make(canvas, "SelectionHome");
            var mm = canvas.sceneObject.AddComponent<MenuManager>();
            // The list follows the array above, which puts PopUpOther after PopUpMessage; the test
            // with two open pop-ups depends on that order.
            mm.disabledObjects = popUps.Values.ToList();
            mm.home = sceneName == SceneNames.Gameplay ? MenuManager.PressPaintingHome : MenuManager.PressSelectionHome;
        });
        host.Runtime.Scenes.LoadImmediately(sceneName);
        host.Step();
        return (host, pressed, popUps);
    }

    static int QuitCalls(HeadlessHost h) => ((DesktopHostActivity)h.Runtime.Host).Calls.Count(c => c == "QuitGame(1)");

    [Theory]
    [InlineData(SceneNames.Gameplay, null, "Canvas/UI/AnimationHolder/Home")]
    [InlineData(SceneNames.Selection, null, "Canvas/SelectionHome")]
    [InlineData(SceneNames.Gameplay, "PopUpMessage", "PopUpMessage/AnimationHolder/Body/ButtonsHolder/ButtonOk")]
    [InlineData(SceneNames.Gameplay, "PopUpDialog", "PopUpDialog/AnimationHolder/Body/ButtonsHolder/ButtonNo")]
    [InlineData(SceneNames.Gameplay, "PopUpOther", "PopUpOther/AnimationHolder/Body/ButtonExit")]
    [InlineData(SceneNames.Selection, "SelectMandala", "Canvas/SelectionBack")]
    public void Back_presses_the_button_of_the_open_pop_up_or_the_scene_and_asks_to_quit(string scene, string? open, string expected)
    {
        var (host, pressed, popUps) = Build(scene);
        if (open != null) popUps[open].SetActive(true);
        host.PressKey(KeyCode.Escape);
        // Comparing the whole list makes a second press fail as well as a wrong one.
        Assert.Equal([expected], pressed);
        Assert.Equal(1, QuitCalls(host));
    }

    [Fact]
    public void The_last_open_pop_up_in_the_list_wins_and_a_held_key_acts_once()
    {
        var (host, pressed, popUps) = Build(SceneNames.Gameplay);
        popUps["PopUpMessage"].SetActive(true);
        popUps["PopUpOther"].SetActive(true);
        // The key stays down over ten steps, so a handler acting on every step would record
        // several presses and quit calls.
        host.KeyDown(KeyCode.Escape);
        host.Step(10);
        host.KeyUp(KeyCode.Escape);
        host.Step();
        Assert.Equal(["PopUpOther/AnimationHolder/Body/ButtonExit"], pressed);
        Assert.Equal(1, QuitCalls(host));
    }
}
