using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Tests.Shared;

namespace Veldora.Tests.Menu;

/// <summary>Every control of the main menu, found by walking its tree: pressed, it shows it and it is heard, whether its activity is built or still coming.</summary>
public sealed class MenuFeedbackAuditTests
{
    sealed class World(MenuWorld menu, Scene scene) : IDisposable
    {
        public MenuWorld Menu { get; } = menu;
        public Scene Scene { get; } = scene;
        public void Dispose() => Menu.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_control_shows_its_press_and_is_heard(bool activitiesBuilt)
    {
        var problems = new List<string>();
        var tried = ControlWalk.Walk(() =>
        {
            var w = new MenuWorld(onlyMenu: !activitiesBuilt);
            if (activitiesBuilt)
                foreach (var e in MenuSceneBuilder.Entries.Where(e => e.Scene != SceneNames.Selection)) w.Stand(e.Scene);
            w.Open(noticeRead: false);
            return new World(w, w.Host.Runtime.Scenes.Active);
        }, w => w.Menu.Host.Runtime.Scenes.Active != w.Scene || w.Menu.Host.Runtime.QuitRequested, (w, control, route) =>
        {
            var host = w.Menu.Host;
            var played = host.Audio.Played.Count;
            if (ControlWalk.Press(control) is { } shown) problems.Add($"{route}: {shown}");
            if (!host.StepUntil(() => host.Audio.Played.Count > played, 20)) problems.Add($"{route}: no sound");
            host.StepSeconds(0.5f);
        });
        Assert.True(problems.Count == 0, $"{problems.Count} of {tried.Count} controls:\n" + string.Join('\n', problems));
        // The entries, the arrows, the corner buttons, five stars, no thanks, the notice's and the policy's buttons, the bubble.
        Assert.True(tried.Count >= MenuSceneBuilder.Entries.Length + 12, $"only {tried.Count} controls were found");
    }
}
