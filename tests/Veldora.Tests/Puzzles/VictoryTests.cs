using System.Numerics;
using Tessellon;
using Veldora.App;
using Veldora.Engine.Animation;
using Veldora.Engine.Core;
using Veldora.Engine.UI;
using Veldora.Puzzles;
using PuzzleConfig = Tessellon.Config;

namespace Veldora.Tests.Puzzles;

/// <summary>The celebration: the picture by mode, seven waves of three, each pop handler, the next level.</summary>
public sealed class VictoryTests : IDisposable
{
    readonly PuzzleWorld _w = new();
    public void Dispose() => _w.Dispose();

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

    static List<SceneObject> Flying(SuccessEfect fx) => fx.Canvas!.children.Select(t => t.sceneObject).Where(o => o.GetComponent<Ballon>() != null).ToList();

    [Theory]
    [InlineData(0, new[] { "HotBallon0", "HotBallon1", "HotBallon2" })]
    [InlineData(2, new[] { "redrocket", "bluerocket", "purplerocket" })]
    [InlineData(1, new[] { "Bubble", "Bubble", "Bubble" })]
    public void Seven_waves_of_three_start_a_second_apart_from_half_a_second_on(int kind, string[] names)
    {
        var fx = Open(GameMode.Classic, 0, 0, kind);
        var counts = new List<int>();
        _w.Host.StepSeconds(0.45f);
        counts.Add(Flying(fx).Count);
        for (var n = 0; n < 7; n++)
        {
            _w.Host.StepSeconds(n == 0 ? 0.1f : 1f);
            counts.Add(Flying(fx).Count);
        }
        Assert.Equal([0, 3, 6, 9, 12, 15, 18, 21], counts);
        Assert.Equal(names, Flying(fx).Take(3).Select(o => o.name));
        var first = Flying(fx)[0];
        var y0 = first.transform.position.Y;
        Assert.True(y0 > -1000 && y0 < 0, "it rises from below the window");
        // Left alone, the flight holds still (the window can rest); a touch now and then keeps it going to the top.
        _w.Host.StepSeconds(Runtime.IdleSeconds);
        var held = first.transform.position.Y;
        _w.Host.StepSeconds(3);
        Assert.Equal(held, first.transform.position.Y);
        Assert.True(_w.Host.Runtime.IsStill, _w.Host.Runtime.StillReason);
        for (var s = 0; s < 70; s += 2)
        {
            _w.Host.MouseMove(new Vector2(10 + s, 10));
            _w.Host.StepSeconds(2);
        }
        Assert.Equal(3 * (Screen.height / 2), first.transform.position.Y, 0.01f);
        if (kind == 1) Assert.All(Flying(fx), b => Assert.Contains(b.GetComponent<Image>()!.sprite!.texture.name, new[] { "bubble0", "bubble1" }));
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
        var played = _w.Host.Audio.Played.Count;
        target.GetComponent<Button>()!.onClick.Invoke();
        _w.Host.Step();
        Assert.Contains(sound, _w.Host.Audio.Played.Skip(played));
        var burst = SceneObject.Find("Canvas/Bursts/" + effect)!;
        Assert.True(Vector3.Distance(burst.transform.position, target.transform.position) < 40);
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
        anim.runtimeAnimatorController = new AnimatorController("B").State("Idle", null, isDefault: true).Bool("play", true);
        var b = o.AddComponent<Ballon>();
        _w.Host.Step();
        anim.SetBool("play", true);
        b.ballon();
        Assert.Equal("explode", _w.Host.Audio.Played[^1]);
        _w.Host.StepSeconds(0.03f);
        Assert.True(anim.GetBool("play"));
        _w.Host.StepSeconds(0.05f);
        Assert.False(anim.GetBool("play"));
        Assert.False(o.IsDestroyed);
        _w.Host.StepSeconds(0.95f);
        Assert.True(o.IsDestroyed);
    }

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
        Assert.Null(SceneObject.Find("Canvas/" + hidden));
    }
}
