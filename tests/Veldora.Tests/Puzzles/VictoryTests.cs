/*
 * Runs the celebration scene on a headless host and checks its flying objects, finished picture
 * and way on to the next level. Open writes the shared record, loads the scene and picks the kind
 * of object before the first wave starts. After that the tests move time forward by steps and use
 * Flying to find the objects and ScreenRect to place them in the window. Tests that depend on the
 * window's size build a second, local world with that size. Time moves only when the host is
 * stepped, so the waits set which waves are up when a check runs.
 */
using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Animation;
using Veldora.Engine.Core;
using Veldora.Engine.Rendering;
using Veldora.Engine.UI;
using Veldora.Puzzles;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>The celebration: the picture by mode, seven waves of three, each pop handler, the next level.</summary>
public sealed class VictoryTests : IDisposable
{
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The record must be written before the load, because the scene takes its mode and picture
    /// from it. The kind is set after one step, when the instance exists, and still before the
    /// first launch: 0 gives hot air balloons, 1 bubbles and 2 rockets.
    /// </summary>
    SuccessEfect Open(GameMode mode, int theme, int level, int kind = 0)
    {
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (mode, theme, level);
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Vectory);
        _w.Host.Step();
        var fx = SuccessEfect.instance!;
        fx.kind = kind;
        return fx;
    }

    /// <summary>
    /// Takes direct children of the canvas in child order, so the first three are the first wave. A
    /// popped object still counts until it is destroyed, because only its Image is switched off at
    /// first.
    /// </summary>
    static List<SceneObject> Flying(SuccessEfect fx) => fx.Canvas!.children.Select(t => t.sceneObject).Where(o => o.GetComponent<Ballon>() != null).ToList();

    [Theory]
    [InlineData(0, new[] { "HotBallon0", "HotBallon1", "HotBallon2" })]
    [InlineData(2, new[] { "redrocket", "bluerocket", "purplerocket" })]
    [InlineData(1, new[] { "Bubble", "Bubble", "Bubble" })]
    public void Seven_waves_of_three_start_a_second_apart_and_rise_past_the_top(int kind, string[] names)
    {
        var fx = Open(GameMode.Classic, 0, 0, kind);
        var counts = new List<int>();
        // Stops just short of the first launch, so the first count must be 0. The next sample
        // falls shortly after the launch and the others a second apart, which gives 3, 6 and so on
        // up to 7 x 3 = 21.
        _w.Host.StepSeconds(Vectory.CelebrationDelay - 0.05f);
        counts.Add(Flying(fx).Count);
        for (var n = 0; n < 7; n++)
        {
            _w.Host.StepSeconds(n == 0 ? 0.1f : 1f);
            counts.Add(Flying(fx).Count);
        }
        Assert.Equal([0, 3, 6, 9, 12, 15, 18, 21], counts);
        Assert.Equal(names, Flying(fx).Take(3).Select(o => o.name));
        var first = Flying(fx)[0];
        // Left alone, the flight holds still (the window can rest); a touch now and then keeps it going past the top.
        _w.Host.StepSeconds(Runtime.IdleSeconds);
        // Measured once the idle time has run out, so the three further seconds must not change
        // it.
        var held = first.transform.position.Y;
        _w.Host.StepSeconds(3);
        Assert.Equal(held, first.transform.position.Y);
        Assert.True(_w.Host.Runtime.IsStill, _w.Host.Runtime.StillReason);
        // The pointer goes to a new place every two seconds, which keeps the flight awake, and the
        // loop lasts at least as long as a whole rise.
        for (var s = 0; s < SuccessEfect.RiseSeconds + 2; s += 2)
        {
            _w.Host.MouseMove(new Vector2(10 + s, 10));
            _w.Host.StepSeconds(2);
        }
        // Screen Y grows upwards, so yMin is the lower edge and the whole object has to be above
        // the window.
        Assert.True(ScreenRect(first).yMin > Screen.height, "it ends past the window's top");
        // The three bubbles of a wave share one name, so their pictures are checked by texture,
        // and either of the two will do.
        if (kind == 1) Assert.All(Flying(fx), b => Assert.Contains(b.GetComponent<Image>()!.sprite!.texture.name, new[] { "bubble0", "bubble1" }));
    }

    /// <summary>
    /// Turns the object's corners into window pixels. Corners 0 and 2 are used as lower left and
    /// upper right, so the result holds for an object that is not rotated.
    /// </summary>
    static Rect ScreenRect(SceneObject o)
    {
        var c = new Vector3[4];
        ((RectTransform)o.transform).GetWorldCorners(c);
        var lo = ViewMapping.Canvas.WorldToScreen(new Vector2(c[0].X, c[0].Y));
        var hi = ViewMapping.Canvas.WorldToScreen(new Vector2(c[2].X, c[2].Y));
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(600, 900)]
    public void The_first_objects_are_in_view_within_half_a_second_at_every_window_size(int width, int height)
    {
        using var w = new PuzzleWorld(width, height);
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.Classic, 0, 0);
        w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Vectory);
        // Half a second has to cover the delay before the first wave as well as its entry into
        // view.
        w.Host.StepSeconds(0.5f);
        var fx = SuccessEfect.instance!;
        // An object counts when it overlaps the window, but more than 20 pixels must stand above
        // the bottom edge, so a mere tip does not pass as seen.
        var seen = Flying(fx).Count(o => ScreenRect(o) is var r && r.yMax > 20 && r.yMin < height && r.xMax > 0 && r.xMin < width);
        Assert.True(seen >= 3, $"{seen} objects in view at 0.5 s");
    }

    /// <summary>
    /// Wherever the sky meets the next button's band, nothing seen is cut by that edge: in a tall
    /// window (band under the sky) an object crossing the sky's bottom is wholly faded out, in a wide
    /// one (band on the right) none crosses the sky's right side; and the celebration is seen.
    /// Also after the window turns tall in mid-flight.
    /// </summary>
    [Theory]
    [InlineData(800, 1280, 800, 1280)]
    [InlineData(1024, 768, 1024, 768)]
    [InlineData(1280, 720, 800, 1280)]
    public void No_object_seen_is_cut_where_the_sky_meets_the_band(int width, int height, int thenWidth, int thenHeight)
    {
        using var w = new PuzzleWorld(width, height);
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.Classic, 0, 0);
        w.Host.Runtime.Scenes.LoadImmediately(SceneNames.Vectory);
        w.Host.Step();
        var fx = SuccessEfect.instance!;
        fx.kind = 0;
        // Every balloon launched as far right as it may be: the one drifting right comes nearest the band.
        fx.random = new Rightmost();
        w.Host.StepSeconds(2.5f);
        // In the first two rows the size stays as it was; the third turns a wide window into a
        // tall one while the early waves are flying.
        w.Host.Runtime.Screen.SetSize(thenWidth, thenHeight);
        var seen = 0;
        for (var i = 0; i < 40; i++)
        {
            w.Host.StepSeconds(0.1f);
            // Touched now and then, so that the flight goes on.
            if (i % 10 == 0) w.Host.MouseMove(new Vector2(5 + i, 5));
            // Read again on each pass and not kept, since the sky's rectangle depends on the
            // window's size.
            var sky = ScreenRect(fx.Canvas!.sceneObject);
            foreach (var o in Flying(fx))
            {
                var r = ScreenRect(o);
                var alpha = o.GetComponent<Image>()!.color.a;
                // Counts sightings, not objects: one balloon adds to it on each pass. It keeps the
                // test from succeeding merely because nothing was visible.
                if (alpha > 0.5f) seen++;
                if (alpha == 0) continue;
                // Applies only where the sky ends above the window's bottom. Where both edges meet
                // there is no band, and an object may rise in from below. Half a pixel is allowed
                // for rounding.
                Assert.False(r.yMin < sky.yMin - 0.5f && sky.yMin > 0.5f, $"{o.name} at {r} shows across the sky's bottom {sky.yMin} at alpha {alpha}");
                // The same rule sideways: it applies only when something lies to the right of the
                // sky.
                Assert.False(r.xMax > sky.xMax + 0.5f && sky.xMax < Screen.width - 0.5f, $"{o.name} at {r} crosses the sky's right side {sky.xMax}");
            }
        }
        Assert.True(seen > 0, "nothing of the celebration is seen");
    }

    sealed class Rightmost : Random
    {
        /// <summary>
        /// One is just beyond what Random itself returns, which is always below 1, so it stands for
        /// the far end of the launch range.
        /// </summary>
        public override double NextDouble() => 1;
    }

    [Fact]
    public void A_climbing_rocket_pops_under_a_tap()
    {
        var fx = Open(GameMode.Classic, 0, 0, kind: 2);
        _w.Host.StepSeconds(2.5f);
        // A finger on a rocket's middle, while it climbs: the rocket on top there pops.
        var names = new[] { "redrocket", "bluerocket", "purplerocket" };
        // Picks the last rocket in child order that lies wholly inside the window and whose middle
        // is covered by a rocket, possibly a different one. That is why the object actually hit is
        // looked up separately below.
        var rocket = Flying(fx).Last(o => ScreenRect(o).yMin > 0 && ScreenRect(o).yMax < Screen.height && EventSystem.current.TargetAt(ScreenRect(o).center) is { } top && names.Contains(top.name));
        var at = ScreenRect(rocket).center;
        var target = EventSystem.current.TargetAt(at)!;
        // Noted before the tap, so the later comparison shows that the rocket moved while it was
        // being tapped.
        var y = target.transform.position.Y;
        _w.Host.Tap(at);
        Assert.True(target.transform.position.Y > y, "it was climbing");
        Assert.False(target.GetComponent<Image>()!.enabled, "the tapped rocket bursts");
        Assert.Contains("rocket", _w.Host.Audio.Played);
    }

    [Fact]
    public void A_cakes_celebration_shows_the_finished_cake()
    {
        var c = PuzzleConfig.sharedConfig;
        (c.GameMode, c.CurrentTheme, c.CurrentLevel) = (GameMode.CakeMode, 8, 1);
        _w.Host.Runtime.Scenes.LoadImmediately(SceneNames.CakePage);
        _w.Host.Step(2);
        var page = CakePage.instance!;
        page.SelectCake(2);
        _w.Host.StepSeconds(2f);
        page.SelectCream(3);
        _w.Host.StepSeconds(2f);
        // The board is read only after cake and cream have been chosen and given two seconds each.
        var board = page.board!;
        _w.Solve(board);
        Assert.True(_w.Host.StepUntil(() => _w.Scene == SceneNames.Vectory, 60));
        _w.Host.Step(2);
        // The finished cake is described by its children's textures in order: the chosen cake
        // first, with 13 creams and the board's pieces among the rest.
        var pieces = SceneObject.Find("Canvas/finishedCake")!.transform.children.Select(t => t.GetComponent<Image>()!.sprite!.texture.name).ToList();
        Assert.Equal("Select2", pieces[0]);
        Assert.Equal(13, pieces.Count(n => n == "cream3"));
        // 14 is the cake plus its 13 creams, so what remains must match the number of pieces.
        Assert.Equal(board.nParts, pieces.Count - 14);
        Assert.True(SceneObject.Find("Canvas/finishedCake")!.activeInHierarchy);
    }

    [Theory]
    [InlineData(0, "rocket", "hotBallon3Effect")]
    [InlineData(2, "rocket", "purpleRocketEffect")]
    [InlineData(1, "bubble", "bubbleEffect")]
    public void A_tap_pops_a_flying_object_with_its_sound_and_burst(int kind, string sound, string effect)
    {
        var fx = Open(GameMode.ColorBlock, 0, 0, kind);
        // The first wave is well inside the window after 18 s of its minute.
        _w.Host.StepSeconds(18f);
        // Objects overlap at random: the press goes to the object's own button, as a tap on it would.
        var target = Flying(fx)[2];
        // Sounds played before the press are skipped, so an earlier one cannot satisfy the check.
        var played = _w.Host.Audio.Played.Count;
        target.GetComponent<Button>()!.onClick.Invoke();
        _w.Host.Step();
        Assert.Contains(sound, _w.Host.Audio.Played.Skip(played));
        var burst = SceneObject.Find("Canvas/Bursts/" + effect)!;
        Assert.True(Vector3.Distance(burst.transform.position, target.transform.position) < 40);
        // Popping has two stages: the picture goes at once, while the object and its burst last
        // until the wait below is over.
        Assert.False(target.GetComponent<Image>()!.enabled);
        _w.Host.StepSeconds(0.75f);
        Assert.True(target.IsDestroyed);
        Assert.Null(SceneObject.Find("Canvas/Bursts/" + effect));
    }

    [Fact]
    public void An_animated_balloon_deflates_with_the_explode_sound()
    {
        Open(GameMode.Classic, 0, 0);
        var o = new SceneObject("AnimatedBalloon");
        var anim = o.AddComponent<Animator>();
        // A minimal controller with one resting state and the flag that the pop has to clear.
        anim.runtimeAnimatorController = new AnimatorController("B").State("Idle", null, isDefault: true).Bool("play", true);
        var b = o.AddComponent<Ballon>();
        _w.Host.Step();
        anim.SetBool("play", true);
        b.ballon();
        Assert.Equal("explode", _w.Host.Audio.Played[^1]);
        // The checks fall at about 0.03, 0.08 and 1.03 seconds after the pop: the flag is cleared
        // between the first two, and the object is destroyed between the last two.
        _w.Host.StepSeconds(0.03f);
        Assert.True(anim.GetBool("play"));
        _w.Host.StepSeconds(0.05f);
        Assert.False(anim.GetBool("play"));
        Assert.False(o.IsDestroyed);
        _w.Host.StepSeconds(0.95f);
        Assert.True(o.IsDestroyed);
    }

    /// <summary>
    /// Jigsaw and colour block levels run on through the albums. Cakes stay in theme 8, swap
    /// between levels 1 and 2, and open their own page.
    /// </summary>
    public static TheoryData<GameMode, int, int, int, int, string> NextLevels => new()
    {
        { GameMode.Classic, 1, 9, 0, 0, SceneNames.GamePage },
        { GameMode.Classic, 0, 9, 1, 0, SceneNames.GamePage },
        { GameMode.ColorBlock, 0, 4, 0, 5, SceneNames.GamePage },
        { GameMode.CakeMode, 8, 1, 8, 2, SceneNames.CakePage },
        { GameMode.CakeMode, 8, 2, 8, 1, SceneNames.CakePage },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void Next_goes_on_by_the_next_level_rule(GameMode mode, int theme, int level, int nextTheme, int nextLevel, string scene)
    {
        Open(mode, theme, level);
        _w.Host.Step(2);
        _w.Host.Tap("Canvas/next");
        Assert.Equal(scene, _w.Scene);
        var c = PuzzleConfig.sharedConfig;
        Assert.Equal((nextTheme, nextLevel), (c.CurrentTheme, c.CurrentLevel));
    }

    [Theory]
    [InlineData(GameMode.Classic, "img_classic", "img_Color")]
    [InlineData(GameMode.ColorBlock, "img_Color", "img_classic")]
    public void The_finished_picture_shows_by_mode(GameMode mode, string shown, string hidden)
    {
        Open(mode, 1, 3);
        _w.Host.Step();
        var m = LevelManager.Instance!;
        var pic = mode == GameMode.Classic ? m.ClassicAlbums[1].Levels[3].Pic : m.ColorBlockAlbums[1].Levels[3].Pic;
        Assert.Same(pic, SceneObject.Find("Canvas/" + shown)!.GetComponent<Image>()!.sprite!.texture);
        // The other picture must not be found by the plain look-up, as distinct from the one that
        // includes inactive objects.
        Assert.Null(SceneObject.Find("Canvas/" + hidden));
    }
}
