/*
 * Checks the scene table in SceneRoutes against the running app. Enter opens a scene from another
 * and Press works one of its buttons; the tests then step a headless host until the active scene
 * changes and compare it with the table's row. Other tests follow what is remembered between
 * scenes, such as the way in and the menu's page, and how Escape deals with an open pop-up before
 * it leaves. EscapeStorm hammers the key in the headless host, and the nested OnTheWindow does the
 * same to a separate program process. Canonical lets the menu's two names count as one.
 */
using Veldora.App;
using Veldora.Engine.Core;
using Veldora.Engine.Input;
using Veldora.Engine.UI;
using Veldora.Shared;
using Veldora.Tests.Colouring.Road;
using Veldora.Tests.Window;

namespace Veldora.Tests.Whole;

/// <summary>
/// Back, Escape and Home from every scene and every way in lead where the scene table says, and no
/// run of Escape presses, however quick or long, closes the program: it ends on the menu.
/// </summary>
public sealed class NavigationTests
{
    /// <summary>The scene's own back and Home buttons, by object name (null: the scene has none).</summary>
    static readonly Dictionary<string, (string? Back, string? Home)> Buttons = new()
    {
        [SceneNames.Selection] = (null, "Home"),
        [SceneNames.Gameplay] = (null, "Home"),
        [SceneNames.ThemeSelect] = ("back", null),
        [SceneNames.ThemeSelectClassic] = ("back", null),
        [SceneNames.LevelSelect] = ("back", null),
        [SceneNames.GamePage] = ("back", null),
        [SceneNames.CakePage] = ("back", null),
        [SceneNames.Piano] = ("Back", null),
        [SceneNames.Piano88] = ("Back", null),
        [SceneNames.Xylophone] = ("Back", null),
        [SceneNames.Drum] = ("Back", null),
        [SceneNames.SoundsMenu] = (null, "Home"),
        [SceneNames.FreeDraw] = (null, "Home"),
        [SceneNames.ShapeBookGame] = (null, "Back"),
        [SceneNames.ShapeBookFreeDraw] = (null, "Back"),
        [SceneNames.ShapeBookAlbum] = (null, "Back"),
        [SceneNames.SelectAlbum] = (null, "HomeButton"),
        [SceneNames.SelectAlbumB] = (null, "HomeButton"),
        [SceneNames.Album] = ("BackButton", null),
        [SceneNames.AlbumB] = ("BackButton", null),
        [SceneNames.Game] = ("BackButton", null),
    };

    /// <summary>Every way into every scene the table leads back from, with each way out the scene offers.</summary>
    public static TheoryData<string, string, string> Ways()
    {
        var data = new TheoryData<string, string, string>();
        // Rows without a Back are left out, since there is nowhere for Escape to lead.
        foreach (var r in SceneRoutes.Table.Where(r => r.Back != null))
        {
            data.Add(r.Scene, r.OpenedFrom, "Escape");
            // A scene missing from Buttons yields (null, null) and so gets the Escape case alone.
            // A row for the piano gives two cases, "Escape" and "back"; one for the drawing pad
            // gives "Escape" and "Home".
            var (back, home) = Buttons.GetValueOrDefault(r.Scene);
            if (back != null) data.Add(r.Scene, r.OpenedFrom, "back");
            if (home != null) data.Add(r.Scene, r.OpenedFrom, "Home");
        }
        return data;
    }

    /// <summary>
    /// The menu is registered under two scene names; both are brought to one before comparing, so
    /// that landing on either counts as the menu.
    /// </summary>
    static string Canonical(string scene) => scene == SceneNames.MainMenuCapital ? SceneNames.MainMenu : scene;

    /// <summary>The scene opened from another, as a child's tap there would open it.</summary>
    static void Enter(WholeApp app, string scene, string openedFrom)
    {
        // An empty openedFrom means the scene has no scene before it and is loaded directly.
        // Otherwise the first scene is made active and given a few frames, and the second is asked
        // for through SceneManager, so that the change starts from the scene the table row names.
        if (openedFrom.Length > 0)
        {
            app.Host.Runtime.Scenes.LoadImmediately(openedFrom);
            app.Host.Step(5);
            SceneManager.LoadScene(scene);
        }
        else app.Host.Runtime.Scenes.LoadImmediately(scene);
        Assert.True(app.Host.StepUntil(() => app.Active.name == scene, 60), $"{scene} did not open from {openedFrom}");
        // The name is checked again after 1.5 s, so a scene that opens and then moves on by itself
        // fails here and not later as a wrong way back.
        app.Host.StepSeconds(1.5f);
        Assert.Equal(scene, app.Active.name);
    }

    /// <summary>Presses a button of the scene, or taps a control it draws by hand (its area is in drawing pixels, from the top).</summary>
    static void Press(WholeApp app, string scene, string buttonName)
    {
        // The click handler is invoked directly, without a pointer, so the button's place on the
        // screen plays no part.
        if (SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.sceneObject.name == buttonName) is { } button)
        {
            button.onClick.Invoke();
            return;
        }
        var drawn = SceneObject.FindObjectsOfType<Veldora.Engine.Scripting.IDrawnControls>().SelectMany(d => d.DrawnControls).Where(c => c.Name == buttonName).ToList();
        if (drawn.Count == 0) throw new InvalidOperationException($"{scene} has no active button {buttonName}");
        var centre = drawn[0].Area.center;
        // Drawn areas count Y from the top and the host's tap from the bottom: on a screen 720
        // high, a centre at 40 is tapped at 680.
        app.Host.Tap(new System.Numerics.Vector2(centre.X, Screen.height - centre.Y));
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Back_Escape_and_Home_lead_where_the_table_says(string scene, string openedFrom, string way)
    {
        var route = SceneRoutes.RouteOf(scene, openedFrom)!;
        // The row must be the one for this very way in; a row for the same scene opened from
        // elsewhere would make the expectation below meaningless.
        Assert.Equal(openedFrom, route.OpenedFrom);
        using var app = new WholeApp();
        Enter(app, scene, openedFrom);
        // Kept as an object, not a name: leaving is seen as soon as another scene object is
        // active, even one of the same name.
        var entered = app.Active;
        var (back, home) = Buttons.GetValueOrDefault(scene);
        switch (way)
        {
            case "Escape":
                app.Host.PressKey(KeyCode.Escape);
                // The music menu asks for a second press within a second.
                if (scene == SceneNames.SoundsMenu)
                {
                    // 0.3 s is well within the second allowed, and the scene must still be the
                    // same one, which shows that the first press alone does not leave.
                    app.Host.StepSeconds(0.3f);
                    Assert.Same(entered, app.Active);
                    app.Host.PressKey(KeyCode.Escape);
                }
                break;
            // Ways adds "back" and "Home" only for scenes with such a button in Buttons, so the
            // names cannot be null here.
            case "back": Press(app, scene, back!); break;
            case "Home": Press(app, scene, home!); break;
        }
        // Escape and the back button share the row's Back; Home alone is held to the row's Home.
        var expected = Canonical((way == "Home" ? route.Home : route.Back)!);
        Assert.True(app.Host.StepUntil(() => app.Active != entered, 600), $"{way} in {scene} (from {openedFrom}) left nothing");
        Assert.Equal(expected, Canonical(app.Active.name));
        Assert.False(app.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_table_has_a_row_for_every_scene_and_leads_only_to_scenes_the_app_has()
    {
        // The app's names are made canonical but the table's Scene column is compared as written,
        // so the menu's row has to use SceneNames.MainMenu.
        var names = WholeApp.Scenes.Select(Canonical).ToHashSet();
        var rowless = names.Where(n => SceneRoutes.Table.All(r => r.Scene != n)).ToList();
        Assert.True(rowless.Count == 0, $"no row for {string.Join(", ", rowless)}");
        // Back and Home may be null and OpenedFrom empty, all meaning "no scene"; the empty one is
        // turned into null so that OfType drops them together.
        var unknown = SceneRoutes.Table.SelectMany(r => new[] { r.Back, r.Home, r.OpenedFrom.Length > 0 ? r.OpenedFrom : null })
            .OfType<string>().Select(Canonical).Where(n => !names.Contains(n)).Distinct().ToList();
        Assert.True(unknown.Count == 0, $"the table names scenes the app lacks: {string.Join(", ", unknown)}");
        // A scene may have several rows, but only one for each way in; a repeated pair would leave
        // it unclear which row holds.
        Assert.Equal(SceneRoutes.Table.Length, SceneRoutes.Table.Select(r => (r.Scene, r.OpenedFrom)).Distinct().Count());
    }

    [Fact]
    public void A_chain_of_returns_keeps_each_scene_s_way_in()
    {
        // Menu → music menu → piano, back twice: the music menu still knows it came from the menu.
        using var app = new WholeApp();
        Enter(app, SceneNames.SoundsMenu, SceneNames.MainMenu);
        app.Host.Tap("Canvas/btnPiano");
        Assert.True(app.Host.StepUntil(() => app.Active.name == SceneNames.Piano, 120));
        app.Host.StepSeconds(1);
        Assert.Equal(SceneNames.SoundsMenu, SceneRoutes.Back);
        app.Host.PressKey(KeyCode.Escape);
        Assert.True(app.Host.StepUntil(() => app.Active.name == SceneNames.SoundsMenu, 120));
        // Coming back from the piano must not be recorded as a new way in. If it were, the music
        // menu would lead back to the piano and the two would send the child to and fro.
        Assert.Equal(SceneNames.MainMenu, SceneRoutes.WayIn(SceneNames.SoundsMenu));
    }

    [Fact]
    public void The_menu_opens_on_the_page_of_the_entry_the_child_left_by()
    {
        using var app = new WholeApp();
        // Set before the menu opens, so that the first-visit notice does not stand in the way of
        // the tap.
        Veldora.Engine.Storage.Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        app.Open(SceneNames.MainMenu);
        var m = menu.instance!;
        Assert.False(m.OnSecondPage);
        m.NextPage();
        app.Host.Tap("Canvas/Strip/ScrollContent/Cake");
        Assert.True(app.Host.StepUntil(() => app.Active.name == SceneNames.CakePage, 120));
        app.Settle();
        Press(app, SceneNames.CakePage, "back");
        Assert.True(app.Host.StepUntil(() => Canonical(app.Active.name) == SceneNames.MainMenu, 120));
        app.Host.Step(2);
        // The instance is read anew, because the menu has been opened again since m was taken.
        Assert.True(menu.instance!.OnSecondPage);
    }

    [Fact]
    public void One_Escape_on_the_albums_asks_the_host_once()
    {
        using var app = new WholeApp();
        app.Open(SceneNames.Selection);
        var calls = ((Veldora.Engine.Host.DesktopHostActivity)app.Host.Runtime.Host).Calls;
        // Counted before and after the press, so calls made while the scene opened do not matter.
        // The same list is read both times and has to grow as the host is called.
        var before = calls.Count(c => c == "QuitGame(1)");
        app.Host.PressKey(KeyCode.Escape);
        Assert.Equal(before + 1, calls.Count(c => c == "QuitGame(1)"));
        Assert.True(app.Host.StepUntil(() => app.Active.name == SceneNames.MainMenu, 300));
    }

    /// <summary>A scene, and a button of it that opens a pop-up.</summary>
    public static TheoryData<string, string> PopUpsOpenedByAButton => new()
    {
        { SceneNames.FreeDraw, "Clear" },
        { SceneNames.Game, "TrashButton" },
        { SceneNames.ShapeBookGame, "TrashButton" },
        { SceneNames.MainMenu, "RateButton" },
    };

    /// <summary>
    /// The interface gives no object name, so each pop-up is cast to Component; an IPopUp that is
    /// not a component would make this throw.
    /// </summary>
    static string[] Shown() => SceneObject.FindObjectsOfType<IPopUp>().Where(p => p.IsShown).Select(p => ((Component)p).sceneObject.name).ToArray();

    [Theory]
    [MemberData(nameof(PopUpsOpenedByAButton))]
    public void Escape_closes_the_open_pop_up_before_it_leaves_the_scene(string scene, string button)
    {
        using var app = new WholeApp();
        Veldora.Engine.Storage.Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        var entered = app.Open(scene);
        Press(app, scene, button);
        app.Host.StepSeconds(0.5f);
        Assert.NotEmpty(Shown());
        app.Host.PressKey(KeyCode.Escape);
        app.Host.StepSeconds(0.5f);
        // The first Escape is used up by the pop-up: the scene object is unchanged and nothing is
        // shown any more. Only then is the second press tried.
        Assert.Same(entered, app.Active);
        Assert.Empty(Shown());
        app.Host.PressKey(KeyCode.Escape);
        app.Host.StepSeconds(0.5f);
        // The menu asks; elsewhere the scene is left.
        if (scene == SceneNames.MainMenu) Assert.Equal([LeaveQuestion.Name], Shown());
        else Assert.True(app.Host.StepUntil(() => app.Active != entered, 300), $"the second Escape in {scene} left nothing");
    }

    [Theory]
    [InlineData(SceneNames.FreeDraw)]
    [InlineData(SceneNames.Piano)]
    [InlineData(SceneNames.ThemeSelect)]
    public void Escape_held_from_an_activity_leaves_once_and_the_menu_asks_only_at_the_next_press(string scene)
    {
        using var app = new WholeApp();
        Veldora.Engine.Storage.Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        app.Open(scene);
        // The key goes down and stays down across the scene change, so the menu opens with Escape
        // already held. Neither that hold nor the release may count as a press there; only a new
        // one brings up the question.
        app.Host.KeyDown(KeyCode.Escape);
        Assert.True(app.Host.StepUntil(() => Canonical(app.Active.name) == SceneNames.MainMenu, 120));
        app.Host.StepSeconds(1);
        Assert.Empty(Shown());
        app.Host.KeyUp(KeyCode.Escape);
        app.Host.StepSeconds(0.5f);
        Assert.Empty(Shown());
        app.Host.PressKey(KeyCode.Escape);
        app.Host.StepSeconds(0.5f);
        Assert.Equal([LeaveQuestion.Name], Shown());
        Assert.False(app.Host.Runtime.QuitRequested);
    }

    /// <summary>Escape pressed 20 times, a press each 0.1 s (down for three frames, up for three), then held 2 s.</summary>
    internal static void EscapeStorm(HeadlessHost host)
    {
        // Three frames down and three up make 6 a press, so 20 presses take 120 frames, or 2 s at
        // 0.1 s each. With the long hold the storm lasts about 4 s. The frames in between let each
        // change of the key be seen.
        for (var i = 0; i < 20; i++)
        {
            host.KeyDown(KeyCode.Escape);
            host.Step(3);
            host.KeyUp(KeyCode.Escape);
            host.Step(3);
        }
        host.KeyDown(KeyCode.Escape);
        host.StepSeconds(2);
        host.KeyUp(KeyCode.Escape);
    }

    /// <summary>Every scene the app has, the splash too.</summary>
    public static TheoryData<string> EveryScene => new(WholeApp.Scenes);

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Escape_pressed_quickly_or_held_never_quits_and_ends_on_the_menu(string scene)
    {
        using var app = new WholeApp();
        // The menu's notice of a first visit is no answer to Escape; it is read here.
        Veldora.Engine.Storage.Prefs.SetInt(PrefKeys.ShowPrivacy, 1);
        app.Host.Runtime.Scenes.LoadImmediately(scene);
        app.Host.StepSeconds(1.5f);
        EscapeStorm(app.Host);
        // Time for a scene change begun by the last press to finish before the end state is read.
        app.Host.StepSeconds(3);
        Assert.False(app.Host.Runtime.QuitRequested, $"the program quit from {scene}: {string.Join(" → ", app.Loaded)}");
        Assert.True(Canonical(app.Active.name) == SceneNames.MainMenu, $"from {scene} the storm ended in {app.Active.name}: {string.Join(" → ", app.Loaded)}");
        var open = SceneObject.FindObjectsOfType<IPopUp>().Where(p => p.IsShown).Select(p => ((Component)p).sceneObject.name).ToList();
        // Whether the leave question is open at the end depends on how the presses fell, so both
        // are accepted; an empty list passes, while any other pop-up fails.
        Assert.True(open.All(n => n == LeaveQuestion.Name), $"open on the menu: {string.Join(", ", open)}");
    }

    /// <summary>
    /// Here the keys reach the program through the display and not through the host's methods, so
    /// the window's own key handling is tested too.
    /// </summary>
    [Trait(TestKinds.Runs, TestKinds.Window)]
    public sealed class OnTheWindow(VirtualScreen screen) : IClassFixture<VirtualScreen>
    {
        const nuint EscapeKeysym = 0xFF1B;

        /// <summary>The same storm with real key presses, in a deep puzzle, an instrument and the drawing pad.</summary>
        [WindowTheory]
        [InlineData(SceneNames.GamePage)]
        [InlineData(SceneNames.Piano)]
        [InlineData(SceneNames.FreeDraw)]
        public void Escape_pressed_quickly_or_held_on_the_keyboard_never_quits_and_ends_on_the_menu(string scene)
        {
            var root = Directory.CreateTempSubdirectory("veldora-escape").FullName;
            try
            {
                // No script: a scripted run takes no input from the window's devices.
                using var ready = new ManualResetEventSlim();
                using var program = new ProgramProcess(["--scene", scene, "--data-dir", Path.Combine(root, "data"), "--window", "1280x720", "--frames", "3600"], screen.Display);
                // The whole line is compared, so another scene loaded on the way does not end the
                // wait.
                program.LineWritten += l => { if (l == "scene loaded: " + scene) ready.Set(); };
                Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), program.Log);
                Thread.Sleep(1000);
                using (var keys = new FakeDevices(screen.Display))
                {
                    keys.MoveTo(640, 360);
                    for (var i = 0; i < 20; i++)
                    {
                        // 50 ms down and 50 ms up give the same 0.1 s a press as EscapeStorm.
                        keys.Key(EscapeKeysym, true);
                        Thread.Sleep(50);
                        keys.Key(EscapeKeysym, false);
                        Thread.Sleep(50);
                    }
                    keys.Key(EscapeKeysym, true);
                    Thread.Sleep(2000);
                    keys.Key(EscapeKeysym, false);
                }
                Thread.Sleep(2000);
                // Read before Kill, after which the process would have ended in any case and the
                // check would say nothing.
                var running = !program.HasExited;
                program.Kill();
                var log = program.Log;
                Assert.True(running, $"the program ended during the storm from {scene}:\n{log}");
                // The last such line names the scene the program was in at the end: "scene loaded:
                // Piano" is cut to "Piano", and Trim takes off a trailing carriage return.
                var last = log.Split('\n').Last(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal))["scene loaded: ".Length..].Trim();
                Assert.True(Canonical(last) == SceneNames.MainMenu, $"the storm from {scene} ended in {last}:\n{log}");
            }
            finally
            {
                // The process is disposed on leaving the try block, before this runs, so its data
                // directory is no longer in use.
                Directory.Delete(root, true);
            }
        }
    }
}
